using Ridgeline.Engine.Core;

namespace Ridgeline.Engine.Animation;

/// <summary>A clip inside a <see cref="ClipAnimation"/>: its playback speed and where it is.</summary>
public sealed class AnimationState
{
    float speed = 1f;
    double lastClock;

    readonly ClipAnimation owner;

    internal AnimationState(string name, AnimationClip clip, ClipAnimation owner)
    {
        this.owner = owner;
        Name = name;
        Clip = clip;
    }

    public string Name { get; }

    public AnimationClip Clip { get; }

    /// <summary>Playback speed; 2 plays the clip in half its length. A change applies from the moment it is made.</summary>
    public float Speed
    {
        get => speed;
        set
        {
            if (IsPlaying)
                Advance(owner.World.Clock.GameTime);
            speed = value;
        }
    }

    /// <summary>Seconds into the clip at speed 1.</summary>
    public float Time { get; set; }

    /// <summary>The clip's length in seconds at speed 1, whatever the speed.</summary>
    public float Length => Clip.Length;

    public bool IsPlaying { get; internal set; }

    internal Transform?[]? Bound { get; set; }

    internal double StartedAt
    {
        set => lastClock = value;
    }

    internal void Advance(double now)
    {
        if (now > lastClock)
        {
            Time += (float)((now - lastClock) * speed);
            lastClock = now;
        }
    }
}
