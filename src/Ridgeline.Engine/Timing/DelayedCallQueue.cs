/*
 * Holds calls to parameterless methods until the world's game time reaches their due time. Add
 * binds the method and stores an absolute due time; FireDue then invokes whatever has come due.
 * Cancelling or finishing an entry only flags it and raises removedCount. The list shrinks solely
 * at the end of FireDue, so indices stay valid while called methods add or cancel entries.
 */
using System.Diagnostics.CodeAnalysis;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Diagnostics;

namespace Ridgeline.Engine.Timing;

/// <summary>Methods called by name after a delay of game time; fired once a frame after the routines.</summary>
[SuppressMessage("Naming", "CA1711:Identifiers should not have incorrect suffix", Justification = "Calls queued until their time comes; not a collection type.")]
public sealed class DelayedCallQueue
{
    struct Entry
    {
        public Behaviour Target;
        public string MethodName;
        public Action Call;
        public double FireAt;
        public float Repeat;
        public bool Removed;
    }

    readonly List<Entry> entries = [];
    readonly TimeState time;
    /// <summary>
    /// Flagged entries still in the list; raise it exactly once per entry flagged, or Count goes
    /// wrong.
    /// </summary>
    int removedCount;

    internal DelayedCallQueue(TimeState time) => this.time = time;

    public int Count => entries.Count - removedCount;

    internal void Add(Behaviour target, string methodName, float delay, float repeat)
    {
        var call = Messages.BindParameterless(target, methodName);
        if (call is null)
        {
            Log.Error($"Delayed call {target.GetType().Name}.{methodName} cannot be made: there is no parameterless method of that name.");
            return;
        }
        entries.Add(new Entry
        {
            Target = target,
            MethodName = methodName,
            Call = call,
            FireAt = time.GameTime + Math.Max(0f, delay),
            Repeat = repeat,
        });
    }

    internal void Cancel(Behaviour target, string? methodName)
    {
        // Entries are structs, so the flag is written through a span over the list's storage; a
        // copy would lose it. Adding to the list inside this loop could leave the span on old
        // storage.
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(entries);
        for (var i = 0; i < span.Length; i++)
        {
            ref var e = ref span[i];
            if (!e.Removed && e.Target == target && (methodName is null || e.MethodName == methodName))
            {
                e.Removed = true;
                removedCount++;
            }
        }
    }

    internal bool IsPending(Behaviour target, string? methodName)
    {
        foreach (var e in entries)
        {
            if (!e.Removed && e.Target == target && (methodName is null || e.MethodName == methodName))
                return true;
        }
        return false;
    }

    internal void FireDue()
    {
        // Fixed before the loop, so a method that queues itself again with no delay waits for the
        // next pass instead of looping here.
        var count = entries.Count;
        for (var i = 0; i < count; i++)
        {
            var e = entries[i];
            if (e.Removed)
                continue;
            if (e.Target.IsDestroyed)
            {
                MarkRemoved(i);
                continue;
            }
            if (time.GameTime + RoutineRunner.Epsilon < e.FireAt)
                continue;
            // Settled before the call, so the method can cancel its own repeat. The next time
            // counts from the due time, not from now: due at 1.0, repeating every 0.5 and fired at
            // 1.02, it is next due at 1.5.
            if (e.Repeat > 0f)
                SetFireAt(i, e.FireAt + e.Repeat);
            else
                MarkRemoved(i);
            try
            {
                e.Call();
            }
            catch (Exception ex)
            {
                Log.Error($"{e.Target}: delayed call {e.MethodName} failed: {ex.GetType().Name}: {ex.Message}");
            }
        }
        // Compacts once at least half are flagged: 2 of 4 does, 1 of 4 waits.
        if (removedCount > 0 && removedCount * 2 >= entries.Count)
        {
            entries.RemoveAll(static e => e.Removed);
            removedCount = 0;
        }
    }

    void MarkRemoved(int index)
    {
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(entries);
        span[index].Removed = true;
        removedCount++;
    }

    void SetFireAt(int index, double fireAt)
    {
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(entries);
        span[index].FireAt = fireAt;
    }
}
