using System.Numerics;

namespace Ridgeline.Engine.Rendering;

/// <summary>
/// How a surface looks: a colour, an optional main texture (multiplied with the colour), an emission colour added
/// after lighting, texture tiling and the blend mode. One material may be shared by many renderers.
/// </summary>
public sealed class Material
{
    Texture? mainTexture;
    int users;

    public Material(Color? color = null, Texture? mainTexture = null, string name = "Material")
    {
        Name = name;
        Color = color ?? Color.White;
        this.mainTexture = mainTexture;
    }

    public string Name { get; set; }

    public Color Color { get; set; }

    /// <summary>The texture on the surface, or null for the plain colour.</summary>
    public Texture? MainTexture
    {
        get => mainTexture;
        set
        {
            if (ReferenceEquals(mainTexture, value))
                return;
            if (users > 0)
            {
                value?.AddReference(users);
                mainTexture?.ReleaseReference(users);
            }
            mainTexture = value;
        }
    }

    /// <summary>Light given off by the surface itself, added after lighting (black = none).</summary>
    public Color Emission { get; set; } = Color.Black;

    /// <summary>Texture repeats across the mesh's texture coordinates, or per metre with <see cref="WorldSpaceUv"/>.</summary>
    public Vector2 TextureScale { get; set; } = Vector2.One;

    /// <summary>Lays the texture by world position on the face's dominant axis, so scaled walls keep their brick size.</summary>
    public bool WorldSpaceUv { get; set; }

    /// <summary>Strength of a light around the surface's silhouette (0 = none), so figures stand out from what is behind them.</summary>
    public float RimLight { get; set; }

    /// <summary>Skips lighting and fog: sky, flashes, markers.</summary>
    public bool Unlit { get; set; }

    public BlendMode Blend { get; set; }

    /// <summary>A separate material with the same settings.</summary>
    public Material Clone(string? name = null) => new(Color, mainTexture, name ?? Name)
    {
        Emission = Emission,
        RimLight = RimLight,
        TextureScale = TextureScale,
        WorldSpaceUv = WorldSpaceUv,
        Unlit = Unlit,
        Blend = Blend,
    };

    internal void AddUser()
    {
        users++;
        mainTexture?.AddReference();
    }

    internal void RemoveUser()
    {
        if (users <= 0)
            return;
        users--;
        mainTexture?.ReleaseReference();
    }

    public override string ToString() => $"material {Name}";
}
