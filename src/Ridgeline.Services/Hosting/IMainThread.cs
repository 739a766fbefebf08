namespace Ridgeline.Services.Hosting;

/// <summary>
/// The host's main thread, the one that runs its frames: work posted here runs there, in the order posted, never
/// inside the call that posted it.
/// </summary>
public interface IMainThread
{
    /// <summary>The calling thread is the main thread.</summary>
    bool IsCurrent { get; }

    /// <summary>Queues <paramref name="work"/> for the main thread; safe from any thread.</summary>
    void Post(Action work);
}
