/*
 * Turns settings text such as Key:A,D into a small value, a kind with one or two integer codes,
 * and back into text. The factory methods convert enum values to codes and TryParse builds its
 * results through them, so the layout of a pair is decided in one place. InputState.Evaluate
 * switches on the kind and uses key, button and axis codes directly as array indexes. Parse wraps
 * TryParse, which hands back a message where Parse throws.
 */
using System.Diagnostics.CodeAnalysis;

namespace Ridgeline.Engine.Controls;

/// <summary>
/// One physical control behind a named input, written as text in the settings file:
/// <c>Key:W</c>, <c>Key:A,D</c> (negative, positive), <c>Mouse:Left</c>, <c>Mouse:X</c>, <c>Mouse:Wheel</c>,
/// <c>Pad:A</c>, <c>Pad:LeftBumper,RightBumper</c>, <c>Pad:LeftX</c>, <c>Pad:RightTrigger</c>, <c>PadLook:RightX</c>.
/// </summary>
public readonly record struct InputBinding(BindingKind Kind, int Code, int NegativeCode = 0)
{
    public static InputBinding OfKey(Key key) => new(BindingKind.Key, (int)key);

    /// <summary>
    /// The positive key goes in Code because InputState lets only Code hold the button;
    /// NegativeCode just subtracts 1 from the axis. OfKeys(Key.A, Key.D) stores D in Code and A in
    /// NegativeCode.
    /// </summary>
    public static InputBinding OfKeys(Key negative, Key positive) => new(BindingKind.KeyPair, (int)positive, (int)negative);

    public static InputBinding OfMouse(MouseButton button) => new(BindingKind.MouseButton, (int)button);

    public static InputBinding OfMouse(MouseMotion motion) => new(BindingKind.MouseMotion, (int)motion);

    public static InputBinding OfPad(PadButton button) => new(BindingKind.PadButton, (int)button);

    public static InputBinding OfPad(PadButton negative, PadButton positive) =>
        new(BindingKind.PadButtonPair, (int)positive, (int)negative);

    public static InputBinding OfPad(PadAxis axis) => new(BindingKind.PadAxis, (int)axis);

    public static InputBinding OfPadLook(PadAxis axis) => new(BindingKind.PadLook, (int)axis);

    /// <summary>Reads the text form; throws <see cref="FormatException"/> naming what is wrong.</summary>
    public static InputBinding Parse(string text) =>
        TryParse(text, out var binding, out var error) ? binding : throw new FormatException(error);

    public static bool TryParse(string? text, out InputBinding binding, [NotNullWhen(false)] out string? error)
    {
        // A failed parse leaves this default, which reads as kind Key with code 0, so callers must
        // check the result first.
        binding = default;
        var s = text?.Trim() ?? "";
        var colon = s.IndexOf(':');
        // Catches a missing colon (-1) and an empty device (0); null text has become an empty
        // string and ends here too.
        if (colon <= 0)
        {
            error = $"\"{text}\" is not a binding of the form Device:Control";
            return false;
        }
        var device = s[..colon].Trim();
        var controls = s[(colon + 1)..].Split(',', StringSplitOptions.TrimEntries);
        // Splitting keeps empty entries, so "Key:A," yields "A" and "" and is refused instead of
        // being read as one key.
        if (controls.Length is < 1 or > 2 || controls.Any(c => c.Length == 0))
        {
            error = $"\"{text}\" names {controls.Length} controls; give one, or two separated by a comma";
            return false;
        }
        var pair = controls.Length == 2;
        // From here a break means a known device with an unusable control and leads to the shared
        // error after the switch; successful cases return with error null.
        error = null;
        switch (device.ToLowerInvariant())
        {
            case "key":
                if (!KeyNames.TryParse(controls[0], out var k0) || (pair && !KeyNames.TryParse(controls[1], out _)))
                    break;
                binding = pair ? OfKeys(k0, KeyNames.Parse(controls[1])) : OfKey(k0);
                return true;
            case "mouse":
                if (pair)
                    break;
                if (Enum.TryParse<MouseButton>(controls[0], true, out var mb) && Enum.IsDefined(mb))
                {
                    binding = OfMouse(mb);
                    return true;
                }
                if (Enum.TryParse<MouseMotion>(controls[0], true, out var mm) && Enum.IsDefined(mm))
                {
                    binding = OfMouse(mm);
                    return true;
                }
                break;
            case "pad":
                // Buttons are tried before axes, and a pair must be two buttons: "Pad:LeftX,LeftY"
                // ends in the error.
                if (TryPadButton(controls[0], out var p0))
                {
                    if (!pair)
                    {
                        binding = OfPad(p0);
                        return true;
                    }
                    if (TryPadButton(controls[1], out var p1))
                    {
                        binding = OfPad(p0, p1);
                        return true;
                    }
                    break;
                }
                if (!pair && TryPadAxis(controls[0], out var axis))
                {
                    binding = OfPad(axis);
                    return true;
                }
                break;
            case "padlook":
                // Triggers are refused, since only the four stick axes can drive a look.
                if (!pair && TryPadAxis(controls[0], out var look) && look is PadAxis.LeftX or PadAxis.LeftY or PadAxis.RightX or PadAxis.RightY)
                {
                    binding = OfPadLook(look);
                    return true;
                }
                break;
            default:
                error = $"\"{text}\": unknown device \"{device}\" (Key, Mouse, Pad or PadLook)";
                return false;
        }
        error = $"\"{text}\": no such control for {device}";
        return false;
    }

    /// <summary>
    /// Pairs print the negative control first, the order TryParse reads, although Code holds the
    /// positive one.
    /// </summary>
    public override string ToString() => Kind switch
    {
        BindingKind.Key => $"Key:{(Key)Code}",
        BindingKind.KeyPair => $"Key:{(Key)NegativeCode},{(Key)Code}",
        BindingKind.MouseButton => $"Mouse:{(MouseButton)Code}",
        BindingKind.MouseMotion => $"Mouse:{(MouseMotion)Code}",
        BindingKind.PadButton => $"Pad:{(PadButton)Code}",
        BindingKind.PadButtonPair => $"Pad:{(PadButton)NegativeCode},{(PadButton)Code}",
        BindingKind.PadAxis => $"Pad:{(PadAxis)Code}",
        BindingKind.PadLook => $"PadLook:{(PadAxis)Code}",
        _ => $"?{Kind}",
    };

    /// <summary>
    /// Enum.TryParse also accepts numbers, so "Pad:0" could pass as a button; the int check lets
    /// only names through.
    /// </summary>
    static bool TryPadButton(string s, out PadButton button) =>
        Enum.TryParse(s, true, out button) && Enum.IsDefined(button) && !int.TryParse(s, out _);

    static bool TryPadAxis(string s, out PadAxis axis) =>
        Enum.TryParse(s, true, out axis) && Enum.IsDefined(axis) && !int.TryParse(s, out _);
}
