using Ridgeline.Engine.Controls;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Hosting;

namespace Ridgeline.Engine.Tests.Hosting;

/// <summary>
/// A window as the loop sees it, without one: frames of a given real length, and devices read once a frame into a
/// <see cref="PendingInput"/>. <see cref="Devices"/> says what the devices do at each real time; a press between two
/// frames is queued, as a window queues it.
/// </summary>
sealed class PacedBackend(double frameSeconds, DeviceTimeline? devices = null, int maxFrames = 0) : IBackend
{
    readonly PendingInput pending = new();
    double now;

    public int Frames { get; private set; }

    public int Draws { get; private set; }

    public float TickFraction { get; set; } = 1f;

    public bool CloseRequested => maxFrames > 0 && Draws >= maxFrames;

    /// <summary>Real seconds since the loop began.</summary>
    public double Now => now;

    public void Attach(World world) => InputState.Of(world).AddSource(pending, first: true);

    public double BeginFrame()
    {
        Frames++;
        var before = now;
        now += frameSeconds;
        pending.BeginReading();
        devices?.Read(before, now, pending);
        return frameSeconds;
    }

    public void PollInput()
    {
    }

    public void Draw() => Draws++;

    public void Dispose()
    {
    }
}

/// <summary>What a player's devices do over real time: keys and buttons held from one time to another, mouse motion at a time.</summary>
sealed class DeviceTimeline
{
    readonly List<(Key? Key, MouseButton? Button, double Down, double Up)> holds = [];
    readonly List<(double At, System.Numerics.Vector2 Delta)> motions = [];

    public DeviceTimeline Hold(Key key, double down, double up)
    {
        holds.Add((key, null, down, up));
        return this;
    }

    public DeviceTimeline Hold(MouseButton button, double down, double up)
    {
        holds.Add((null, button, down, up));
        return this;
    }

    public DeviceTimeline Move(double at, float dx, float dy)
    {
        motions.Add((at, new System.Numerics.Vector2(dx, dy)));
        return this;
    }

    /// <summary>What a reading at <paramref name="to"/> finds, with the events since <paramref name="from"/>.</summary>
    public void Read(double from, double to, PendingInput into)
    {
        foreach (var (key, button, down, up) in holds)
        {
            var pressed = down > from && down <= to;
            var held = down <= to && to < up;
            if (key is { } k)
            {
                if (pressed)
                    into.QueuePress(k);
                into.SetKey(k, held);
            }
            else if (button is { } b)
            {
                if (pressed)
                    into.QueuePress(b);
                into.SetMouseButton(b, held);
            }
        }
        foreach (var (at, delta) in motions)
        {
            if (at > from && at <= to)
                into.AddMouseDelta(delta);
        }
    }
}
