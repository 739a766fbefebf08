namespace Ridgeline.Engine.Timing;

/// <summary>
/// A world's clocks as game code reads them: single-precision seconds over the full-precision
/// <see cref="TimeState"/> (<c>world.Clock</c>). One per world, made with it.
/// </summary>
public sealed class Time
{
    readonly TimeState state;

    internal Time(TimeState state) => this.state = state;

    /// <summary>Game seconds since start-up (scaled).</summary>
    public float GameTime => (float)state.GameTime;

    /// <summary>Game seconds of this frame (scaled, clamped).</summary>
    public float DeltaTime => state.DeltaTime;

    public float RealTime => (float)state.RealTime;

    public float RealDelta => state.RealDelta;

    public float TimeScale
    {
        get => state.TimeScale;
        set => state.TimeScale = value;
    }

    /// <summary>Game seconds since the active scene was loaded.</summary>
    public float SecondsSinceSceneLoad => (float)(state.GameTime - state.LevelLoadTime);

    public int FrameCount => state.FrameCount;

    public float SecondsSinceStart => (float)state.SecondsSinceStart;

    /// <summary>The fixed physics step, <see cref="TimeState.FixedStep"/>.</summary>
    public static float FixedStep => TimeState.FixedStep;
}
