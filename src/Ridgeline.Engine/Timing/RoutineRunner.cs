using System.Collections;
using Ridgeline.Engine.Core;

namespace Ridgeline.Engine.Timing;

/// <summary>Every routine of one world, resumed once a frame after the per-frame callbacks.</summary>
public sealed class RoutineRunner
{
    /// <summary>Slack for waits that sum many frame steps (60 × 1/60 is a hair under 1).</summary>
    internal const double Epsilon = 1e-5;

    static readonly Predicate<Routine> IsDone = r => r.IsDone;

    readonly List<Routine> routines = [];
    readonly TimeState time;

    internal RoutineRunner(TimeState time) => this.time = time;

    public int Count => routines.Count;

    /// <summary>Starts a routine; it runs up to its first wait before this returns.</summary>
    public Routine Start(IEnumerator body, Behaviour? owner)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (owner is not null)
        {
            if (owner.IsDestroyed)
                throw new InvalidOperationException($"{owner}: cannot start a routine on a destroyed behaviour");
            if (!owner.SceneObject.IsActiveInScene)
                throw new InvalidOperationException($"{owner}: cannot start a routine while the object is inactive");
            owner.RoutineCount++;
        }
        var routine = new Routine(this, body, owner);
        routines.Add(routine);
        routine.Step(time);
        return routine;
    }

    public void StopAll(Behaviour owner)
    {
        if (owner.RoutineCount == 0)
            return;
        foreach (var r in routines)
        {
            if (r.Owner == owner)
                r.Stop();
        }
    }

    /// <summary>Stops the routines of every behaviour on <paramref name="target"/>.</summary>
    internal void StopAllOn(SceneObject target)
    {
        foreach (var c in target.componentList)
        {
            if (c is Behaviour b)
                StopAll(b);
        }
    }

    internal void ResumeAll()
    {
        var count = routines.Count;
        var anyDone = false;
        for (var i = 0; i < count; i++)
        {
            var r = routines[i];
            if (!r.IsDone && r.Owner is { IsDestroyed: true })
                r.Stop();
            if (r.IsDone)
            {
                anyDone = true;
                continue;
            }
            if (r.IsReady(time))
                r.Step(time);
            anyDone |= r.IsDone;
        }
        if (anyDone)
            routines.RemoveAll(IsDone);
    }
}
