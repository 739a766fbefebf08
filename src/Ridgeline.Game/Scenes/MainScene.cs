using Ridgeline.Engine.Core;

namespace Ridgeline.Game.Scenes;

/// <summary>The menu scene.</summary>
public static class MainScene
{
    public static void Build()
    {
        _ = new GameObject("MainMenu");
    }
}
