using Ridgeline.Engine.Core;
using Ridgeline.Engine.Diagnostics;
using Ridgeline.Engine.Timing;

namespace Ridgeline.Engine.Hosting;

/// <summary>
/// Drives one world through a backend in fixed ticks: each frame runs the ticks its real time owes (every tick
/// one <see cref="World.Update"/> of <see cref="TimeState.FixedStep"/>, input handed to the tick it falls in),
/// then draws the latest state once, between the last two ticks. The same seed and input give the same game at
/// any frame rate. Stops on a quit request, a closed window or a frame or time limit.
/// </summary>
public sealed class GameLoop(World world, IBackend backend)
{
    /// <summary>Stop after this many frames (0 = no limit); headless, a frame is one tick.</summary>
    public int MaxFrames { get; set; }

    /// <summary>Stop after this many seconds of unscaled game time (0 = no limit).</summary>
    public double MaxSeconds { get; set; }

    /// <summary>Called after each frame is drawn, with the frame number.</summary>
    public Action<int>? AfterFrame { get; set; }

    /// <summary>Called after each tick, with the tick number; scripts, recordings and checks follow the game here.</summary>
    public Action<long>? AfterTick { get; set; }

    /// <summary>Called before each tick, with the number it will have.</summary>
    public Action<long>? BeforeTick { get; set; }

    /// <summary>Paces ticks against real time; its <see cref="TickPacer.Speed"/> fast-forwards or holds the game.</summary>
    public TickPacer Pacer { get; } = new();

    public int FramesRun { get; private set; }

    public long TicksRun { get; private set; }

    volatile string? stopReason;
    int stepsRequested;

    /// <summary>Ends the loop after the current tick; safe from any thread (a signal handler).</summary>
    public void Stop(string reason) => stopReason ??= reason;

    /// <summary>Runs <paramref name="ticks"/> more ticks at the next frame whatever the speed (stepping a held game, skipping ahead).</summary>
    public void Step(int ticks = 1) => stepsRequested += Math.Max(0, ticks);

    /// <summary>Called at the start of each frame, before its ticks are counted (a viewer's controls set the speed here).</summary>
    public Action? FrameStarted { get; set; }

    /// <summary>Runs until something stops the loop; returns the exit code.</summary>
    public int Run()
    {
        backend.Attach(world);
        world.Scenes.ReportAfterDrawing = backend.DrawsPictures;
        world.InputPoll += backend.PollInput;
        try
        {
            while (!ShouldStop())
            {
                var dt = backend.BeginFrame();
                FrameStarted?.Invoke();
                var ticks = Pacer.TicksFor(dt) + stepsRequested;
                stepsRequested = 0;
                for (var i = 0; i < ticks && !ShouldStop(); i++)
                {
                    backend.BeforeTick(last: i == ticks - 1);
                    BeforeTick?.Invoke(TicksRun + 1);
                    world.Update(TimeState.FixedStep);
                    world.EndFrame();
                    TicksRun++;
                    AfterTick?.Invoke(TicksRun);
                }
                backend.TickFraction = Pacer.Fraction;
                backend.Draw();
                world.Scenes.FrameDrawn();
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
