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
        pixels = rgba ?? new byte[width * height * 4];
        if (pixels.Length != width * height * 4)
            throw new ArgumentException($"texture {name}: {pixels.Length} bytes do not make {width}×{height} RGBA pixels");
        Interlocked.Increment(ref made);
    }

    Texture(string name, int width, int height, Func<int, int, Color> pixel)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"texture {name}: size {width}×{height} must be positive");
        Name = name;
        Width = width;
        Height = height;
        painter = pixel;
        paintGate = new Lock();
        Interlocked.Increment(ref made);
    }

    static long made;

    byte[]? pixels;

    // Set until a painted texture's pixels are first asked for; then cleared, so the closure is let go.
    Func<int, int, Color>? painter;
    readonly Lock? paintGate;

    /// <summary>How many textures the process has made so far (to check that a load makes none it could share).</summary>
    public static long MadeSoFar => Interlocked.Read(ref made);

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>RGBA bytes, row by row from the top (a painted texture paints them here, the first time they are asked for).</summary>
    public byte[] Pixels => Volatile.Read(ref pixels) ?? Paint();

    /// <summary>False while a texture made by <see cref="Painted"/> has not yet painted its pixels.</summary>
    public bool HasPixels => Volatile.Read(ref pixels) is not null;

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
        Fill(texture.pixels!, width, height, pixel);
        return texture;
    }

    /// <summary>
    /// A texture filled by a function of (x, y) when its pixels are first asked for (its first upload, at the
    /// latest), not now: art made ahead that is never drawn, or drawn only later, costs nothing until then. The
    /// function must depend on nothing but (x, y) and what it captured; it may run on any thread, once.
    /// </summary>
    public static Texture Painted(string name, int width, int height, Func<int, int, Color> pixel) => new(name, width, height, pixel);

    byte[] Paint()
    {
        // Shared art is made once for the process and may be first asked for by two worlds at once.
        lock (paintGate!)
        {
            if (pixels is { } done)
                return done;
            var made = new byte[Width * Height * 4];
            Fill(made, Width, Height, painter!);
            painter = null;
            Volatile.Write(ref pixels, made);
            return made;
        }
    }

    static void Fill(byte[] into, int width, int height, Func<int, int, Color> pixel)
    {
        var i = 0;
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var (r, g, b, a) = pixel(x, y).ToBytes();
                into[i] = r;
                into[i + 1] = g;
                into[i + 2] = b;
                into[i + 3] = a;
                i += 4;
            }
        }
    }
}
