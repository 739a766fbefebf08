using Ridgeline.Engine.Core;
using Ridgeline.Engine.Diagnostics;

namespace Ridgeline.Engine.Hosting;

/// <summary>
/// Drives frames of one world through a backend: input, the world's update steps, drawing, then the end of the
/// frame. Stops on a quit request, a closed window or a frame or time limit.
/// </summary>
public sealed class GameLoop(World world, IBackend backend)
{
    /// <summary>Stop after this many frames (0 = no limit).</summary>
    public int MaxFrames { get; set; }

    /// <summary>Stop after this many seconds of unscaled frame time (0 = no limit).</summary>
    public double MaxSeconds { get; set; }

    /// <summary>Called after each frame is drawn, with the frame number; used for screenshots and scripts.</summary>
    public Action<int>? AfterFrame { get; set; }

    public int FramesRun { get; private set; }

    volatile string? stopReason;

    /// <summary>Ends the loop after the current frame; safe from any thread (a signal handler).</summary>
    public void Stop(string reason) => stopReason ??= reason;

    /// <summary>Runs until something stops the loop; returns the exit code.</summary>
    public int Run()
    {
        backend.Attach(world);
        world.InputPoll += backend.PollInput;
        try
        {
            while (!ShouldStop())
            {
                var dt = backend.BeginFrame();
                world.Update(dt);
                backend.Draw();
                world.EndFrame();
                FramesRun++;
                AfterFrame?.Invoke(FramesRun);
            }
        }
        finally
        {
            world.InputPoll -= backend.PollInput;
            world.Quit();
        }
        Log.Info(stopReason is null ? $"loop ended after {FramesRun} frames" : $"loop ended after {FramesRun} frames: {stopReason}");
        return world.Application.ExitCode;
    }

    bool ShouldStop()
    {
        if (world.Application.QuitRequested || backend.CloseRequested || stopReason is not null)
            return true;
        if (MaxFrames > 0 && FramesRun >= MaxFrames)
            return true;
        return MaxSeconds > 0 && world.Clock.RealTime >= MaxSeconds - 1e-9;
    }
}
