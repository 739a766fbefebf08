/*
 * Paints the map grounds, clouds and wall stone in code, one texture per property. The first read
 * of a property runs its Make method through a Lazy and Shared, and later reads return the same
 * texture. Each Make method first prepares its noise layers and any random tables from constant
 * seeds, then gives a pixel function that mixes them into a colour. Changing a seed, or the order
 * of the random draws, changes the picture.
 */
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Game.Art;

/// <summary>The grounds of the maps and the sky's clouds: asphalt, gravel, forest floor, quay paving and water.</summary>
public static partial class ArtTextures
{
    const int GroundSize = 256;

    /// <summary>
    /// A Lazy made this way runs its factory once even when several threads ask together, and an
    /// exception thrown by the factory is kept and thrown again on later reads.
    /// </summary>
    static readonly Lazy<Texture> asphalt = new(() => Shared(MakeAsphalt()));
    static readonly Lazy<Texture> gravel = new(() => Shared(MakeGravel()));
    static readonly Lazy<Texture> forestFloor = new(() => Shared(MakeForestFloor()));
    static readonly Lazy<Texture> paving = new(() => Shared(MakePaving()));
    static readonly Lazy<Texture> water = new(() => Shared(MakeWater()));
    static readonly Lazy<Texture> clouds = new(() => Shared(MakeClouds()));
    static readonly Lazy<Texture> stone = new(() => Shared(MakeStone()));

    /// <summary>Pale limestone blocks in courses, for village walls: light and warm, far from any uniform's red.</summary>
    public static Texture Stone => stone.Value;

    /// <summary>Worn blacktop: dark fine grain with pale aggregate and a few tar-sealed cracks.</summary>
    public static Texture Asphalt => asphalt.Value;

    /// <summary>Crushed stone: grey-brown pebbles, each a shade of its own, in finer grit.</summary>
    public static Texture Gravel => gravel.Value;

    /// <summary>Grass thinned by shade, with patches of earth and fallen needles.</summary>
    public static Texture ForestFloor => forestFloor.Value;

    /// <summary>Concrete quay slabs, 2 × 2 to a tile, with dark joints.</summary>
    public static Texture Paving => paving.Value;

    /// <summary>Grey-green harbour water with ripples.</summary>
    public static Texture Water => water.Value;

    /// <summary>Soft white clouds on clear sky (alpha 0), tiling.</summary>
    public static Texture Clouds => clouds.Value;

    static Texture MakeAsphalt()
    {
        var grain = TileNoise.Octaves(101, 32, 3);
        var wear = TileNoise.Octaves(102, 3, 3);
        var cracks = TileNoise.Octaves(103, 5, 2);
        var random = new Random(104);
        var specks = new bool[GroundSize * GroundSize];
        // 65536 / 40 gives 1638 draws. Some may hit the same pixel, so at most 2.5 % of the pixels
        // become pale specks.
        for (var i = 0; i < specks.Length / 40; i++)
            specks[random.Next(specks.Length)] = true;
        return Texture.FromFunction("asphalt", GroundSize, GroundSize, (x, y) =>
        {
            var u = (float)x / GroundSize;
            var v = (float)y / GroundSize;
            var n = TileNoise.Fractal(grain, u, v);
            var w = TileNoise.Fractal(wear, u, v);
            var g = 0.2f + (n - 0.5f) * 0.12f + (w - 0.5f) * 0.08f;
            if (specks[y * GroundSize + x])
                g += 0.12f;
            // Cracks follow the line where this noise crosses 0.5; the narrow band keeps them
            // thin, and a larger limit widens them. Coming after the specks, the factor darkens
            // those too: 0.32 becomes 0.224.
            if (MathF.Abs(TileNoise.Fractal(cracks, u, v) - 0.5f) < 0.0025f)
                g *= 0.7f;
            return new Color(g, g * 1.01f, g * 1.04f);
        });
    }

    static Texture MakeGravel()
    {
        // Pebbles: one stone jittered in each cell of a 20 × 20 grid owns the pixels nearest to it, lit from one side.
        const int cells = 20;
        var random = new Random(111);
        // Indexed by column + row * cells, with positions in tile units from 0 to 1; the pixel
        // function relies on the same layout.
        var stones = new (float X, float Y, float Shade)[cells * cells];
        for (var i = 0; i < stones.Length; i++)
        {
            var cx = i % cells;
            var cy = i / cells;
            // Each stone stays between 0.15 and 0.85 of its cell, so stones of neighbouring cells
            // are at least 0.3 of a cell apart and none collapses onto another.
            stones[i] = ((cx + 0.15f + 0.7f * (float)random.NextDouble()) / cells, (cy + 0.15f + 0.7f * (float)random.NextDouble()) / cells,
                0.75f + (float)random.NextDouble() * 0.5f);
        }
        var grit = TileNoise.Octaves(112, 48, 2);
        return TileTexture.Make("gravel", GroundSize, (u, v) =>
        {
            var best = float.MaxValue;
            var second = float.MaxValue;
            var owner = 0;
            var toward = (X: 0f, Y: 0f);
            var hx = (int)(u * cells);
            var hy = (int)(v * cells);
            // Finds the nearest and second nearest stones among the pixel's own cell and the eight
            // around it. Squared distances order the stones just as true ones would, so roots are
            // taken only after the loop.
            for (var oy = -1; oy <= 1; oy++)
            {
                for (var ox = -1; ox <= 1; ox++)
                {
                    // Adding cells before the remainder keeps the index from going negative and
                    // wraps it to the opposite edge: from cell (0, 0), the neighbour at (-1, -1)
                    // is column 19, row 19, stone 399.
                    var i = (hx + ox + cells) % cells + (hy + oy + cells) % cells * cells;
                    var dx = Wrap(stones[i].X - u);
                    var dy = Wrap(stones[i].Y - v);
                    var d = dx * dx + dy * dy;
                    if (d < best)
                    {
                        // The former nearest stone becomes the second, so it must be saved before
                        // best is overwritten.
                        second = best;
                        best = d;
                        owner = i;
                        toward = (dx, dy);
                    }
                    else if (d < second)
                    {
                        second = d;
                    }
                }
            }
            // The difference is zero on the border between two stones and grows inward. Straight
            // between their centres it grows twice as fast as the distance from the border, so the
            // limit of 0.006 gives a gap about 1.5 pixels wide.
            var edge = MathF.Sqrt(second) - MathF.Sqrt(best);
            var n = TileNoise.Fractal(grit, u, v);
            if (edge < 0.006f)
            {
                var dark = 0.22f + n * 0.1f;
                return new Color(dark * 1.05f, dark, dark * 0.9f);
            }
            // Lighter on the side facing up-left, darker toward the gap below.
            var light = 1f + (toward.X + toward.Y) * 6f;
            // The offset toward the stone's centre sets the light: (0.02, 0.02) gives 1.24 and
            // (-0.02, -0.02) gives 0.76. The clamp keeps pixels far from the centre from burning
            // out or going black.
            var k = stones[owner].Shade * Math.Clamp(light, 0.7f, 1.25f) * (0.9f + n * 0.2f);
            return new Color(0.5f * k, 0.47f * k, 0.42f * k);
        });
    }

    static Texture MakeForestFloor()
    {
        var patches = TileNoise.Octaves(121, 3, 3);
        var blades = TileNoise.Octaves(122, 48, 2);
        var needles = TileNoise.Octaves(123, 24, 2);
        return TileTexture.Make("forest floor", GroundSize, (u, v) =>
        {
            var p = TileNoise.Fractal(patches, u, v);
            var b = TileNoise.Fractal(blades, u, v * 0.5f);
            var n = TileNoise.Fractal(needles, u * 2f, v);
            // Earth begins where the patch noise passes 0.6 and is complete at 0.85; 0.7 gives a
            // blend of 0.4.
            var earth = Math.Clamp((p - 0.6f) * 4f, 0f, 1f);
            var moss = new Color(0.22f, 0.36f, 0.14f) * (0.75f + 0.45f * b);
            var soil = new Color(0.33f, 0.25f, 0.16f) * (0.8f + 0.3f * n);
            var c = Color.Lerp(moss, soil, earth);
            if (n > 0.68f)
                c = Color.Lerp(c, new Color(0.45f, 0.32f, 0.17f), 0.6f);
            // Makes the ground opaque whatever the scaling and blending above did to alpha.
            return c.WithAlpha(1f);
        });
    }

    static Texture MakePaving()
    {
        var fine = TileNoise.Octaves(131, 16, 3);
        var stains = TileNoise.Octaves(132, 2, 2);
        var random = new Random(133);
        var slab = new float[4];
        for (var i = 0; i < slab.Length; i++)
            slab[i] = 0.92f + (float)random.NextDouble() * 0.14f;
        return Texture.FromFunction("paving", GroundSize, GroundSize, (x, y) =>
        {
            var half = GroundSize / 2;
            // Darkens the first two pixels of each half, columns and rows 0, 1, 128 and 129, so
            // the joint at the tile's edge matches the one in its middle.
            if (x % half < 2 || y % half < 2)
                return new Color(0.24f, 0.24f, 0.25f);
            var u = (float)x / GroundSize;
            var v = (float)y / GroundSize;
            var n = TileNoise.Fractal(fine, u, v);
            var s = TileNoise.Fractal(stains, u, v);
            // Stains only darken, and only above 0.6: a value of 0.8 takes off 0.05. The index
            // picks one of four slab shades, so pixel (200, 10) uses slab 1.
            var g = (0.56f + (n - 0.5f) * 0.12f - MathF.Max(0f, s - 0.6f) * 0.25f) * slab[(x / half) + 2 * (y / half)];
            return new Color(g, g * 0.99f, g * 0.96f);
        });
    }

    static Texture MakeWater()
    {
        var swell = TileNoise.Octaves(141, 4, 3);
        var ripples = TileNoise.Octaves(142, 24, 2);
        return TileTexture.Make("water", GroundSize, (u, v) =>
        {
            var s = TileNoise.Fractal(swell, u, v);
            var r = TileNoise.Fractal(ripples, u, v);
            // Ripples below 0.62 add nothing. A value of 0.72 gives 0.22, which adds 0.11 to all
            // three channels and so pales the crest toward white.
            var crest = MathF.Max(0f, r - 0.62f) * 2.2f;
            var k = 0.85f + (s - 0.5f) * 0.3f;
            return new Color(0.16f * k + crest * 0.5f, 0.27f * k + crest * 0.5f, 0.3f * k + crest * 0.5f);
        });
    }

    static Texture MakeClouds()
    {
        var body = TileNoise.Octaves(151, 4, 5);
        return TileTexture.Make("clouds", GroundSize, (u, v) =>
        {
            var n = TileNoise.Fractal(body, u, v);
            var a = Math.Clamp((n - 0.5f) * 3.2f, 0f, 1f);
            var shade = 0.86f + 0.14f * Math.Clamp((n - 0.5f) * 2f, 0f, 1f);
            // Alpha is eased at both ends so that cloud edges have no hard rim: 0.25 becomes about
            // 0.16, while 0, 0.5 and 1 stay as they are. Noise up to 0.5 is clear sky.
            return new Color(shade, shade, shade * 1.02f, a * a * (3f - 2f * a));
        });
    }

    static Texture MakeStone()
    {
        const int size = 128;
        const int rows = 4;
        var grit = TileNoise.Octaves(161, 16, 3);
        var random = new Random(162);
        var shades = new float[rows * 3];
        for (var i = 0; i < shades.Length; i++)
            shades[i] = 0.88f + (float)random.NextDouble() * 0.2f;
        return Texture.FromFunction("stone", size, size, (x, y) =>
        {
            var rowHeight = size / rows;
            var row = y / rowHeight;
            // Three blocks a course, the joints staggered from course to course.
            var width = size / 3;
            // Rows shift by 0, 21, 42 and 63 pixels, half a block more each time, and the
            // remainder carries blocks across the tile's edge. The last row is also half a block
            // off the first, so the stagger continues between stacked tiles.
            var shifted = (x + row * width / 2) % size;
            var block = shifted / width;
            var n = TileNoise.Fractal(grit, (float)x / size, (float)y / size);
            // Three blocks of 42 cover 126 of the 128 pixels. The two left over have remainders 0
            // and 1, so they are painted as joint here and never reach the shade lookup as a
            // fourth block.
            if (y % rowHeight < 2 || shifted % width < 2)
            {
                var m = 0.5f + (n - 0.5f) * 0.1f;
                return new Color(m, m * 0.97f, m * 0.92f);
            }
            var k = shades[row * 3 + block % 3] * (0.9f + (n - 0.5f) * 0.35f);
            return new Color(0.78f * k, 0.72f * k, 0.6f * k);
        });
    }

    /// <summary>
    /// Takes the shorter way round the tile, giving a result from -0.5 to 0.5: a difference of 0.9
    /// becomes -0.1. Without it, stones across the edge would seem far away and the gravel would
    /// show a seam.
    /// </summary>
    static float Wrap(float d) => d - MathF.Round(d);
}
