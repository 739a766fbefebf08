namespace Ridgeline.Engine.UI;

/// <summary>A text drawn in its element's rectangle: size in canvas units, colour, alignment, wrapping.</summary>
public sealed class Text : Graphic
{
    string content = "";
    TextLayout.Lines? cache;

    public Text() => BlocksPointer = false;

    /// <summary>The text shown; a line break starts a new line.</summary>
    public string Content
    {
        get => content;
        set
        {
            GuardThread(nameof(Content));
            content = value ?? "";
        }
    }

    /// <summary>Glyph height in canvas units.</summary>
    public float FontSize { get; set; } = 24f;

    public TextAlign Alignment { get; set; } = TextAlign.UpperLeft;

    /// <summary>Breaks lines at spaces to fit the width (else a line runs past the edge).</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>Multiplies the distance between lines.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>Width the text would take on one line per paragraph, in canvas units.</summary>
    public float PreferredWidth
    {
        get
        {
            var metrics = UiSystem.Of(World).Metrics;
            var lines = TextLayout.Layout(content, FontSize, float.PositiveInfinity, metrics);
            return lines.MaxWidth;
        }
    }

    /// <summary>Height of the text laid out in the current width, in canvas units.</summary>
    public float PreferredHeight
    {
        get
        {
            var metrics = UiSystem.Of(World).Metrics;
            var width = Wrap && UiRect is { } rt ? rt.GetCanvasRect().Width : float.PositiveInfinity;
            var lines = TextLayout.Layout(content, FontSize, width, metrics);
            return lines.Count * metrics.LineHeight(FontSize) * LineSpacing;
        }
    }

    /// <summary>The lines for a pixel size and width; kept until the text, size or width changes.</summary>
    internal TextLayout.Lines LayoutFor(float pixelSize, float pixelWidth, IFontMetrics metrics)
    {
        var width = Wrap ? pixelWidth : float.PositiveInfinity;
        if (cache is { } c && c.Matches(content, pixelSize, width, metrics))
            return c;
        cache = TextLayout.Layout(content, pixelSize, width, metrics);
        return cache;
    }
}
