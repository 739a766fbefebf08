/*
 * Holds the begin and update steps of each soldier state, which OnUpdate and ChangeState call
 * through the state table. An update returns the next state, and a change runs that state's begin
 * step at once but its first update on the next pass. Perceive runs before the update, so the
 * steps read fresh Target, TargetVisible and lastKnown values. Sight of a foe leads through Engage
 * to cover or attack, and a lost or dead target leads back through Alerted to patrol or idle.
 */
using System.Numerics;
using Ridgeline.Fps.Combat;

namespace Ridgeline.Fps.Soldiers;

public sealed partial class SoldierBrain
{
    const float IdleLookMin = 2.5f;
    const float IdleLookMax = 5f;
    const float IdleLookSpread = 40f;

    /// <summary>
    /// Set only on arrival, so a soldier that found no free cover tries again at its next Engage.
    /// </summary>
    bool hasTakenCover;
    float reloadLeft;

    /// <summary>The soldier has reached the cover it ran for (and fights from there).</summary>
    public bool HasTakenCover => hasTakenCover;

    void BeginIdle()
    {
        idleLookTimer = World.Rng.Range(IdleLookMin, IdleLookMax);
    }

    SoldierState UpdateIdle(float dt)
    {
        if (TargetVisible)
            return Engage();
        idleLookTimer -= dt;
        if (idleLookTimer <= 0f)
        {
            idleLookTimer = World.Rng.Range(IdleLookMin, IdleLookMax);
            // Measured from postYaw rather than the current yaw, so glances never drift: a post at
            // 90 gives 50 to 130 degrees.
            idleLookYaw = postYaw + World.Rng.Range(-IdleLookSpread, IdleLookSpread);
        }
        TurnTowardsYaw(idleLookYaw, TurnSpeed * 0.25f, dt);
        return SoldierState.Idle;
    }

    /// <summary>
    /// Needs nav and a non-empty patrolRoute, which OnStart and UpdateAlerted check first; a caller
    /// of ForceState must ensure both. The kept patrolIndex resumes the round at the stop it was
    /// heading for.
    /// </summary>
    void BeginPatrol()
    {
        PlanRouteTo(nav!.Waypoint(patrolRoute[patrolIndex]));
    }

    SoldierState UpdatePatrol(float dt)
    {
        if (TargetVisible)
            return Engage();
        if (FollowRoute(WalkSpeed, dt))
        {
            patrolIndex = (patrolIndex + 1) % patrolRoute.Length;
            PlanRouteTo(nav!.Waypoint(patrolRoute[patrolIndex]));
        }
        return SoldierState.Patrol;
    }

    void BeginAlerted()
    {
        route.Clear();
    }

    SoldierState UpdateAlerted(float dt)
    {
        if (TargetVisible)
            return Engage();
        TurnTowards(alertPoint, TurnSpeed, dt);
        // A hit while alerted restarts this wait through ChangeState; a newly heard shot only
        // moves alertPoint.
        if (stateTime < AlertSeconds)
            return SoldierState.Alerted;
        // Idle glances now centre on the direction of the alarm.
        postYaw = yaw;
        return role == SoldierRole.Patroller && patrolRoute.Length > 1 && nav is not null ? SoldierState.Patrol : SoldierState.Idle;
    }

    void BeginMoveToCover()
    {
        var threat = Target?.AimPoint ?? alertPoint;
        if (!ClaimCover(threat))
        {
            route.Clear();
            coverIndex = -1;
        }
    }

    SoldierState UpdateMoveToCover(float dt)
    {
        // No cover was claimed, so fight from here.
        if (coverIndex < 0)
            return SoldierState.Attack;
        if (FollowRoute(RunSpeed, dt))
        {
            hasTakenCover = true;
            return SoldierState.Attack;
        }
        return SoldierState.MoveToCover;
    }

    void BeginAttack()
    {
        // With no burst left, the first shot waits out burstPause as well as FirstShotDelay.
        burstLeft = 0;
        burstPause = World.Rng.Range(0.2f, 0.6f);
        shotTimer = 0f;
    }

    SoldierState UpdateAttack(float dt)
    {
        if (Target is not { IsAlive: true } target)
        {
            Target = null;
            TargetVisible = false;
            alertPoint = lastKnown;
            return SoldierState.Alerted;
        }
        var now = (float)World.Clock.GameTime;
        if (!TargetVisible)
        {
            TurnTowards(lastKnown, TurnSpeed, dt);
            if (now - lastSeenTime > LoseTargetSeconds)
            {
                alertPoint = lastKnown;
                return SoldierState.Alerted;
            }
            return SoldierState.Attack;
        }
        var aimPoint = target.AimPoint;
        var facingError = TurnTowards(aimPoint, TurnSpeed, dt);
        if (facingError > FacingTolerance || visibleTime < FirstShotDelay)
            return SoldierState.Attack;
        // Others are firing at this target already: keep aim and wait a turn.
        if (!FireSlots.Of(World).TryTake(target, this, gun.Attackers))
            return SoldierState.Attack;
        if (burstLeft <= 0)
        {
            // Runs down only while the soldier is on aim and holds a fire slot, since the returns
            // above skip it.
            burstPause -= dt;
            if (burstPause > 0f)
                return SoldierState.Attack;
            burstLeft = World.Rng.Range(gun.BurstMin, gun.BurstMax + 1);
            shotTimer = 0f;
        }
        shotTimer -= dt;
        if (shotTimer <= 0f)
        {
            // Adding keeps the overshoot, so the rate of fire holds across uneven frames: at -0.01
            // with an interval of 0.1, the next wait is 0.09.
            shotTimer += gun.ShotInterval;
            var eye = Eye;
            var toTarget = aimPoint - eye;
            // Fired along the line it sees by: from a muzzle lower than the eye, a soldier at a roof's edge or over a
            // wall would see its target and put every round into the edge.
            var muzzle = eye + Vector3.Normalize(toTarget) * 0.6f;
            if (gun.Fire(World, muzzle, aimPoint, CurrentAimError, IsFriendly, Transform))
            {
                burstLeft--;
                audio?.PlayOnce(Effects.SoundBank.DistantShot);
                muzzleFlash?.Show();
            }
            else
                burstLeft = 0;
            if (burstLeft <= 0)
                burstPause = World.Rng.Range(gun.PauseMin, gun.PauseMax);
        }
        return gun.Loaded <= 0 ? SoldierState.Reload : SoldierState.Attack;
    }

    void BeginReload()
    {
        reloadLeft = gun.ReloadSeconds;
    }

    SoldierState UpdateReload(float dt)
    {
        reloadLeft -= dt;
        if (Target is { IsAlive: true })
            TurnTowards(lastKnown, TurnSpeed, dt);
        if (reloadLeft > 0f)
            return SoldierState.Reload;
        gun.Loaded = gun.MagazineSize;
        // Attack also deals with a target that died during the reload.
        return SoldierState.Attack;
    }

    void BeginDead()
    {
        Target = null;
        TargetVisible = false;
        route.Clear();
        // Frees the claimed point for other soldiers; attacking and reloading keep it.
        ReleaseCover();
        glint?.Show(false);
        Enabled = false;
    }

    /// <summary>
    /// Still called once when OnUpdate itself finds the soldier dead, as it runs the new state's
    /// update in the same pass.
    /// </summary>
    SoldierState UpdateDead(float dt) => SoldierState.Dead;

    /// <summary>What a soldier does on first sight of a foe: riflemen and patrollers take cover first.</summary>
    SoldierState Engage()
    {
        var takesCover = !hasTakenCover && nav is not null && role is SoldierRole.Rifleman or SoldierRole.Patroller;
        return takesCover ? SoldierState.MoveToCover : SoldierState.Attack;
    }
}
