using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using Ridgeline.Fps.Combat;
using Ridgeline.Fps.Player;
using Ridgeline.Game.Menus.Look;

namespace Ridgeline.Game.Level;

/// <summary>
/// Shows the player who is shooting from out of view: each hit by an attacker off the screen lights a red bar at
/// the screen's edge, in the attacker's direction as seen from the view (ahead at the top, behind at the bottom,
/// left and right at the sides). The bar follows the attacker, fades over a few seconds, and goes at once when the
/// attacker comes into view or falls.
/// </summary>
public sealed class AttackerMarker : Behaviour
{
    public const float ShowSeconds = 2.5f;

    /// <summary>Most attackers marked at once; the oldest gives way.</summary>
    public const int MaxMarks = 4;

    const float EdgeInset = 28f;
    const float Long = 120f, Thick = 12f;

    public PlayerBody? player;

    /// <summary>The view the attacker is out of; the scene's main camera when not set.</summary>
    public Camera? view;

    /// <summary>The bars, one a mark, made by <see cref="Build"/>.</summary>
    public UiRect[] bars = [];

    readonly Mark[] marks = new Mark[MaxMarks];

    struct Mark
    {
        public Transform? Attacker;
        public float Left;
    }

    /// <summary>The attackers marked now, with the bar's place in canvas units from the screen's centre.</summary>
    public IEnumerable<(Transform Attacker, Vector2 At)> Marked
    {
        get
        {
            for (var i = 0; i < marks.Length; i++)
            {
                if (marks[i] is { Attacker: { } a, Left: > 0f } && i < bars.Length)
                    yield return (a, bars[i].Offset);
            }
        }
    }

    protected override void OnActivated()
    {
        if (player is not null)
            player.Hurt += OnHurt;
    }

    protected override void OnDeactivated()
    {
        if (player is not null)
            player.Hurt -= OnHurt;
    }

    void OnHurt(PlayerBody body, DamageInfo hit)
    {
        if (hit.Attacker is not { SceneObject.IsDestroyed: false } attacker || IsInView(ChestOf(attacker)))
            return;
        var slot = Array.FindIndex(marks, m => m.Attacker == attacker);
        if (slot < 0)
            slot = Array.FindIndex(marks, m => m.Left <= 0f);
        if (slot < 0)
        {
            slot = 0;
            for (var i = 1; i < marks.Length; i++)
            {
                if (marks[i].Left < marks[slot].Left)
                    slot = i;
            }
        }
        marks[slot] = new Mark { Attacker = attacker, Left = ShowSeconds };
    }

    protected override void OnUpdate()
    {
        var area = SceneObject.Get<UiRect>()?.GetCanvasRect().Size ?? Vector2.Zero;
        for (var i = 0; i < marks.Length && i < bars.Length; i++)
        {
            ref var mark = ref marks[i];
            var bar = bars[i];
            if (mark.Left > 0f)
                mark.Left -= Time.DeltaTime;
            if (mark.Attacker is not { SceneObject: { IsDestroyed: false, IsActiveInScene: true } } attacker || player is null or { IsDead: true }
                || IsInView(ChestOf(attacker)) || IsFallen(attacker))
                mark.Left = 0f;
            if (mark.Left <= 0f)
            {
                mark.Attacker = null;
                bar.SceneObject.Active = false;
                continue;
            }
            Place(bar, Bearing(mark.Attacker!.Position), area);
            if (bar.SceneObject.Get<Image>() is { } image)
                image.Color = Palette.Danger.WithAlpha(0.9f * Math.Clamp(mark.Left / 0.8f, 0f, 1f));
            bar.SceneObject.Active = true;
        }
    }

    // A soldier's root stands at its feet; the player sees it by its body.
    static Vector3 ChestOf(Transform attacker) => attacker.Position + Vector3.UnitY * 1.2f;

    /// <summary>Whether a soldier whose root is <paramref name="attacker"/> is down.</summary>
    static bool IsFallen(Transform attacker) =>
        attacker.SceneObject.Get<Fps.Soldiers.SoldierBrain>() is { State: Fps.Soldiers.SoldierState.Dead };

    Camera? View => view is { IsDestroyed: false } ? view : view = World.FindTagged(Camera.MainCameraTag)?.Get<Camera>();

    /// <summary>Whether a point is on the screen in front of the view.</summary>
    public bool IsInView(Vector3 point)
    {
        if (View is not { } camera)
            return false;
        var p = camera.WorldToScreenPoint(point);
        var screen = World.Screen;
        return p.Z > 0f && p.X >= 0f && p.X <= screen.Width && p.Y >= 0f && p.Y <= screen.Height;
    }

    /// <summary>The attacker's direction about the vertical, seen from the view: 0 ahead, 90 right, ±180 behind.</summary>
    public float Bearing(Vector3 point)
    {
        var eye = View?.Transform ?? player?.Transform;
        if (eye is null)
            return 0f;
        var local = Vector3.Transform(point - eye.Position, Quaternion.Inverse(eye.Rotation));
        return MathF.Atan2(local.X, local.Z) * 180f / MathF.PI;
    }

    /// <summary>Puts <paramref name="bar"/> on the edge of an <paramref name="area"/> where the bearing meets it.</summary>
    public static void Place(UiRect bar, float bearing, Vector2 area)
    {
        var radians = bearing * MathF.PI / 180f;
        var d = new Vector2(MathF.Sin(radians), MathF.Cos(radians));
        var half = Vector2.Max(area / 2f - new Vector2(EdgeInset), Vector2.One);
        var tx = MathF.Abs(d.X) < 1e-4f ? float.MaxValue : half.X / MathF.Abs(d.X);
        var ty = MathF.Abs(d.Y) < 1e-4f ? float.MaxValue : half.Y / MathF.Abs(d.Y);
        var onSide = tx < ty;
        bar.Offset = d * MathF.Min(tx, ty);
        bar.SizeOffset = onSide ? new Vector2(Thick, Long) : new Vector2(Long, Thick);
    }

    /// <summary>The marker over the whole display under <paramref name="parent"/>, following <paramref name="player"/>.</summary>
    public static AttackerMarker Build(Transform parent, PlayerBody? player)
    {
        var area = Widgets.Fill(parent, "AttackerMarkers");
        var bars = new UiRect[MaxMarks];
        for (var i = 0; i < bars.Length; i++)
        {
            bars[i] = Widgets.Element(area.Transform, "Mark" + i, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(Long, Thick));
            Widgets.Plate(bars[i], Palette.Danger).BlocksPointer = false;
            bars[i].SceneObject.Active = false;
        }
        return area.SceneObject.Add<AttackerMarker>(m =>
        {
            m.player = player;
            m.bars = bars;
        });
    }
}
