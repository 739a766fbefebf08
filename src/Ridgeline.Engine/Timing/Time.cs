using Ridgeline.Engine.Core;

namespace Ridgeline.Engine.Timing;

/// <summary>The current world's clocks.</summary>
public static class Time
{
    static TimeState State => World.Current.Time;

    /// <summary>Game seconds since start-up (scaled).</summary>
    public static float GameTime => (float)State.GameTime;

    /// <summary>Game seconds of this frame (scaled, clamped).</summary>
    public static float DeltaTime => State.DeltaTime;

    public static float UnscaledTime => (float)State.UnscaledTime;

    public static float UnscaledDeltaTime => State.UnscaledDeltaTime;

    public static float TimeScale
    {
        get => State.TimeScale;
        set => State.TimeScale = value;
    }

    /// <summary>Game seconds since the active scene was loaded.</summary>
    public static float TimeSinceLevelLoad => (float)(State.GameTime - State.LevelLoadTime);

    public static int FrameCount => State.FrameCount;

    public static float RealtimeSinceStartup => (float)State.RealtimeSinceStartup;

    public static float FixedDeltaTime => TimeState.FixedStep;
}
