namespace Ridgeline.Engine.Animation;

/// <summary>A number over time from keyframes: linear between keys, held beyond the first and the last.</summary>
public sealed class ValueCurve
{
    readonly List<(float Time, float Value)> keys = [];

    public IReadOnlyList<(float Time, float Value)> Keys => keys;

    /// <summary>Adds a key at <paramref name="time"/> seconds (0 or more), replacing one at the same time.</summary>
    public ValueCurve Add(float time, float value)
    {
        if (!float.IsFinite(value))
            throw new ArgumentOutOfRangeException(nameof(value), $"curve value {value} at {time} s must be finite");
        AnimationTrack.Insert(keys, time, value);
        return this;
    }

    /// <summary>The value at <paramref name="time"/>; 0 for a curve without keys.</summary>
    public float Evaluate(float time)
    {
        if (keys.Count == 0)
            return 0f;
        var (a, b, t) = AnimationTrack.Find(keys, time);
        return keys[a].Value + (keys[b].Value - keys[a].Value) * t;
    }
}
