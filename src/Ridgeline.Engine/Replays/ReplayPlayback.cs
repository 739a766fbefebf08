using Ridgeline.Engine.Controls;
using Ridgeline.Engine.Core;

namespace Ridgeline.Engine.Replays;

/// <summary>
/// Plays a replay into a world: each tick's poll is fed the recorded input (the world's other input sources are
/// set aside), the window's size and background as recorded, and after each tick that noted a state hash the
/// world's own is compared. The first tick whose state differs is kept; the playback goes on to its end.
/// </summary>
public sealed class ReplayPlayback : IInputSource, IDisposable
{
    readonly World world;
    readonly InputState input;
    readonly ReplayCursor cursor;
    readonly TickInput current = new();
    readonly List<IInputSource> setAside = [];
    ulong? noted;
    bool fed;

    public ReplayPlayback(World world, Replay replay, bool applyScreen = true)
    {
        this.world = world;
        Replay = replay;
        cursor = replay.Ticks();
        this.input = InputState.Of(world);
        setAside.AddRange(this.input.Sources);
        foreach (var s in setAside)
            this.input.RemoveSource(s);
        this.input.AddSource(this, first: true);
        if (applyScreen)
            world.InputPoll += ApplyWindow; // after the input's own poll, where a window sets its size and focus
    }

    public Replay Replay { get; }

    /// <summary>Ticks played so far.</summary>
    public long Tick => cursor.Tick;

    /// <summary>Recorded events that nothing here knows how to play (the replay is then not exact).</summary>
    public int UnknownEvents { get; private set; }

    /// <summary>Every recorded tick has been played.</summary>
    public bool Finished => cursor.Tick >= Replay.TickCount;

    /// <summary>The first tick after which the state differed from the hash the recording noted, or null.</summary>
    public long? FirstDifference { get; private set; }

    /// <summary>Called after each checked tick with the tick, the world's hash and whether it matched the recording.</summary>
    public event Action<long, ulong, bool>? Checked;

    public void Poll(InputState input)
    {
        fed = false;
        if (Finished || cursor.Next(current, out noted) == ReplayCursor.Record.End)
            return;
        fed = true;
        for (var i = 0; i < current.Keys.Length; i++)
        {
            if (current.Keys[i])
                input.SetKey((Key)i, true);
        }
        for (var i = 0; i < current.Mouse.Length; i++)
        {
            if (current.Mouse[i])
                input.SetMouseButton((MouseButton)i, true);
        }
        if (current.PadConnected)
        {
            input.SetPadConnected(true);
            for (var i = 0; i < current.Pad.Length; i++)
            {
                if (current.Pad[i])
                    input.SetPadButton((PadButton)i, true);
            }
            for (var i = 0; i < current.PadAxes.Length; i++)
                input.SetPadAxis((PadAxis)i, current.PadAxes[i]);
        }
        input.SetMousePosition(current.PointerAt);
        input.AddMouseDelta(current.Motion);
        input.AddScroll(current.Wheel);
        foreach (var (name, held, axis) in current.Virtual)
        {
            if (!input.HasInput(name))
                continue;
            input.SetVirtualButton(name, held);
            if (axis is { } value)
                input.SetVirtualAxis(name, value);
        }
        foreach (var (name, argument) in current.Events)
        {
            if (!ReplayEvents.Of(world).Play(world, name, argument))
                UnknownEvents++;
        }
    }

    void ApplyWindow()
    {
        if (!fed)
            return;
        var screen = world.Screen;
        screen.Width = current.ScreenWidth;
        screen.Height = current.ScreenHeight;
        screen.HasWindow = current.HasWindow;
        screen.FullScreen = current.FullScreen;
        world.SetApplicationPaused(PauseSource.Background, current.InBackground);
    }

    /// <summary>Compares the state after the tick just played with the recording's note, if it made one.</summary>
    public void AfterTick()
    {
        if (!fed || noted is not { } expected)
            return;
        var hash = StateHash.Of(world);
        var same = hash == expected;
        if (!same)
            FirstDifference ??= cursor.Tick;
        Checked?.Invoke(cursor.Tick, hash, same);
    }

    /// <summary>Gives the world its own input sources back.</summary>
    public void Dispose()
    {
        world.InputPoll -= ApplyWindow;
        input.RemoveSource(this);
        foreach (var s in setAside)
            input.AddSource(s);
        setAside.Clear();
    }
}
