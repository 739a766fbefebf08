using Ridgeline.Engine.Controls;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Timing;
using Ridgeline.Game.Menus;
using Ridgeline.Game.Weapons;

namespace Ridgeline.Game.Scenes;

/// <summary>
/// Escape on the range: the pause dialog (back to the menu, settings, resume), the clock stopped and the cursor
/// released through both look services while it shows.
/// </summary>
public sealed class RangePause : Behaviour
{
    public SceneObject? pauseDialog;
    public camerarotate? cameraLook;
    public playerrotate? bodyLook;

    int settingsClosedFrame = -1; // Escape in the frame the settings close is theirs

    public bool IsPaused => pauseDialog is { Active: true };

    protected override void OnCreated() => Time.TimeScale = 1f;

    protected override void OnUpdate()
    {
        var settingsHaveEscape = SettingsPanel.IsOpen(World) || settingsClosedFrame == Time.FrameCount;
        if (Input.Pressed(Key.Escape) && !settingsHaveEscape)
        {
            if (IsPaused)
                Resume();
            else
                Pause();
        }
        var free = IsPaused || SettingsPanel.IsOpen(World);
        cameraLook?.stop = free;
        bodyLook?.stop = free;
        if (cameraLook is not { IsDestroyed: false })
        {
            // The look services went with the player's body: the cursor is ours to set.
            Cursor.Mode = free ? CursorMode.Free : CursorMode.Captured;
            Cursor.Visible = free;
        }
    }

    protected override void OnRemoved() => Time.TimeScale = 1f;

    public void Pause()
    {
        pauseDialog?.Active = true;
        Time.TimeScale = 0f;
    }

    public void Resume()
    {
        Time.TimeScale = 1f;
        pauseDialog?.Active = false;
    }

    public void OnClickSettings()
    {
        var panel = SettingsPanel.Open(World, pauseDialog);
        panel.Closed += () => settingsClosedFrame = Time.FrameCount;
    }

    public void OnClickMenu()
    {
        Time.TimeScale = 1f;
        World.Scenes.Load(GameScenes.Main);
    }
}
