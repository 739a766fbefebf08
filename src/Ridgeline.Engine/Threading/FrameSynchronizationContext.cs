/*
 * Turns posted callbacks into actions on the dispatcher's queue, run when it is next drained; Send
 * blocks its caller until the callback has run.
 */
namespace Ridgeline.Engine.Threading;

/// <summary>Sends <c>await</c> continuations back to the main thread, where the next frame runs them.</summary>
public sealed class FrameSynchronizationContext(MainThreadDispatcher dispatcher) : SynchronizationContext
{
    public override void Post(SendOrPostCallback d, object? state) => dispatcher.Enqueue(() => d(state));

    public override void Send(SendOrPostCallback d, object? state)
    {
        // Queueing and waiting here would deadlock, since this thread is the one that drains the
        // queue.
        if (dispatcher.IsMainThread)
        {
            d(state);
            return;
        }
        using var done = new ManualResetEventSlim();
        dispatcher.Enqueue(() =>
        {
            try
            {
                d(state);
            }
            finally
            {
                // Set even when the callback throws, or the sender would wait forever; Drain logs
                // the exception and the sender never sees it.
                done.Set();
            }
        });
        done.Wait();
    }

    public override SynchronizationContext CreateCopy() => this;
}
