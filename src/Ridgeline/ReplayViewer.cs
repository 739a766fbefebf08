using Ridgeline.Engine.Controls;
using Ridgeline.Engine.Hosting;
using Ridgeline.Engine.Raylib;
using Ridgeline.Engine.Replays;

namespace Ridgeline;

/// <summary>
/// Watching a replay in the window: the ticks before the level are run unseen, then it plays at 1×; keys 1, 2 and
/// 4 set the speed, Space holds and resumes, the full stop steps one tick while held, Escape leaves. The devices
/// steer only the viewer; the game's input is the recording's. A badge says so in the corner.
/// </summary>
internal sealed class ReplayViewer
{
    // Ticks run unseen per frame while skipping to the level: about four seconds of play.
    const int SkipTicksPerFrame = 240;

    readonly GameLoop loop;
    readonly RaylibBackend window;
    readonly ReplayPlayback playback;
    double speed = 1;
    bool held;

    public ReplayViewer(GameLoop loop, RaylibBackend window, ReplayPlayback playback)
    {
        this.loop = loop;
        this.window = window;
        this.playback = playback;
        window.DevicesFeedWorld = false;
    }

    /// <summary>Reads the viewer's keys and sets the pace of the frame about to run.</summary>
    public void FrameStarted()
    {
        if (window.Devices is not { } keys)
            return;
        if (keys.TakePress(Key.Escape))
        {
            loop.Stop("left the replay");
            return;
        }
        if (keys.TakePress(Key.Digit1))
            speed = 1;
        if (keys.TakePress(Key.Digit2))
            speed = 2;
        if (keys.TakePress(Key.Digit4))
            speed = 4;
        if (keys.TakePress(Key.Space))
            held = !held;
        var stepping = keys.TakePress(Key.Period);
        keys.Discard(); // the rest of what the devices said is not the game's: the recording is
        var skipping = playback.Tick < playback.Replay.WatchFrom;
        if (playback.Finished)
        {
            loop.Pacer.Speed = 0;
            window.Badge = "REPLAY ended - Esc leaves";
            return;
        }
        if (skipping)
        {
            loop.Pacer.Speed = 0;
            loop.Step((int)Math.Min(SkipTicksPerFrame, playback.Replay.WatchFrom - playback.Tick));
            window.Badge = "REPLAY skipping to the level";
            return;
        }
        loop.Pacer.Speed = held ? 0 : speed;
        if (held && stepping)
            loop.Step();
        window.Badge = held ? "REPLAY paused - . steps, Space plays" : $"REPLAY {speed:0}x";
    }
}
