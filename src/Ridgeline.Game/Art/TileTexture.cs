using Ridgeline.Engine.Rendering;

namespace Ridgeline.Game.Art;

/// <summary>Square textures painted from a colour at each pixel's (u, v) in 0–1, for patterns made of tiling noise.</summary>
public static class TileTexture
{
    /// <summary>
    /// A <paramref name="size"/>-pixel square texture; each pixel takes the colour at its corner's (u, v). Painted
    /// when first drawn (or first read), so art made ahead costs nothing until it is needed.
    /// </summary>
    public static Texture Make(string name, int size, Func<float, float, Color> colorAt) =>
        Texture.Painted(name, size, size, (x, y) => colorAt((float)x / size, (float)y / size));
}
