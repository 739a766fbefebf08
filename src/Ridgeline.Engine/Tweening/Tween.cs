using Ridgeline.Engine.Core;

namespace Ridgeline.Engine.Tweening;

/// <summary>
/// One running motion: after an optional delay it feeds an eased progress 0–1 to its setter over
/// <see cref="Duration"/> seconds, then loops or stops. Configure it with the chained setters right after
/// creating it; it first moves in the next frame.
/// </summary>
public sealed class Tween
{
    readonly Action<float> apply;
    Action? begin;
    Action? complete;
    float delayLeft;
    float elapsed;
    int cyclesDone;
    bool begun;

    internal Tween(Action<float> apply, float duration, object? owner, int createdFrame)
    {
        if (!float.IsFinite(duration) || duration < 0f)
            throw new ArgumentOutOfRangeException(nameof(duration), $"tween of {owner?.ToString() ?? "nothing"}: duration {duration} must be 0 or more");
        this.apply = apply;
        Duration = duration;
        Owner = owner;
        CreatedFrame = createdFrame;
    }

    public float Duration { get; }

    /// <summary>The object or component the tween works on; the tween ends when it is destroyed.</summary>
    public object? Owner { get; }

    public EaseType Ease { get; private set; } = EaseType.linear;

    public LoopMode Loop { get; private set; } = LoopMode.Once;

    /// <summary>Cycles to play; -1 plays forever.</summary>
    public int LoopCount { get; private set; } = 1;

    public float Delay { get; private set; }

    /// <summary>Runs on real time, so it moves while the game is paused.</summary>
    public bool UsesRealTime { get; private set; }

    /// <summary>False once it finished or was cancelled.</summary>
    public bool IsRunning { get; private set; } = true;

    /// <summary>True while the delay is still running.</summary>
    public bool IsWaiting => IsRunning && !begun;

    /// <summary>Eased progress last given to the setter.</summary>
    public float Value { get; private set; }

    internal int CreatedFrame { get; }

    public Tween SetEase(EaseType ease)
    {
        Ease = ease == EaseType.notUsed ? EaseType.linear : ease;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0f)
            throw new ArgumentOutOfRangeException(nameof(seconds), $"tween delay {seconds} must be 0 or more");
        Delay = seconds;
        delayLeft = seconds;
        return this;
    }

    /// <summary>Loops in <paramref name="mode"/>; <paramref name="cycles"/> -1 is forever.</summary>
    public Tween SetLoop(LoopMode mode, int cycles = -1)
    {
        if (cycles == 0 || cycles < -1)
            throw new ArgumentOutOfRangeException(nameof(cycles), $"tween loop count {cycles} must be positive or -1");
        Loop = mode;
        LoopCount = mode == LoopMode.Once ? 1 : cycles;
        return this;
    }

    public Tween SetPingPong(int cycles = -1) => SetLoop(LoopMode.PingPong, cycles);

    public Tween SetRealTime(bool realTime = true)
    {
        UsesRealTime = realTime;
        return this;
    }

    /// <summary>Runs when the delay ends, just before the first movement (a tween captures its start value here).</summary>
    public Tween OnBegin(Action action)
    {
        begin += action;
        return this;
    }

    /// <summary>Runs once when the last cycle ends (never for an endless loop or a cancelled tween).</summary>
    public Tween OnComplete(Action action)
    {
        complete += action;
        return this;
    }

    /// <summary>Stops the tween where it is.</summary>
    public void Cancel() => IsRunning = false;

    /// <summary>Advances by <paramref name="delta"/> seconds; false once finished.</summary>
    internal bool Advance(float delta)
    {
        if (!IsRunning)
            return false;
        if (!begun)
        {
            if (delayLeft > delta)
            {
                delayLeft -= delta;
                return true;
            }
            delta -= delayLeft;
            delayLeft = 0f;
            begun = true;
            begin?.Invoke();
            if (!IsRunning)
                return false;
        }
        if (Duration <= 0f)
        {
            Set(Loop == LoopMode.PingPong ? 0f : 1f);
            return Finish();
        }
        elapsed += delta;
        var cycleLength = Loop == LoopMode.PingPong ? Duration * 2f : Duration;
        while (elapsed >= cycleLength)
        {
            cyclesDone++;
            if (LoopCount > 0 && cyclesDone >= LoopCount)
            {
                Set(Loop == LoopMode.PingPong ? 0f : 1f);
                return Finish();
            }
            elapsed -= cycleLength;
        }
        var t = elapsed / Duration;
        if (Loop == LoopMode.PingPong && t > 1f)
            t = 2f - t;
        Set(t);
        return true;
    }

    void Set(float progress)
    {
        Value = Easing.Evaluate(Ease, progress);
        apply(Value);
    }

    bool Finish()
    {
        IsRunning = false;
        complete?.Invoke();
        return false;
    }

    internal bool OwnerGone => Owner switch
    {
        SceneObject go => go.IsDestroyed,
        Component c => c.IsDestroyed,
        _ => false,
    };
}
