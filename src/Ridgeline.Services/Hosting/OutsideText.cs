using System.Globalization;
using System.Text;

namespace Ridgeline.Services.Hosting;

/// <summary>
/// Text that came from outside the game (a server's answer, a decoder's message, an address from a download) made
/// safe for the two places it ends up: a log line, where it must stay one line that cannot pass for a line of ours,
/// and the screen, where it must fit the box it is drawn in.
/// </summary>
public static class OutsideText
{
    /// <summary>The longest stretch of outside text a log line carries by default.</summary>
    public const int LogLength = 300;

    /// <summary>
    /// One line for the log: control and format characters (line breaks, NUL, escape sequences, direction marks)
    /// written as <c>\n</c>, <c>\r</c>, <c>\t</c> or <c>\uXXXX</c>, and the text cut to
    /// <paramref name="maxLength"/> characters with the full length noted.
    /// </summary>
    public static string ForLog(string? text, int maxLength = LogLength)
    {
        if (string.IsNullOrEmpty(text))
            return "";
        var cut = text.Length > maxLength;
        var shown = cut ? text.AsSpan(0, maxLength) : text.AsSpan();
        var line = new StringBuilder(shown.Length + 16);
        foreach (var c in shown)
        {
            switch (c)
            {
                case '\n': line.Append("\\n"); break;
                case '\r': line.Append("\\r"); break;
                case '\t': line.Append("\\t"); break;
                default:
                    if (NeedsEscape(c))
                        line.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else
                        line.Append(c);
                    break;
            }
        }
        if (cut)
            line.Append("… (").Append(text.Length.ToString(CultureInfo.InvariantCulture)).Append(" characters)");
        return line.ToString();
    }

    /// <summary>
    /// Text for the screen: control and format characters become blanks, runs of blanks one blank, the ends are
    /// trimmed, and anything past <paramref name="maxLength"/> characters is cut at a word where it can be, with "..."
    /// (three dots, which any font draws).
    /// </summary>
    public static string ForScreen(string? text, int maxLength)
    {
        if (string.IsNullOrEmpty(text) || maxLength <= 0)
            return "";
        var clean = new StringBuilder(Math.Min(text.Length, maxLength + 1));
        foreach (var c in text)
        {
            var blank = char.IsWhiteSpace(c) || NeedsEscape(c);
            if (blank)
            {
                if (clean.Length > 0 && clean[^1] != ' ')
                    clean.Append(' ');
            }
            else
                clean.Append(c);
            if (clean.Length > maxLength)
                break;
        }
        var result = clean.ToString().Trim();
        if (result.Length <= maxLength)
            return result;
        var room = result[..Math.Max(0, maxLength - 3)];
        var space = room.LastIndexOf(' ');
        if (space > maxLength / 2)
            room = room[..space];
        // Keep a surrogate pair whole.
        if (room.Length > 0 && char.IsHighSurrogate(room[^1]))
            room = room[..^1];
        return room.TrimEnd() + "...";
    }

    static bool NeedsEscape(char c) =>
        char.IsControl(c) || CharUnicodeInfo.GetUnicodeCategory(c) is UnicodeCategory.Format or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator;
}
