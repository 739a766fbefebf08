using Ridgeline.Engine.Threading;

namespace Ridgeline.Engine.Timing;

/// <summary>The clocks of one world. Game time is scaled by <see cref="TimeScale"/>; real time is not.</summary>
public sealed class TimeState
{
    /// <summary>The fixed physics step, 1/60 s.</summary>
    public const float FixedStep = 1f / 60f;

    /// <summary>The longest frame the game is allowed to see; a hitch beyond it is cut short.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    MainThreadDispatcher? owner;

    /// <summary>Scale of game time; 0 freezes game time, waits and delayed calls.</summary>
    public float TimeScale
    {
        get;
        set
        {
            if (owner is { IsMainThread: false })
                ThreadGuard.Report("time scale");
            if (float.IsNaN(value) || value < 0f)
                throw new ArgumentOutOfRangeException(nameof(value), $"time scale must be 0 or more, got {value}");
            field = value;
        }
    } = 1f;

    public double GameTime { get; private set; }

    public float DeltaTime { get; private set; }

    public double RealTime { get; private set; }

    public float RealDelta { get; private set; }

    public double LevelLoadTime { get; private set; }

    public int FrameCount { get; private set; }

    /// <summary>Game time spent in fixed steps so far.</summary>
    public double FixedTime { get; internal set; }

    internal double FixedAccumulator { get; set; }

    /// <summary>Real seconds since the world started (wall clock, not the frame clock).</summary>
    public double SecondsSinceStart => Environment.TickCount64 / 1000.0 - startTicks;

    readonly double startTicks = Environment.TickCount64 / 1000.0;

    internal void BindToMainThread(MainThreadDispatcher dispatcher) => owner = dispatcher;

    /// <summary>Starts a frame; while <paramref name="frozen"/> (the application is paused) game time stands still.</summary>
    internal void Advance(double realDelta, bool frozen = false)
    {
        FrameCount++;
        var unscaled = (float)Math.Clamp(realDelta, 0.0, MaximumDeltaTime);
        RealDelta = unscaled;
        RealTime += unscaled;
        DeltaTime = frozen ? 0f : unscaled * TimeScale;
        GameTime += DeltaTime;
    }

    internal void MarkLevelLoaded() => LevelLoadTime = GameTime;
}
