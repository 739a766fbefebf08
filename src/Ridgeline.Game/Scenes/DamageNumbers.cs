/*
 * Keeps a fixed ring of labels, all made at creation and hidden until used. A static hit event
 * fills the next slot with the damage and the world position; after each update the visible slots
 * age, rise, fade and are projected to the screen. The event subscription lasts from creation to
 * removal.
 */
using System.Globalization;
using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Menus.Look;
using Ridgeline.Game.Weapons;

namespace Ridgeline.Game.Scenes;

/// <summary>
/// Shows the damage of each hit on a target as a number rising beside it, and a line with the last hit, the
/// target's total and its hit count.
/// </summary>
public sealed class DamageNumbers : Behaviour
{
    public const int Slots = 8;
    public const float Seconds = 1.1f;
    const float Rise = 0.6f;

    public Canvas? canvas;
    public Text? summary;

    readonly Popup[] popups = new Popup[Slots];
    /// <summary>
    /// The slot the next hit takes, wrapping from 7 to 0; a ninth hit within 1.1 seconds takes over
    /// the oldest number.
    /// </summary>
    int next;

    protected override void OnCreated()
    {
        for (var i = 0; i < Slots; i++)
        {
            var label = Widgets.Label(Transform, "Hit" + i, "", FontSizes.Figure, Vector2.Zero, Vector2.Zero, new Vector2(160f, 44f),
                TextAlign.MiddleCenter, Palette.Accent);
            label.Wrap = false;
            label.Get<UiRect>()!.Pivot = new Vector2(0.5f, 0.5f);
            label.Enabled = false;
            popups[i] = new Popup { Label = label };
        }
        RangeTarget.Struck += OnStruck;
    }

    protected override void OnRemoved() => RangeTarget.Struck -= OnStruck;

    void OnStruck(RangeTarget target, float damage, Vector3 at)
    {
        // The event is static, so hits from other worlds arrive here too and are dropped.
        if (IsDestroyed || target.World != World)
            return;
        ref var p = ref popups[next];
        next = (next + 1) % Slots;
        p.At = at;
        p.Age = 0f;
        p.Label.Content = damage.ToString("0", CultureInfo.InvariantCulture);
        p.Label.Enabled = true;
        summary?.Content = string.Create(CultureInfo.InvariantCulture,
            $"Last hit {damage:0}  |  this target {target.Total:0} in {target.Hits} hit{(target.Hits == 1 ? "" : "s")}");
    }

    protected override void OnAfterUpdate()
    {
        var camera = World.MainCamera;
        var scale = canvas?.ScaleFactor ?? 1f;
        for (var i = 0; i < Slots; i++)
        {
            ref var p = ref popups[i];
            if (!p.Label.Enabled)
                continue;
            p.Age += Time.RealDelta;
            // Halfway, at age 0.55, the point has risen 0.3 units and the alpha is 0.5. Without a
            // camera the result is zero, whose Z hides the label below.
            var screen = camera?.WorldToScreenPoint(p.At + Vector3.UnitY * (Rise * p.Age / Seconds)) ?? Vector3.Zero;
            // A number that falls behind the camera ends for good; turning back does not bring it
            // up again.
            if (p.Age >= Seconds || screen.Z <= 0f)
            {
                p.Label.Enabled = false;
                continue;
            }
            p.Label.Get<UiRect>()!.Offset = new Vector2(screen.X, screen.Y) / scale;
            p.Label.Color = Palette.Accent.WithAlpha(1f - p.Age / Seconds);
        }
    }

    struct Popup
    {
        public Text Label;
        public Vector3 At;
        public float Age;
    }
}
