using Ridgeline.Engine.Threading;
using Ridgeline.Services.Hosting;

namespace Ridgeline.Game.Remote;

/// <summary>The main thread of a world, for the outside services: what they post runs at the start of the world's next frame.</summary>
public sealed class WorldMainThread(MainThreadDispatcher dispatcher) : IMainThread
{
    public bool IsCurrent => dispatcher.IsMainThread;

    public void Post(Action work) => dispatcher.Enqueue(work);
}
