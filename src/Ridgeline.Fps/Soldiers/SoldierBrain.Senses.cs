using System.Numerics;
using Ridgeline.Engine.Maths;
using Ridgeline.Fps.Combat;

namespace Ridgeline.Fps.Soldiers;

public sealed partial class SoldierBrain
{
    /// <summary>Sight lines cleared per look, so a crowd of candidates costs a bounded number of rays.</summary>
    public int SightRaysCast { get; private set; }

    Vector3 Eye => health?.HeadPoint ?? Transform.Position + Vector3.UnitY * SoldierFactory.HeadHeight;

    void Perceive(float dt)
    {
        if (TargetVisible)
            visibleTime += dt;
        sightTimer -= dt;
        if (sightTimer > 0f)
            return;
        sightTimer = InCombat ? SightInterval * 0.5f : SightInterval;
        var now = (float)World.Clock.GameTime;
        if (Target is { IsAlive: true } current && CanSee(current))
        {
            TargetVisible = true;
            lastSeenTime = now;
            lastKnown = current.AimPoint;
        }
        else
        {
            if (Target is { IsAlive: false })
                Target = null;
            TargetVisible = false;
            var found = PreferPlayer(FindVisibleTarget());
            if (found is not null)
            {
                if (found != Target)
                    visibleTime = 0f;
                Target = found;
                TargetVisible = true;
                lastSeenTime = now;
                lastKnown = found.AimPoint;
            }
            else
            {
                visibleTime = 0f;
            }
        }
        if (!TargetVisible && State is SoldierState.Idle or SoldierState.Patrol or SoldierState.Alerted
            && GunfireNoise.Of(World).TryHear(Transform.Position, IsFriendly, out var shot))
        {
            alertPoint = shot.Position;
            if (State != SoldierState.Alerted)
                ChangeState(SoldierState.Alerted);
        }
    }

    /// <summary>
    /// An enemy that sees a friendly soldier turns on the player instead when it can see the player too: the player
    /// is the threat, and the friendlies are the player's to protect, not the enemies' easy score.
    /// </summary>
    ICombatant? PreferPlayer(ICombatant? found)
    {
        if (IsFriendly || found is not { IsFriendlySide: true } || found is Player.PlayerBody)
            return found;
        var players = Combatants.Of(World).LivingPlayers;
        for (var i = 0; i < players.Count; i++)
        {
            if (players[i] is Player.PlayerBody { IsDead: false } player && CanSee(player))
                return player;
        }
        return found;
    }

    bool InCombat => State is SoldierState.Attack or SoldierState.MoveToCover or SoldierState.Reload or SoldierState.Alerted;

    /// <summary>The nearest combatant of the other side in view, clearing at most a few sight lines.</summary>
    ICombatant? FindVisibleTarget()
    {
        var search = new TargetSearch(this, Eye);
        return Combatants.Of(World).NearestInSight(search.Eye, !IsFriendly, MaxSightRays, ref search);
    }

    /// <summary>In range, inside the view cone (all round once fighting), with a clear sight line.</summary>
    public bool CanSee(ICombatant target)
    {
        var eye = Eye;
        var d = Vector3.DistanceSquared(eye, target.HeadPoint);
        return InViewCone(eye, target.HeadPoint, d) && HasLineOfSight(eye, target);
    }

    bool InViewCone(Vector3 eye, Vector3 point, float distanceSquared)
    {
        if (distanceSquared > viewRange * viewRange)
            return false;
        if (InCombat || distanceSquared < 4f)
            return true;
        var to = point - eye;
        var flat = new Vector3(to.X, 0f, to.Z);
        if (flat.LengthSquared() < 1e-6f)
            return true;
        var forward = Transform.Forward with { Y = 0f };
        if (forward.LengthSquared() < 1e-6f)
            return true;
        var cos = Vector3.Dot(Vector3.Normalize(flat), Vector3.Normalize(forward));
        return cos >= MathF.Cos(ViewHalfAngle * MathX.RadiansPerDegree);
    }

    /// <summary>Nothing solid between the eye and the target's head or chest. Light plays no part.</summary>
    bool HasLineOfSight(Vector3 eye, ICombatant target) =>
        ClearLine(eye, target.HeadPoint) || ClearLine(eye, target.AimPoint);

    bool ClearLine(Vector3 from, Vector3 to)
    {
        var delta = to - from;
        var distance = delta.Length();
        if (distance < 1e-3f)
            return true;
        SightRaysCast++;
        var queries = ShotWorld.Of(World).Queries;
        return !queries.Raycast(from, delta / distance, distance - 0.1f, CombatLayers.SightMask, out _);
    }

    /// <summary>A look for a foe: the other side, in range and view, with a clear sight line.</summary>
    readonly struct TargetSearch(SoldierBrain brain, Vector3 eye) : ISightQuery
    {
        public Vector3 Eye => eye;

        public float Range => brain.viewRange;

        public bool IsCandidate(ICombatant c, float distanceSquared) =>
            c.IsFriendlySide != brain.IsFriendly && brain.InViewCone(eye, c.HeadPoint, distanceSquared);

        public bool InSight(ICombatant c) => brain.HasLineOfSight(eye, c);
    }
}
