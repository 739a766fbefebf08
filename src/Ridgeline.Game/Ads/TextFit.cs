using Ridgeline.Engine.UI;

namespace Ridgeline.Game.Ads;

/// <summary>
/// Cuts a text that came from outside to what its box holds, ending it with "...": wrapped text to the lines that
/// fit the box's height, a single line to the box's width. Sizes in canvas units. The ellipsis is three dots, which
/// every font the window may fall back to can draw.
/// </summary>
public static class TextFit
{
    const string Ellipsis = "...";

    /// <summary><paramref name="content"/> cut to fit, or unchanged when it fits.</summary>
    public static string ToBox(string content, float fontSize, float width, float height, bool wrap, IFontMetrics metrics)
    {
        if (content.Length == 0 || Fits(content, fontSize, width, height, wrap, metrics))
            return content;
        // The longest start of the text that fits with the ellipsis after it.
        int low = 0, high = content.Length - 1;
        while (low < high)
        {
            var mid = (low + high + 1) / 2;
            if (Fits(Cut(content, mid), fontSize, width, height, wrap, metrics))
                low = mid;
            else
                high = mid - 1;
        }
        return Cut(content, low);
    }

    static string Cut(string content, int length)
    {
        if (length > 0 && char.IsHighSurrogate(content[length - 1]))
            length--;
        return content[..length].TrimEnd() + Ellipsis;
    }

    static bool Fits(string text, float fontSize, float width, float height, bool wrap, IFontMetrics metrics)
    {
        if (!wrap)
            return metrics.MeasureWidth(text, fontSize) <= width;
        var lines = TextLayout.Layout(text, fontSize, width, metrics);
        return lines.Count * metrics.LineHeight(fontSize) <= Math.Max(height, metrics.LineHeight(fontSize)) && lines.MaxWidth <= width;
    }
}
