using Ridgeline.Game.Menus;

namespace Ridgeline.Game.Scenes;

/// <summary>The menu scene "Main": main menu, gun shop, level selection and loading.</summary>
public static class MainScene
{
    public static void Build() => MenuScene.Build();
}
