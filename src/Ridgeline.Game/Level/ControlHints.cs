using System.Numerics;
using Ridgeline.Engine.Controls;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Settings;
using Ridgeline.Engine.UI;
using Ridgeline.Fps.Player;
using Ridgeline.Fps.Weapons;
using Ridgeline.Game.Menus;
using Ridgeline.Game.Menus.Look;

namespace Ridgeline.Game.Level;

/// <summary>
/// The first level teaches the controls as the player comes to need them: move, look, aim, fire, then reload once
/// rounds have left the magazine. Each line fades in, stays until the player has done what it says, then fades out and is
/// never shown again on this installation (the store remembers each one). What a quick first level leaves untaught
/// carries on into the levels after it, in the same order. The keys named are the player's own bindings.
/// </summary>
public sealed class ControlHints : Behaviour
{
    /// <summary>The store's key: one bit a hint, set once the player has done it.</summary>
    public const string SeenKey = "ControlHintsSeen";

    public const float FadeSeconds = 0.4f;

    /// <summary>Seconds a hint stays up at least, so a quick player still reads it.</summary>
    public const float LeastSeconds = 1.5f;

    const float MoveMetres = 2f;
    const float LookDegrees = 45f;
    const float AimSeconds = 0.3f;

    public PlayerBody? player;
    public WeaponHolder? holder;
    public UIController? ui;
    public Text? line;
    public Image? plate;

    /// <summary>Each hint in the order they come.</summary>
    public enum Hint
    {
        Move,
        Look,
        Aim,
        Fire,
        Reload,
    }

    /// <summary>The hint on screen (or fading out), null between hints.</summary>
    public Hint? Showing { get; private set; }

    /// <summary>The hints shown in this level so far, in order: each appears here once.</summary>
    public IReadOnlyList<Hint> Shown => shown;

    readonly List<Hint> shown = [];
    float alpha, shownFor, aimedFor, turned, lastYaw;
    Vector3? lastPosition;
    bool done, reloadNeeded;
    int shotsAtStart = -1;

    /// <summary>Whether <paramref name="hint"/> has been learnt on this installation.</summary>
    public static bool IsSeen(Engine.Storage.PrefsStore prefs, Hint hint) => (prefs.GetInt(SeenKey, 0) & (1 << (int)hint)) != 0;

    protected override void OnStart()
    {
        // Teaching begins on the first level; a later level goes on with it only once it has begun, and only with
        // what is still to learn.
        var begun = LevelsController.instence is { } level && (level.CurrentLevelIndex == 0 || Prefs.GetInt(SeenKey, 0) != 0);
        if (!begun || Enum.GetValues<Hint>().All(h => IsSeen(Prefs, h)))
            SceneObject.Active = false;
    }

    protected override void OnUpdate()
    {
        if (player is null || line is null)
            return;
        var running = ui is { IsPlaying: true, IsDialogShowing: false } && Time.TimeScale > 0f && !player.IsDead;
        if (running)
            Track();
        if (Showing is { } hint)
        {
            if (running)
                shownFor += Time.DeltaTime;
            if (!done && running && Learnt(hint) && shownFor >= LeastSeconds)
            {
                done = true;
                Prefs.SetInt(SeenKey, Prefs.GetInt(SeenKey, 0) | (1 << (int)hint));
            }
            alpha = Math.Clamp(alpha + (done ? -1f : 1f) * Time.DeltaTime / FadeSeconds, 0f, 1f);
            if (done && alpha <= 0f)
                Showing = null;
        }
        else if (running && Next() is { } next)
        {
            Showing = next;
            shown.Add(next);
            done = false;
            shownFor = 0f;
            aimedFor = 0f;
            turned = 0f;
            lastPosition = player.Transform.Position;
            lastYaw = player.Yaw;
            shotsAtStart = holder?.CurrentWeapon?.ShotsFired ?? 0;
            line.Content = Words(next);
        }
        // Hidden behind dialogs and the pause; it keeps its place in the order.
        var visible = running && Showing is not null;
        var a = visible ? alpha : 0f;
        line.Color = line.Color.WithAlpha(a);
        plate?.Color = plate.Color.WithAlpha(0.72f * a);
    }

    /// <summary>The next hint the player needs and has not learnt, or null.</summary>
    Hint? Next()
    {
        foreach (var hint in Enum.GetValues<Hint>())
        {
            if (IsSeen(Prefs, hint) || shown.Contains(hint))
                continue;
            if (hint == Hint.Reload && !NeedsReload())
                return null; // it waits for the magazine to run low; nothing after it
            return hint;
        }
        return null;
    }

    // Once rounds have left the magazine (or the gun has reloaded), topping it up is worth knowing, even if the hint
    // before it was still up at the time.
    bool NeedsReload() => reloadNeeded;

    void Track()
    {
        if (player is null)
            return;
        var yaw = player.Yaw;
        turned += MathF.Abs(Wrap(yaw - lastYaw));
        lastYaw = yaw;
        if (holder is { IsZoomed: true })
            aimedFor += Time.DeltaTime;
        if (holder?.CurrentWeapon is { } w && w.ReserveRounds > 0 && (w.LoadedRounds < w.magazineSize || w.IsReloading))
            reloadNeeded = true;
    }

    bool Learnt(Hint hint) => hint switch
    {
        Hint.Move => lastPosition is { } from && Vector2.Distance(Flat(player!.Transform.Position), Flat(from)) >= MoveMetres,
        Hint.Look => turned >= LookDegrees,
        Hint.Aim => aimedFor >= AimSeconds,
        Hint.Fire => holder?.CurrentWeapon is { } w && w.ShotsFired > shotsAtStart,
        Hint.Reload => holder?.CurrentWeapon is { IsReloading: true },
        _ => true,
    };

    /// <summary>The hint's words, with the keys the player has bound.</summary>
    public string Words(Hint hint)
    {
        var map = GameSettings.Of(World).Bindings;
        string Key(int slot) => SettingsBindings.Get(map, SettingsBindings.Slots[slot])?.DisplayName ?? "?";
        return hint switch
        {
            Hint.Move => $"{Key(0)} {Key(2)} {Key(1)} {Key(3)}  to move",
            Hint.Look => "Move the mouse to look around",
            Hint.Aim => $"Hold {Key(5)} to aim down the sights",
            Hint.Fire => $"{Key(4)} to fire",
            Hint.Reload => $"{Key(6)} to reload: top up the magazine between fights",
            _ => "",
        };
    }

    static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    static float Wrap(float degrees)
    {
        degrees %= 360f;
        return degrees > 180f ? degrees - 360f : degrees < -180f ? degrees + 360f : degrees;
    }

    /// <summary>
    /// Adds the hints to the level's display under <paramref name="parent"/>; they put themselves away once every
    /// hint has been learnt, and on levels past the first for a player they have not begun to teach.
    /// </summary>
    public static ControlHints Build(Transform parent, UIController ui)
    {
        var box = Widgets.Element(parent, "ControlHint", new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(560f, 48f), new Vector2(0.5f, 0f));
        var plate = Widgets.Plate(box, Palette.HudPlate);
        plate.BlocksPointer = false;
        plate.Color = plate.Color.WithAlpha(0f);
        var text = Widgets.Label(Widgets.Fill(box.Transform, "Words"), "", FontSizes.Body, TextAlign.MiddleCenter, Palette.Text);
        text.Wrap = false;
        text.Color = text.Color.WithAlpha(0f);
        return box.SceneObject.Add<ControlHints>(h =>
        {
            h.player = ui.player;
            h.holder = ui.playerWeapon;
            h.ui = ui;
            h.line = text;
            h.plate = plate;
        });
    }
}
