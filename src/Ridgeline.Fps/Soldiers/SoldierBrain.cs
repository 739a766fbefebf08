using System.Numerics;
using Ridgeline.Engine.Audio;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Maths;
using Ridgeline.Engine.Timing;
using Ridgeline.Fps.Combat;

namespace Ridgeline.Fps.Soldiers;

/// <summary>
/// A soldier's mind: sees through a view cone with sight lines, hears shots, and moves between idle or patrol,
/// alerted, moving to cover, attacking and reloading. Enemies fight the player and friendlies; friendlies fight
/// enemies. Each state registers its begin and update once; an update returns the next state.
/// </summary>
public sealed partial class SoldierBrain : Behaviour
{
    public const float ViewHalfAngle = 60f;
    public const float WalkSpeed = 1.6f;
    public const float RunSpeed = 3.6f;
    public const float TurnSpeed = 240f;
    public const float SightInterval = 0.2f;
    public const float AlertSeconds = 5f;
    public const float LoseTargetSeconds = 3f;
    public const float CoverSearchRadius = 25f;

    /// <summary>Least time a sniper's glint shows on a new target before its first shot.</summary>
    public const float SniperAnnounceSeconds = 1.5f;
    const float FacingTolerance = 12f;
    const float ArriveDistance = 0.25f;
    const int MaxSightRays = 3;

    public SoldierRole role = SoldierRole.Rifleman;

    /// <summary>How far the soldier sees.</summary>
    public float viewRange = 60f;

    /// <summary>The map's graph for cover and patrols; none keeps the soldier at its post.</summary>
    public NavGraph? nav;

    /// <summary>Waypoints walked in a loop by a patroller.</summary>
    public int[] patrolRoute = [];

    public SoldierGun gun = new();

    /// <summary>Plays the soldier's shots.</summary>
    public AudioSource? audio;

    /// <summary>Shown for a moment at each shot.</summary>
    public Effects.MuzzleFlash? muzzleFlash;

    /// <summary>A sniper's scope glint, shown while it takes aim.</summary>
    public Effects.ScopeGlint? glint;

    readonly StateHandlers[] states = new StateHandlers[(int)SoldierState.Dead + 1];
    readonly List<int> route = [];

    SoldierHealth? health;
    float postYaw;
    float sightTimer;
    float stateTime;
    float visibleTime;
    float lastSeenTime;
    float burstPause;
    float shotTimer;
    int burstLeft;
    int routeIndex;
    int patrolIndex;
    int coverIndex = -1;
    Vector3 routeEnd;
    Vector3 alertPoint;
    Vector3 lastKnown;
    float idleLookTimer;
    float idleLookYaw;

    public SoldierState State { get; private set; } = SoldierState.Idle;

    /// <summary>Whom the soldier is fighting, if anyone.</summary>
    public ICombatant? Target { get; private set; }

    /// <summary>Whether the target was in sight at the last look.</summary>
    public bool TargetVisible { get; private set; }

    /// <summary>Seconds of steady sight of a new target before this soldier fires: its reaction, and a sniper's warning.</summary>
    public float FirstShotDelay => role == SoldierRole.Sniper ? MathF.Max(gun.ReactionSeconds, SniperAnnounceSeconds) : gun.ReactionSeconds;

    /// <summary>The aim error in degrees the next shot will have.</summary>
    public float CurrentAimError => gun.AimError(visibleTime);

    public bool IsFriendly => health?.isFriendly ?? false;

    /// <summary>Raised when the state changes (animation).</summary>
    public event Action<SoldierBrain, SoldierState>? StateChanged;

    protected override void OnCreated()
    {
        health = Get<SoldierHealth>();
        if (health is not null)
            health.Damaged += OnDamaged;
        Register(SoldierState.Idle, BeginIdle, UpdateIdle);
        Register(SoldierState.Patrol, BeginPatrol, UpdatePatrol);
        Register(SoldierState.Alerted, BeginAlerted, UpdateAlerted);
        Register(SoldierState.MoveToCover, BeginMoveToCover, UpdateMoveToCover);
        Register(SoldierState.Attack, BeginAttack, UpdateAttack);
        Register(SoldierState.Reload, BeginReload, UpdateReload);
        Register(SoldierState.Dead, BeginDead, UpdateDead);
        gun.Loaded = gun.MagazineSize;
    }

    protected override void OnStart()
    {
        postYaw = Transform.PitchYawRoll.Y;
        yaw = postYaw;
        // Soldiers of one wave look at different frames so sight rays spread over time.
        sightTimer = World.Rng.Range(0f, SightInterval);
        idleLookYaw = postYaw;
        ChangeState(role == SoldierRole.Patroller && patrolRoute.Length > 1 && nav is not null ? SoldierState.Patrol : SoldierState.Idle);
    }

    protected override void OnUpdate()
    {
        var dt = Time.DeltaTime;
        if (health is { IsDead: true } && State != SoldierState.Dead)
            ChangeState(SoldierState.Dead);
        // Before the fight is on and while the game stands still, nobody looks, listens, moves or fires.
        if (State != SoldierState.Dead && (dt <= 0f || !Engagement.Of(World).IsLive))
        {
            glint?.Show(false);
            return;
        }
        if (State != SoldierState.Dead)
            Perceive(dt);
        stateTime += dt;
        var next = states[(int)State].Update(dt);
        if (next != State)
            ChangeState(next);
        glint?.Show(State == SoldierState.Attack && TargetVisible);
    }

    /// <summary>Forces a state (tests and scripted scenes).</summary>
    public void ForceState(SoldierState state) => ChangeState(state);

    void Register(SoldierState state, Action begin, Func<float, SoldierState> update) =>
        states[(int)state] = new StateHandlers(begin, update);

    void ChangeState(SoldierState next)
    {
        if (State == SoldierState.Dead && next != SoldierState.Dead)
            return;
        State = next;
        stateTime = 0f;
        states[(int)next].Begin();
        StateChanged?.Invoke(this, next);
    }

    void OnDamaged(SoldierHealth soldier, DamageInfo info)
    {
        if (soldier.IsDead)
        {
            ChangeState(SoldierState.Dead);
            return;
        }
        if (State is SoldierState.Attack or SoldierState.MoveToCover or SoldierState.Reload)
            return;
        // Hit by someone unseen: look back along the bullet's path.
        var from = info.Direction.LengthSquared() > 1e-6f ? info.Point - info.Direction * 20f : info.Point;
        alertPoint = from;
        sightTimer = 0f;
        ChangeState(SoldierState.Alerted);
    }

    readonly record struct StateHandlers(Action Begin, Func<float, SoldierState> Update);
}
