/*
 * Exercises the settings panel against real settings files in a temporary folder. The constructor
 * loads GameSettings from that folder, registers it as a world service and attaches a TestInput,
 * all before a test opens the panel. Changes go through the panel, and Reloaded reads the folder
 * again to show that they reached the disk and not just the live object. Key presses are fed in
 * frame by frame, since the panel captures keys while the world runs.
 */
using Ridgeline.Engine.Controls;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Settings;
using Ridgeline.Game.Menus;
using Ridgeline.Game.Scenes;

namespace Ridgeline.Game.Tests.Menus;

public sealed class SettingsPanelTests : IDisposable
{
    /// <summary>
    /// The new Guid gives each test its own folder, so tests running side by side cannot overwrite
    /// each other's settings.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "ridgeline-settings-" + Guid.NewGuid().ToString("N"));
    readonly World world = new();
    readonly TestInput input = new();
    readonly GameSettings settings;

    public SettingsPanelTests()
    {
        Directory.CreateDirectory(folder);
        settings = GameSettings.Load(folder, GameInputs.Defaults());
        world.SetService(settings);
        InputState.Of(world).AddSource(input);
    }

    public void Dispose()
    {
        // The world goes before the folder, so nothing in it can use the files while they are
        // deleted.
        world.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Builds a separate object from disk; comparing with the settings field would prove only the
    /// live change.
    /// </summary>
    GameSettings Reloaded() => GameSettings.Load(folder, GameInputs.Defaults());

    void Press(Key key) => input.Tap(key, world);

    [Fact]
    public void Each_change_is_applied_at_once_and_saved()
    {
        var panel = SettingsPanel.Open(world);
        panel.SetMouseSensitivity(2.5f);
        panel.SetInvertY(true);
        panel.SetFieldOfView(85f);
        panel.SetMasterVolume(40f);
        panel.SetEffectsVolume(70f);
        panel.SetFullScreen(true);
        panel.SetVSync(false);
        panel.CycleShadows(); // low, the default, to high

        Assert.Equal(2.5f, settings.MouseSensitivity);
        var saved = Reloaded();
        Assert.Equal(2.5f, saved.MouseSensitivity);
        Assert.True(saved.InvertY);
        Assert.Equal(85f, saved.FieldOfView);
        // The panel takes volume in percent and the settings hold a fraction: 40 becomes 0.4.
        Assert.Equal(0.4f, saved.MasterVolume, 4);
        Assert.Equal(0.7f, saved.EffectsVolume, 4);
        Assert.True(saved.FullScreen);
        Assert.False(saved.VSync);
        Assert.Equal(ShadowQuality.High, saved.Shadows);
        // Completes the cycle from low to high to off.
        panel.CycleShadows();
        Assert.Equal(ShadowQuality.Off, Reloaded().Shadows);
    }

    [Fact]
    public void A_pressed_key_rebinds_live_and_escape_cancels_without_closing()
    {
        var panel = SettingsPanel.Open(world);
        world.RunFrames(1);
        var jump = SettingsBindings.Slots.Single(s => s.Label == "Jump");

        // While a key is being captured, Escape ends the capture only: the panel stays open and
        // Jump keeps Space.
        panel.BeginRebind(jump);
        Press(Key.Escape);
        Assert.Null(panel.Capturing);
        Assert.True(SettingsPanel.IsOpen(world));
        Assert.Equal(InputBinding.OfKey(Key.Space), settings.Bindings["Jump"][0]);

        panel.BeginRebind(jump);
        Press(Key.F12); // kept for the window: still waiting
        Assert.Equal(jump, panel.Capturing);
        Press(Key.R);
        Assert.Null(panel.Capturing);
        Assert.Contains("swapped with Reload", panel.Notice);
        // Both halves of the swap must be saved, or Reload would come back on R beside Jump after
        // a restart.
        Assert.Equal(InputBinding.OfKey(Key.R), Reloaded().Bindings["Jump"][0]);
        Assert.Equal(InputBinding.OfKey(Key.Space), Reloaded().Bindings["Reload"][0]);

        // The key is held directly because Pressed is read in the very frame it goes down; Press
        // would release it and run another frame first.
        input.Keys.Add(Key.R);
        world.RunFrames(1);
        Assert.True(world.Input.Pressed("Jump"));
        Assert.False(world.Input.Held("Reload"));
        input.Keys.Clear();

        panel.ResetBindings();
        Assert.Equal(InputBinding.OfKey(Key.Space), Reloaded().Bindings["Jump"][0]);
    }

    /// <summary>
    /// Opening with a caller hides that object, and Escape shows it again and raises Closed once. A
    /// second Open while the panel is up returns the same panel instead of stacking another.
    /// </summary>
    [Fact]
    public void Escape_closes_the_panel_and_brings_back_what_opened_it()
    {
        var pause = new SceneObject(world, "PauseDialog");
        var panel = SettingsPanel.Open(world, pause);
        var closed = 0;
        panel.Closed += () => closed++;
        Assert.False(pause.Active);
        Assert.Same(panel, SettingsPanel.Open(world));
        world.RunFrames(2);

        Press(Key.Escape);
        Assert.False(SettingsPanel.IsOpen(world));
        Assert.True(pause.Active);
        Assert.Equal(1, closed);
    }
}
