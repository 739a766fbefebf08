/*
 * Checks how a window's remembered place survives saving and loading the settings file, how
 * damaged entries in that file are read, and how a saved place is fitted to the monitors present.
 * The first two tests go through GameSettings on a real folder, which the constructor makes and
 * Dispose deletes. The fitting cases call WindowPlacement.Fit directly: Fits supplies the saved
 * placement with the monitor and area expected, and one theory runs them against the same two
 * monitors.
 */
using Ridgeline.Engine.Diagnostics;
using Ridgeline.Engine.Settings;

namespace Ridgeline.Engine.Tests.Controls;

[Collection(ProcessWide.Name)]
public sealed class WindowPlacementTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the fresh GUID gives each case a folder
    /// without a settings file.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "ridgeline-window-" + Guid.NewGuid().ToString("N"));

    public WindowPlacementTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// The monitors stand side by side: the second starts at x = 1920, where the first ends, so a
    /// saved X of 2000 lies on the second.
    /// </summary>
    static readonly ScreenArea Left = new(0, 0, 1920, 1080);
    static readonly ScreenArea Right = new(1920, 0, 2560, 1440);

    [Fact]
    public void The_window_and_full_screen_come_back_from_the_file_and_a_full_screen_run_keeps_the_windowed_place()
    {
        var s = GameSettings.Load(folder, TestBindings.Map());
        Assert.Null(s.Window);
        var changed = 0;
        s.Changed += _ => changed++;
        s.Window = new WindowPlacement { Width = 1600, Height = 900, X = 2100, Y = 120, Monitor = 1, MonitorName = "DP-2" };
        s.FullScreen = true;
        Assert.Equal(1, changed); // the window's own notes tell nobody
        s.Save();

        var back = GameSettings.Load(folder, TestBindings.Map());
        // The loaded placement is another instance, so this passes only because placements compare
        // by value.
        Assert.Equal(new WindowPlacement { Width = 1600, Height = 900, X = 2100, Y = 120, Monitor = 1, MonitorName = "DP-2" }, back.Window);
        Assert.True(back.FullScreen);
        Assert.False(back.HasUnsavedChanges);
    }

    [Theory]
    [InlineData("\"big\"", false, "window is String")]
    [InlineData("{\"height\": 900}", false, "no usable width")]
    [InlineData("{\"width\": \"wide\", \"height\": 900}", false, "window.width is not a number")]
    [InlineData("{\"width\": 99999, \"height\": 10}", true, "window.width 99999 is outside")]
    public void A_damaged_window_entry_is_one_log_line_and_the_other_settings_stay(string window, bool kept, string said)
    {
        // Doubled braces come out as single ones in the interpolated string. The healthy invertY
        // entry is there to show that a bad window entry does not cost its neighbours.
        File.WriteAllText(Path.Combine(folder, GameSettings.FileName), $"{{\"invertY\": true, \"window\": {window}}}");
        using var log = Log.Capture();
        var s = GameSettings.Load(folder, TestBindings.Map());
        Assert.True(s.InvertY);
        Assert.Equal(kept, s.Window is not null);
        Assert.True(log.Contains(said), string.Join("\n", log.Messages));
        // A number out of range is clamped and the entry kept: width 99999 comes down to 16384 and
        // height 10 goes up to the minimum.
        if (kept)
            Assert.Equal((16384, WindowPlacement.MinHeight), (s.Window!.Width, s.Window.Height));
    }

    /// <summary>
    /// Centring halves the free space: (1920 - 1280) / 2 = 320 across, and on the second monitor
    /// 1920 + (2560 - 1600) / 2 = 2400. Pulling on moves only as far as needed: 1920 - 1600 = 320.
    /// </summary>
    public static TheoryData<string, WindowPlacement, int, ScreenArea> Fits => new()
    {
        { "where it was", new() { Width = 1600, Height = 900, X = 100, Y = 50, Monitor = 0 }, 0, new(100, 50, 1600, 900) },
        { "on the second monitor", new() { Width = 1600, Height = 900, X = 2000, Y = 300, Monitor = 1 }, 1, new(2000, 300, 1600, 900) },
        { "found by name when renumbered", new() { Width = 1600, Height = 900, X = 2000, Y = 300, Monitor = 0, MonitorName = "DP-2" }, 1, new(2000, 300, 1600, 900) },
        { "never placed: centred", new() { Width = 1280, Height = 720 }, 0, new(320, 180, 1280, 720) },
        { "hanging off the edge: pulled on", new() { Width = 1600, Height = 900, X = 1000, Y = 600, Monitor = 0 }, 0, new(320, 180, 1600, 900) },
        { "bigger than its monitor: shrunk to it", new() { Width = 2560, Height = 1440, X = 0, Y = 0, Monitor = 0 }, 0, new(0, 0, 1920, 1080) },
        { "its monitor is gone: centred on the first", new() { Width = 1600, Height = 900, X = 5000, Y = 300, Monitor = 2, MonitorName = "HDMI-9" }, 0, new(160, 90, 1600, 900) },
        { "its place is on another monitor than its number: centred on its own", new() { Width = 1600, Height = 900, X = 100, Y = 100, Monitor = 1 }, 1, new(2400, 270, 1600, 900) },
    };

    [Theory]
    [MemberData(nameof(Fits))]
    public void A_remembered_window_is_fitted_to_the_monitors_there_are(string situation, WindowPlacement saved, int monitor, ScreenArea area)
    {
        // Names run parallel to the areas, so "DP-2" means index 1 and wins over a saved number of
        // 0.
        var fitted = saved.Fit([Left, Right], ["HDMI-1", "DP-2"]);
        Assert.True((monitor, area) == fitted, $"{situation}: {fitted}");
    }
}
