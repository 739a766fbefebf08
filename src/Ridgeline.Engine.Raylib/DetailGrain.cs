using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Ridgeline.Engine.Raylib;

/// <summary>
/// The fine grain the lighting shader lays over surfaces textured in metres near the eye: a grey tile of noise in
/// several sizes that repeats without a seam, averaging mid-grey so that it darkens and lightens in equal measure.
/// </summary>
internal static class DetailGrain
{
    public const int Size = 256;

    // Lattice cells across the tile for each octave, and each octave's weight: coarse blotches under fine grit.
    static readonly (int Cells, float Weight)[] Octaves = [(8, 0.35f), (16, 0.3f), (32, 0.2f), (64, 0.15f)];

    /// <summary>The tile's grey levels, row by row, <see cref="Size"/> × <see cref="Size"/>.</summary>
    public static byte[] Pixels()
    {
        var values = new float[Size * Size];
        foreach (var (cells, weight) in Octaves)
        {
            var step = (float)cells / Size;
            for (var y = 0; y < Size; y++)
            {
                for (var x = 0; x < Size; x++)
                    values[y * Size + x] += weight * Noise(x * step, y * step, cells);
            }
        }
        var mean = values.Average();
        var spread = MathF.Max(values.Max() - mean, mean - values.Min());
        var pixels = new byte[values.Length];
        for (var i = 0; i < values.Length; i++)
            pixels[i] = (byte)Math.Clamp(MathF.Round(127.5f + 127.5f * (values[i] - mean) / spread), 0f, 255f);
        return pixels;
    }

    /// <summary>Uploads the tile as a repeating, mipmapped texture (no window: never called).</summary>
    public static unsafe Texture2D Load()
    {
        var pixels = Pixels();
        var data = Marshal.AllocHGlobal(pixels.Length);
        try
        {
            Marshal.Copy(pixels, 0, data, pixels.Length);
            var image = new Image { Data = (void*)data, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
            var texture = RL.LoadTextureFromImage(image);
            RL.GenTextureMipmaps(ref texture);
            RL.SetTextureFilter(texture, TextureFilter.Bilinear);
            RL.SetTextureWrap(texture, TextureWrap.Repeat);
            return texture;
        }
        finally
        {
            Marshal.FreeHGlobal(data);
        }
    }

    // Smoothly interpolated lattice noise in [0, 1], wrapping every `cells` cells so the tile repeats seamlessly.
    static float Noise(float x, float y, int cells)
    {
        var x0 = (int)MathF.Floor(x);
        var y0 = (int)MathF.Floor(y);
        var fx = Smooth(x - x0);
        var fy = Smooth(y - y0);
        var a = Lattice(x0, y0, cells);
        var b = Lattice(x0 + 1, y0, cells);
        var c = Lattice(x0, y0 + 1, cells);
        var d = Lattice(x0 + 1, y0 + 1, cells);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    static float Smooth(float t) => t * t * (3f - 2f * t);

    static float Lattice(int x, int y, int cells)
    {
        var h = (uint)(((x % cells) + cells) % cells) * 374761393u + (uint)(((y % cells) + cells) % cells) * 668265263u + (uint)cells * 2246822519u;
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFF) / 65535f;
    }
}
