namespace Ridgeline.Engine.Raylib;

/// <summary>
/// A texture's mipmap levels worked out on the CPU, each the box average of the one above, laid out one after
/// another as the upload takes them. The software renderer builds its mipmaps by drawing, and compiles the shaders
/// for that at its first use: a delay of tens of milliseconds on the first frame that draws a repeating texture.
/// </summary>
internal static class MipChain
{
    /// <summary>How many levels a full chain of a <paramref name="width"/>×<paramref name="height"/> texture has, down to one pixel.</summary>
    public static int LevelCount(int width, int height) => 1 + (int)Math.Log2(Math.Max(width, height));

    /// <summary>The bytes of every level of an RGBA texture, level 0 (<paramref name="rgba"/> itself) first.</summary>
    public static byte[] Build(byte[] rgba, int width, int height)
    {
        var levels = LevelCount(width, height);
        var total = 0;
        for (var i = 0; i < levels; i++)
            total += Math.Max(1, width >> i) * Math.Max(1, height >> i) * 4;
        var chain = new byte[total];
        rgba.AsSpan(0, width * height * 4).CopyTo(chain);
        var from = 0;
        var to = width * height * 4;
        var (w, h) = (width, height);
        for (var i = 1; i < levels; i++)
        {
            var (nw, nh) = (Math.Max(1, w >> 1), Math.Max(1, h >> 1));
            Halve(chain.AsSpan(from, w * h * 4), w, h, chain.AsSpan(to, nw * nh * 4), nw, nh);
            from = to;
            to += nw * nh * 4;
            (w, h) = (nw, nh);
        }
        return chain;
    }

    // Each pixel below is the rounded mean of the 2×2 (or 2×1, where a side is already one pixel) block above it.
    static void Halve(ReadOnlySpan<byte> src, int w, int h, Span<byte> dst, int nw, int nh)
    {
        var dx = w > 1 ? 1 : 0;
        var dy = h > 1 ? 1 : 0;
        var count = (1 + dx) * (1 + dy);
        for (var y = 0; y < nh; y++)
        {
            var row0 = y * 2 * w;
            var row1 = (y * 2 + dy) * w;
            for (var x = 0; x < nw; x++)
            {
                var a = (row0 + x * 2) * 4;
                var b = (row0 + x * 2 + dx) * 4;
                var c = (row1 + x * 2) * 4;
                var d = (row1 + x * 2 + dx) * 4;
                var o = (y * nw + x) * 4;
                for (var k = 0; k < 4; k++)
                {
                    var sum = src[a + k] + (dx == 1 ? src[b + k] : 0) + (dy == 1 ? src[c + k] : 0) + (dx == 1 && dy == 1 ? src[d + k] : 0);
                    dst[o + k] = (byte)((sum + count / 2) / count);
                }
            }
        }
    }
}
