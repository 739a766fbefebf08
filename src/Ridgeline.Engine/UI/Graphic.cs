using Ridgeline.Engine.Core;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Engine.UI;

/// <summary>Something a canvas draws in its element's rectangle: a colour, an opacity fade, and whether it catches the pointer.</summary>
public abstract class Graphic : Component
{
    float fadeFrom = 1f;
    float fadeTo = 1f;
    double fadeStart;
    float fadeDuration;
    bool fadeUnscaled;

    public Color Color
    {
        get;
        set
        {
            GuardThread(nameof(Color));
            field = value;
        }
    } = Color.White;

    /// <summary>Catches the pointer, so that what lies beneath does not get it.</summary>
    public bool BlocksPointer { get; set; } = true;

    /// <summary>The control whose state tints this graphic (set by the control).</summary>
    public UiControl? TintedBy { get; internal set; }

    public UiRect? UiRect => Get<UiRect>();

    /// <summary>The opacity multiplier of a running or finished <see cref="FadeAlphaTo"/>.</summary>
    public float FadeAlpha
    {
        get
        {
            if (fadeDuration <= 0f)
                return fadeTo;
            var now = fadeUnscaled ? World.Clock.RealTime : World.Clock.GameTime;
            var t = (float)Math.Clamp((now - fadeStart) / fadeDuration, 0.0, 1.0);
            return fadeFrom + (fadeTo - fadeFrom) * t;
        }
    }

    /// <summary>True while a fade is under way.</summary>
    public bool IsFading
    {
        get
        {
            if (fadeDuration <= 0f)
                return false;
            var now = fadeUnscaled ? World.Clock.RealTime : World.Clock.GameTime;
            return now - fadeStart < fadeDuration;
        }
    }

    /// <summary>
    /// Fades the opacity multiplier from where it is now to <paramref name="alpha"/> over <paramref name="duration"/>
    /// seconds, of real time when <paramref name="ignoreTimeScale"/>, else of game time; 0 s sets it at once.
    /// </summary>
    public void FadeAlphaTo(float alpha, float duration, bool ignoreTimeScale)
    {
        var current = FadeAlpha;
        fadeFrom = current;
        fadeTo = float.IsFinite(alpha) ? Math.Clamp(alpha, 0f, 1f) : 1f;
        fadeDuration = float.IsFinite(duration) ? Math.Max(0f, duration) : 0f;
        fadeUnscaled = ignoreTimeScale;
        fadeStart = ignoreTimeScale ? World.Clock.RealTime : World.Clock.GameTime;
    }

    /// <summary>The colour as drawn: own colour × the control's tint × the fade, before group alpha.</summary>
    public Color DrawColor(bool groupInteractable)
    {
        var c = Color;
        if (TintedBy is { } s && !s.IsDestroyed)
            c *= s.CurrentTint(groupInteractable);
        return c.WithAlpha(c.A * FadeAlpha);
    }
}
