using Ridgeline.Engine.Animation;

namespace Ridgeline.Engine.Tests.Animation;

public sealed class ValueCurveTests
{
    [Theory]
    [InlineData(-1f, 1f)] // held before the first key
    [InlineData(0f, 1f)]
    [InlineData(1f, 2f)] // linear between keys
    [InlineData(3f, 1f)] // the key at 4 replaced the one first set there
    [InlineData(9f, -1f)] // held after the last
    public void A_curve_is_linear_between_its_keys_and_held_beyond_them(float time, float value)
    {
        var curve = new ValueCurve().Add(2f, 3f).Add(0f, 1f).Add(4f, 7f).Add(4f, -1f);

        Assert.Equal(value, curve.Evaluate(time), 4);
        Assert.Equal(0f, new ValueCurve().Evaluate(time));
    }
}
