using Ridgeline.Engine.Core;
using Ridgeline.Engine.Diagnostics;

namespace Ridgeline.Game.Scenes;

/// <summary>Holds the start-up scene for a moment, then loads the next one.</summary>
public sealed class SplashScreen : Behaviour
{
    public string nextSceneName = GameScenes.Main;
    public float timeToLoadNextScene = 3f;

    protected override void OnStart()
    {
        Invoke(nameof(DeleyedForNextScane), timeToLoadNextScene);
    }

    void DeleyedForNextScane()
    {
        Log.Info($"loading {nextSceneName}");
        World.Scenes.LoadScene(nextSceneName);
    }
}
