using Ridgeline.Engine.Core;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game.Scenes;

/// <summary>Fades the start-up scene's logo in; the ads manager decides when the scene is left.</summary>
public sealed class SplashScreen : Behaviour
{
    const float FadeSeconds = 0.8f;

    /// <summary>Logo parts that fade in when the scene starts.</summary>
    public Graphic[] fadeIn = [];

    protected override void OnStart()
    {
        foreach (var graphic in fadeIn)
        {
            graphic.FadeAlphaTo(0f, 0f, ignoreTimeScale: true);
            graphic.FadeAlphaTo(1f, FadeSeconds, ignoreTimeScale: true);
        }
    }
}
