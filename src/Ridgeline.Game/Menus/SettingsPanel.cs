using Ridgeline.Engine.Controls;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Settings;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game.Menus;

/// <summary>
/// The settings panel: mouse sensitivity, invert Y, field of view, master and effects volume, full screen, vsync, the
/// advertising consent answer and the key bindings. Every change is applied at once and saved to the settings file. Open it from anywhere with
/// <see cref="Open"/>; it draws over every other screen and closes with its back button or Escape.
/// </summary>
public sealed partial class SettingsPanel : Behaviour
{
    public const float MinSensitivity = 0.1f;
    public const float MaxSensitivity = 5f;

    static readonly Key[] AllKeys = [.. Enum.GetValues<Key>().Where(k => k != Key.None)];
    static readonly MouseButton[] CapturedButtons = [MouseButton.Left, MouseButton.Right, MouseButton.Middle, MouseButton.Back, MouseButton.Forward];

    /// <summary>Shown again when the panel closes (the pause dialog that opened it).</summary>
    public SceneObject? returnTo;

    GameSettings settings = null!;
    Ui ui = null!;
    int captureFrame;
    bool restoreWhenReleased;

    /// <summary>The open panel of <paramref name="world"/>, or null.</summary>
    public static SettingsPanel? Of(World world) => world.TryGetService<Slot>()?.Panel is { IsDestroyed: false } p ? p : null;

    public static bool IsOpen(World world) => Of(world) is not null;

    /// <summary>The action waiting for a key, or null.</summary>
    public BindingSlot? Capturing { get; private set; }

    /// <summary>The last refusal or confirmation shown under the bindings.</summary>
    public string Notice => ui.Notice.Content;

    /// <summary>Raised when the panel closes.</summary>
    public event Action? Closed;

    /// <summary>
    /// Opens the settings panel over everything; <paramref name="hideWhileOpen"/> (say, the pause dialog) is hidden
    /// meanwhile and shown again when the panel closes. Opening it while it is open returns the open one.
    /// </summary>
    public static SettingsPanel Open(World world, SceneObject? hideWhileOpen = null)
    {
        if (Of(world) is { } open)
            return open;
        var panel = Build(world);
        panel.returnTo = hideWhileOpen;
        hideWhileOpen?.Active = false;
        world.GetService(_ => new Slot()).Panel = panel;
        return panel;
    }

    protected override void OnUpdate()
    {
        if (restoreWhenReleased && Capturing is null && World.Clock.FrameCount > captureFrame && !AnyMouseHeld())
        {
            restoreWhenReleased = false;
            ui.Rows.Interactable = true;
            ui.Back.IsCancel = true;
        }
        if (Capturing is null)
            return;
        if (Input.Pressed(Key.Escape))
        {
            CancelRebind();
            return;
        }
        foreach (var key in AllKeys)
        {
            if (Input.Pressed(key))
            {
                Rebind(PlayerControl.Of(key));
                return;
            }
        }
        if (World.Clock.FrameCount <= captureFrame)
            return; // the click that asked for the key is not the answer
        foreach (var button in CapturedButtons)
        {
            if (Input.MousePressed((int)button))
            {
                Rebind(PlayerControl.Of(button));
                return;
            }
        }
    }

    protected override void OnRemoved()
    {
        if (World.TryGetService<Slot>() is { } slot && slot.Panel == this)
            slot.Panel = null;
    }

    public void SetMouseSensitivity(float value) => Change(s => s.MouseSensitivity = Math.Clamp(value, MinSensitivity, MaxSensitivity));

    public void SetInvertY(bool value) => Change(s => s.InvertY = value);

    public void SetFieldOfView(float degrees) => Change(s => s.FieldOfView = degrees);

    /// <summary>Master volume in percent, 0 to 100.</summary>
    public void SetMasterVolume(float percent) => Change(s => s.MasterVolume = percent / 100f);

    /// <summary>Effects volume in percent, 0 to 100.</summary>
    public void SetEffectsVolume(float percent) => Change(s => s.EffectsVolume = percent / 100f);

    public void SetFullScreen(bool value) => Change(s => s.FullScreen = value);

    public void SetVSync(bool value) => Change(s => s.VSync = value);

    /// <summary>Shadows off, low, high and round again.</summary>
    public void CycleShadows() => Change(s => s.Shadows = s.Shadows switch
    {
        ShadowQuality.Off => ShadowQuality.Low,
        ShadowQuality.Low => ShadowQuality.High,
        _ => ShadowQuality.Off,
    });

    /// <summary>Steps the difficulty Recruit → Regular → Veteran → Recruit; the enemies of the next level start follow it.</summary>
    public void CycleDifficulty()
    {
        var all = Level.DifficultySkill.All;
        var next = all[(all.ToList().IndexOf(settings.Difficulty) + 1) % all.Count];
        Change(s => s.Difficulty = next);
        ui.Notice.Content = $"Difficulty {Level.DifficultySkill.Name(next)}: from the next level start";
    }

    /// <summary>Waits for the key (or mouse button) to give <paramref name="slot"/>; Escape cancels.</summary>
    public void BeginRebind(BindingSlot slot)
    {
        Capturing = slot;
        captureFrame = World.Clock.FrameCount;
        // Nothing else on the panel answers while a key is awaited, not even Escape's back button.
        ui.Rows.Interactable = false;
        ui.Back.IsCancel = false;
        restoreWhenReleased = true;
        ui.ShowCapture(slot);
    }

    public void CancelRebind()
    {
        if (Capturing is null)
            return;
        Capturing = null;
        captureFrame = World.Clock.FrameCount;
        ui.HideCapture();
        ui.Notice.Content = "";
    }

    /// <summary>Gives the awaited action <paramref name="control"/>, swapping it off any action that had it.</summary>
    public bool Rebind(PlayerControl control)
    {
        if (Capturing is not { } slot)
            return false;
        var map = SettingsBindings.Rebind(settings.Bindings, slot, control, out var refusal);
        if (map is null)
        {
            ui.Notice.Content = refusal ?? "";
            return false; // still waiting: another key may do
        }
        var before = settings.Bindings;
        var swapped = SettingsBindings.SlotsUsing(before, control).FirstOrDefault(s => s != slot);
        Capturing = null;
        captureFrame = World.Clock.FrameCount;
        ui.HideCapture();
        Change(s => s.Bindings = map);
        ui.Notice.Content = swapped is null
            ? $"{slot.Label}: {control.DisplayName}"
            : $"{slot.Label}: {control.DisplayName} (swapped with {swapped.Label})";
        return true;
    }

    /// <summary>Forgets the advertising consent answer: the privacy questions come again at the next start.</summary>
    public void AskConsentAgain()
    {
        Prefs.DeleteKey(Ads.AdsManager.ConsentKey);
        Prefs.Save();
        ui.Refresh(settings);
        ui.Notice.Content = "The privacy questions come again at the next start";
    }

    /// <summary>Puts every key back to its default.</summary>
    public void ResetBindings()
    {
        CancelRebind();
        Change(s => s.Bindings = s.DefaultBindings);
        ui.Notice.Content = "Keys reset to their defaults";
    }

    public void Close()
    {
        if (IsDestroyed)
            return;
        CancelRebind();
        settings.SaveIfChanged();
        if (returnTo is { IsDestroyed: false })
            returnTo.Active = true;
        if (World.TryGetService<Slot>() is { } slot && slot.Panel == this)
            slot.Panel = null;
        SceneObject.Active = false;
        SceneObject.Destroy(SceneObject);
        Closed?.Invoke();
    }

    void Change(Action<GameSettings> change)
    {
        change(settings);
        settings.Save();
        ui.Refresh(settings);
    }

    bool AnyMouseHeld()
    {
        foreach (var button in CapturedButtons)
        {
            if (Input.MouseHeld((int)button))
                return true;
        }
        return false;
    }

    // Per world, so a test's panel never leaks into the next test's world.
    sealed class Slot
    {
        public SettingsPanel? Panel;
    }
}
