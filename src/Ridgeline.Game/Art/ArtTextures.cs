/*
 * Holds the surface textures for walls, props and plants, the sky gradient, and the Shared step
 * that the class's Lazy fields run their results through. A property's first read triggers its
 * Make method; later reads return the same texture, so a change made to one shows wherever it is
 * used. Reading All draws all the textures it lists, which makes it costly the first time. The
 * Make methods share no mutable state, so they can run in any order.
 */
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Game.Art;

/// <summary>
/// The game's surface textures, drawn from noise at first use and shared by every scene: concrete, sand, brick,
/// wood, metal, grass, rock, bark, leaves and the sky gradient. All tile (128 px each) except the sky.
/// </summary>
public static partial class ArtTextures
{
    /// <summary>
    /// Brick and wood divide this into whole rows, columns and planks. It must stay a multiple of
    /// 32 for that: at 130, brick row 8 would appear and index past the end of the shades.
    /// </summary>
    const int Size = 128;

    /// <summary>
    /// These initialisers only store a factory. Lazy runs it once even if several threads ask
    /// together, and it also keeps an exception: a factory that throws will throw again on each
    /// later read.
    /// </summary>
    static readonly Lazy<Texture> concrete = new(() => Shared(MakeConcrete()));
    static readonly Lazy<Texture> sand = new(() => Shared(MakeSand()));
    static readonly Lazy<Texture> brick = new(() => Shared(MakeBrick()));
    static readonly Lazy<Texture> wood = new(() => Shared(MakeWood()));
    static readonly Lazy<Texture> metal = new(() => Shared(MakeMetal()));
    static readonly Lazy<Texture> grass = new(() => Shared(MakeGrass()));
    static readonly Lazy<Texture> rock = new(() => Shared(MakeRock()));
    static readonly Lazy<Texture> bark = new(() => Shared(MakeBark()));
    static readonly Lazy<Texture> leaves = new(() => Shared(MakeLeaves()));
    static readonly Lazy<Texture> sky = new(() => Shared(MakeSky()));

    public static Texture Concrete => concrete.Value;

    public static Texture Sand => sand.Value;

    public static Texture Brick => brick.Value;

    /// <summary>Planks running along u.</summary>
    public static Texture Wood => wood.Value;

    /// <summary>Corrugated, weathered sheet metal with ribs along v.</summary>
    public static Texture Metal => metal.Value;

    public static Texture Grass => grass.Value;

    public static Texture Rock => rock.Value;

    public static Texture Bark => bark.Value;

    public static Texture Leaves => leaves.Value;

    /// <summary>A vertical sky gradient (zenith at the top, haze at the bottom) for backdrops and menus.</summary>
    public static Texture Sky => sky.Value;

    /// <summary>Every surface texture with its name, for the showcase.</summary>
    public static IReadOnlyList<(string Name, Texture Texture)> All =>
    [
        ("Concrete", Concrete), ("Sand", Sand), ("Brick", Brick), ("Wood", Wood), ("Metal", Metal), ("Grass", Grass),
        ("Rock", Rock), ("Bark", Bark), ("Leaves", Leaves),
    ];

    /// <summary>
    /// Sets the flag inside the Lazy factory, before any reader can get hold of the texture, and
    /// returns the same instance so that the call fits in an expression.
    /// </summary>
    static Texture Shared(Texture t)
    {
        t.IsShared = true;
        return t;
    }

    static Texture MakeConcrete()
    {
        var fine = TileNoise.Octaves(11, 8, 4);
        var stains = TileNoise.Octaves(12, 2, 2);
        return TileTexture.Make("concrete", Size, (u, v) =>
        {
            var n = TileNoise.Fractal(fine, u, v);
            var s = TileNoise.Fractal(stains, u, v);
            // Fine noise moves the grey both ways, but stains only darken, and only above 0.55.
            // With n = 0.7 and s = 0.75 the result is 0.5 + 0.07 - 0.1 = 0.47.
            var g = 0.5f + (n - 0.5f) * 0.35f - MathF.Max(0f, s - 0.55f) * 0.5f;
            return new Color(g * 1.02f, g, g * 0.97f);
        });
    }

    static Texture MakeSand()
    {
        var grain = TileNoise.Octaves(21, 16, 3);
        var dunes = TileNoise.Octaves(22, 2, 2);
        return TileTexture.Make("sand", Size, (u, v) =>
        {
            // Six whole waves fit along v, so the sine meets itself at the tile's edge; a
            // fractional count would leave a seam. The dune noise shifts the phase, which bends
            // the ripples.
            var ripple = 0.5f + 0.5f * MathF.Sin((v + TileNoise.Fractal(dunes, u, v) * 0.6f) * MathF.PI * 2f * 6f);
            var n = TileNoise.Fractal(grain, u, v);
            var k = 0.85f + 0.1f * ripple + (n - 0.5f) * 0.25f;
            return new Color(0.84f * k, 0.72f * k, 0.5f * k);
        });
    }

    static Texture MakeBrick()
    {
        const int rows = 8;
        const int columns = 4;
        var grit = TileNoise.Octaves(31, 16, 2);
        var random = new Random(32);
        var shades = new float[rows * columns];
        for (var i = 0; i < shades.Length; i++)
            shades[i] = 0.8f + (float)random.NextDouble() * 0.35f;
        return Texture.FromFunction("brick", Size, Size, (x, y) =>
        {
            var rowHeight = Size / rows;
            var row = y / rowHeight;
            var brickWidth = Size / columns;
            // Odd rows move by half a brick. The even row count keeps this bond going where row 7
            // meets row 0 of the next tile.
            var offset = row % 2 == 0 ? 0 : brickWidth / 2;
            // Wrapping lets a brick cut by the right edge continue at the left: in an odd row x =
            // 120 becomes 136 % 128 = 8, which is column 0, the same brick as x = 0.
            var bx = (x + offset) % Size;
            var column = bx / brickWidth;
            // Mortar takes the first two pixels of each 16-pixel row and each 32-pixel brick. It
            // is tested after the row offset so that the upright joints stagger with the bricks.
            var mortar = y % rowHeight < 2 || bx % brickWidth < 2;
            var n = TileNoise.Fractal(grit, (float)x / Size, (float)y / Size);
            if (mortar)
            {
                var m = 0.68f + (n - 0.5f) * 0.2f;
                return new Color(m, m * 0.97f, m * 0.92f);
            }
            var k = shades[row * columns + column % columns] * (0.9f + (n - 0.5f) * 0.3f);
            return new Color(0.62f * k, 0.3f * k, 0.22f * k);
        });
    }

    static Texture MakeWood()
    {
        const int planks = 4;
        var grain = TileNoise.Octaves(41, 4, 3);
        var random = new Random(42);
        var tints = new float[planks];
        for (var i = 0; i < planks; i++)
            tints[i] = 0.82f + (float)random.NextDouble() * 0.3f;
        return Texture.FromFunction("wood", Size, Size, (x, y) =>
        {
            var plankHeight = Size / planks;
            var plank = y / plankHeight;
            // The dark gap is the first two pixel rows of each 32-pixel plank, and returns before
            // any noise is sampled.
            if (y % plankHeight < 2)
                return new Color(0.2f, 0.13f, 0.07f);
            var u = (float)x / Size;
            var v = (float)y / Size;
            // 24 half-turns along v make 12 light and dark lines, three to a plank. The grain
            // noise shifts their phase so that they wander instead of running straight.
            var rings = 0.5f + 0.5f * MathF.Sin((v * 24f + TileNoise.Fractal(grain, u, v) * 6f) * MathF.PI);
            var k = tints[plank] * (0.8f + 0.25f * rings);
            return new Color(0.55f * k, 0.36f * k, 0.2f * k);
        });
    }

    static Texture MakeMetal()
    {
        var rust = TileNoise.Octaves(51, 4, 3);
        var scratches = TileNoise.Octaves(52, 32, 1);
        return TileTexture.Make("metal", Size, (u, v) =>
        {
            // Eight whole cosine waves across u give ribs 16 pixels wide that join up at the
            // tile's edge.
            var rib = 0.5f + 0.5f * MathF.Cos(u * MathF.PI * 2f * 8f);
            var r = TileNoise.Fractal(rust, u, v);
            // Octaves was asked for one layer here, so it is read directly instead of through
            // Fractal. Quartering u draws its features out to four times their length along u.
            var s = scratches[0].At(u * 0.25f, v);
            var g = 0.42f + 0.16f * rib + (s - 0.5f) * 0.08f;
            // Rust begins at r = 0.58 and is full from 0.83. The blend below stops at 0.8, so some
            // of the ribbing still shows through the heaviest rust.
            var rusty = Math.Clamp((r - 0.58f) * 4f, 0f, 1f);
            return Color.Lerp(new Color(g * 0.95f, g, g * 1.05f), new Color(0.45f, 0.25f, 0.13f), rusty * 0.8f);
        });
    }

    static Texture MakeGrass()
    {
        var patches = TileNoise.Octaves(61, 3, 3);
        var blades = TileNoise.Octaves(62, 32, 2);
        return TileTexture.Make("grass", Size, (u, v) =>
        {
            var p = TileNoise.Fractal(patches, u, v);
            var b = TileNoise.Fractal(blades, u, v * 0.5f);
            // Dryness rises from p = 0.55 and is full near 0.88, but the blend uses only 0.6 of
            // it, so even the driest patch keeps some green.
            var dry = Math.Clamp((p - 0.55f) * 3f, 0f, 1f);
            // Both colours are shaded by the same blade noise, which carries the blades unbroken
            // from green into straw.
            var green = new Color(0.27f, 0.45f, 0.18f) * (0.8f + 0.4f * b);
            var straw = new Color(0.55f, 0.5f, 0.27f) * (0.85f + 0.3f * b);
            return Color.Lerp(green, straw, dry * 0.6f).WithAlpha(1f);
        });
    }

    static Texture MakeRock()
    {
        var body = TileNoise.Octaves(71, 4, 4);
        var cracks = TileNoise.Octaves(72, 8, 2);
        return TileTexture.Make("rock", Size, (u, v) =>
        {
            var n = TileNoise.Fractal(body, u, v);
            // Distance from the noise's middle value is small along winding lines; below 0.03 the
            // grey drops by a fixed 0.15, giving cracks with a sharp edge.
            var c = MathF.Abs(TileNoise.Fractal(cracks, u, v) - 0.5f);
            var g = 0.38f + n * 0.3f - (c < 0.03f ? 0.15f : 0f);
            return new Color(g * 1.03f, g, g * 0.94f);
        });
    }

    static Texture MakeBark()
    {
        var grain = TileNoise.Octaves(81, 6, 3);
        return TileTexture.Make("bark", Size, (u, v) =>
        {
            // Ten whole waves cross u, so the ridges run along v and their count closes at the
            // tile's edge. The grain is added before the scaling to radians, so a change of 1 in
            // it moves the ridges by three full waves.
            var ridges = 0.5f + 0.5f * MathF.Sin((u * 10f + TileNoise.Fractal(grain, u, v) * 3f) * MathF.PI * 2f);
            var k = 0.6f + 0.4f * ridges;
            return new Color(0.36f * k, 0.25f * k, 0.16f * k);
        });
    }

    static Texture MakeLeaves()
    {
        var clumps = TileNoise.Octaves(91, 8, 3);
        return TileTexture.Make("leaves", Size, (u, v) =>
        {
            var n = TileNoise.Fractal(clumps, u, v);
            var k = 0.55f + n * 0.7f;
            return new Color(0.18f * k, 0.38f * k, 0.13f * k);
        });
    }

    static Texture MakeSky()
    {
        // The colour depends on y alone, so four pixels of width are enough.
        var t = Texture.FromFunction("sky", 4, 256, (_, y) =>
        {
            // Dividing by 255 rather than 256 makes the last row reach exactly 1, the full bottom
            // colour.
            var h = y / 255f;
            // Both branches give the horizon colour at h = 0.75, so no line shows where they meet.
            // The exponent holds the top colour longer: halfway down the upper band the blend is
            // only 0.5^1.6, about 0.33.
            return h < 0.75f
                ? Color.Lerp(SkyLook.Day.Top, SkyLook.Day.Horizon, MathF.Pow(h / 0.75f, 1.6f))
                : Color.Lerp(SkyLook.Day.Horizon, SkyLook.Day.Bottom, (h - 0.75f) / 0.25f);
        });
        // The gradient's two ends differ in colour, so repeating it would set the bottom colour
        // against the top.
        t.Repeat = false;
        return t;
    }
}
