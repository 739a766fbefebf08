using Ridgeline.Engine.Core;
using Ridgeline.Engine.Diagnostics;

namespace Ridgeline.Engine.Animation;

/// <summary>
/// Plays named clips on its object, one at a time. A clip counts as playing until its length ÷ speed of game time
/// has passed since it started (by the game clock, like timed waits), so code that plays a clip and then waits its
/// length sees it finished. Poses are applied after every behaviour's update.
/// </summary>
public sealed class ClipAnimation : Behaviour
{
    // Same slack as the routine waits, so "wait the clip's length" and "the clip has ended" agree.
    const double Slack = 1e-5;

    readonly List<AnimationState> states = [];

    /// <summary>The default clip: <see cref="Play()"/> plays it, and it starts on enable when <see cref="PlayAutomatically"/>.</summary>
    public AnimationClip? Clip { get; set; }

    public bool PlayAutomatically { get; set; } = true;

    public IReadOnlyList<AnimationState> States => states;

    /// <summary>True while any clip plays.</summary>
    public bool IsPlaying
    {
        get
        {
            foreach (var s in states)
            {
                if (Refresh(s))
                    return true;
            }
            return false;
        }
    }

    /// <summary>The state of the clip named <paramref name="name"/>.</summary>
    public AnimationState this[string name] =>
        Find(name) ?? throw new KeyNotFoundException($"{SceneObject.Name}: there is no animation clip \"{name}\"");

    /// <summary>Adds a clip under its own name or <paramref name="name"/>, replacing one of that name.</summary>
    public AnimationState AddClip(AnimationClip clip, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var key = name ?? clip.Name;
        var existing = states.FindIndex(s => s.Name == key);
        var state = new AnimationState(key, clip, this);
        if (existing >= 0)
            states[existing] = state;
        else
            states.Add(state);
        return state;
    }

    public AnimationClip? GetClip(string name) => Find(name)?.Clip;

    /// <summary>Plays the default clip.</summary>
    public bool Play()
    {
        if (Clip is null)
        {
            Log.Warning($"{SceneObject.Name}: no default animation clip to play");
            return false;
        }
        return Play(Find(Clip.Name) is { } s && s.Clip == Clip ? s : AddClip(Clip));
    }

    /// <summary>Plays the clip named <paramref name="name"/> from its start and stops the others; false when there is none.</summary>
    public bool Play(string name)
    {
        if (Find(name) is { } state)
            return Play(state);
        Log.Warning($"{SceneObject.Name}: the animation clip \"{name}\" could not be played because there is none of that name");
        return false;
    }

    /// <summary>Plays <paramref name="clip"/>, adding it first when it is not one of this object's clips.</summary>
    public bool Play(AnimationClip clip) =>
        Play(Find(clip.Name) is { } s && s.Clip == clip ? s : AddClip(clip));

    /// <summary>Stops every clip; the object keeps its current pose.</summary>
    public void Stop()
    {
        foreach (var s in states)
            StopState(s);
    }

    public void Stop(string name)
    {
        if (Find(name) is { } s)
            StopState(s);
    }

    public bool IsPlayingClip(string name) => Find(name) is { } s && Refresh(s);

    protected internal override void OnActivated()
    {
        if (PlayAutomatically && Clip is not null)
            Play();
    }

    protected internal override void OnDeactivated()
    {
        Stop();
    }

    protected internal override void OnAfterUpdate()
    {
        foreach (var s in states)
        {
            if (!s.IsPlaying)
                continue;
            var playing = Refresh(s);
            s.Bound ??= s.Clip.Bind(Transform);
            s.Clip.Apply(s.Bound, s.Clip.WrapTime(s.Time));
            if (!playing)
                s.IsPlaying = false;
        }
    }

    bool Play(AnimationState state)
    {
        foreach (var s in states)
        {
            if (s != state)
                StopState(s);
        }
        state.Time = 0f;
        state.IsPlaying = true;
        state.StartedAt = World.Clock.GameTime;
        state.Bound ??= state.Clip.Bind(Transform);
        return true;
    }

    static void StopState(AnimationState s)
    {
        s.IsPlaying = false;
        s.Time = 0f;
    }

    /// <summary>Brings the state's time up to the game clock; true while it still plays.</summary>
    bool Refresh(AnimationState s)
    {
        if (!s.IsPlaying)
            return false;
        var now = World.Clock.GameTime;
        s.Advance(now);
        if (s.Clip.WrapMode is WrapMode.Loop or WrapMode.PingPong or WrapMode.ClampForever)
            return true;
        return s.Time + Slack * Math.Max(1f, Math.Abs(s.Speed)) < s.Length;
    }

    AnimationState? Find(string name)
    {
        foreach (var s in states)
        {
            if (s.Name == name)
                return s;
        }
        return null;
    }
}
