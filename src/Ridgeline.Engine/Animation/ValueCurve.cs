namespace Ridgeline.Engine.Animation;

/// <summary>A number over time from keyframes: linear between keys, held beyond the first and the last.</summary>
public sealed class ValueCurve
{
    readonly List<(float Time, float Value)> keys = [];

    public IReadOnlyList<(float Time, float Value)> Keys => keys;

    /// <summary>Adds a key, replacing one at the same time.</summary>
    public ValueCurve Add(float time, float value)
    {
        if (!float.IsFinite(time) || !float.IsFinite(value))
            throw new ArgumentOutOfRangeException(nameof(time), $"curve key ({time}, {value}) must be finite");
        var i = keys.Count;
        while (i > 0 && keys[i - 1].Time > time)
            i--;
        if (i > 0 && keys[i - 1].Time == time)
            keys[i - 1] = (time, value);
        else
            keys.Insert(i, (time, value));
        return this;
    }

    /// <summary>The value at <paramref name="time"/>; 0 for a curve without keys.</summary>
    public float Evaluate(float time)
    {
        if (keys.Count == 0)
            return 0f;
        if (time <= keys[0].Time)
            return keys[0].Value;
        for (var i = 1; i < keys.Count; i++)
        {
            if (time <= keys[i].Time)
            {
                var (t0, v0) = keys[i - 1];
                var (t1, v1) = keys[i];
                return v0 + (v1 - v0) * (time - t0) / (t1 - t0);
            }
        }
        return keys[^1].Value;
    }
}
