/*
 * Drives one iterator through its waits for a runner. Step runs the body until it yields something
 * that has to be waited for, and SetWait turns that value into a wait kind plus the field that
 * kind reads. The runner takes the first step as soon as it starts the routine; in later frames it
 * asks IsReady before calling Step, which does not test the wait itself. Finishing, failing and
 * being cancelled all end in Stop.
 */
using System.Collections;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Diagnostics;

namespace Ridgeline.Engine.Timing;

/// <summary>A running timed routine: an iterator stepped by the frame, waiting between steps.</summary>
public sealed class Routine
{
    enum WaitKind
    {
        NextFrame,
        GameSeconds,
        RealSeconds,
        Frames,
        Until,
        While,
        Child,
        Custom,
    }

    readonly IEnumerator body;
    readonly RoutineRunner runner;
    WaitKind wait;
    /// <summary>
    /// A time on the game clock or the real clock, depending on the wait kind, so it means nothing
    /// without it.
    /// </summary>
    double resumeAt;
    int resumeFrame;
    Func<bool>? condition;
    Routine? child;
    CustomWait? custom;

    internal Routine(RoutineRunner runner, IEnumerator body, Behaviour? owner)
    {
        this.runner = runner;
        this.body = body;
        Owner = owner;
    }

    /// <summary>The behaviour the routine dies with, or null for a routine of the world.</summary>
    public Behaviour? Owner { get; }

    /// <summary>True once the routine has finished or was stopped.</summary>
    public bool IsDone { get; private set; }

    /// <summary>
    /// Starts at -1 because frame counts begin at 0, so a new routine never looks as if it had
    /// already stepped.
    /// </summary>
    internal int LastStepFrame { get; private set; } = -1;

    /// <summary>
    /// Repeated calls do nothing, which keeps the owner's count from dropping twice for one
    /// routine. A child being waited on is stopped too.
    /// </summary>
    public void Stop()
    {
        if (IsDone)
            return;
        IsDone = true;
        child?.Stop();
        if (Owner is not null)
            Owner.RoutineCount--;
    }

    internal bool IsReady(TimeState time)
    {
        // A routine started by a callback earlier in this frame has already stepped; without this
        // test a next-frame wait would end in the same frame.
        if (LastStepFrame == time.FrameCount)
            return false;
        return wait switch
        {
            WaitKind.NextFrame => true,
            WaitKind.GameSeconds => time.GameTime + RoutineRunner.Epsilon >= resumeAt,
            WaitKind.RealSeconds => time.RealTime + RoutineRunner.Epsilon >= resumeAt,
            WaitKind.Frames => time.FrameCount >= resumeFrame,
            WaitKind.Until => condition!(),
            WaitKind.While => !condition!(),
            WaitKind.Child => child!.IsDone,
            WaitKind.Custom => !custom!.KeepWaiting,
            _ => true,
        };
    }

    /// <summary>Runs the body up to its next wait.</summary>
    internal void Step(TimeState time)
    {
        while (!IsDone)
        {
            LastStepFrame = time.FrameCount;
            bool more;
            try
            {
                more = body.MoveNext();
            }
            catch (Exception e)
            {
                Log.Error($"routine of {Owner?.ToString() ?? "world"} failed: {e.GetType().Name}: {e.Message}");
                Stop();
                return;
            }
            // Checked before the yielded value is read, or a stopped routine could still start a
            // nested one.
            if (IsDone)
                return; // stopped from inside its own step
            if (!more)
            {
                Stop();
                return;
            }
            if (!SetWait(body.Current, time))
                return;
        }
    }

    /// <summary>Reads what the body yielded; false when the routine must wait, true to step again at once.</summary>
    bool SetWait(object? yielded, TimeState time)
    {
        child = null;
        condition = null;
        custom = null;
        switch (yielded)
        {
            case null:
                wait = WaitKind.NextFrame;
                return false;
            case SecondsWait s:
                wait = WaitKind.GameSeconds;
                resumeAt = time.GameTime + s.Seconds;
                return false;
            case RealSecondsWait r:
                wait = WaitKind.RealSeconds;
                resumeAt = time.RealTime + r.Seconds;
                return false;
            case FramesWait f:
                wait = WaitKind.Frames;
                // Zero or negative counts become 1. In frame 10, a wait of 3 is ready in frame 13.
                resumeFrame = time.FrameCount + Math.Max(1, f.Frames);
                return false;
            case UntilWait u:
                wait = WaitKind.Until;
                condition = u.Condition;
                return false;
            case WhileWait w:
                wait = WaitKind.While;
                condition = w.Condition;
                return false;
            case Routine other:
                wait = WaitKind.Child;
                child = other;
                return false;
            case IEnumerator nested:
                // Start runs the nested body to its first wait. If it finishes there, the parent
                // steps on in the same frame; otherwise the child sits later in the runner's list,
                // so the parent resumes the frame after it ends.
                child = runner.Start(nested, Owner);
                if (child.IsDone)
                    return true;
                wait = WaitKind.Child;
                return false;
            case CustomWait c:
                wait = WaitKind.Custom;
                custom = c;
                return false;
            default:
                wait = WaitKind.NextFrame;
                return false;
        }
    }
}
