using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Maths;

namespace Ridgeline.Engine.Animation;

/// <summary>
/// A named motion: keyframed local positions and rotations of the animated object and its children. Its
/// <see cref="Length"/> is in seconds at speed 1.
/// </summary>
public sealed class AnimationClip(string name)
{
    readonly List<AnimationTrack> tracks = [];
    float? length;

    public string Name { get; } = name;

    /// <summary>Seconds at speed 1; the last keyframe's time unless set.</summary>
    public float Length
    {
        get
        {
            if (length is { } l)
                return l;
            var end = 0f;
            foreach (var t in tracks)
                end = MathF.Max(end, t.EndTime);
            return end;
        }
        set
        {
            if (!float.IsFinite(value) || value < 0f)
                throw new ArgumentOutOfRangeException(nameof(value), $"clip {Name}: length {value} must be 0 or more seconds");
            length = value;
        }
    }

    public WrapMode WrapMode { get; set; } = WrapMode.Once;

    public IReadOnlyList<AnimationTrack> Tracks => tracks;

    /// <summary>The track of <paramref name="path"/> ("" = the animated object), created on first use.</summary>
    public AnimationTrack Track(string path = "")
    {
        foreach (var t in tracks)
        {
            if (t.Path == path)
                return t;
        }
        var made = new AnimationTrack(path);
        tracks.Add(made);
        return made;
    }

    /// <summary>Adds a position key; returns the clip for chaining.</summary>
    public AnimationClip Position(float time, Vector3 value, string path = "")
    {
        Track(path).AddPosition(time, value);
        return this;
    }

    /// <summary>Adds a rotation key from Euler angles in degrees.</summary>
    public AnimationClip Rotation(float time, Vector3 eulerDegrees, string path = "")
    {
        Track(path).AddRotation(time, MathX.Euler(eulerDegrees));
        return this;
    }

    /// <summary>Clip time for a playing time under the wrap mode.</summary>
    public float WrapTime(float time)
    {
        var len = Length;
        if (len <= 0f)
            return 0f;
        return WrapMode switch
        {
            WrapMode.Loop => MathX.Wrap(time, len),
            WrapMode.PingPong => len - MathF.Abs(MathX.Wrap(time, len * 2f) - len),
            _ => Math.Clamp(time, 0f, len),
        };
    }

    /// <summary>Resolves each track to a transform under <paramref name="root"/>; missing paths are skipped.</summary>
    public Transform?[] Bind(Transform root)
    {
        var bound = new Transform?[tracks.Count];
        for (var i = 0; i < tracks.Count; i++)
            bound[i] = tracks[i].Path.Length == 0 ? root : root.Find(tracks[i].Path);
        return bound;
    }

    /// <summary>Poses the bound transforms at clip time <paramref name="time"/>.</summary>
    public void Apply(Transform?[] bound, float time)
    {
        for (var i = 0; i < tracks.Count && i < bound.Length; i++)
        {
            if (bound[i] is not { } target)
                continue;
            var track = tracks[i];
            if (track.SamplePosition(time, out var p))
                target.LocalPosition = p;
            if (track.SampleRotation(time, out var r))
                target.LocalRotation = r;
        }
    }

    public override string ToString() => $"clip {Name} ({Length:0.###} s)";
}
