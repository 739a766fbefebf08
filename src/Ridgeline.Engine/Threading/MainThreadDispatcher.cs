using System.Collections;
using System.Collections.Concurrent;
using Ridgeline.Engine.Diagnostics;

namespace Ridgeline.Engine.Threading;

/// <summary>
/// Work handed to the main thread from any thread: actions and routines queued here run at the start of the next
/// frame, in the order they were queued.
/// </summary>
public sealed class MainThreadDispatcher
{
    readonly ConcurrentQueue<Action> actions = new();
    readonly Action<IEnumerator> startRoutine;
    int mainThreadId;

    internal MainThreadDispatcher(Action<IEnumerator> startRoutine)
    {
        this.startRoutine = startRoutine;
        mainThreadId = Environment.CurrentManagedThreadId;
    }

    /// <summary>The thread that runs the frame.</summary>
    public bool IsMainThread => Environment.CurrentManagedThreadId == Volatile.Read(ref mainThreadId);

    public int Pending => actions.Count;

    /// <summary>Queues an action; safe from any thread.</summary>
    public void Enqueue(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        actions.Enqueue(action);
    }

    /// <summary>Queues a routine to be started on the main thread; safe from any thread.</summary>
    public void Enqueue(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        actions.Enqueue(() => startRoutine(routine));
    }

    internal void BindToCurrentThread() => Volatile.Write(ref mainThreadId, Environment.CurrentManagedThreadId);

    /// <summary>Runs what was queued before this call; work queued meanwhile waits for the next frame.</summary>
    internal void Drain()
    {
        var count = actions.Count;
        for (var i = 0; i < count && actions.TryDequeue(out var action); i++)
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                Log.Error($"main-thread work failed: {e.GetType().Name}: {e.Message}");
            }
        }
    }
}
