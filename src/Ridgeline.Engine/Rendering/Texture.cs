namespace Ridgeline.Engine.Rendering;

/// <summary>
/// A texture as pixels in memory (RGBA, 8 bits each, row 0 at the top). The window backend uploads it on first use
/// and again whenever <see cref="Version"/> changes; headless it is only data.
/// </summary>
public sealed class Texture
{
    public Texture(string name, int width, int height, byte[]? rgba = null)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"texture {name}: size {width}×{height} must be positive");
        Name = name;
        Width = width;
        Height = height;
        Pixels = rgba ?? new byte[width * height * 4];
        if (Pixels.Length != width * height * 4)
            throw new ArgumentException($"texture {name}: {Pixels.Length} bytes do not make {width}×{height} RGBA pixels");
        Interlocked.Increment(ref made);
    }

    static long made;

    /// <summary>How many textures the process has made so far (to check that a load makes none it could share).</summary>
    public static long MadeSoFar => Interlocked.Read(ref made);

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>RGBA bytes, row by row from the top.</summary>
    public byte[] Pixels { get; }

    /// <summary>Bumped by <see cref="MarkChanged"/> so the backend re-uploads.</summary>
    public int Version { get; private set; }

    /// <summary>Repeat (true) or clamp at the edges.</summary>
    public bool Repeat { get; set; } = true;

    /// <summary>
    /// Shared textures keep their GPU copy for the whole run instead of going with their last material, and are
    /// uploaded ahead of their first draw.
    /// </summary>
    public bool IsShared
    {
        get;
        set
        {
            if (value && !field)
                GpuResources.Shared(this);
            field = value;
        }
    }

    /// <summary>For the window backend: its GPU copy, null until first drawn and after release; the engine never reads it.</summary>
    public object? GpuData { get; set; }

    /// <summary>How many users of materials hold the texture; at 0 a texture that is not shared has been handed to <see cref="GpuResources"/> as orphaned.</summary>
    public int References { get; private set; }

    internal void AddReference(int count = 1) => References += count;

    internal void ReleaseReference(int count = 1)
    {
        References -= count;
        if (References <= 0)
        {
            References = 0;
            if (!IsShared)
                GpuResources.Orphaned(this);
        }
    }

    public void SetPixel(int x, int y, Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        var i = (y * Width + x) * 4;
        Pixels[i] = r;
        Pixels[i + 1] = g;
        Pixels[i + 2] = b;
        Pixels[i + 3] = a;
    }

    public Color GetPixel(int x, int y)
    {
        var i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void MarkChanged() => Version++;

    /// <summary>A texture filled by a function of (x, y).</summary>
    public static Texture FromFunction(string name, int width, int height, Func<int, int, Color> pixel)
    {
        var texture = new Texture(name, width, height);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
                texture.SetPixel(x, y, pixel(x, y));
        }
        return texture;
    }
}
