using System.Numerics;
using Ridgeline.Engine.Core;

namespace Ridgeline.Game.Weapons;

/// <summary>The stance a gun of the kit takes in a frame: the first of these that applies.</summary>
internal enum GunStance
{
    /// <summary>Pulled away while the melee object or the grenade arm is out: it can neither aim nor fire.</summary>
    Retracted,

    /// <summary>Lowered and turned while the player runs: it cannot fire.</summary>
    Running,

    /// <summary>Down the sights, while "Aim" is held and the gun may aim.</summary>
    Aimed,

    /// <summary>At rest at the hip.</summary>
    Hip,
}

/// <summary>Where a gun's model goes in each stance, in its parent's space, and how it turns while running (degrees).</summary>
internal readonly record struct GunPoses(Vector3 Hip, Vector3 Aimed, Vector3 Running, Vector3 Retracted, float RunPitch, float RunYaw);

/// <summary>The main and the weapon camera's fields of view away from the sights and down them.</summary>
internal readonly record struct GunSights(float Normal, float Aim, float WeaponNormal, float WeaponAim)
{
    /// <summary>Both cameras' targets away from the sights.</summary>
    public (float Main, float Weapon) Rest => (Normal, WeaponNormal);
}

/// <summary>The pose step the guns of the kit share: stance, model motion, the cameras' targets and the kick.</summary>
internal static class KitPose
{
    /// <summary>The camera kick of a shot down the sights and from the hip.</summary>
    public const float AimedRecoil = 1f;
    public const float HipRecoil = 5f;

    /// <summary>
    /// Takes the stance: moves the model toward its place by at most <paramref name="step"/> (twice that when
    /// retracted) and eases its rotation toward <paramref name="wantedrotation"/>, which every stance but the
    /// retracted one sets. What the gun may do, the cameras' targets and the kick follow the stance; the spread is
    /// each gun's own rule (<see cref="Spread"/>).
    /// </summary>
    public static GunStance Take(Transform gun, float step, in GunPoses poses, in GunSights sights, bool retract, bool running, bool aim,
        ref bool canaim, ref bool canfire, ref float nextField, ref float weaponnextfield, ref Vector3 wantedrotation, ref float recoil)
    {
        var stance = retract ? GunStance.Retracted : running ? GunStance.Running : aim && canaim ? GunStance.Aimed : GunStance.Hip;
        switch (stance)
        {
            case GunStance.Retracted:
                canaim = canfire = false;
                KitTools.MoveToward(gun, poses.Retracted, 2f * step);
                break;
            case GunStance.Running:
                canfire = false;
                KitTools.MoveToward(gun, poses.Running, step);
                wantedrotation = new Vector3(poses.RunPitch, poses.RunYaw, 0f);
                break;
            default:
                var aimed = stance == GunStance.Aimed;
                canfire = true;
                wantedrotation = Vector3.Zero;
                KitTools.MoveToward(gun, aimed ? poses.Aimed : poses.Hip, step);
                recoil = aimed ? AimedRecoil : HipRecoil;
                break;
        }
        (nextField, weaponnextfield) = stance == GunStance.Aimed ? (sights.Aim, sights.WeaponAim) : sights.Rest;
        KitTools.EaseRotation(gun, wantedrotation, 3f * step);
        return stance;
    }

    /// <summary>The spread of a gun that switches between its aimed and its hip spread; unchanged while retracted or running.</summary>
    public static float Spread(GunStance stance, float current, float aimed, float hip) => stance switch
    {
        GunStance.Aimed => aimed,
        GunStance.Hip => hip,
        _ => current,
    };
}
