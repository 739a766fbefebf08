using System.Collections;

namespace Ridgeline.Engine.Timing;

/// <summary>Resume after this many seconds of game time (frozen while the time scale is 0).</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resume after this many real seconds, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resume after this many frames (1 = the next frame).</summary>
public sealed class WaitForFrames(int frames)
{
    public int Frames { get; } = frames;
}

/// <summary>Resume in the first frame in which the condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Resume in the first frame in which the condition no longer holds.</summary>
public sealed class WaitWhile(Func<bool> condition)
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
    public static WaitForSeconds ForSeconds(float seconds) => new(seconds);

    public static WaitForSecondsRealtime ForRealSeconds(float seconds) => new(seconds);

    public static WaitForFrames ForFrames(int frames) => new(frames);

    public static WaitUntil Until(Func<bool> condition) => new(condition);

    public static WaitWhile While(Func<bool> condition) => new(condition);

    /// <summary>Runs <paramref name="routine"/> as a nested step and resumes when it ends.</summary>
    public static IEnumerator ForRoutine(IEnumerator routine) => routine;
}
