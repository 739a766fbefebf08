using Ridgeline.Engine.UI;
using RL = Raylib_cs.Raylib;

namespace Ridgeline.Engine.Raylib;

/// <summary>Text widths of a loaded raylib font, as the UI layer draws it.</summary>
internal sealed class FontMeasure(Raylib_cs.Font font, bool isDefault) : IFontMetrics
{
    public Raylib_cs.Font Font { get; } = font;

    /// <summary>Extra space between glyphs at a size: the built-in bitmap font needs some, a TTF none.</summary>
    public float Spacing(float fontSize) => isDefault ? fontSize / 10f : 0f;

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize) =>
        text.IsEmpty ? 0f : RL.MeasureTextEx(Font, text.ToString(), fontSize, Spacing(fontSize)).X;

    public float LineHeight(float fontSize) => fontSize * 1.2f;
}
