namespace Ridgeline.Engine.Animation;

/// <summary>One condition of a transition: a parameter compared with a threshold.</summary>
public readonly record struct AnimatorCondition(string Parameter, ConditionKind Mode, float Threshold = 0f);

/// <summary>
/// A state of an animator: one clip, or a blend of clips placed along a float parameter. Its speed may be scaled by
/// a float parameter.
/// </summary>
public sealed class AnimatorState(string name)
{
    readonly List<(float Threshold, AnimationClip Clip)> motions = [];

    public string Name { get; } = name;

    public float Speed { get; set; } = 1f;

    /// <summary>A float parameter multiplying <see cref="Speed"/>, or null.</summary>
    public string? SpeedParameter { get; set; }

    /// <summary>For blends: the float parameter that picks the clips.</summary>
    public string? BlendParameter { get; set; }

    /// <summary>The clips, by ascending threshold; a single clip for a plain state.</summary>
    public IReadOnlyList<(float Threshold, AnimationClip Clip)> Motions => motions;

    /// <summary>Length of the longest clip at speed 1, for the state's normalised time.</summary>
    public float Length
    {
        get
        {
            var l = 0f;
            foreach (var (_, clip) in motions)
                l = MathF.Max(l, clip.Length);
            return l;
        }
    }

    internal void AddMotion(float threshold, AnimationClip clip)
    {
        var i = motions.FindIndex(m => m.Threshold > threshold);
        if (i < 0)
            motions.Add((threshold, clip));
        else
            motions.Insert(i, (threshold, clip));
    }
}

/// <summary>A transition between states, from one state or from any.</summary>
public sealed class AnimatorTransition(AnimatorState? from, AnimatorState to, float duration, AnimatorCondition[] conditions)
{
    /// <summary>The state it leaves, or null for any state.</summary>
    public AnimatorState? From { get; } = from;

    public AnimatorState To { get; } = to;

    /// <summary>Cross-fade in seconds.</summary>
    public float Duration { get; } = duration;

    public IReadOnlyList<AnimatorCondition> Conditions { get; } = conditions;

    /// <summary>Normalised time of the source state before which the transition waits (null = at once).</summary>
    public float? ExitTime { get; init; }
}

/// <summary>The states and transitions an <see cref="Animator"/> runs; the first state added is the entry state.</summary>
public sealed class AnimatorController(string name = "Controller")
{
    readonly List<AnimatorState> states = [];
    readonly List<AnimatorTransition> transitions = [];

    public string Name { get; } = name;

    public IReadOnlyList<AnimatorState> States => states;

    public IReadOnlyList<AnimatorTransition> Transitions => transitions;

    public AnimatorState? EntryState => states.Count > 0 ? states[0] : null;

    /// <summary>A state playing one clip (or none: a state that holds the pose).</summary>
    public AnimatorState AddState(string name, AnimationClip? clip = null, float speed = 1f)
    {
        if (FindState(name) is not null)
            throw new ArgumentException($"controller {Name}: there is already a state \"{name}\"", nameof(name));
        var s = new AnimatorState(name) { Speed = speed };
        if (clip is not null)
            s.AddMotion(0f, clip);
        states.Add(s);
        return s;
    }

    /// <summary>A state blending clips by <paramref name="parameter"/>: between two thresholds the neighbours mix.</summary>
    public AnimatorState AddBlendState(string name, string parameter, params (float Threshold, AnimationClip Clip)[] motions)
    {
        var s = AddState(name);
        s.BlendParameter = parameter;
        foreach (var (t, c) in motions)
            s.AddMotion(t, c);
        return s;
    }

    /// <summary>A transition from <paramref name="from"/> (null = any state) when every condition holds.</summary>
    public AnimatorTransition AddTransition(string? from, string to, float duration, params AnimatorCondition[] conditions) =>
        AddTransition(from, to, duration, null, conditions);

    public AnimatorTransition AddTransition(string? from, string to, float duration, float? exitTime, params AnimatorCondition[] conditions)
    {
        var source = from is null ? null : RequireState(from);
        var t = new AnimatorTransition(source, RequireState(to), Math.Max(0f, duration), conditions) { ExitTime = exitTime };
        transitions.Add(t);
        return t;
    }

    public AnimatorState? FindState(string name) => states.Find(s => s.Name == name);

    AnimatorState RequireState(string name) =>
        FindState(name) ?? throw new ArgumentException($"controller {Name}: there is no state \"{name}\"", nameof(name));
}
