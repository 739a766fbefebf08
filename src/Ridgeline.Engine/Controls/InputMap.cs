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
    /// The inputs the UI itself answers: "Submit" (Enter, keypad Enter, pad A) presses the default button and "Cancel"
    /// (Escape, pad B) the cancel button. An application adds its own inputs to these.
    /// </summary>
    public static InputMap UiDefaults()
    {
        var map = new InputMap();
        map.Set("Submit", [InputBinding.OfKey(Key.Enter), InputBinding.OfKey(Key.KeypadEnter), InputBinding.OfPad(PadButton.A)]);
        map.Set("Cancel", [InputBinding.OfKey(Key.Escape), InputBinding.OfPad(PadButton.B)]);
        return map;
    }
}
