using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Maths;
using Ridgeline.Engine.Timing;
using Ridgeline.Fps.Combat;
using Ridgeline.Fps.Soldiers;
using Ridgeline.Fps.Weapons;

namespace Ridgeline.Fps.Player;

/// <summary>
/// A scripted player that takes the player over: it turns to the nearest visible enemy's head and fires, and
/// walks toward the nearest enemy when none is in sight. The <see cref="AutoplayProfile.Marksman"/> does so at
/// once and dead on; the <see cref="AutoplayProfile.Person"/> plays as a person does (see its part). Neither fires
/// with a friendly on or near its line. It runs until stopped, until its time is up or until the player dies.
/// Everything it does goes through the same commands a player gives, so a seed replays it exactly.
/// </summary>
public sealed partial class Autoplay : Behaviour, IPlayerInput
{
    public const float TurnSpeed = 360f;
    const float RetargetSeconds = 0.25f;
    const float HeadRadius = 0.1f;
    const float MinFireTolerance = 0.15f;
    const int MaxSightRays = 3;
    const float StuckCheckSeconds = 0.5f;
    const float MinProgress = 0.3f;
    const float SidestepSeconds = 0.8f;
    const float WaypointSeconds = 4f;
    const float ReplanSeconds = 1f;

    /// <summary>How wide a group, in metres, counts as shooting at a head.</summary>
    const float HeadGroup = 0.3f;

    /// <summary>
    /// An enemy this far above the player stands on a roof; it is approached to this distance in front of it, or
    /// four times its height, so the roof's edge does not hide it.
    /// </summary>
    const float RaisedHeight = 1f;
    const float RaisedStandOff = 18f;

    /// <summary>Seconds of waiting on a friendly in the line before stepping aside.</summary>
    const float ClearLineSeconds = 0.4f;

    /// <summary>
    /// Rounds kept for each enemy in play; with fewer, the marksman shoots only from
    /// <see cref="ShortOfRoundsReach"/> of its usual reach.
    /// </summary>
    const int RoundsPerFoe = 8;
    const float ShortOfRoundsReach = 0.5f;

    /// <summary>A friendly this close to the line of fire, in metres, holds the trigger.</summary>
    const float FriendlyClearance = 1.2f;

    /// <summary>The map's graph, to walk round walls toward enemies out of sight; none walks straight.</summary>
    public NavGraph? nav;

    readonly List<int> route = [];
    PlayerBody? player;
    WeaponHolder? holder;
    IPlayerInput? previous;
    ICombatant? target;
    float secondsLeft = float.PositiveInfinity;
    float retarget;
    float replan;
    int routeIndex;
    bool pressedLastFrame;
    Vector3 progressMark;
    float progressTimer;
    float sidestep;
    float sidestepSide = 1f;
    float waypointTime;
    int headingFor = -1;
    int abandoned = -1;
    float heldForFriendly;

    public bool IsRunning { get; private set; }

    public AutoplayProfile Profile { get; private set; }

    /// <summary>Shots held back because a friendly stood on or near the line.</summary>
    public int ShotsHeldForFriendlies { get; private set; }

    /// <summary>The enemy being shot at, if one is in sight.</summary>
    public ICombatant? Target => target;

    /// <summary>Raised once when the driver stops, for whatever reason.</summary>
    public event Action<Autoplay>? Stopped;

    /// <summary>Takes <paramref name="player"/> over for <paramref name="seconds"/> of game time (none: until stopped).</summary>
    public static Autoplay Begin(PlayerBody player, float? seconds = null, NavGraph? nav = null, AutoplayProfile profile = AutoplayProfile.Marksman)
    {
        var driver = player.Get<Autoplay>() ?? player.SceneObject.Add<Autoplay>();
        driver.player = player;
        driver.Profile = profile;
        driver.ResetPerson();
        driver.holder = player.SceneObject.FindInChildren<WeaponHolder>(includeInactive: true);
        driver.nav = nav ?? driver.nav;
        if (!driver.IsRunning)
            driver.previous = player.input;
        player.input = driver;
        driver.secondsLeft = seconds ?? float.PositiveInfinity;
        driver.IsRunning = true;
        driver.target = null;
        driver.retarget = 0f;
        return driver;
    }

    /// <summary>Gives the player back to the input it had.</summary>
    public void Stop()
    {
        if (!IsRunning)
            return;
        IsRunning = false;
        target = null;
        if (player is not null && player.input == this)
            player.input = previous;
        Stopped?.Invoke(this);
    }

    protected override void OnUpdate()
    {
        if (!IsRunning)
            return;
        secondsLeft -= Time.DeltaTime;
        if (secondsLeft <= 0f || player is null || player.IsDead || player.IsDestroyed)
            Stop();
    }

    protected override void OnRemoved() => Stop();

    public void Read(ref PlayerCommands commands)
    {
        if (!IsRunning || player is null)
            return;
        var dt = Time.DeltaTime;
        retarget -= dt;
        if (retarget <= 0f || target is not { IsAlive: true })
        {
            retarget = RetargetSeconds;
            var found = FindTarget();
            if (found != target)
                Noticed(found);
            target = found;
        }
        var weapon = holder?.CurrentWeapon;
        if (Profile == AutoplayProfile.Person && TakeCover(ref commands, weapon, dt))
        {
            pressedLastFrame = false;
            return;
        }
        if (target is { IsAlive: true } foe)
        {
            if (Profile == AutoplayProfile.Person && !Reacted(dt))
            {
                commands.Aim = true;
                pressedLastFrame = false;
                return;
            }
            var head = foe.HeadPoint + (Profile == AutoplayProfile.Person ? Wobble(foe.HeadPoint, dt) : Vector3.Zero);
            var error = AimAt(head, ref commands, dt);
            var distance = Vector3.Distance(player.EyePosition, head);
            var tolerance = MathF.Max(MinFireTolerance, MathF.Atan(HeadRadius / MathF.Max(distance, 0.5f)) * MathX.DegreesPerRadian);
            var spread = weapon is null ? 0f : weapon.aimSpread;
            var aligned = error <= tolerance + spread * 0.5f && holder is { IsZoomed: true } or { CurrentWeapon.CanZoom: false };
            // Beyond what the gun can group on a head, close in; far beyond it, save the rounds.
            var reach = spread > 0f ? HeadGroup / MathF.Tan(spread * MathX.RadiansPerDegree) : float.PositiveInfinity;
            // With rounds running short for the foes still standing, the marksman closes in to where its group is
            // about the size of a head and takes no longer shot.
            var shortOfRounds = Profile == AutoplayProfile.Marksman && ShortOfRounds(weapon);
            if (shortOfRounds)
                reach *= ShortOfRoundsReach;
            if (distance > reach)
            {
                commands.Move = new Vector2(0f, error < 45f ? 1f : 0f);
                Unstick(ref commands, player.Transform.Position, dt);
                if (distance > reach * 2f || shortOfRounds)
                    aligned = false;
            }
            commands.Aim = true;
            var ready = weapon is { State: WeaponState.Ready, LoadedRounds: > 0 };
            var automatic = weapon?.fireMode == FireMode.Automatic;
            if (aligned && ready && FriendlyNearLine(foe, distance))
            {
                ShotsHeldForFriendlies++;
                aligned = false;
                // Step aside for a line past the friendly, turning back after a while if that way does not open.
                heldForFriendly += dt;
                if (heldForFriendly > ClearLineSeconds * 4f)
                    heldForFriendly = 0f;
                if (heldForFriendly > ClearLineSeconds)
                    commands.Move = new Vector2(heldForFriendly > ClearLineSeconds * 2.5f ? -1f : 1f, 0f);
            }
            else
                heldForFriendly = 0f;
            // Semi and bolt guns need a fresh press for each shot.
            commands.Fire = aligned && ready && (automatic || !pressedLastFrame) && TriggerReady(automatic, dt);
            pressedLastFrame = commands.Fire;
            if (weapon is { LoadedRounds: 0, IsReloading: false })
                commands.Reload = true;
        }
        else
        {
            pressedLastFrame = false;
            if (weapon is { IsReloading: false } w && w.LoadedRounds < w.magazineSize / 2 && w.ReserveRounds > 0)
                commands.Reload = true;
            WalkTowardEnemies(ref commands, dt);
        }
    }

    /// <summary>
    /// Whether the rounds left, loaded and in reserve, come to fewer than <see cref="RoundsPerFoe"/> for each enemy
    /// still standing: there is no ammunition to pick up in a level, so a gun emptied on long shots ends the run.
    /// </summary>
    bool ShortOfRounds(Weapon? weapon)
    {
        if (weapon is null)
            return false;
        var living = Combatants.Of(World).Living;
        var foes = 0;
        for (var i = 0; i < living.Count; i++)
        {
            if (!living[i].IsFriendlySide && living[i].IsAlive)
                foes++;
        }
        return weapon.LoadedRounds + weapon.ReserveRounds < foes * RoundsPerFoe;
    }

    /// <summary>
    /// Whether a friendly soldier stands between the eye and the foe, within <see cref="FriendlyClearance"/> of the
    /// line (or of the shot's spread at its distance): a marksman waits for a clear line rather than risk one.
    /// </summary>
    bool FriendlyNearLine(ICombatant foe, float distance)
    {
        var eye = player!.EyePosition;
        var toFoe = foe.HeadPoint - eye;
        if (distance < 1e-3f)
            return false;
        var along = toFoe / distance;
        var spread = holder?.CurrentWeapon?.aimSpread ?? 0f;
        var living = Combatants.Of(World).Living;
        for (var i = 0; i < living.Count; i++)
        {
            var c = living[i];
            if (!c.IsFriendlySide || !c.IsAlive || c == (ICombatant)player)
                continue;
            foreach (var point in (ReadOnlySpan<Vector3>)[c.HeadPoint, c.AimPoint])
            {
                var offset = point - eye;
                var t = Vector3.Dot(offset, along);
                if (t <= 0f || t > distance + FriendlyClearance)
                    continue;
                var clearance = FriendlyClearance + t * MathF.Tan(spread * MathX.RadiansPerDegree);
                if ((offset - along * t).LengthSquared() < clearance * clearance)
                    return true;
            }
        }
        return false;
    }

    /// <summary>
    /// A sniper whose scope glints (it is taking aim) and whose head is in plain sight, as a person turns on the
    /// glint first; else the nearest living enemy whose head is in plain sight of the player's eye.
    /// </summary>
    ICombatant? FindTarget()
    {
        var eye = player!.EyePosition;
        var glinting = new EnemySearch(this, eye, onlyGlinting: true);
        var any = new EnemySearch(this, eye, onlyGlinting: false);
        var combatants = Combatants.Of(World);
        return combatants.NearestInSight(eye, friendlySide: false, MaxSightRays, ref glinting)
            ?? combatants.NearestInSight(eye, friendlySide: false, MaxSightRays, ref any);
    }

    /// <summary>A look for an enemy at any distance whose head is in plain sight (only a glinting sniper, when asked).</summary>
    readonly struct EnemySearch(Autoplay marksman, Vector3 eye, bool onlyGlinting) : ISightQuery
    {
        public Vector3 Eye => eye;

        public float Range => float.PositiveInfinity;

        public bool IsCandidate(ICombatant c, float distanceSquared) => !c.IsFriendlySide && (!onlyGlinting || IsGlinting(c));

        public bool InSight(ICombatant c) => marksman.HeadInSight(eye, c);
    }

    static bool IsGlinting(ICombatant c) => c.Root.SceneObject.Get<SoldierBrain>()?.glint is { IsShowing: true };

    bool HeadInSight(Vector3 eye, ICombatant foe)
    {
        var to = foe.HeadPoint - eye;
        var distance = to.Length();
        if (distance < 1e-3f)
            return true;
        var direction = to / distance;
        var queries = ShotWorld.Of(World).Queries;
        if (!HitScan.Cast(queries, eye, direction, distance + 0.5f, CombatLayers.ShotMask, player!.rigRoot, out var hit) || hit.Collider is null)
            return !queries.Raycast(eye, direction, distance - 0.1f, CombatLayers.SightMask, out _);
        // The first thing on the line must be the foe itself, not a wall or a friend.
        return hit.Collider.Transform.IsChildOf(foe.Root);
    }

    /// <summary>Turns the view toward a point at a marksman's speed; returns the angle still off, in degrees.</summary>
    float AimAt(Vector3 point, ref PlayerCommands commands, float dt)
    {
        var body = player!;
        var to = point - body.EyePosition;
        var flat = MathF.Sqrt(to.X * to.X + to.Z * to.Z);
        var wantedYaw = MathF.Atan2(to.X, to.Z) * MathX.DegreesPerRadian;
        // The view shows pitch minus the kick, so the kick is aimed out.
        var wantedPitch = -MathF.Atan2(to.Y, flat) * MathX.DegreesPerRadian + body.ViewKick;
        var yawOff = MathX.ShortestTurn(body.Yaw, wantedYaw);
        var pitchOff = wantedPitch - body.Pitch;
        var (yawStep, pitchStep) = Profile == AutoplayProfile.Person ? HandTurn(yawOff, pitchOff, dt) : (Math.Clamp(yawOff, -TurnSpeed * dt, TurnSpeed * dt), Math.Clamp(pitchOff, -TurnSpeed * dt, TurnSpeed * dt));
        var sensitivity = MathF.Max(1e-4f, body.mouseSensitivity);
        commands.Look = new Vector2(yawStep / sensitivity, -pitchStep / sensitivity * (body.invertY ? -1f : 1f));
        return MathF.Sqrt((yawOff - yawStep) * (yawOff - yawStep) + (pitchOff - pitchStep) * (pitchOff - pitchStep));
    }

    void WalkTowardEnemies(ref PlayerCommands commands, float dt)
    {
        var body = player!;
        var here = body.Transform.Position;
        var goal = NearestEnemy(here);
        if (goal is null)
            return;
        var destination = goal.AimPoint with { Y = here.Y };
        // One up on a roof is shot from the ground in front of it, where it looks, not from under its feet.
        if (goal.Root.Position.Y > here.Y + RaisedHeight)
        {
            var facing = goal.Root.Forward with { Y = 0f };
            if (facing.LengthSquared() > 1e-6f)
                destination += Vector3.Normalize(facing) * MathF.Max(RaisedStandOff, (goal.Root.Position.Y - here.Y) * 4f);
        }
        var next = destination;
        if (nav is { WaypointCount: > 0 })
        {
            replan -= dt;
            if (replan <= 0f || routeIndex >= route.Count)
            {
                replan = ReplanSeconds;
                routeIndex = 0;
                if (!nav.FindPath(nav.Nearest(here), nav.Nearest(destination), route))
                    route.Clear();
                // The nearest waypoint is often one just passed: going back to it before each new plan walks to and
                // fro between two waypoints for ever. It is skipped when the next one is nearer than it is to that.
                if (route.Count >= 2 &&
                    Vector3.DistanceSquared(here, nav.Waypoint(route[1]) with { Y = here.Y }) <
                    Vector3.DistanceSquared(nav.Waypoint(route[0]), nav.Waypoint(route[1])))
                    routeIndex = 1;
            }
            while (routeIndex < route.Count
                && (route[routeIndex] == abandoned || Vector3.DistanceSquared(nav.Waypoint(route[routeIndex]) with { Y = here.Y }, here) < 0.5f))
                routeIndex++;
            // A waypoint it cannot get to (inside a prop, round a corner it keeps missing) is given up on.
            var heading = routeIndex < route.Count ? route[routeIndex] : -1;
            if (heading != headingFor)
            {
                headingFor = heading;
                waypointTime = 0f;
            }
            waypointTime += dt;
            if (heading >= 0 && waypointTime > WaypointSeconds)
            {
                abandoned = heading;
                routeIndex++;
            }
            if (routeIndex < route.Count)
                next = nav.Waypoint(route[routeIndex]);
        }
        var off = AimAt(next with { Y = body.EyePosition.Y }, ref commands, dt);
        // Turn first, then walk: walking while turning hard circles a near waypoint for ever.
        commands.Move = new Vector2(0f, off < 45f ? 1f : 0f);
        Unstick(ref commands, here, dt);
    }

    /// <summary>Pressed against something while walking: step aside for a moment, then plan again.</summary>
    void Unstick(ref PlayerCommands commands, Vector3 here, float dt)
    {
        progressTimer += dt;
        if (progressTimer >= StuckCheckSeconds)
        {
            if (Vector3.DistanceSquared(progressMark, here) < MinProgress * MinProgress && sidestep <= 0f)
            {
                sidestep = SidestepSeconds;
                sidestepSide = -sidestepSide;
                replan = 0f;
            }
            progressTimer = 0f;
            progressMark = here;
        }
        if (sidestep > 0f)
        {
            sidestep -= dt;
            commands.Move = new Vector2(sidestepSide, 0.2f);
        }
    }

    ICombatant? NearestEnemy(Vector3 here)
    {
        var living = Combatants.Of(World).Living;
        ICombatant? nearest = null;
        var best = float.MaxValue;
        for (var i = 0; i < living.Count; i++)
        {
            var c = living[i];
            if (c.IsFriendlySide || !c.IsAlive)
                continue;
            var d = Vector3.DistanceSquared(here, c.AimPoint);
            if (d < best)
            {
                best = d;
                nearest = c;
            }
        }
        return nearest;
    }
}
