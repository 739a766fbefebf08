namespace Ridgeline.Engine.UI;

/// <summary>How wide text is in a font; the window supplies the real font's, headless runs use an estimate.</summary>
public interface IFontMetrics
{
    /// <summary>Width of one line of text at a glyph height of <paramref name="fontSize"/>.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize);

    /// <summary>Distance between the tops of two lines at <paramref name="fontSize"/>.</summary>
    float LineHeight(float fontSize);
}
