using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Physics;

namespace Ridgeline.Fps.Combat;

/// <summary>A blast: damage to everyone within its radius, falling off linearly to nothing at the edge.</summary>
public static class Explosion
{
    const int MaxColliders = 64;
    const float PushPerDamage = 0.1f;

    [ThreadStatic]
    static Collider[]? overlapBuffer;

    /// <summary>The damage at <paramref name="distance"/> from the centre.</summary>
    public static float DamageAt(float distance, float radius, float maxDamage) =>
        distance >= radius ? 0f : maxDamage * (1f - MathF.Max(0f, distance) / radius);

    /// <summary>
    /// Hurts every combatant (each soldier once, whatever its parts) and every other damageable collider within the
    /// radius. The damage is the player's when <paramref name="fromPlayer"/> is set.
    /// </summary>
    public static void Detonate(World world, Vector3 center, float radius, float maxDamage, bool fromPlayer, IDamageable? source = null)
    {
        var living = Combatants.Of(world).Living;
        // Damage can kill and unregister, so walk a snapshot of the count from the end.
        for (var i = living.Count - 1; i >= 0; i--)
        {
            if (i >= living.Count)
                continue;
            var c = living[i];
            var distance = Vector3.Distance(center, c.AimPoint);
            var damage = DamageAt(distance, radius, maxDamage);
            if (damage <= 0f)
                continue;
            var direction = distance > 1e-4f ? (c.AimPoint - center) / distance : Vector3.UnitY;
            c.TakeDamage(new DamageInfo(damage, fromPlayer, c.AimPoint, direction, DamageSource.Explosion));
        }
        var buffer = overlapBuffer ??= new Collider[MaxColliders];
        var count = ShotWorld.Of(world).Queries.OverlapSphere(center, radius, ~0, buffer);
        for (var i = 0; i < count; i++)
        {
            var collider = buffer[i];
            buffer[i] = null!;
            if (collider is null || collider.IsDestroyed)
                continue;
            collider.AttachedBody?.AddBlastForce(maxDamage * PushPerDamage, center, radius, 1f, ForceKind.Impulse);
            var target = HitScan.FindDamageable(collider.SceneObject);
            // Combatants were dealt with above; body parts belong to them.
            if (target is null || target == source || target is ICombatant || target is Soldiers.BodyPart)
                continue;
            var distance = Vector3.Distance(center, collider.Transform.Position);
            var damage = DamageAt(distance, radius, maxDamage);
            if (damage > 0f)
                target.TakeDamage(new DamageInfo(damage, fromPlayer, collider.Transform.Position, Vector3.Normalize(collider.Transform.Position - center + Vector3.UnitY * 1e-3f), DamageSource.Explosion));
        }
        GunfireNoise.Of(world).Report(center, radius * 8f, fromPlayer);
        ImpactEffects.Of(world).Blast(center, radius);
        Effects.FightSounds.Of(world).Blast(center);
    }
}
