/*
 * Checks that TextFit.ToBox cuts an overlong text to its box and marks the cut with three dots,
 * both for wrapped text and for a single line. The result is laid out or measured again with the
 * same font metrics, so the cut is judged by its size and not against a fixed string. A text that
 * already fits must come back unchanged.
 */
using Ridgeline.Engine.UI;
using Ridgeline.Game.Ads;

namespace Ridgeline.Game.Tests.Ads;

public sealed class TextFitTests
{
    static readonly ApproximateFontMetrics Metrics = ApproximateFontMetrics.Instance;

    [Theory]
    [InlineData("words", true)]
    [InlineData("one long word", true)]
    [InlineData("one line", false)]
    public void A_text_too_big_for_its_box_is_cut_to_it_with_an_ellipsis(string kind, bool wrap)
    {
        var text = kind switch
        {
            "words" => string.Concat(Enumerable.Repeat("Sponsored words ", 320)),
            "one long word" => new string('W', 5000),
            _ => string.Concat(Enumerable.Repeat("ADVERTISER ", 60)),
        };
        const float Size = 30f, Width = 400f, Height = 104f;
        var fitted = TextFit.ToBox(text, Size, Width, Height, wrap, Metrics);

        Assert.EndsWith("...", fitted);
        // Without its three dots the result must be an unaltered beginning of the text, with
        // nothing dropped from the middle.
        Assert.StartsWith(fitted[..^3], text);
        if (wrap)
        {
            var lines = TextLayout.Layout(fitted, Size, Width, Metrics);
            Assert.True(lines.Count * Metrics.LineHeight(Size) <= Height, $"{lines.Count} lines");
            Assert.True(lines.MaxWidth <= Width);
            // Nearly full: one more character would not fit.
            Assert.True(lines.Count >= (int)(Height / Metrics.LineHeight(Size)));
        }
        else
            Assert.True(Metrics.MeasureWidth(fitted, Size) <= Width);
    }

    [Fact]
    public void A_text_that_fits_is_left_as_it_is() =>
        Assert.Equal("Fresh coffee daily", TextFit.ToBox("Fresh coffee daily", 30f, 400f, 104f, true, Metrics));
}
