/*
 * Splits text at line breaks, then wraps each paragraph greedily, collecting the finished lines
 * with their measured widths in one result. Layout creates that result and Wrap fills it through
 * Add, which keeps the two lists in step. The result also holds the inputs it was made from, so a
 * caller can keep it and ask Matches whether it still applies.
 */
namespace Ridgeline.Engine.UI;

/// <summary>Breaks text into lines that fit a width, at spaces, or inside a word too long for a line.</summary>
public static class TextLayout
{
    /// <summary>The lines of one layout and what it was made for.</summary>
    public sealed class Lines
    {
        internal Lines(string text, float size, float width, IFontMetrics metrics)
        {
            Text = text;
            Size = size;
            Width = width;
            Metrics = metrics;
        }

        public string Text { get; }

        public float Size { get; }

        public float Width { get; }

        public IFontMetrics Metrics { get; }

        public List<string> Items { get; } = [];

        public List<float> Widths { get; } = [];

        public int Count => Items.Count;

        public float MaxWidth => Widths.Count == 0 ? 0f : Widths.Max();

        /// <summary>
        /// Sizes compare exactly; infinity equals itself, so unwrapped layouts match too.
        /// </summary>
        internal bool Matches(string text, float size, float width, IFontMetrics metrics) =>
            ReferenceEquals(metrics, Metrics) && size == Size && width == Width && string.Equals(text, Text, StringComparison.Ordinal);
    }

    public static Lines Layout(string text, float fontSize, float maxWidth, IFontMetrics metrics)
    {
        var lines = new Lines(text, fontSize, maxWidth, metrics);
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
            Wrap(paragraph, fontSize, maxWidth, metrics, lines);
        return lines;
    }

    static void Wrap(string paragraph, float size, float maxWidth, IFontMetrics metrics, Lines lines)
    {
        var start = 0;
        while (true)
        {
            var rest = paragraph.AsSpan(start);
            var full = metrics.MeasureWidth(rest, size);
            if (full <= maxWidth || rest.Length <= 1)
            {
                // An empty paragraph ends here, so blank lines still count as lines.
                Add(lines, rest.ToString(), full);
                return;
            }
            // The longest run that fits, ending at a space when there is one.
            var fit = 1;
            // Starting from one character makes every pass advance, even when maxWidth is narrower
            // than a glyph.
            while (fit < rest.Length && metrics.MeasureWidth(rest[..(fit + 1)], size) <= maxWidth)
                fit++;
            // Looks one character past the fit, so a word ending exactly at the limit stays whole:
            // with room for two characters, "ab cd" has its space at index 2 and gives "ab", then
            // "cd".
            var cut = rest[..(fit + 1 < rest.Length ? fit + 1 : fit)].LastIndexOf(' ');
            int take, skip;
            if (cut > 0)
            {
                take = cut;
                skip = cut + 1;
            }
            else
            {
                take = fit;
                skip = fit;
            }
            var line = rest[..take].TrimEnd(' ');
            Add(lines, line.ToString(), metrics.MeasureWidth(line, size));
            start += skip;
            // Drops further spaces at the break, so trailing ones add no empty line.
            while (start < paragraph.Length && paragraph[start] == ' ')
                start++;
            if (start >= paragraph.Length)
                return;
        }
    }

    static void Add(Lines lines, string line, float width)
    {
        lines.Items.Add(line);
        lines.Widths.Add(width);
    }
}
