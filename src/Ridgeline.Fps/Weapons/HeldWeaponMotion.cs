using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Maths;
using Ridgeline.Engine.Timing;
using Ridgeline.Fps.Player;

namespace Ridgeline.Fps.Weapons;

/// <summary>
/// How the held guns move in front of the eye: they lag a little behind the look, bob with the stride, kick back
/// at each shot, dip and roll through a reload, drop and turn aside at a sprint and come toward the middle when
/// aimed over the sights. It moves the weapon holder's object, which carries every gun; bullets leave from the eye
/// whatever the gun does, so none of this changes where a shot goes.
/// </summary>
public sealed class HeldWeaponMotion : Behaviour
{
    // Degrees of lag per degree of look in one frame, and the most the lag may reach.
    const float SwayPerDegree = 0.35f;
    const float MaxSway = 4f;
    const float SwayReturn = 10f;
    // Stride: steps a second at walking pace, and how far the gun travels side to side and up and down.
    const float StepsPerMetre = 0.38f;
    const float BobSide = 0.008f;
    const float BobLift = 0.006f;
    // A shot pushes the gun back and tips its muzzle up, then a spring brings it home.
    const float KickBack = 0.05f;
    const float KickPitch = 6f;
    const float KickReturn = 14f;
    // Reload: how low the gun dips and how far it rolls over at the middle of the reload.
    const float ReloadDip = 0.07f;
    const float ReloadRoll = 28f;
    const float ReloadPitch = 14f;
    const float PoseEase = 9f;

    /// <summary>The holder whose guns move.</summary>
    public WeaponHolder? holder;

    /// <summary>The point the guns turn about (the held gun's receiver), in the holder's parent space.</summary>
    public Vector3 pivot = Player.PlayerFactory.HeldGunPosition;

    /// <summary>How far an unscoped gun comes in toward the middle and up when aimed, staying under the line of sight.</summary>
    public Vector3 aimedOffset = new(-0.11f, 0.05f, -0.04f);

    float lastYaw;
    float lastPitch;
    bool hasLook;
    Vector2 sway;
    float stride;
    float bobWeight;
    float kick;
    float kickVelocity;
    Vector3 poseOffset;
    Vector3 poseAngles;

    /// <summary>How far the gun is carried from its rest this frame.</summary>
    public Vector3 Offset { get; private set; }

    /// <summary>The gun's turn from rest this frame, Euler degrees.</summary>
    public Vector3 Angles { get; private set; }

    protected override void OnCreated()
    {
        holder ??= Get<WeaponHolder>();
        if (holder is not null)
            holder.WeaponFired += OnFired;
    }

    protected override void OnRemoved()
    {
        if (holder is not null)
            holder.WeaponFired -= OnFired;
    }

    protected override void OnUpdate()
    {
        var dt = Time.DeltaTime;
        if (dt <= 0f || holder is null)
            return;
        var body = holder.player;
        var weapon = holder.CurrentWeapon;
        var aimed = holder.IsZoomed && weapon is { imageZoom: false };

        // Lag behind the look.
        if (body is not null)
        {
            var yaw = body.Yaw;
            var pitch = body.Pitch;
            if (hasLook)
            {
                var dy = MathX.ShortestTurn(lastYaw, yaw);
                var dp = pitch - lastPitch;
                sway.X = Math.Clamp(sway.X - dy * SwayPerDegree, -MaxSway, MaxSway);
                sway.Y = Math.Clamp(sway.Y - dp * SwayPerDegree, -MaxSway, MaxSway);
            }
            lastYaw = yaw;
            lastPitch = pitch;
            hasLook = true;
        }
        sway *= MathF.Exp(-SwayReturn * dt);

        // Stride.
        var speed = body is null ? 0f : new Vector2(body.Velocity.X, body.Velocity.Z).Length();
        var moving = body is { IsGrounded: true } ? Math.Clamp(speed / PlayerBody.WalkSpeed, 0f, 1.6f) : 0f;
        bobWeight += (moving - bobWeight) * MathF.Min(1f, 8f * dt);
        stride += speed * StepsPerMetre * MathF.PI * dt;
        var quiet = aimed ? 0.25f : 1f;
        var bob = new Vector3(MathF.Sin(stride) * BobSide, -MathF.Abs(MathF.Cos(stride)) * BobLift, 0f) * (bobWeight * quiet);

        // Kick: a critically damped spring toward rest, solved exactly over the step so that no step length can
        // make it ring or grow (a stepped spring of this stiffness blows up past ~0.06 s).
        (kick, kickVelocity) = SettleKick(kick, kickVelocity, dt);

        // The pose the gun is carried in: ready, aimed, sprinting or reloading.
        var targetOffset = Vector3.Zero;
        var targetAngles = Vector3.Zero;
        if (weapon is { IsReloading: true })
        {
            var t = weapon.ReloadProgress;
            // In over the first fifth, held, out over the last fifth; the magazine seats with a jolt at 60 %.
            var dip = Smooth(Math.Clamp(t / 0.2f, 0f, 1f)) * Smooth(Math.Clamp((1f - t) / 0.2f, 0f, 1f));
            var seat = MathF.Max(0f, 1f - MathF.Abs(t - 0.6f) / 0.05f) * 0.4f;
            targetOffset = new Vector3(-0.02f, -ReloadDip * (dip + seat * 0.3f), -0.02f * dip);
            targetAngles = new Vector3(-ReloadPitch * dip + 4f * seat, 6f * dip, ReloadRoll * dip);
        }
        else if (body is { IsSprinting: true })
        {
            targetOffset = new Vector3(-0.03f, -0.05f, -0.04f);
            targetAngles = new Vector3(12f, -28f, 8f);
        }
        else if (aimed)
        {
            targetOffset = aimedOffset;
        }
        var ease = MathF.Min(1f, PoseEase * dt);
        poseOffset += (targetOffset - poseOffset) * ease;
        poseAngles += (targetAngles - poseAngles) * ease;

        Offset = poseOffset + bob + new Vector3(sway.X * 0.002f, sway.Y * 0.002f, -kick * KickBack);
        Angles = poseAngles + new Vector3(-sway.Y - kick * KickPitch, -sway.X, sway.X * 0.5f);
        // Turned about the gun rather than the eye, so a roll or a kick turns the gun where it is.
        var turn = MathX.Euler(Angles);
        Transform.LocalRotation = turn;
        Transform.LocalPosition = Offset + pivot - Vector3.Transform(pivot, turn);
    }

    void OnFired(Weapon weapon)
    {
        // Heavier guns kick harder; the scoped view shows none of it.
        kickVelocity += 9f * Math.Clamp(weapon.recoil / 1.5f, 0.6f, 2.2f);
    }

    /// <summary>The kick and its speed <paramref name="dt"/> seconds on: x(t) = (x + (v + wx)t)e^(-wt).</summary>
    internal static (float Kick, float Velocity) SettleKick(float kick, float velocity, float dt)
    {
        const float w = KickReturn;
        var decay = MathF.Exp(-w * dt);
        var lean = velocity + w * kick;
        return ((kick + lean * dt) * decay, (velocity - w * lean * dt) * decay);
    }

    static float Smooth(float x) => x * x * (3f - 2f * x);
}
