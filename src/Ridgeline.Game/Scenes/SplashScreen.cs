using Ridgeline.Engine.Core;
using Ridgeline.Engine.Diagnostics;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game.Scenes;

/// <summary>Holds the start-up scene for a moment with the logo fading in, then loads the next scene.</summary>
public sealed class SplashScreen : Behaviour
{
    const float FadeSeconds = 0.8f;

    public string nextSceneName = GameScenes.Main;
    public float timeToLoadNextScene = 3f;

    /// <summary>Logo parts that fade in when the scene starts.</summary>
    public Graphic[] fadeIn = [];

    protected override void OnStart()
    {
        foreach (var graphic in fadeIn)
        {
            graphic.FadeAlphaTo(0f, 0f, ignoreTimeScale: true);
            graphic.FadeAlphaTo(1f, FadeSeconds, ignoreTimeScale: true);
        }
        CallLater(nameof(DeleyedForNextScane), timeToLoadNextScene);
    }

    void DeleyedForNextScane()
    {
        if (World.Scenes.GetScene(nextSceneName) is null)
        {
            Log.Error($"the start-up scene cannot go on: there is no scene \"{nextSceneName}\"");
            return;
        }
        Log.Info($"loading {nextSceneName}");
        World.Scenes.Load(nextSceneName);
    }
}
