/*
 * Paints camouflage textures from noise. Make chooses one painter by pattern; each painter derives
 * its noise seeds from the given seed, sets up its colours and then picks one flat colour per
 * pixel by comparing noise with thresholds. The class keeps no textures, so a caller that wants to
 * reuse one must hold on to it.
 */
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Game.Art;

/// <summary>
/// Tileable camouflage textures. The seed varies the shapes and shifts the palette a little, so each gun wears its
/// own cut of every pattern.
/// </summary>
public static class Camouflage
{
    public const int Size = 128;

    public static Texture Make(CamoPattern pattern, int seed, string? name = null)
    {
        var label = name ?? $"camo {pattern} {seed}";
        // Tiger is the default arm, so a pattern added to the enum without an arm here is painted
        // as tiger stripes.
        var texture = pattern switch
        {
            CamoPattern.Woodland => Woodland(seed, label),
            CamoPattern.Desert => Desert(seed, label),
            CamoPattern.Urban => Urban(seed, label),
            _ => Tiger(seed, label),
        };
        return texture;
    }

    static Texture Woodland(int seed, string name)
    {
        // The painters use offsets 1 to 9 on seed * 7, so within one seed no two layers share a
        // noise seed.
        var a = TileNoise.Octaves(seed * 7 + 1, 3, 3);
        var b = TileNoise.Octaves(seed * 7 + 2, 4, 3);
        // For seeds from zero up the factor runs from 0.9 to 1.098 and repeats every ten seeds:
        // seed 3 gives 111 % 10 = 1, so 0.922.
        var shift = Shift(seed);
        Color[] palette =
        [
            new Color(0.42f, 0.47f, 0.27f) * shift, new Color(0.36f, 0.27f, 0.17f) * shift,
            new Color(0.2f, 0.27f, 0.15f) * shift, new Color(0.09f, 0.09f, 0.08f),
        ];
        return TileTexture.Make(name, Size, (u, v) =>
        {
            var n1 = TileNoise.Fractal(a, u, v);
            var n2 = TileNoise.Fractal(b, u, v);
            // The order decides overlaps: brown wins over all, then black, then dark green, and
            // light green fills the rest. With n1 at 0.5 and n2 at 0.65 the pixel is black.
            var i = n1 > 0.58f ? 1 : n2 > 0.6f ? 3 : n2 < 0.4f ? 2 : 0;
            return palette[i];
        });
    }

    static Texture Desert(int seed, string name)
    {
        var a = TileNoise.Octaves(seed * 7 + 3, 4, 3);
        var chips = TileNoise.Octaves(seed * 7 + 4, 16, 1);
        var shift = Shift(seed);
        var ground = new Color(0.8f, 0.7f, 0.5f) * shift;
        var brown = new Color(0.55f, 0.42f, 0.28f) * shift;
        var pale = new Color(0.92f, 0.87f, 0.75f);
        var dark = new Color(0.2f, 0.16f, 0.12f);
        return TileTexture.Make(name, Size, (u, v) =>
        {
            var n = TileNoise.Fractal(a, u, v);
            // Reads the single octave directly; only its extremes make chips, which are tested
            // first and so lie over the brown patches.
            var c = chips[0].At(u, v);
            if (c > 0.86f)
                return dark;
            if (c < 0.12f)
                return pale;
            return n > 0.55f ? brown : ground;
        });
    }

    static Texture Urban(int seed, string name)
    {
        const int cell = 8;
        var a = TileNoise.Octaves(seed * 7 + 5, 4, 2);
        var b = TileNoise.Octaves(seed * 7 + 6, 8, 1);
        // Ordered light to dark, as the thresholds below expect, and not shifted by the seed,
        // which here changes only the shapes.
        Color[] palette =
        [
            new Color(0.72f, 0.73f, 0.74f), new Color(0.5f, 0.51f, 0.53f), new Color(0.3f, 0.31f, 0.33f),
            new Color(0.14f, 0.14f, 0.15f),
        ];
        return Texture.Painted(name, Size, Size, (x, y) =>
        {
            // Noise sampled at the corner of each block gives the pixelated look.
            var u = (float)(x / cell * cell) / Size;
            // Integer division snaps to the block's start: pixel 13 gives 8, so 0.0625. Size must
            // stay a multiple of cell, or the last blocks would be cut off at the tile's edge.
            var v = (float)(y / cell * cell) / Size;
            // The weights add up to 1, so the mix stays in the range of its inputs and the
            // thresholds keep their meaning.
            var n = TileNoise.Fractal(a, u, v) * 0.75f + b[0].At(u, v) * 0.25f;
            var i = n > 0.6f ? 0 : n > 0.5f ? 1 : n > 0.4f ? 2 : 3;
            return palette[i];
        });
    }

    static Texture Tiger(int seed, string name)
    {
        var warp = TileNoise.Octaves(seed * 7 + 8, 3, 3);
        var breaks = TileNoise.Octaves(seed * 7 + 9, 6, 2);
        var shift = Shift(seed);
        var olive = new Color(0.45f, 0.46f, 0.3f) * shift;
        var tan = new Color(0.7f, 0.62f, 0.42f) * shift;
        var black = new Color(0.08f, 0.08f, 0.07f);
        return TileTexture.Make(name, Size, (u, v) =>
        {
            // Used twice: it bends the stripes and also chooses between tan and olive ground.
            var w = TileNoise.Fractal(warp, u, v);
            // Whole stripes across u so the texture still tiles.
            var stripe = MathF.Sin((u * 6f + w * 1.6f) * MathF.PI * 2f);
            // Stripes fill a little under a third of each wave, and this second noise breaks them
            // into pieces.
            var broken = TileNoise.Fractal(breaks, u, v) > 0.45f;
            if (stripe > 0.55f && broken)
                return black;
            return w > 0.5f ? tan : olive;
        });
    }

    /// <summary>A small brightness shift by seed, so two guns' skins of one pattern differ.</summary>
    static float Shift(int seed) => 0.9f + (seed * 37 % 10) * 0.022f;
}
