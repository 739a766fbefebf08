using System.Runtime.CompilerServices;

namespace Ridgeline.Game.Art;

/// <summary>
/// Value noise that wraps at a whole period, so textures made from it tile without seams. Deterministic for a seed.
/// </summary>
public sealed class TileNoise
{
    readonly float[] lattice;
    readonly int period;

    public TileNoise(int seed, int period)
    {
        this.period = Math.Max(1, period);
        lattice = new float[this.period * this.period];
        var random = new Random(seed);
        for (var i = 0; i < lattice.Length; i++)
            lattice[i] = (float)random.NextDouble();
    }

    /// <summary>Noise in [0, 1] at (u, v), where one period spans u and v from 0 to 1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float At(float u, float v)
    {
        var x = u * period;
        var y = v * period;
        var x0 = (int)MathF.Floor(x);
        var y0 = (int)MathF.Floor(y);
        var fx = Smooth(x - x0);
        var fy = Smooth(y - y0);
        var a = Lattice(x0, y0);
        var b = Lattice(x0 + 1, y0);
        var c = Lattice(x0, y0 + 1);
        var d = Lattice(x0 + 1, y0 + 1);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    /// <summary>Several octaves of noise, each twice as fine and half as strong, in [0, 1].</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Fractal(TileNoise[] octaves, float u, float v)
    {
        var sum = 0f;
        var weight = 1f;
        var total = 0f;
        foreach (var o in octaves)
        {
            sum += o.At(u, v) * weight;
            total += weight;
            weight *= 0.5f;
        }
        return sum / total;
    }

    /// <summary>Octaves with periods base, 2·base, 4·base …</summary>
    public static TileNoise[] Octaves(int seed, int basePeriod, int count)
    {
        var list = new TileNoise[count];
        for (var i = 0; i < count; i++)
            list[i] = new TileNoise(seed * 31 + i, basePeriod << i);
        return list;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    float Lattice(int x, int y)
    {
        x = ((x % period) + period) % period;
        y = ((y % period) + period) % period;
        return lattice[y * period + x];
    }

    static float Smooth(float t) => t * t * (3f - 2f * t);
}
