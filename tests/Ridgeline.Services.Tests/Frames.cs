using System.Diagnostics;

namespace Ridgeline.Services.Tests;

/// <summary>Runs frames in real time, as the game loop does, until something happens.</summary>
static class Frames
{
    /// <summary>Runs a frame of <paramref name="main"/> every few milliseconds until <paramref name="done"/> or the limit; returns the real time taken.</summary>
    public static TimeSpan RunUntil(TestMainThread main, Func<bool> done, TimeSpan limit)
    {
        var clock = Stopwatch.StartNew();
        while (!done() && clock.Elapsed < limit)
        {
            main.RunFrame();
            Thread.Sleep(5);
        }
        main.RunFrame();
        return clock.Elapsed;
    }
}
