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

    public static float RealTime => (float)State.RealTime;

    public static float RealDelta => State.RealDelta;

    public static float TimeScale
    {
        get => State.TimeScale;
        set => State.TimeScale = value;
    }

    /// <summary>Game seconds since the active scene was loaded.</summary>
    public static float SecondsSinceSceneLoad => (float)(State.GameTime - State.LevelLoadTime);

    public static int FrameCount => State.FrameCount;

    public static float SecondsSinceStart => (float)State.SecondsSinceStart;

    public static float FixedStep => TimeState.FixedStep;
}
