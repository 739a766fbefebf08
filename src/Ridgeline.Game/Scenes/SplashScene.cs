using Ridgeline.Engine.Core;

namespace Ridgeline.Game.Scenes;

/// <summary>The start-up scene: shows the logo, then loads the menu.</summary>
public static class SplashScene
{
    public static void Build()
    {
        var root = new GameObject("Splash");
        root.AddComponent<SplashScreen>();
    }
}
