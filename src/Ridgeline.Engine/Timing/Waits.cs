using System.Collections;

namespace Ridgeline.Engine.Timing;

/// <summary>Resume after this many seconds of game time (frozen while the time scale is 0).</summary>
public sealed class SecondsWait(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resume after this many real seconds, whatever the time scale.</summary>
public sealed class RealSecondsWait(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resume after this many frames (1 = the next frame).</summary>
public sealed class FramesWait(int frames)
{
    public int Frames { get; } = frames;
}

/// <summary>Resume in the first frame in which the condition holds.</summary>
public sealed class UntilWait(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Resume in the first frame in which the condition no longer holds.</summary>
public sealed class WhileWait(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>A wait whose end the waited-on object decides (for example a scene load).</summary>
public abstract class CustomWait
{
    public abstract bool KeepWaiting { get; }
}

/// <summary>Typed waits for routines.</summary>
public static class Wait
{
    public static SecondsWait Seconds(float seconds) => new(seconds);

    public static RealSecondsWait RealSeconds(float seconds) => new(seconds);

    public static FramesWait Frames(int frames) => new(frames);

    public static UntilWait Until(Func<bool> condition) => new(condition);

    public static WhileWait While(Func<bool> condition) => new(condition);

    /// <summary>Runs <paramref name="routine"/> as a nested step and resumes when it ends.</summary>
    public static IEnumerator ForRoutine(IEnumerator routine) => routine;
}
