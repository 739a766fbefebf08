using Ridgeline.Engine.Core;

namespace Ridgeline.Game.Scenes;

/// <summary>The gameplay scene.</summary>
public static class GameplayScene
{
    public static void Build()
    {
        _ = new GameObject("Gameplay");
    }
}
