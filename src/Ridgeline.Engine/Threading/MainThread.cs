/*
 * Forwards to the dispatcher of whichever world is current at the moment of the call; no
 * dispatcher is cached here.
 */
using System.Collections;
using Ridgeline.Engine.Core;

namespace Ridgeline.Engine.Threading;

/// <summary>The current world's main-thread dispatcher.</summary>
public static class MainThread
{
    public static void Enqueue(Action action) => World.Current.Dispatcher.Enqueue(action);

    public static void Enqueue(IEnumerator routine) => World.Current.Dispatcher.Enqueue(routine);

    public static bool IsMainThread => World.Current.Dispatcher.IsMainThread;
}
