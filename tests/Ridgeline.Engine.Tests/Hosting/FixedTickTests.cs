using Ridgeline.Engine.Controls;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Hosting;
using Ridgeline.Engine.Tests.Controls;
using Ridgeline.Engine.Timing;

namespace Ridgeline.Engine.Tests.Hosting;

/// <summary>The loop runs fixed ticks whatever the frame rate, and hands each device event to exactly one tick.</summary>
public sealed class FixedTickTests
{
    [Theory]
    [InlineData(1.0 / 144)] // several frames a tick
    [InlineData(1.0 / 60)]
    [InlineData(1.0 / 15)] // four ticks a frame
    [InlineData(0.15)] // nine ticks a frame
    public void A_second_of_frames_runs_sixty_ticks_a_second_at_any_frame_rate(double frame)
    {
        var pacer = new TickPacer();
        var run = 0;
        var frames = (int)Math.Round(1.0 / frame);
        var ticks = (int)Math.Round(frames * frame * 60);
        for (var i = 0; i < frames; i++)
        {
            run += pacer.TicksFor(frame);
            Assert.InRange(pacer.Fraction, 0f, 1f);
        }
        Assert.InRange(run, ticks - 1, ticks);
        // What is left over is carried, never lost: the next second comes to the same total.
        for (var i = 0; i < frames; i++)
            run += pacer.TicksFor(frame);
        Assert.InRange(run, 2 * ticks - 1, 2 * ticks);
    }

    [Fact]
    public void A_long_hitch_runs_at_most_the_cap_and_drops_the_rest()
    {
        var pacer = new TickPacer();
        Assert.Equal(TickPacer.MaxTicksPerFrame, pacer.TicksFor(2.0));
        Assert.True(pacer.DroppedSeconds > 1.6, $"dropped {pacer.DroppedSeconds}");
        Assert.Equal(1, pacer.TicksFor(TimeState.FixedStep)); // and goes on at the normal pace
    }

    [Theory]
    [InlineData(0.0, 0)]
    [InlineData(2.0, 120)]
    [InlineData(4.0, 240)]
    public void The_speed_scales_the_ticks_of_real_time(double speed, int ticks)
    {
        var pacer = new TickPacer { Speed = speed };
        var run = 0;
        for (var i = 0; i < 60; i++)
            run += pacer.TicksFor(1.0 / 60);
        Assert.InRange(run, ticks - 1, ticks);
    }

    [Theory]
    [InlineData(1.0 / 144)]
    [InlineData(1.0 / 60)]
    [InlineData(1.0 / 15)]
    [InlineData(0.15)]
    public void Every_tap_and_every_pixel_of_motion_reaches_exactly_one_tick(double frame)
    {
        using var world = new World();
        TestBindings.Install(world);
        // Taps far shorter than any frame, one held key, and mouse motion between frames.
        var devices = new DeviceTimeline()
            .Hold(Key.R, 0.101, 0.105).Hold(Key.R, 0.4, 0.401).Hold(Key.Space, 0.7, 0.702)
            .Hold(MouseButton.Left, 0.3, 0.31).Hold(Key.W, 0.2, 0.8)
            .Move(0.25, 10, 0).Move(0.5, 5, -3).Move(0.9, -7, 1);
        var backend = new PacedBackend(frame, devices, maxFrames: (int)Math.Ceiling(1.5 / frame));
        var loop = new GameLoop(world, backend);
        var input = InputState.Of(world);
        int reloads = 0, jumps = 0, clicks = 0, heldTicks = 0;
        float motionX = 0, motionY = 0;
        loop.AfterTick = _ =>
        {
            reloads += input.Pressed("Reload") ? 1 : 0;
            jumps += input.Pressed("Jump") ? 1 : 0;
            clicks += input.MousePressed(MouseButton.Left) ? 1 : 0;
            heldTicks += input.Held(Key.W) ? 1 : 0;
            motionX += input.MouseDelta.X;
            motionY += input.MouseDelta.Y;
        };
        loop.Run();

        Assert.Equal((2, 1, 1), (reloads, jumps, clicks));
        Assert.Equal((8f, -2f), (motionX, motionY));
        // Held for 0.6 s: 36 ticks, give or take the frame the reading falls in.
        Assert.InRange(heldTicks, 36 - (int)Math.Ceiling(frame * 60) - 1, 36 + (int)Math.Ceiling(frame * 60) + 1);
        var seconds = backend.Frames * frame;
        Assert.InRange(loop.TicksRun, (long)(seconds * 60) - 1, (long)(seconds * 60) + 1);
        Assert.Equal(backend.Frames, backend.Draws);
    }
}
