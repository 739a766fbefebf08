using Ridgeline.Engine.Controls;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Diagnostics;

namespace Ridgeline.Engine.Replays;

/// <summary>
/// Records a world's play as a replay: after each tick's input poll it keeps what the tick saw, and after the tick
/// writes it, with the state hash every second. Whatever fed the input (the window's devices, a script, a test)
/// is recorded alike. A replay file that cannot be written is one log line; the game goes on.
/// </summary>
public sealed class ReplayRecorder : IDisposable
{
    /// <summary>Ticks between two state hashes: one a second.</summary>
    public const int TicksPerCheck = 60;

    readonly World world;
    readonly InputState input;
    readonly TickInput current = new();
    ReplayWriter? writer;
    bool polled;

    /// <summary>Records <paramref name="world"/> from its next tick on, starting from <paramref name="header"/>.</summary>
    public ReplayRecorder(World world, ReplayHeader header)
    {
        this.world = world;
        writer = new ReplayWriter(header);
        input = InputState.Of(world);
        input.Polled += Capture;
        ReplayEvents.Of(world).Noted += OnEvent;
    }

    void OnEvent(string name, string argument) => current.Events.Add((name, argument));

    /// <summary>Ticks written so far.</summary>
    public long Ticks => writer?.Ticks ?? 0;

    /// <summary>False once the recording was ended.</summary>
    public bool IsRecording => writer is not null;

    /// <summary>Bytes the recording holds before compression.</summary>
    public long Size => writer?.Size ?? 0;

    void Capture()
    {
        input.CaptureTo(current);
        polled = true;
    }

    /// <summary>Writes the tick just run; the loop calls it after every tick.</summary>
    public void AfterTick()
    {
        if (writer is null || !polled)
            return;
        polled = false;
        var screen = world.Screen;
        current.ScreenWidth = screen.Width;
        current.ScreenHeight = screen.Height;
        current.HasWindow = screen.HasWindow;
        current.FullScreen = screen.FullScreen;
        current.InBackground = world.Application.PausedBy.HasFlag(PauseSource.Background);
        var check = (writer.Ticks + 1) % TicksPerCheck == 0 ? StateHash.Of(world) : (ulong?)null;
        writer.Tick(current, check);
        current.Events.Clear();
    }

    /// <summary>
    /// Writes the play so far to <paramref name="path"/>, ending on <paramref name="resultLine"/>, watched from
    /// <paramref name="watchFrom"/>; false (and one log line) when the file cannot be written. The recording goes on.
    /// </summary>
    public bool Save(string path, string resultLine, long watchFrom = 0)
    {
        if (writer is null)
            return false;
        try
        {
            writer.Save(path, resultLine, watchFrom);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"the replay {path} could not be written: {e.Message}");
            return false;
        }
    }

    /// <summary>Writes the play so far as a whole replay file to <paramref name="stream"/>.</summary>
    public void Save(Stream stream, string resultLine, long watchFrom = 0) => writer?.WriteTo(stream, resultLine, watchFrom);

    public void Dispose()
    {
        input.Polled -= Capture;
        ReplayEvents.Of(world).Noted -= OnEvent;
        writer?.Dispose();
        writer = null;
    }
}
