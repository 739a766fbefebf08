/*
 * Holds the array of controls behind each input name and builds the default set. Both the copying
 * constructor and Defaults fill a map through Set, which checks the name and copies the list.
 * InputState compares map references to notice a change and keeps its own copies, so a Set on a
 * map already in use is not seen until it gets another map or settings object.
 */
namespace Ridgeline.Engine.Controls;

/// <summary>The named buttons and axes and the controls bound to each.</summary>
public sealed class InputMap
{
    /// <summary>
    /// Ordinal comparison makes names case-sensitive: "fire1" does not find "Fire1".
    /// </summary>
    readonly Dictionary<string, InputBinding[]> bindings = new(StringComparer.Ordinal);

    public InputMap()
    {
    }

    public InputMap(IEnumerable<KeyValuePair<string, InputBinding[]>> entries)
    {
        foreach (var (name, list) in entries)
            Set(name, list);
    }

    public IEnumerable<string> Names => bindings.Keys;

    public int Count => bindings.Count;

    public bool Contains(string name) => bindings.ContainsKey(name);

    public IReadOnlyList<InputBinding> this[string name] =>
        bindings.TryGetValue(name, out var list) ? list : throw new KeyNotFoundException($"no input named \"{name}\"");

    /// <summary>
    /// An unknown name gives false and an empty list, not null, where the indexer throws.
    /// </summary>
    public bool TryGet(string name, out IReadOnlyList<InputBinding> list)
    {
        var found = bindings.TryGetValue(name, out var array);
        list = array ?? [];
        return found;
    }

    /// <summary>
    /// Replaces the whole list of an existing name instead of adding to it.
    /// </summary>
    public void Set(string name, IEnumerable<InputBinding> list)
    {
        if (string.IsNullOrWhiteSpace(name))
            throw new ArgumentException("an input needs a name", nameof(name));
        bindings[name] = [.. list];
    }

    /// <summary>
    /// Set copies each array on the way, so changing the clone leaves this map alone.
    /// </summary>
    public InputMap Clone() => new(bindings);

    /// <summary>
    /// The default bindings: "Horizontal"/"Vertical" WASD and arrows, "Mouse X"/"Mouse Y" mouse motion, "Fire1" left
    /// button, "Aim" right button, "Fire2" left Shift, "Reload" R, "Jump" Space, "Crouch" C or left Ctrl, "Melee" V,
    /// "ThrowGrenade" G, "CycleWeapons" wheel and Q/E; the pad likewise; "Submit", "Cancel" and "Pause" for menus.
    /// </summary>
    public static InputMap Defaults()
    {
        var map = new InputMap();
        // The negative key comes first: A gives -1, D gives +1, and both together cancel to 0.
        map.Set("Horizontal", [InputBinding.OfKeys(Key.A, Key.D), InputBinding.OfKeys(Key.Left, Key.Right), InputBinding.OfPad(PadAxis.LeftX)]);
        map.Set("Vertical", [InputBinding.OfKeys(Key.S, Key.W), InputBinding.OfKeys(Key.Down, Key.Up), InputBinding.OfPad(PadAxis.LeftY)]);
        map.Set("Mouse X", [InputBinding.OfMouse(MouseMotion.X), InputBinding.OfPadLook(PadAxis.RightX)]);
        map.Set("Mouse Y", [InputBinding.OfMouse(MouseMotion.Y), InputBinding.OfPadLook(PadAxis.RightY)]);
        // A trigger holds the button once its value after the dead zone passes 0.5, a raw value
        // above 0.575: (0.575 - 0.15) / 0.85 = 0.5.
        map.Set("Fire1", [InputBinding.OfMouse(MouseButton.Left), InputBinding.OfPad(PadAxis.RightTrigger)]);
        map.Set("Aim", [InputBinding.OfMouse(MouseButton.Right), InputBinding.OfPad(PadAxis.LeftTrigger)]);
        map.Set("Fire2", [InputBinding.OfKey(Key.LeftShift), InputBinding.OfPad(PadButton.LeftStick)]);
        map.Set("Reload", [InputBinding.OfKey(Key.R), InputBinding.OfPad(PadButton.X)]);
        map.Set("Jump", [InputBinding.OfKey(Key.Space), InputBinding.OfPad(PadButton.A)]);
        map.Set("Crouch", [InputBinding.OfKey(Key.C), InputBinding.OfKey(Key.LeftControl), InputBinding.OfPad(PadButton.B)]);
        map.Set("Melee", [InputBinding.OfKey(Key.V), InputBinding.OfPad(PadButton.RightStick)]);
        map.Set("ThrowGrenade", [InputBinding.OfKey(Key.G), InputBinding.OfPad(PadButton.Y)]);
        // The wheel adds its notches to the axis but does not hold the button; E and the right
        // bumper do both.
        map.Set("CycleWeapons", [InputBinding.OfMouse(MouseMotion.Wheel), InputBinding.OfKeys(Key.Q, Key.E), InputBinding.OfPad(PadButton.LeftBumper, PadButton.RightBumper)]);
        map.Set("Submit", [InputBinding.OfKey(Key.Enter), InputBinding.OfKey(Key.KeypadEnter), InputBinding.OfPad(PadButton.A)]);
        map.Set("Cancel", [InputBinding.OfKey(Key.Escape), InputBinding.OfPad(PadButton.B)]);
        map.Set("Pause", [InputBinding.OfKey(Key.Escape), InputBinding.OfPad(PadButton.Start)]);
        return map;
    }
}
