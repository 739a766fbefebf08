using System.Numerics;
using Ridgeline.Engine.Core;

namespace Ridgeline.Fps.Combat;

/// <summary>Instant bullets: a ray from the muzzle, damage to whatever it meets, an impact mark otherwise.</summary>
public static class HitScan
{
    const int MaxSelfSkips = 4;
    const float SkipEpsilon = 0.02f;

    /// <summary>
    /// The first hit along the ray that is not part of <paramref name="ignoreRoot"/> (the shooter's own body).
    /// </summary>
    public static bool Cast(IShotWorld queries, Vector3 origin, Vector3 direction, float range, int mask, Transform? ignoreRoot, out ShotHit hit)
    {
        var travelled = 0f;
        for (var i = 0; i <= MaxSelfSkips; i++)
        {
            if (!queries.Raycast(origin, direction, range - travelled, mask, out hit))
                return false;
            if (ignoreRoot is null || hit.Collider is null || !hit.Collider.Transform.IsChildOf(ignoreRoot))
            {
                hit.Distance += travelled;
                return true;
            }
            var step = hit.Distance + SkipEpsilon;
            travelled += step;
            origin += direction * step;
            if (travelled >= range)
                break;
        }
        hit = default;
        return false;
    }

    /// <summary>Fires one bullet; true when it hurt something.</summary>
    public static bool Fire(World world, Vector3 origin, Vector3 direction, float range, float damage, bool fromPlayer, Transform? ignoreRoot, out ShotHit hit)
    {
        var queries = ShotWorld.Of(world).Queries;
        if (!Cast(queries, origin, direction, range, CombatLayers.ShotMask, ignoreRoot, out hit))
            return false;
        var target = hit.Collider is null ? null : FindDamageable(hit.Collider.SceneObject);
        if (target is not null)
        {
            var info = new DamageInfo(damage, fromPlayer, hit.Point, direction, DamageSource.Bullet);
            target.TakeDamage(info);
            ImpactEffects.Of(world).Impact(hit.Point, hit.Normal, SurfaceKind.Flesh);
            return true;
        }
        var surface = hit.Collider?.FindInParents<Surface>()?.kind ?? SurfaceKind.Concrete;
        ImpactEffects.Of(world).Impact(hit.Point, hit.Normal, surface);
        return false;
    }

    /// <summary>The damage receiver of a collider's object: its own, else the nearest one above it.</summary>
    public static IDamageable? FindDamageable(SceneObject go) => go.Get<IDamageable>() ?? go.FindInParents<IDamageable>();
}
