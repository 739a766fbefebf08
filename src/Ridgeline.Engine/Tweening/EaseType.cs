namespace Ridgeline.Engine.Tweening;

/// <summary>
/// The easing curves of a tween: linear, the polynomial, sine, exponential and circular families, bounce, back and
/// elastic, each in its in, out and in-out form, plus spring and shake. <see cref="notUsed"/> behaves as linear.
/// </summary>
public enum EaseType
{
    notUsed,
    linear,
    easeInQuad,
    easeOutQuad,
    easeInOutQuad,
    easeInCubic,
    easeOutCubic,
    easeInOutCubic,
    easeInQuart,
    easeOutQuart,
    easeInOutQuart,
    easeInQuint,
    easeOutQuint,
    easeInOutQuint,
    easeInSine,
    easeOutSine,
    easeInOutSine,
    easeInExpo,
    easeOutExpo,
    easeInOutExpo,
    easeInCirc,
    easeOutCirc,
    easeInOutCirc,
    easeInBounce,
    easeOutBounce,
    easeInOutBounce,
    easeInBack,
    easeOutBack,
    easeInOutBack,
    easeInElastic,
    easeOutElastic,
    easeInOutElastic,

    /// <summary>Overshoots and settles like a spring.</summary>
    spring,

    /// <summary>Arrives while shaking about the path, the shake dying away.</summary>
    shake,
}
