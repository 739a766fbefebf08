namespace Ridgeline.Engine.Rendering;

/// <summary>How a material's colour meets what is already drawn.</summary>
public enum BlendMode
{
    /// <summary>Solid; alpha is ignored.</summary>
    Opaque,

    /// <summary>Alpha blended, drawn after the solid geometry from far to near.</summary>
    Transparent,

    /// <summary>Added to what is behind (flashes, sparks, glow).</summary>
    Additive,
}
