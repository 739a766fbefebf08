/*
 * Checks how text is broken into lines, aligned in its box and scaled with the window. The line
 * breaking test calls TextLayout directly, while the others read the result from UiSystem's draw
 * list. All use the Monospace metrics, so the expected numbers can be worked out by counting
 * characters. The draw list tests must set these metrics before the list is built.
 */
using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.UI;

namespace Ridgeline.Engine.Tests.UI;

public sealed class TextLayoutTests : IDisposable
{
    readonly World world = new();

    public void Dispose() => world.Dispose();

    /// <summary>Every character 10 units wide at size 10: widths are easy to count.</summary>
    sealed class Monospace : IFontMetrics
    {
        public float MeasureWidth(ReadOnlySpan<char> text, float fontSize) => text.Length * fontSize;

        /// <summary>
        /// Gives 15 at size 10, the line height used in the alignment cases below.
        /// </summary>
        public float LineHeight(float fontSize) => fontSize * 1.5f;
    }

    /// <summary>
    /// A width of 80 holds eight characters: "one two" takes 70, but adding " three" would need
    /// 130. Spaces at a break are dropped, even several in a row.
    /// </summary>
    [Theory]
    [InlineData("one two three", 80f, new[] { "one two", "three" })]
    [InlineData("one two three", 1000f, new[] { "one two three" })]
    [InlineData("abcdefghij", 40f, new[] { "abcd", "efgh", "ij" })]
    [InlineData("a\nb c", 1000f, new[] { "a", "b c" })]
    [InlineData("one   two", 30f, new[] { "one", "two" })]
    [InlineData("", 50f, new[] { "" })]
    public void Lines_break_at_spaces_and_inside_words_too_long_for_a_line(string text, float width, string[] lines)
    {
        var layout = TextLayout.Layout(text, 10f, width, new Monospace());
        Assert.Equal(lines, layout.Items);
        Assert.All(layout.Widths, w => Assert.True(w <= width));
    }

    /// <summary>
    /// "Score 1" is 70 wide and 15 high. Y runs downwards from the top of the screen, so the box
    /// starts at 720 - (200 + 100) = 420. Centred text then sits at 100 + 65 = 165 and 420 + 42.5 =
    /// 462.5.
    /// </summary>
    [Theory]
    [InlineData(TextAlign.UpperLeft, 100f, 720f - 300f)]
    [InlineData(TextAlign.MiddleCenter, 100f + (200f - 70f) / 2f, 720f - 300f + (100f - 15f) / 2f)]
    [InlineData(TextAlign.LowerRight, 300f - 70f, 720f - 300f + 100f - 15f)]
    public void Aligned_text_sits_in_its_rectangle(TextAlign anchor, float x, float y)
    {
        UiSystem.Of(world).Metrics = new Monospace();
        var canvas = UiFixture.Canvas(world);
        UiFixture.Box(canvas, "Label", 100, 200, 200, 100).Add<Text>(t =>
        {
            t.Content = "Score 1";
            t.FontSize = 10;
            t.Alignment = anchor;
            t.Wrap = false;
        });
        var list = new UiDrawList();
        UiSystem.Of(world).BuildDrawList(1280, 720, list);

        var line = Assert.Single(list.Items);
        Assert.Equal(UiDrawKind.Text, line.Kind);
        Assert.Equal(new Vector2(x, y), new Vector2(line.Rect.X, line.Rect.Y));
        Assert.Equal("Score 1", line.Text);
    }

    [Fact]
    public void Text_scales_with_the_window_and_is_laid_out_again()
    {
        UiSystem.Of(world).Metrics = new Monospace();
        var canvas = UiFixture.Canvas(world);
        UiFixture.Box(canvas, "Label", 0, 0, 100, 100).Add<Text>(t =>
        {
            t.Content = "aaaa bbbb";
            t.FontSize = 10;
        });
        var list = new UiDrawList();
        UiSystem.Of(world).BuildDrawList(1280, 720, list);
        Assert.Single(list.Items);
        Assert.Equal(10f, list.Items[0].FontSize);

        // Twice the window doubles the font to 20 and the text to 180 wide. It stays on one line
        // only if the box's 100 units double as well. A single item also shows that the reused
        // list was cleared.
        UiSystem.Of(world).BuildDrawList(2560, 1440, list);
        Assert.Single(list.Items);
        Assert.Equal(20f, list.Items[0].FontSize);
    }
}
