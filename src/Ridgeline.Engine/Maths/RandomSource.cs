namespace Ridgeline.Engine.Maths;

/// <summary>The seedable random numbers of one world (<c>world.Rng</c>).</summary>
public sealed class RandomSource
{
    Random random;

    public RandomSource(int? seed = null) => random = seed is { } s ? new Random(s) : new Random();

    public Random Generator => random;

    public void Seed(int seed) => random = new Random(seed);

    /// <summary>An integer in [min, maxExclusive); returns min when the range is empty.</summary>
    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : random.Next(min, maxExclusive);

    /// <summary>A float in [min, max], both ends included.</summary>
    public float Range(float min, float max)
    {
        if (max < min)
            (min, max) = (max, min);
        return min + (max - min) * Value;
    }

    // Inclusive of 1: 2^24 + 1 evenly spaced values, the precision of a float mantissa.
    /// <summary>A float in [0, 1], both ends included.</summary>
    public float Value => random.Next(0, (1 << 24) + 1) / (float)(1 << 24);
}
