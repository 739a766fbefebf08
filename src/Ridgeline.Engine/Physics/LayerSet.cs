namespace Ridgeline.Engine.Physics;

/// <summary>A set of the 32 object layers, as a bit mask; converts to and from <see cref="int"/>.</summary>
public readonly record struct LayerSet(int Value)
{
    public const int Default = 0;
    public const int Effects = 1;
    public const int Unqueried = 2;
    public const int Liquid = 4;
    public const int UI = 5;

    /// <summary>The first layer the game may name for itself; lower ones are the engine's.</summary>
    public const int FirstUserLayer = 8;

    /// <summary>Every layer but <see cref="Unqueried"/>: what queries look at unless told otherwise.</summary>
    public const int QueriedByDefault = ~(1 << Unqueried);

    /// <summary>Every layer.</summary>
    public const int AllLayers = -1;

    static readonly string?[] Names = CreateNames();

    public static implicit operator int(LayerSet mask) => mask.Value;

    public static implicit operator LayerSet(int value) => new(value);

    /// <summary>Whether <paramref name="layer"/> is in the mask.</summary>
    public bool Contains(int layer) => layer is >= 0 and < 32 && (Value & (1 << layer)) != 0;

    /// <summary>The mask of the named layers; an unknown name is an error.</summary>
    public static int Named(params ReadOnlySpan<string> layerNames)
    {
        var mask = 0;
        foreach (var name in layerNames)
        {
            var layer = IndexOfName(name);
            if (layer < 0)
                throw new ArgumentException($"no layer is named \"{name}\"", nameof(layerNames));
            mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>The layer with this name, or -1.</summary>
    public static int IndexOfName(string name)
    {
        lock (Names)
        {
            for (var i = 0; i < Names.Length; i++)
            {
                if (Names[i] == name)
                    return i;
            }
        }
        return -1;
    }

    /// <summary>The name of a layer, or the empty text for an unnamed one.</summary>
    public static string NameOfLayer(int layer)
    {
        if (layer is < 0 or > 31)
            return "";
        lock (Names)
            return Names[layer] ?? "";
    }

    /// <summary>Names one of the game's layers (<see cref="FirstUserLayer"/>–31); a name may belong to one layer only.</summary>
    public static void NameLayer(int layer, string name)
    {
        if (layer is < FirstUserLayer or > 31)
            throw new ArgumentOutOfRangeException(nameof(layer), $"layer {layer} is not one the game may name ({FirstUserLayer}–31)");
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        lock (Names)
        {
            for (var i = 0; i < Names.Length; i++)
            {
                if (i != layer && Names[i] == name)
                    throw new ArgumentException($"layer {i} is already named \"{name}\"", nameof(name));
            }
            Names[layer] = name;
        }
    }

    static string?[] CreateNames()
    {
        var names = new string?[32];
        names[Default] = "Default";
        names[Effects] = "Effects";
        names[Unqueried] = "Unqueried";
        names[Liquid] = "Liquid";
        names[UI] = "UI";
        return names;
    }
}
