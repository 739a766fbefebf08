/*
 * Turns typed key names into Key values, ignoring case and surrounding spaces. TryParse tries a
 * single digit, then the alias table, then the enum's own member names; Parse calls it and throws
 * where it returns false.
 */
namespace Ridgeline.Engine.Controls;

/// <summary>Key names as people type them in settings and scripts: "W", "Escape", "Esc", "Return", "1", "Ctrl".</summary>
public static class KeyNames
{
    static readonly Dictionary<string, Key> Aliases = new(StringComparer.OrdinalIgnoreCase)
    {
        ["Esc"] = Key.Escape,
        ["Return"] = Key.Enter,
        ["Spacebar"] = Key.Space,
        ["Shift"] = Key.LeftShift,
        ["Ctrl"] = Key.LeftControl,
        ["Control"] = Key.LeftControl,
        ["Alt"] = Key.LeftAlt,
        ["Del"] = Key.Delete,
        ["Ins"] = Key.Insert,
        ["PgUp"] = Key.PageUp,
        ["PgDn"] = Key.PageDown,
        ["UpArrow"] = Key.Up,
        ["DownArrow"] = Key.Down,
        ["LeftArrow"] = Key.Left,
        ["RightArrow"] = Key.Right,
        ["Backquote"] = Key.Grave,
        ["Tilde"] = Key.Grave,
    };

    public static Key Parse(string name) =>
        TryParse(name, out var key) ? key : throw new FormatException($"\"{name}\" is not a key name");

    public static bool TryParse(string? name, out Key key)
    {
        key = Key.None;
        var s = name?.Trim();
        if (string.IsNullOrEmpty(s))
            return false;
        if (s.Length == 1 && char.IsAsciiDigit(s[0]))
        {
            key = Key.Digit0 + (s[0] - '0');
            return true;
        }
        if (Aliases.TryGetValue(s, out key))
            return true;
        // Enum.TryParse also accepts numbers, so without the int check "12" would come back as L,
        // the member with value 12. "None" is refused too, so success always carries a real key.
        if (!int.TryParse(s, out _) && Enum.TryParse(s, true, out key) && Enum.IsDefined(key) && key != Key.None)
            return true;
        // A rejected value may still be in key.
        key = Key.None;
        return false;
    }
}
