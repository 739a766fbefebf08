using System.Buffers;
using System.Globalization;

namespace Ridgeline.Services.Ads;

/// <summary>A colour of a creative, 8 bits a component.</summary>
public readonly record struct AdColor(byte R, byte G, byte B, byte A = 255)
{
    /// <summary>Whether <paramref name="hex"/> is exactly "#RRGGBB" or "#RRGGBBAA": hex digits only, no blanks.</summary>
    public static bool IsHex(string? hex) =>
        hex is { Length: 7 or 9 } && hex[0] == '#' && !hex.AsSpan(1).ContainsAnyExcept(HexDigits);

    static readonly SearchValues<char> HexDigits = SearchValues.Create("0123456789abcdefABCDEF");

    /// <summary>From a hex text "#RRGGBB" or "#RRGGBBAA".</summary>
    public static AdColor FromHex(string hex)
    {
        if (!IsHex(hex))
            throw new FormatException($"\"{hex}\" is not a colour of the form #RRGGBB or #RRGGBBAA");
        var s = hex[1..];
        if (!uint.TryParse(s, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v))
            throw new FormatException($"\"{hex}\" is not a colour of the form #RRGGBB or #RRGGBBAA");
        return s.Length == 6
            ? new AdColor((byte)(v >> 16), (byte)(v >> 8), (byte)v)
            : new AdColor((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }
}
