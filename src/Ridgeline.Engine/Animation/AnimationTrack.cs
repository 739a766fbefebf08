using System.Numerics;

namespace Ridgeline.Engine.Animation;

/// <summary>Keyframes of one transform's local position and rotation, by path from the animated object.</summary>
public sealed class AnimationTrack(string path)
{
    readonly List<(float Time, Vector3 Value)> positions = [];
    readonly List<(float Time, Quaternion Value)> rotations = [];

    /// <summary>Child names joined by '/', empty for the animated object itself.</summary>
    public string Path { get; } = path;

    public IReadOnlyList<(float Time, Vector3 Value)> Positions => positions;

    public IReadOnlyList<(float Time, Quaternion Value)> Rotations => rotations;

    public float EndTime => MathF.Max(positions.Count > 0 ? positions[^1].Time : 0f, rotations.Count > 0 ? rotations[^1].Time : 0f);

    public void AddPosition(float time, Vector3 value) => Insert(positions, time, value);

    public void AddRotation(float time, Quaternion value) => Insert(rotations, time, Quaternion.Normalize(value));

    /// <summary>Position at <paramref name="time"/>, linear between keys and held beyond the ends; false without keys.</summary>
    public bool SamplePosition(float time, out Vector3 value)
    {
        if (positions.Count == 0)
        {
            value = default;
            return false;
        }
        var (a, b, t) = Find(positions, time);
        value = Vector3.Lerp(positions[a].Value, positions[b].Value, t);
        return true;
    }

    public bool SampleRotation(float time, out Quaternion value)
    {
        if (rotations.Count == 0)
        {
            value = Quaternion.Identity;
            return false;
        }
        var (a, b, t) = Find(rotations, time);
        value = Quaternion.Slerp(rotations[a].Value, rotations[b].Value, t);
        return true;
    }

    /// <summary>Adds a key in time order, replacing one at the same time.</summary>
    internal static void Insert<T>(List<(float Time, T Value)> keys, float time, T value)
    {
        if (!float.IsFinite(time) || time < 0f)
            throw new ArgumentOutOfRangeException(nameof(time), $"keyframe time {time} must be a finite number of seconds, 0 or more");
        var i = keys.Count;
        while (i > 0 && keys[i - 1].Time > time)
            i--;
        if (i > 0 && keys[i - 1].Time == time)
            keys[i - 1] = (time, value);
        else
            keys.Insert(i, (time, value));
    }

    /// <summary>The two keys around <paramref name="time"/> and how far between them it lies; held beyond the ends.</summary>
    internal static (int A, int B, float T) Find<T>(List<(float Time, T Value)> keys, float time)
    {
        if (time <= keys[0].Time)
            return (0, 0, 0f);
        var last = keys.Count - 1;
        if (time >= keys[last].Time)
            return (last, last, 0f);
        var lo = 0;
        var hi = last;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time)
                lo = mid;
            else
                hi = mid;
        }
        var span = keys[hi].Time - keys[lo].Time;
        return (lo, hi, span > 0f ? (time - keys[lo].Time) / span : 0f);
    }
}
