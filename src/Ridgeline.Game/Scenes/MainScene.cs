using Ridgeline.Engine.Core;
using Ridgeline.Game.Menus;

namespace Ridgeline.Game.Scenes;

/// <summary>The menu scene "Main": main menu, gun shop, level selection and loading, and the update prompt.</summary>
public static class MainScene
{
    public static void Build(World world)
    {
        MenuScene.Build(world);
        UpDateGame.Ensure(world);
        // Started with the menu (not the logo) the run still warms up before the first level.
        WarmupRunner.Start(world);
    }
}
