using Ridgeline.Engine.Core;

namespace Ridgeline.Engine.Maths;

/// <summary>The world's seedable random numbers.</summary>
public static class Rng
{
    static RandomSource Source => World.Current.Random;

    /// <summary>An integer in [min, maxExclusive); returns min when the range is empty.</summary>
    public static int Range(int min, int maxExclusive) => Source.Range(min, maxExclusive);

    /// <summary>A float in [min, max], both ends included.</summary>
    public static float Range(float min, float max) => Source.Range(min, max);

    /// <summary>A float in [0, 1], both ends included.</summary>
    public static float Value => Source.Value;

    public static Random Generator => Source.Generator;

    public static void Seed(int seed) => Source.Seed(seed);
}

/// <summary>The state behind <see cref="Rng"/>; one per world.</summary>
public sealed class RandomSource
{
    Random random;

    public RandomSource(int? seed = null) => random = seed is { } s ? new Random(s) : new Random();

    public Random Generator => random;

    public void Seed(int seed) => random = new Random(seed);

    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : random.Next(min, maxExclusive);

    public float Range(float min, float max)
    {
        if (max < min)
            (min, max) = (max, min);
        return min + (max - min) * Value;
    }

    // Inclusive of 1: 2^24 + 1 evenly spaced values, the precision of a float mantissa.
    public float Value => random.Next(0, (1 << 24) + 1) / (float)(1 << 24);
}
