using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Timing;

namespace Ridgeline.Fps.Combat;

/// <summary>
/// A region that hurts whoever stands in it (fire, gas, a minefield): a box of <see cref="halfExtents"/> about the
/// object, dealing <see cref="damagePerSecond"/> in ticks.
/// </summary>
public sealed class DamageZone : Behaviour
{
    public const float TickSeconds = 0.5f;

    public Vector3 halfExtents = new(2f, 2f, 2f);
    public float damagePerSecond = 20f;

    /// <summary>Zones the player laid (a fire they started) credit their damage to the player.</summary>
    public bool fromPlayer;

    float tick;

    /// <summary>Whether a point lies inside the zone (its own rotation included).</summary>
    public bool Contains(Vector3 point)
    {
        var local = Transform.InverseTransformPoint(point);
        return MathF.Abs(local.X) <= halfExtents.X && MathF.Abs(local.Y) <= halfExtents.Y && MathF.Abs(local.Z) <= halfExtents.Z;
    }

    protected override void OnUpdate()
    {
        tick += Time.DeltaTime;
        if (tick < TickSeconds)
            return;
        tick -= TickSeconds;
        var amount = damagePerSecond * TickSeconds;
        var living = Combatants.Of(World).Living;
        for (var i = living.Count - 1; i >= 0; i--)
        {
            if (i >= living.Count)
                continue;
            var c = living[i];
            // Feet count: a combatant is in the zone when the point below its chest is.
            var feet = c.AimPoint - Vector3.UnitY * 1.1f;
            if (Contains(feet) || Contains(c.AimPoint))
                c.TakeDamage(new DamageInfo(amount, fromPlayer, c.AimPoint, Vector3.UnitY, DamageSource.Zone));
        }
    }
}
