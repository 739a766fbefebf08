namespace Ridgeline.Engine.Physics;

/// <summary>A set of the 32 object layers, as a bit mask; converts to and from <see cref="int"/>.</summary>
public readonly record struct LayerMask(int Value)
{
    public const int Default = 0;
    public const int TransparentFX = 1;
    public const int IgnoreRaycast = 2;
    public const int Water = 4;
    public const int UI = 5;

    /// <summary>The first layer the game may name for itself; lower ones are the engine's.</summary>
    public const int FirstUserLayer = 8;

    /// <summary>Every layer but <see cref="IgnoreRaycast"/>: what queries look at unless told otherwise.</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycast);

    /// <summary>Every layer.</summary>
    public const int AllLayers = -1;

    static readonly string?[] Names = CreateNames();

    public static implicit operator int(LayerMask mask) => mask.Value;

    public static implicit operator LayerMask(int value) => new(value);

    /// <summary>Whether <paramref name="layer"/> is in the mask.</summary>
    public bool Contains(int layer) => layer is >= 0 and < 32 && (Value & (1 << layer)) != 0;

    /// <summary>The mask of the named layers; an unknown name is an error.</summary>
    public static int GetMask(params ReadOnlySpan<string> layerNames)
    {
        var mask = 0;
        foreach (var name in layerNames)
        {
            var layer = NameToLayer(name);
            if (layer < 0)
                throw new ArgumentException($"no layer is named \"{name}\"", nameof(layerNames));
            mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>The layer with this name, or -1.</summary>
    public static int NameToLayer(string name)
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
    public static string LayerToName(int layer)
    {
        if (layer is < 0 or > 31)
            return "";
        lock (Names)
            return Names[layer] ?? "";
    }

    /// <summary>Names one of the game's layers (<see cref="FirstUserLayer"/>–31); a name may belong to one layer only.</summary>
    public static void SetLayerName(int layer, string name)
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
        names[TransparentFX] = "TransparentFX";
        names[IgnoreRaycast] = "IgnoreRaycast";
        names[Water] = "Water";
        names[UI] = "UI";
        return names;
    }
}
