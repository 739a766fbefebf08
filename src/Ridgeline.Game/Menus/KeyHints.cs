using Ridgeline.Engine.Controls;

namespace Ridgeline.Game.Menus;

/// <summary>Lines that tell the player the controls, written from the bindings in force, so a rebound key reads as bound.</summary>
public static class KeyHints
{
    const string Gap = "   ";

    /// <summary>
    /// The range's line: "WASD move   Shift run   C crouch   Space jump   R reload   G grenade   V knife   Q/E or wheel
    /// change gun   Esc pause" with the defaults. An action with no key or button is left out.
    /// </summary>
    public static string RangeLine(InputMap map)
    {
        var parts = new List<string>();
        if (MoveKeys(map) is { } move)
            parts.Add(move + " move");
        Add(parts, map, "Run", "run");
        Add(parts, map, "Crouch", "crouch");
        Add(parts, map, "Jump", "jump");
        Add(parts, map, "Reload", "reload");
        Add(parts, map, "Throw grenade", "grenade");
        Add(parts, map, "Melee", "knife");
        var previous = Control(map, "Previous weapon");
        var next = Control(map, "Next weapon");
        var keys = previous is not null && next is not null ? previous + "/" + next : previous ?? next;
        var wheel = HasWheel(map, "CycleWeapons") ? "wheel" : null;
        var change = keys is not null && wheel is not null ? keys + " or " + wheel : keys ?? wheel;
        if (change is not null)
            parts.Add(change + " change gun");
        parts.Add("Esc pause");
        return string.Join(Gap, parts);
    }

    /// <summary>The name a hint gives a control: short and as printed on the key ("Shift", "Ctrl", "Left click").</summary>
    public static string ShortName(PlayerControl control) => control.Mouse switch
    {
        MouseButton.Left => "Left click",
        MouseButton.Right => "Right click",
        MouseButton.Middle => "Middle click",
        { } other => "Mouse " + other,
        null => control.Key switch
        {
            Key.LeftShift => "Shift",
            Key.LeftControl => "Ctrl",
            Key.RightControl => "Right Ctrl",
            Key.LeftAlt => "Alt",
            _ => control.DisplayName,
        },
    };

    /// <summary>"WASD" when the four moves are single letters or digits, else the four names with slashes.</summary>
    static string? MoveKeys(InputMap map)
    {
        string?[] names = [Control(map, "Move forward"), Control(map, "Move left"), Control(map, "Move back"), Control(map, "Move right")];
        if (names.Any(n => n is null))
            return null;
        return names.All(n => n!.Length == 1) ? string.Concat(names) : string.Join("/", names);
    }

    static void Add(List<string> parts, InputMap map, string slotLabel, string what)
    {
        if (Control(map, slotLabel) is { } name)
            parts.Add(name + " " + what);
    }

    static string? Control(InputMap map, string slotLabel)
    {
        var slot = SettingsBindings.Slots.First(s => s.Label == slotLabel);
        return SettingsBindings.Get(map, slot) is { } control ? ShortName(control) : null;
    }

    static bool HasWheel(InputMap map, string input) =>
        map.TryGet(input, out var list) && list.Any(b => b.Kind == BindingKind.MouseMotion && b.Code == (int)MouseMotion.Wheel);
}
