namespace Ridgeline.Engine.Maths;

/// <summary>Two-dimensional gradient (Perlin) noise, smooth and repeatable, in [0, 1].</summary>
public static class Noise
{
    static readonly byte[] Permutation = BuildPermutation();

    /// <summary>Noise at (x, y); about 0.5 at whole-number points, staying within [0, 1].</summary>
    public static float Perlin(float x, float y)
    {
        var xi = (int)MathF.Floor(x) & 255;
        var yi = (int)MathF.Floor(y) & 255;
        var xf = x - MathF.Floor(x);
        var yf = y - MathF.Floor(y);
        var u = Fade(xf);
        var v = Fade(yf);
        var p = Permutation;
        var aa = p[p[xi] + yi];
        var ab = p[p[xi] + yi + 1];
        var ba = p[p[xi + 1] + yi];
        var bb = p[p[xi + 1] + yi + 1];
        var x1 = Lerp(Grad(aa, xf, yf), Grad(ba, xf - 1, yf), u);
        var x2 = Lerp(Grad(ab, xf, yf - 1), Grad(bb, xf - 1, yf - 1), u);
        // The raw value lies in about [-0.71, 0.71] for unit gradients; scale to fill [0, 1].
        var n = Lerp(x1, x2, v) * 0.7071f;
        return Math.Clamp((n / 0.5f + 1f) * 0.5f, 0f, 1f);
    }

    static float Fade(float t) => t * t * t * (t * (t * 6 - 15) + 10);

    static float Lerp(float a, float b, float t) => a + (b - a) * t;

    static float Grad(int hash, float x, float y) => (hash & 7) switch
    {
        0 => x + y,
        1 => -x + y,
        2 => x - y,
        3 => -x - y,
        4 => x,
        5 => -x,
        6 => y,
        _ => -y,
    };

    static byte[] BuildPermutation()
    {
        // A fixed shuffle so that noise is the same in every run and every world.
        var rng = new Random(1337);
        var p = new byte[512];
        var basis = Enumerable.Range(0, 256).Select(i => (byte)i).ToArray();
        rng.Shuffle(basis);
        for (var i = 0; i < 512; i++)
            p[i] = basis[i & 255];
        return p;
    }
}
