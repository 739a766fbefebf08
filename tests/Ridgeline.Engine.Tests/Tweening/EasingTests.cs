/*
 * Checks the shape of the easing curves by sampling Easing.Evaluate. Some tests run over every
 * member of EaseType and hold for all curves: fixed ends, clamped input and bounded, finite
 * output. The others pin down what sets single families apart, such as mirror symmetry, overshoot
 * and swinging around the straight path.
 */
using Ridgeline.Engine.Tweening;

namespace Ridgeline.Engine.Tests.Tweening;

public sealed class EasingTests
{
    public static TheoryData<EaseType> EveryEase()
    {
        var data = new TheoryData<EaseType>();
        // Reading the members from the enum puts a newly added ease under the general tests
        // without further work.
        foreach (var ease in Enum.GetValues<EaseType>())
            data.Add(ease);
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryEase))]
    public void Every_curve_starts_at_0_and_ends_at_1(EaseType ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
        // Progress outside 0 to 1 must give the value of the nearer end, so a late frame cannot
        // carry a curve past its target.
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f), 5);
    }

    [Theory]
    [MemberData(nameof(EveryEase))]
    public void Every_curve_is_finite_and_stays_near_the_path(EaseType ease)
    {
        for (var i = 0; i <= 200; i++)
        {
            var v = Easing.Evaluate(ease, i / 200f);
            Assert.True(float.IsFinite(v), $"{ease} at {i / 200f}");
            // The margin of 0.6 on both sides leaves room for curves that overshoot or swing back.
            Assert.InRange(v, -0.6f, 1.6f);
        }
    }

    [Theory]
    [InlineData(EaseType.notUsed)]
    [InlineData(EaseType.linear)]
    public void Unset_and_linear_are_the_identity(EaseType ease)
    {
        foreach (var t in new[] { 0.1f, 0.25f, 0.5f, 0.9f })
            Assert.Equal(t, Easing.Evaluate(ease, t), 5);
    }

    // The in form is slow at first, the out form fast; the in-out form passes the middle at the middle.
    [Theory]
    [InlineData(EaseType.easeInQuad, EaseType.easeOutQuad, EaseType.easeInOutQuad)]
    [InlineData(EaseType.easeInCubic, EaseType.easeOutCubic, EaseType.easeInOutCubic)]
    [InlineData(EaseType.easeInQuart, EaseType.easeOutQuart, EaseType.easeInOutQuart)]
    [InlineData(EaseType.easeInQuint, EaseType.easeOutQuint, EaseType.easeInOutQuint)]
    [InlineData(EaseType.easeInSine, EaseType.easeOutSine, EaseType.easeInOutSine)]
    [InlineData(EaseType.easeInExpo, EaseType.easeOutExpo, EaseType.easeInOutExpo)]
    [InlineData(EaseType.easeInCirc, EaseType.easeOutCirc, EaseType.easeInOutCirc)]
    [InlineData(EaseType.easeInBounce, EaseType.easeOutBounce, EaseType.easeInOutBounce)]
    public void In_out_and_in_out_forms_of_a_family(EaseType inForm, EaseType outForm, EaseType inOutForm)
    {
        Assert.True(Easing.Evaluate(inForm, 0.3f) < 0.3f);
        Assert.True(Easing.Evaluate(outForm, 0.3f) > 0.3f);
        Assert.Equal(0.5f, Easing.Evaluate(inOutForm, 0.5f), 3);
        // Out is the mirror image of in.
        Assert.Equal(1f - Easing.Evaluate(inForm, 0.7f), Easing.Evaluate(outForm, 0.3f), 4);
    }

    [Theory]
    [InlineData(EaseType.easeOutBack)]
    [InlineData(EaseType.easeOutElastic)]
    [InlineData(EaseType.spring)]
    public void Overshooting_curves_pass_beyond_the_end_before_settling(EaseType ease)
    {
        var peak = Enumerable.Range(0, 101).Max(i => Easing.Evaluate(ease, i / 100f));
        // The threshold of 1.01 keeps rounding near the end value from passing as overshoot.
        Assert.True(peak > 1.01f, $"{ease} peaks at {peak}");
    }

    [Fact]
    public void Shake_swings_both_sides_of_the_straight_path()
    {
        // Subtracting the progress leaves only the deviation from a straight line. The ends are
        // left out because every curve meets the line there.
        var offsets = Enumerable.Range(1, 99).Select(i => Easing.Evaluate(EaseType.shake, i / 100f) - i / 100f).ToArray();
        Assert.Contains(offsets, d => d > 0.05f);
        Assert.Contains(offsets, d => d < -0.05f);
    }
}
