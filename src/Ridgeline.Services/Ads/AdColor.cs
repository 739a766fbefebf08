using System.Globalization;

namespace Ridgeline.Services.Ads;

/// <summary>A colour of a creative, 8 bits a component.</summary>
public readonly record struct AdColor(byte R, byte G, byte B, byte A = 255)
{
    /// <summary>From a hex text "#RRGGBB" or "#RRGGBBAA".</summary>
    public static AdColor FromHex(string hex)
    {
        var s = hex.TrimStart('#');
        if (s.Length is not (6 or 8) || !uint.TryParse(s, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v))
            throw new FormatException($"\"{hex}\" is not a colour of the form #RRGGBB or #RRGGBBAA");
        return s.Length == 6
            ? new AdColor((byte)(v >> 16), (byte)(v >> 8), (byte)v)
            : new AdColor((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }
}
