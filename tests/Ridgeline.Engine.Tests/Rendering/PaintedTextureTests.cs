/*
 * Checks the lazy texture that Texture.Painted makes, using a counter captured by the pixel
 * function to tell when it ran and how often. One test compares its pixels with those of
 * Texture.FromFunction over the same pattern, one lets four threads race for the first read, and
 * one writes a pixel before anything has been read.
 */
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Engine.Tests.Rendering;

/// <summary>A painted texture runs its function only when its pixels are first asked for, once, and holds what the same function fills at once.</summary>
public sealed class PaintedTextureTests
{
    /// <summary>
    /// Varies with both coordinates so that swapped or shifted ones show: (6, 4) gives red 6/7,
    /// green 0.8, blue 0.
    /// </summary>
    static Color Pattern(int x, int y) => new(x / 7f, y / 5f, (x + y) % 2, 1f - x / 14f);

    [Fact]
    public void Paints_nothing_until_asked_then_the_same_pixels_as_a_filled_texture()
    {
        var calls = 0;
        var painted = Texture.Painted("painted", 7, 5, (x, y) =>
        {
            calls++;
            return Pattern(x, y);
        });
        Assert.False(painted.HasPixels);
        Assert.Equal(0, calls);
        Assert.Equal((7, 5), (painted.Width, painted.Height));

        var filled = Texture.FromFunction("filled", 7, 5, Pattern);
        // This read starts the painting, so the checks that nothing has run must stand above it.
        Assert.Equal(filled.Pixels, painted.Pixels);
        Assert.Equal(filled.GetPixel(6, 4), painted.GetPixel(6, 4));
        Assert.True(painted.HasPixels);
        Assert.Same(painted.Pixels, painted.Pixels);
        Assert.Equal(7 * 5, calls);
    }

    [Fact]
    public void Two_threads_asking_at_once_get_one_painting()
    {
        var calls = 0;
        var painted = Texture.Painted("shared", 64, 64, (x, y) =>
        {
            // A plain increment could lose counts if two paintings overlapped, and so hide the
            // second one.
            Interlocked.Increment(ref calls);
            return Pattern(x, y);
        });
        using var start = new Barrier(4);
        var seen = new byte[4][];
        var readers = Enumerable.Range(0, 4).Select(i => new Thread(() =>
        {
            start.SignalAndWait();
            seen[i] = painted.Pixels;
        })).ToList();
        readers.ForEach(t => t.Start());
        readers.ForEach(t => t.Join());
        Assert.Equal(64 * 64, calls);
        Assert.All(seen, p => Assert.Same(seen[0], p));
    }

    [Fact]
    public void A_painted_texture_can_be_drawn_on_like_any_other()
    {
        var painted = Texture.Painted("drawn on", 2, 2, (_, _) => new Color(0f, 0f, 0f, 1f));
        // Writing comes before any read, so the black at (0, 1) below shows the write did not
        // replace the painting.
        painted.SetPixel(1, 0, new Color(1f, 0f, 0f, 1f));
        Assert.Equal(new Color(1f, 0f, 0f, 1f), painted.GetPixel(1, 0));
        Assert.Equal(new Color(0f, 0f, 0f, 1f), painted.GetPixel(0, 1));
    }
}
