using System.Collections.Concurrent;
using Ridgeline.Services.Hosting;

namespace Ridgeline.Services.Tests;

/// <summary>A main thread a test drives: what is posted waits until the test runs a frame.</summary>
public sealed class TestMainThread : IMainThread
{
    readonly ConcurrentQueue<Action> queue = new();
    readonly int threadId = Environment.CurrentManagedThreadId;

    public bool IsCurrent => Environment.CurrentManagedThreadId == threadId;

    public void Post(Action work) => queue.Enqueue(work);

    /// <summary>One frame: runs what was posted before it, as a game loop does at the start of a frame.</summary>
    public void RunFrame()
    {
        var count = queue.Count;
        for (var i = 0; i < count && queue.TryDequeue(out var work); i++)
            work();
    }
}
