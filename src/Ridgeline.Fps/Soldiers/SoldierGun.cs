using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Fps.Combat;
using Ridgeline.Fps.Weapons;

namespace Ridgeline.Fps.Soldiers;

/// <summary>The rifle a soldier carries: bursts, a magazine, reloads and an aim error that settles with time.</summary>
public sealed class SoldierGun
{
    const float NoiseRadius = 70f;

    public float Damage = 4f;
    public float ShotInterval = 0.12f;
    public int BurstMin = 3;
    public int BurstMax = 5;
    public float PauseMin = 0.9f;
    public float PauseMax = 1.8f;
    public int MagazineSize = 30;
    public float ReloadSeconds = 2.5f;
    public float Range = 120f;

    /// <summary>Aim error in degrees when the target first appears, and the error it settles to.</summary>
    public float StartError = 7f;
    public float MinError = 1.2f;

    /// <summary>Seconds of steady sight for the error to shrink by about two thirds.</summary>
    public float SettleSeconds = 2.5f;

    /// <summary>Seconds of steady sight before the first shot at a newly seen target.</summary>
    public float ReactionSeconds = 0.6f;

    /// <summary>How many soldiers with this gun's skill may fire at one target at a time.</summary>
    public int Attackers = int.MaxValue;

    public int Loaded { get; internal set; }

    public int ShotsFired { get; private set; }

    /// <summary>Raised at each shot (muzzle flash, sound).</summary>
    public event Action<SoldierGun>? Fired;

    /// <summary>The gun of <paramref name="role"/>, made as deadly as <paramref name="skill"/> says.</summary>
    public static SoldierGun For(SoldierRole role, SoldierSkill skill)
    {
        var gun = For(role);
        gun.Damage *= skill.DamageScale;
        gun.StartError /= skill.Accuracy;
        gun.MinError /= skill.Accuracy;
        gun.SettleSeconds *= skill.SettleSeconds / SoldierSkill.Standard.SettleSeconds;
        gun.ReactionSeconds = skill.ReactionSeconds;
        gun.Attackers = skill.Attackers;
        return gun;
    }

    public static SoldierGun For(SoldierRole role) => role switch
    {
        SoldierRole.Sniper => new SoldierGun
        {
            Damage = 18f,
            ShotInterval = 2.2f,
            BurstMin = 1,
            BurstMax = 1,
            PauseMin = 0.6f,
            PauseMax = 1.4f,
            MagazineSize = 5,
            ReloadSeconds = 3.2f,
            Range = 300f,
            StartError = 4f,
            MinError = 0.3f,
            SettleSeconds = 3.5f,
        },
        SoldierRole.Guard => new SoldierGun { Damage = 5f, BurstMin = 2, BurstMax = 4 },
        _ => new SoldierGun(),
    };

    /// <summary>The aim error after <paramref name="visibleSeconds"/> of steady sight.</summary>
    public float AimError(float visibleSeconds) =>
        MinError + (StartError - MinError) * MathF.Exp(-MathF.Max(0f, visibleSeconds) / MathF.Max(0.01f, SettleSeconds));

    /// <summary>
    /// Fires one round from <paramref name="muzzle"/> at <paramref name="target"/> with the given error; holds fire
    /// (false) when the first thing on the line is one of the shooter's own side.
    /// </summary>
    public bool Fire(World world, Vector3 muzzle, Vector3 target, float errorDegrees, bool friendlySide, Transform shooterRoot)
    {
        var toTarget = target - muzzle;
        if (toTarget.LengthSquared() < 1e-6f || Loaded <= 0)
            return false;
        var direction = Weapon.Spread(toTarget, errorDegrees, world.Rng);
        var queries = ShotWorld.Of(world).Queries;
        if (HitScan.Cast(queries, muzzle, direction, Range, CombatLayers.ShotMask, shooterRoot, out var hit) && hit.Collider is not null)
        {
            var damageable = HitScan.FindDamageable(hit.Collider.SceneObject);
            if (damageable is BodyPart { Soldier: { } ally } && ally.isFriendly == friendlySide && !ally.IsDead)
                return false;
            Loaded--;
            ShotsFired++;
            if (damageable is not null)
            {
                damageable.TakeDamage(new DamageInfo(Damage, false, hit.Point, direction, DamageSource.Bullet) { Attacker = shooterRoot });
                ImpactEffects.Of(world).Impact(hit.Point, hit.Normal, SurfaceKind.Flesh);
            }
            else
            {
                var surface = hit.Collider.FindInParents<Surface>()?.kind ?? SurfaceKind.Concrete;
                ImpactEffects.Of(world).Impact(hit.Point, hit.Normal, surface);
            }
        }
        else
        {
            Loaded--;
            ShotsFired++;
        }
        GunfireNoise.Of(world).Report(muzzle, NoiseRadius, friendlySide);
        Fired?.Invoke(this);
        return true;
    }
}
