/*
 * Turns linear progress into eased progress for tweens, without keeping any state. Evaluate limits
 * its input and picks a formula by ease type; short curves are written in place, while those with
 * several pieces or special end points have their own helpers. Several out forms are the in form
 * mirrored, 1 - f(1 - t), and in-out forms join two half-height halves at 0.5. Back, elastic,
 * spring and shake leave the 0–1 range on the way, so callers must accept values outside it.
 */
namespace Ridgeline.Engine.Tweening;

/// <summary>The easing curves: each maps progress 0–1 to an eased value, 0 at the start and 1 at the end.</summary>
public static class Easing
{
    /// <summary>
    /// Sets how far the back curves swing past their ends: with this value easeInBack dips to about
    /// -0.1 near t = 0.42.
    /// </summary>
    const float BackOvershoot = 1.70158f;
    /// <summary>
    /// The in-out form draws each swing at half height, so it needs the larger factor to keep a dip
    /// of about 0.1.
    /// </summary>
    const float BackInOutOvershoot = BackOvershoot * 1.525f;
    const float ElasticPeriod = 0.3f;
    const float ElasticInOutPeriod = 0.45f;
    const float ShakeWaves = 6f;
    const float ShakeAmplitude = 0.25f;

    /// <summary>The eased value at progress <paramref name="t"/>; <paramref name="t"/> is clamped to 0–1.</summary>
    public static float Evaluate(EaseType ease, float t)
    {
        // Tested before the clamp, because Math.Clamp passes NaN through and it would reach the
        // tween's setter.
        if (float.IsNaN(t))
            return 0f;
        t = Math.Clamp(t, 0f, 1f);
        // Types without an arm, linear and notUsed among them, return t unchanged. For
        // easeInOutQuad, t = 0.25 gives 0.125 and t = 0.75 gives 1 - 0.25 / 2 = 0.875.
        return ease switch
        {
            EaseType.easeInQuad => t * t,
            EaseType.easeOutQuad => 1f - (1f - t) * (1f - t),
            EaseType.easeInOutQuad => t < 0.5f ? 2f * t * t : 1f - Pow(-2f * t + 2f, 2) / 2f,
            EaseType.easeInCubic => t * t * t,
            EaseType.easeOutCubic => 1f - Pow(1f - t, 3),
            EaseType.easeInOutCubic => t < 0.5f ? 4f * t * t * t : 1f - Pow(-2f * t + 2f, 3) / 2f,
            EaseType.easeInQuart => Pow(t, 4),
            EaseType.easeOutQuart => 1f - Pow(1f - t, 4),
            EaseType.easeInOutQuart => t < 0.5f ? 8f * Pow(t, 4) : 1f - Pow(-2f * t + 2f, 4) / 2f,
            EaseType.easeInQuint => Pow(t, 5),
            EaseType.easeOutQuint => 1f - Pow(1f - t, 5),
            EaseType.easeInOutQuint => t < 0.5f ? 16f * Pow(t, 5) : 1f - Pow(-2f * t + 2f, 5) / 2f,
            EaseType.easeInSine => 1f - MathF.Cos(t * MathF.PI / 2f),
            EaseType.easeOutSine => MathF.Sin(t * MathF.PI / 2f),
            EaseType.easeInOutSine => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
            EaseType.easeInExpo => t <= 0f ? 0f : MathF.Pow(2f, 10f * t - 10f),
            EaseType.easeOutExpo => t >= 1f ? 1f : 1f - MathF.Pow(2f, -10f * t),
            EaseType.easeInOutExpo => InOutExpo(t),
            EaseType.easeInCirc => 1f - MathF.Sqrt(1f - t * t),
            EaseType.easeOutCirc => MathF.Sqrt(1f - (t - 1f) * (t - 1f)),
            EaseType.easeInOutCirc => t < 0.5f
                ? (1f - MathF.Sqrt(1f - 4f * t * t)) / 2f
                : (MathF.Sqrt(1f - Pow(-2f * t + 2f, 2)) + 1f) / 2f,
            EaseType.easeInBounce => 1f - OutBounce(1f - t),
            EaseType.easeOutBounce => OutBounce(t),
            EaseType.easeInOutBounce => t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f,
            EaseType.easeInBack => (BackOvershoot + 1f) * t * t * t - BackOvershoot * t * t,
            EaseType.easeOutBack => 1f + (BackOvershoot + 1f) * Pow(t - 1f, 3) + BackOvershoot * Pow(t - 1f, 2),
            EaseType.easeInOutBack => t < 0.5f
                ? Pow(2f * t, 2) * ((BackInOutOvershoot + 1f) * 2f * t - BackInOutOvershoot) / 2f
                : (Pow(2f * t - 2f, 2) * ((BackInOutOvershoot + 1f) * (t * 2f - 2f) + BackInOutOvershoot) + 2f) / 2f,
            EaseType.easeInElastic => InElastic(t),
            EaseType.easeOutElastic => 1f - InElastic(1f - t),
            EaseType.easeInOutElastic => InOutElastic(t),
            EaseType.spring => Spring(t),
            EaseType.shake => t + MathF.Sin(t * MathF.PI * 2f * ShakeWaves) * (1f - t) * ShakeAmplitude,
            _ => t,
        };
    }

    /// <summary>
    /// Multiplies n times, so a negative base keeps its sign for odd n; easeOutBack relies on this
    /// when it cubes t - 1.
    /// </summary>
    static float Pow(float x, int n)
    {
        var r = 1f;
        for (var i = 0; i < n; i++)
            r *= x;
        return r;
    }

    /// <summary>
    /// The ends are returned directly because the formula only comes close to them: at t = 0 it
    /// would give 2^-10 / 2, about 0.0005.
    /// </summary>
    static float InOutExpo(float t)
    {
        if (t <= 0f)
            return 0f;
        if (t >= 1f)
            return 1f;
        return t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f;
    }

    /// <summary>
    /// Four parabolas of equal steepness that meet at 1. Each later piece shifts t to the middle of
    /// its bounce and adds the height of its lowest point. For t = 0.5 the second piece applies: t
    /// becomes about -0.045 and the result is 0.0156 + 0.75, about 0.766.
    /// </summary>
    static float OutBounce(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
            return n * t * t;
        if (t < 2f / d)
        {
            t -= 1.5f / d;
            return n * t * t + 0.75f;
        }
        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return n * t * t + 0.9375f;
        }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }

    static float InElastic(float t)
    {
        if (t <= 0f)
            return 0f;
        if (t >= 1f)
            return 1f;
        // A quarter period of shift puts the sine at -1 when t reaches 1, so the negated wave
        // arrives exactly at 1.
        const float s = ElasticPeriod / 4f;
        return -MathF.Pow(2f, 10f * (t - 1f)) * MathF.Sin((t - 1f - s) * (2f * MathF.PI) / ElasticPeriod);
    }

    static float InOutElastic(float t)
    {
        if (t <= 0f)
            return 0f;
        if (t >= 1f)
            return 1f;
        const float s = ElasticInOutPeriod / 4f;
        // Maps t to -1..1 so the wave grows before the middle and fades after it; both branches
        // give 0.5 at u = 0.
        var u = 2f * t - 1f;
        var wave = MathF.Sin((u - s) * (2f * MathF.PI) / ElasticInOutPeriod);
        return u < 0f
            ? -0.5f * MathF.Pow(2f, 10f * u) * wave
            : 0.5f * MathF.Pow(2f, -10f * u) * wave + 1f;
    }

    static float Spring(float t)
    {
        // A quickening oscillation whose swing dies away by the end.
        var swing = MathF.Sin(t * MathF.PI * (0.2f + 2.5f * t * t * t)) * MathF.Pow(1f - t, 2.2f);
        // The last factor falls from 2.2 to 1 as t rises, lifting the early part. At t = 0.5 the
        // swing is about 0.157 and the result about 1.05, already past the target; at t = 1 the
        // swing is zero and the result is 1.
        return (swing + t) * (1f + 1.2f * (1f - t));
    }
}
