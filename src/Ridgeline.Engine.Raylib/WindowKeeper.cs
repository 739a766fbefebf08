using System.Diagnostics;
using Ridgeline.Engine.Diagnostics;
using Ridgeline.Engine.Settings;
using RL = Raylib_cs.Raylib;

namespace Ridgeline.Engine.Raylib;

/// <summary>
/// Keeps the window where the player left it: opens it at the size, place and monitor the settings remember (fitted
/// to the monitors there are now), notes every change while it is a window (not full screen, not minimised) in the
/// settings, and reports the size it really has once the desktop has settled it.
/// </summary>
internal sealed class WindowKeeper(GameSettings settings)
{
    // Frames the desktop gets to give a window its size (full screen is a resize the desktop answers later).
    const int SettleFrames = 30;

    // A new size is logged once it has held this long: a drag of the window's edge is one line, not hundreds.
    static readonly TimeSpan ResizeSettles = TimeSpan.FromSeconds(0.5);

    WindowPlacement? normal = settings.Window;
    int openedFrames = -1;
    string? openedNote;
    (int Width, int Height) logged;
    (int Width, int Height) resizing;
    long resizingSince;

    /// <summary>The size to open the window at: the remembered one, or <paramref name="width"/> × <paramref name="height"/>.</summary>
    public (int Width, int Height) OpeningSize(int width, int height) =>
        normal is { } n ? (n.Width, n.Height) : (width, height);

    /// <summary>Moves the new window to its remembered place (nothing when there is none).</summary>
    public void Place()
    {
        if (normal is not { } saved)
            return;
        var count = RL.GetMonitorCount();
        var monitors = new List<ScreenArea>(count);
        var names = new List<string?>(count);
        for (var i = 0; i < count; i++)
        {
            var at = RL.GetMonitorPosition(i);
            monitors.Add(new ScreenArea((int)at.X, (int)at.Y, RL.GetMonitorWidth(i), RL.GetMonitorHeight(i)));
            names.Add(RL.GetMonitorName_(i));
        }
        var (_, area) = saved.Fit(monitors, names);
        if (area.Width != RL.GetScreenWidth() || area.Height != RL.GetScreenHeight())
            RL.SetWindowSize(area.Width, area.Height);
        RL.SetWindowPosition(area.X, area.Y);
        if (saved.Maximized)
            RL.MaximizeWindow();
    }

    /// <summary>Says in the log, once its size has settled, how big the window opened.</summary>
    public void Opened(bool fullScreen)
    {
        openedFrames = 0;
        openedNote = fullScreen ? ", full screen" : "";
    }

    void NoteResize(int width, int height)
    {
        if ((width, height) != resizing)
        {
            resizing = (width, height);
            resizingSince = Stopwatch.GetTimestamp();
        }
        else if (resizing != logged && Stopwatch.GetElapsedTime(resizingSince) >= ResizeSettles)
        {
            logged = resizing;
            Log.Info($"window now {width}×{height}");
        }
    }

    /// <summary>Called once a frame: notes the window's place, and writes the opening line when it is due.</summary>
    public void Track(bool fullScreen)
    {
        var width = RL.GetScreenWidth();
        var height = RL.GetScreenHeight();
        if (openedNote is not null)
        {
            var monitor = RL.GetCurrentMonitor();
            var settled = !fullScreen || (width == RL.GetMonitorWidth(monitor) && height == RL.GetMonitorHeight(monitor));
            if (settled || ++openedFrames >= SettleFrames)
            {
                Log.Info($"window {width}×{height} open{openedNote}");
                openedNote = null;
                logged = resizing = (width, height);
            }
        }
        else
        {
            NoteResize(width, height);
        }
        if (fullScreen || RL.IsWindowMinimized() || width < 1 || height < 1)
            return;
        var maximized = RL.IsWindowMaximized();
        WindowPlacement now;
        if (maximized)
        {
            now = (normal ?? new WindowPlacement { Width = width, Height = height }) with { Maximized = true };
        }
        else
        {
            var at = RL.GetWindowPosition();
            var monitor = RL.GetCurrentMonitor();
            now = new WindowPlacement
            {
                Width = width,
                Height = height,
                X = (int)at.X,
                Y = (int)at.Y,
                Monitor = monitor,
                MonitorName = RL.GetMonitorName_(monitor),
            };
        }
        if (now == normal)
            return;
        normal = now;
        settings.Window = now;
    }
}
