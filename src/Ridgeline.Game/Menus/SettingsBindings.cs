using System.Diagnostics.CodeAnalysis;
using Ridgeline.Engine.Controls;

namespace Ridgeline.Game.Menus;

/// <summary>Which side of a binding a rebindable action is: the whole control, or one key of a pair.</summary>
public enum BindingSide
{
    [SuppressMessage("Naming", "CA1720:Identifier contains type name", Justification = "The whole control, not one key of a pair; not the floating-point type.")]
    Single,
    Negative,
    Positive,
}

/// <summary>A key or mouse button the player can give an action.</summary>
public readonly record struct PlayerControl(Key Key, MouseButton? Mouse = null)
{
    public static PlayerControl Of(Key key) => new(key);

    public static PlayerControl Of(MouseButton button) => new(Key.None, button);

    public bool IsMouse => Mouse is not null;

    public InputBinding ToBinding() => Mouse is { } m ? InputBinding.OfMouse(m) : InputBinding.OfKey(Key);

    /// <summary>The name on the settings panel: "W", "Left Shift", "Mouse Left".</summary>
    public string DisplayName => Mouse is { } m ? "Mouse " + m : Spaced(Key.ToString());

    static string Spaced(string name)
    {
        if (name.StartsWith("Digit", StringComparison.Ordinal))
            return name[5..];
        var chars = new List<char>(name.Length + 4);
        for (var i = 0; i < name.Length; i++)
        {
            if (i > 0 && char.IsUpper(name[i]) && !char.IsUpper(name[i - 1]))
                chars.Add(' ');
            chars.Add(name[i]);
        }
        return new string([.. chars]);
    }
}

/// <summary>One action of the key bindings list: its label, the named input and the side it rebinds.</summary>
public sealed record BindingSlot(string Label, string Input, BindingSide Side);

/// <summary>
/// The rebindable actions and the rule that changes them: the action's first keyboard or mouse control is replaced;
/// a control already used by another action is swapped onto it, never duplicated. Menu keys (Enter, Escape) are not
/// touched, and Escape, F11 and F12 cannot be given to an action.
/// </summary>
public static class SettingsBindings
{
    /// <summary>Inputs of the menus and the window, left out of swaps.</summary>
    public static readonly string[] MenuInputs = ["Submit", "Cancel", "Pause"];

    public static readonly Key[] ReservedKeys = [Key.Escape, Key.F11, Key.F12];

    public static readonly BindingSlot[] Slots =
    [
        new("Move forward", "Vertical", BindingSide.Positive),
        new("Move back", "Vertical", BindingSide.Negative),
        new("Move left", "Horizontal", BindingSide.Negative),
        new("Move right", "Horizontal", BindingSide.Positive),
        new("Fire", "Fire1", BindingSide.Single),
        new("Aim / zoom", "Aim", BindingSide.Single),
        new("Reload", "Reload", BindingSide.Single),
        new("Jump", "Jump", BindingSide.Single),
        new("Crouch", "Crouch", BindingSide.Single),
        new("Run", "Fire2", BindingSide.Single),
        new("Melee", "Melee", BindingSide.Single),
        new("Throw grenade", "ThrowGrenade", BindingSide.Single),
        new("Previous weapon", "CycleWeapons", BindingSide.Negative),
        new("Next weapon", "CycleWeapons", BindingSide.Positive),
    ];

    /// <summary>The control of <paramref name="slot"/> in <paramref name="map"/>, or null when it has none.</summary>
    public static PlayerControl? Get(InputMap map, BindingSlot slot)
    {
        if (!map.TryGet(slot.Input, out var list))
            return null;
        var index = IndexOf(list, slot.Side);
        return index < 0 ? null : Read(list[index], slot.Side);
    }

    /// <summary>
    /// A copy of <paramref name="map"/> with <paramref name="control"/> on <paramref name="slot"/>. Where another
    /// action used that control, it gets the slot's old one. Null with <paramref name="refusal"/> when it cannot be
    /// done.
    /// </summary>
    public static InputMap? Rebind(InputMap map, BindingSlot slot, PlayerControl control, out string? refusal)
    {
        refusal = null;
        if (!control.IsMouse && (control.Key == Key.None || ReservedKeys.Contains(control.Key)))
        {
            refusal = $"{control.DisplayName} is kept for the menus and the window";
            return null;
        }
        if (control.IsMouse && slot.Side != BindingSide.Single)
        {
            refusal = $"{slot.Label} needs a key";
            return null;
        }
        var result = map.Clone();
        if (!result.TryGet(slot.Input, out var own))
        {
            refusal = $"there is no input {slot.Input}";
            return null;
        }
        var ownIndex = IndexOf(own, slot.Side);
        var old = ownIndex < 0 ? (PlayerControl?)null : Read(own[ownIndex], slot.Side);
        if (old == control)
            return result;

        foreach (var name in result.Names.ToArray())
        {
            if (MenuInputs.Contains(name))
                continue;
            var list = result[name].ToArray();
            var changed = false;
            for (var i = 0; i < list.Length; i++)
            {
                foreach (var side in SidesOf(list[i]))
                {
                    if (name == slot.Input && i == ownIndex && side == slot.Side)
                        continue;
                    if (Read(list[i], side) != control)
                        continue;
                    if (old is not { } swapped)
                    {
                        list = [.. list.Where((_, k) => k != i)];
                        changed = true;
                        goto next;
                    }
                    if (swapped.IsMouse && side != BindingSide.Single)
                    {
                        refusal = $"{control.DisplayName} is used by an action that needs a key";
                        return null;
                    }
                    list[i] = Write(list[i], side, swapped);
                    changed = true;
                }
            }
        next:
            if (changed)
                result.Set(name, list);
        }

        var updated = result[slot.Input].ToList();
        if (ownIndex < 0)
        {
            if (slot.Side != BindingSide.Single)
            {
                refusal = $"{slot.Label} has no key pair to change";
                return null;
            }
            updated.Insert(0, control.ToBinding());
        }
        else
        {
            updated[ownIndex] = Write(updated[ownIndex], slot.Side, control);
        }
        result.Set(slot.Input, updated);
        return result;
    }

    /// <summary>The actions whose control is <paramref name="control"/>.</summary>
    public static IEnumerable<BindingSlot> SlotsUsing(InputMap map, PlayerControl control) =>
        Slots.Where(s => Get(map, s) == control);

    static int IndexOf(IReadOnlyList<InputBinding> list, BindingSide side)
    {
        for (var i = 0; i < list.Count; i++)
        {
            var kind = list[i].Kind;
            if (side == BindingSide.Single ? kind is BindingKind.Key or BindingKind.MouseButton : kind == BindingKind.KeyPair)
                return i;
        }
        return -1;
    }

    static IEnumerable<BindingSide> SidesOf(InputBinding binding) => binding.Kind switch
    {
        BindingKind.Key or BindingKind.MouseButton => [BindingSide.Single],
        BindingKind.KeyPair => [BindingSide.Negative, BindingSide.Positive],
        _ => [],
    };

    static PlayerControl? Read(InputBinding binding, BindingSide side) => (binding.Kind, side) switch
    {
        (BindingKind.Key, BindingSide.Single) => PlayerControl.Of((Key)binding.Code),
        (BindingKind.MouseButton, BindingSide.Single) => PlayerControl.Of((MouseButton)binding.Code),
        (BindingKind.KeyPair, BindingSide.Negative) => PlayerControl.Of((Key)binding.NegativeCode),
        (BindingKind.KeyPair, BindingSide.Positive) => PlayerControl.Of((Key)binding.Code),
        _ => null,
    };

    static InputBinding Write(InputBinding binding, BindingSide side, PlayerControl control) => side switch
    {
        BindingSide.Negative => binding with { NegativeCode = (int)control.Key },
        BindingSide.Positive => binding with { Code = (int)control.Key },
        _ => control.ToBinding(),
    };
}
