using System.Numerics;
using Ridgeline.Engine.Maths;
using Ridgeline.Fps.Combat;
using Ridgeline.Fps.Weapons;

namespace Ridgeline.Fps.Player;

/// <summary>
/// The person-like player: a reaction of a quarter to half a second before it moves on a new foe, a turn that
/// eases in like a hand on a mouse (fast far off, slow near the mark), an aim that wanders a degree or so and
/// steadies with time on target, trigger work a finger can do (short bursts, taps a few a second), reloads in
/// quiet moments, and a duck behind cover when hurt and under fire.
/// </summary>
public sealed partial class Autoplay
{
    const float ReactionMin = 0.25f;
    const float ReactionMax = 0.45f;
    const float HandMaxSpeed = 240f;
    const float HandSeconds = 0.11f;
    const float WobbleStart = 1.4f;
    const float WobbleSettled = 0.45f;
    const float WobbleSettleSeconds = 1.2f;
    const float WobbleHoldSeconds = 0.25f;
    const float BurstSeconds = 0.35f;
    const float BurstPauseSeconds = 0.25f;
    const float TapSeconds = 0.22f;
    const float CoverBelowHealth = 0.55f;
    const float CoverSeconds = 1.6f;
    const float CoverAgainSeconds = 4f;

    RandomSource? hand;
    float reactionLeft;
    float onTargetSeconds;
    float wobbleTimer;
    Vector2 wobble;
    float burstTimer;
    float sinceTrigger;
    float coverLeft;
    float coverCooldown;

    void ResetPerson()
    {
        hand = Profile == AutoplayProfile.Person ? new RandomSource(World.Rng.Range(0, int.MaxValue)) : null;
        reactionLeft = 0f;
        onTargetSeconds = 0f;
        coverLeft = 0f;
        coverCooldown = 0f;
    }

    /// <summary>A new foe (or none): a person needs a moment before moving on it.</summary>
    void Noticed(ICombatant? found)
    {
        onTargetSeconds = 0f;
        wobbleTimer = 0f;
        if (Profile == AutoplayProfile.Person && found is not null)
            reactionLeft = hand!.Range(ReactionMin, ReactionMax);
    }

    bool Reacted(float dt)
    {
        if (reactionLeft <= 0f)
            return true;
        reactionLeft -= dt;
        return false;
    }

    /// <summary>Where the hand misses by this frame: a few tenths of a metre at range, steadier the longer it holds on.</summary>
    Vector3 Wobble(Vector3 point, float dt)
    {
        onTargetSeconds += dt;
        wobbleTimer -= dt;
        if (wobbleTimer <= 0f)
        {
            wobbleTimer = WobbleHoldSeconds;
            var angle = hand!.Range(0f, MathF.Tau);
            wobble = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * hand.Range(0f, 1f);
        }
        var degrees = WobbleSettled + (WobbleStart - WobbleSettled) * MathF.Exp(-onTargetSeconds / WobbleSettleSeconds);
        var to = point - player!.EyePosition;
        var distance = to.Length();
        if (distance < 1e-3f)
            return Vector3.Zero;
        var forward = to / distance;
        var side = Vector3.Cross(Vector3.UnitY, forward);
        var right = side.LengthSquared() > 1e-6f ? Vector3.Normalize(side) : Vector3.UnitX;
        var up = Vector3.Cross(forward, right);
        var size = distance * MathF.Tan(degrees * MathX.RadiansPerDegree);
        return (right * wobble.X + up * wobble.Y) * size;
    }

    /// <summary>A hand's turn: most of the way each tenth of a second, never faster than a flick.</summary>
    static (float Yaw, float Pitch) HandTurn(float yawOff, float pitchOff, float dt)
    {
        var share = 1f - MathF.Exp(-dt / HandSeconds);
        var cap = HandMaxSpeed * dt;
        return (Math.Clamp(yawOff * share, -cap, cap), Math.Clamp(pitchOff * share, -cap, cap));
    }

    /// <summary>The marksman pulls whenever it is aligned; a finger holds short bursts or taps a few times a second.</summary>
    bool TriggerReady(bool automatic, float dt)
    {
        if (Profile != AutoplayProfile.Person)
            return true;
        sinceTrigger += dt;
        if (automatic)
        {
            burstTimer += dt;
            if (burstTimer > BurstSeconds + BurstPauseSeconds)
                burstTimer = 0f;
            return burstTimer <= BurstSeconds;
        }
        if (sinceTrigger < TapSeconds)
            return false;
        sinceTrigger = 0f;
        return true;
    }

    /// <summary>Hurt and under fire: crouch behind what is in front, back off a step and reload. True while ducking.</summary>
    bool TakeCover(ref PlayerCommands commands, Weapon? weapon, float dt)
    {
        var body = player!;
        coverCooldown -= dt;
        if (coverLeft <= 0f && coverCooldown <= 0f && body.DamageFlash > 0.6f && body.HitPoints < body.MaxHitPoints * CoverBelowHealth)
        {
            coverLeft = CoverSeconds;
            coverCooldown = CoverAgainSeconds;
        }
        if (coverLeft <= 0f)
            return false;
        coverLeft -= dt;
        commands.Crouch = true;
        commands.Move = new Vector2(0f, -0.5f);
        if (weapon is { IsReloading: false } w && w.LoadedRounds < w.magazineSize && w.ReserveRounds > 0)
            commands.Reload = true;
        return true;
    }
}
