using System.Diagnostics;
using Ridgeline.Engine.Core;

namespace Ridgeline.Services.Tests;

/// <summary>Runs a world's frames in real time, as the game loop does, until something happens.</summary>
static class Frames
{
    /// <summary>Steps <paramref name="world"/> every few milliseconds until <paramref name="done"/> or the limit; returns the real time taken.</summary>
    public static TimeSpan RunUntil(World world, Func<bool> done, TimeSpan limit)
    {
        var clock = Stopwatch.StartNew();
        while (!done() && clock.Elapsed < limit)
        {
            world.Step(1.0 / 60.0);
            Thread.Sleep(5);
        }
        world.Step(1.0 / 60.0);
        return clock.Elapsed;
    }
}
