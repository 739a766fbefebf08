using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Timing;

namespace Ridgeline.Engine.Physics;

/// <summary>
/// Makes its object a simulated body: the colliders on it and on its children (down to the next rigid body) move
/// with it. A dynamic body is moved by gravity, forces and contacts and writes its pose to the transform after each
/// fixed step; a kinematic body follows its transform and pushes dynamic bodies out of its way.
/// </summary>
public sealed class PhysicsBody : Component
{
    float mass = 1f;
    float drag;
    float angularDrag = 0.05f;
    bool useGravity = true;
    bool followsTransform;
    bool continuous;
    float restSeconds = 1f;
    float friction = DefaultFriction;
    Vector3 velocity;
    Vector3 angularVelocity;

    internal PhysicsWorld? Simulation;
    internal BodyLink? Link;

    /// <summary>Set while the body leaves the world, so its colliders look for another home.</summary>
    internal bool Leaving;

    // Forces wait for the next fixed step and act in it: linear and angular impulses (mass-scaled) and velocity changes.
    internal Vector3 PendingImpulse;
    internal Vector3 PendingAngularImpulse;
    internal Vector3 PendingVelocity;
    internal Vector3 PendingAngularVelocity;
    internal bool HasPending;

    /// <summary>Set once a pose that is not a number has been reported.</summary>
    internal bool WarnedBadPose;

    /// <summary>Depth in the object tree when the body was added: parents are written before children.</summary>
    internal int Depth;

    // The transform's pose as the body last saw it; a difference means a script moved the object.
    internal Vector3 SeenPosition;
    internal Quaternion SeenRotation;

    /// <summary>Mass in kilograms; the inertia follows the colliders' shapes.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
                throw new ArgumentOutOfRangeException(nameof(value), $"{this}: mass must be positive, got {value}");
            mass = value;
            if (Simulation is not null)
                BodyRegistry.UpdateMass(this);
        }
    }

    /// <summary>Linear drag: the velocity shrinks by 1 / (1 + drag × step) each fixed step; 0 means none.</summary>
    public float Drag
    {
        get => drag;
        set
        {
            drag = NonNegative(value, nameof(Drag));
            ApplyDamping();
        }
    }

    /// <summary>Angular drag, as <see cref="Drag"/> for spinning.</summary>
    public float SpinDrag
    {
        get => angularDrag;
        set
        {
            angularDrag = NonNegative(value, nameof(SpinDrag));
            ApplyDamping();
        }
    }

    public bool FallsUnderGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (Link is not null)
                Link.Body.AffectedByGravity = value;
        }
    }

    /// <summary>A kinematic body is not moved by physics; it follows its transform and pushes what it meets.</summary>
    public bool FollowsTransform
    {
        get => followsTransform;
        set
        {
            if (followsTransform == value)
                return;
            followsTransform = value;
            if (Simulation is not null)
                BodyRegistry.SetKinematic(this, value);
        }
    }

    /// <summary>How much a body resists sliding on what it rests on, unless changed.</summary>
    public const float DefaultFriction = 0.2f;

    /// <summary>How much the body resists sliding on what it touches (0 slides freely; cloth on sandbags is near 0.8).</summary>
    public float Friction
    {
        get => friction;
        set
        {
            friction = NonNegative(value, nameof(Friction));
            if (Link is not null)
                Link.Body.Friction = friction;
        }
    }

    /// <summary>
    /// Seconds a body must stay nearly still before it (with everything joined to or resting on it) falls asleep;
    /// 1 unless changed.
    /// </summary>
    public float SecondsToSleep
    {
        get => restSeconds;
        set
        {
            restSeconds = NonNegative(value, nameof(SecondsToSleep));
            if (Link is not null)
                Link.Body.DeactivationTime = TimeSpan.FromSeconds(restSeconds);
        }
    }

    /// <summary>Sweeps fast bodies between steps so they do not pass through thin walls.</summary>
    public bool ContinuousCollision
    {
        get => continuous;
        set
        {
            continuous = value;
            if (Link is not null)
                Link.Body.EnableCcd = value;
        }
    }

    /// <summary>Linear velocity in m/s, world space.</summary>
    public Vector3 Velocity
    {
        get => Link is { } link && !followsTransform ? link.Body.Velocity : velocity;
        set
        {
            if (!Accepts(value))
                return;
            velocity = value;
            if (Link is { } link && !followsTransform)
            {
                link.Body.Velocity = value;
                link.Body.SetActivationState(true);
            }
        }
    }

    /// <summary>Angular velocity in radians per second, world space.</summary>
    public Vector3 AngularVelocity
    {
        get => Link is { } link && !followsTransform ? link.Body.AngularVelocity : angularVelocity;
        set
        {
            if (!Accepts(value))
                return;
            angularVelocity = value;
            if (Link is { } link && !followsTransform)
            {
                link.Body.AngularVelocity = value;
                link.Body.SetActivationState(true);
            }
        }
    }

    /// <summary>A resting body sleeps until something touches it or a force wakes it.</summary>
    public bool IsSleeping => Link is { } link && !link.Body.IsActive;

    /// <summary>Where the body is in the simulation (the centre of mass); the transform catches up after each step.</summary>
    public Vector3 Position => Link is { } link ? link.Body.Position : Transform.Position;

    public Quaternion Rotation => Link is { } link ? link.Body.Orientation : Transform.Rotation;

    /// <summary>The centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass => Position;

    public void Wake() => Link?.Body.SetActivationState(true);

    public void Sleep() => Link?.Body.SetActivationState(false);

    /// <summary>Velocity of a point fixed to the body, in world space.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => Velocity + Vector3.Cross(AngularVelocity, worldPoint - Position);

    /// <summary>Moves a kinematic body to <paramref name="position"/> by the next fixed step, pushing what is in the way.</summary>
    public void MoveTo(Vector3 position) => Transform.Position = position;

    public void MoveRotation(Quaternion rotation) => Transform.Rotation = rotation;

    /// <summary>Adds a force (or impulse, acceleration, velocity change) at the centre of mass, in world axes.</summary>
    public void AddForce(Vector3 force, ForceKind mode = ForceKind.Force)
    {
        if (!Accepts(force))
            return;
        switch (mode)
        {
            case ForceKind.Force:
                PendingImpulse += force * TimeState.FixedStep;
                break;
            case ForceKind.Acceleration:
                PendingVelocity += force * TimeState.FixedStep;
                break;
            case ForceKind.Impulse:
                PendingImpulse += force;
                break;
            default:
                PendingVelocity += force;
                break;
        }
        HasPending = true;
        MotionSync.ApplyInstant(this, mode);
    }

    /// <summary>As <see cref="AddForce"/>, with the force in the body's own axes.</summary>
    public void AddLocalForce(Vector3 force, ForceKind mode = ForceKind.Force) =>
        AddForce(Vector3.Transform(force, Rotation), mode);

    /// <summary>Adds a force at a world point: it pushes and, off the centre of mass, turns the body.</summary>
    public void AddForceAt(Vector3 force, Vector3 position, ForceKind mode = ForceKind.Force)
    {
        if (!Accepts(force) || !float.IsFinite(position.X + position.Y + position.Z))
            return;
        // Acceleration and velocity change mean "as if this body's mass were pushed": scale to a force or impulse.
        if (mode == ForceKind.Acceleration)
            (force, mode) = (force * mass, ForceKind.Force);
        else if (mode == ForceKind.Velocity)
            (force, mode) = (force * mass, ForceKind.Impulse);
        AddForce(force, mode);
        AddTorque(Vector3.Cross(position - Position, force), mode);
    }

    /// <summary>Adds a torque in world axes (N·m, or as <paramref name="mode"/> says).</summary>
    public void AddTorque(Vector3 torque, ForceKind mode = ForceKind.Force)
    {
        if (!Accepts(torque))
            return;
        switch (mode)
        {
            case ForceKind.Force:
                PendingAngularImpulse += torque * TimeState.FixedStep;
                break;
            case ForceKind.Acceleration:
                PendingAngularVelocity += torque * TimeState.FixedStep;
                break;
            case ForceKind.Impulse:
                PendingAngularImpulse += torque;
                break;
            default:
                PendingAngularVelocity += torque;
                break;
        }
        HasPending = true;
        MotionSync.ApplyInstant(this, mode);
    }

    /// <summary>As <see cref="AddTorque"/>, with the torque in the body's own axes.</summary>
    public void AddLocalTorque(Vector3 torque, ForceKind mode = ForceKind.Force) =>
        AddTorque(Vector3.Transform(torque, Rotation), mode);

    /// <summary>
    /// Pushes the body away from an explosion at <paramref name="centre"/>: a force of
    /// <paramref name="force"/> at the body's surface point facing the blast, falling off linearly to
    /// nothing at <paramref name="radius"/> (0 = no falloff). The blast is taken to come from
    /// <paramref name="lift"/> below its centre, which lifts what it throws.
    /// </summary>
    public void AddBlastForce(float force, Vector3 centre, float radius,
        float lift = 0f, ForceKind mode = ForceKind.Force)
    {
        if (!float.IsFinite(force) || !float.IsFinite(radius) || !float.IsFinite(lift))
            return;
        var (point, distance) = SurfacePointFacing(centre);
        if (radius > 0f && distance > radius)
            return;
        var falloff = radius > 0f ? 1f - distance / radius : 1f;
        var apparentCentre = centre - Vector3.UnitY * lift;
        var away = point - apparentCentre;
        away = away.LengthSquared() > 1e-12f ? Vector3.Normalize(away) : Vector3.UnitY;
        AddForceAt(away * (force * falloff), point, mode);
    }

    protected internal override void OnActivated() => PhysicsWorld.Of(World).Bodies.Add(this);

    protected internal override void OnDeactivated() => Simulation?.Bodies.Remove(this);

    internal void ClearPending()
    {
        PendingImpulse = PendingAngularImpulse = PendingVelocity = PendingAngularVelocity = Vector3.Zero;
        HasPending = false;
    }

    /// <summary>Velocity set before the body existed, or the last velocity of a kinematic body.</summary>
    internal (Vector3 Linear, Vector3 Angular) StoredVelocity
    {
        get => (velocity, angularVelocity);
        set => (velocity, angularVelocity) = value;
    }

    internal void ApplyDamping()
    {
        if (Link is null)
            return;
        Link.Body.Damping = (DampingFactor(drag), DampingFactor(angularDrag));
    }

    internal void ApplySettings()
    {
        var body = Link!.Body;
        body.AffectedByGravity = useGravity;
        body.EnableCcd = continuous;
        body.DeactivationTime = TimeSpan.FromSeconds(restSeconds);
        body.Friction = friction;
        ApplyDamping();
    }

    static float DampingFactor(float drag) => Math.Clamp(1f - 1f / (1f + drag * TimeState.FixedStep), 0f, 1f);

    /// <summary>The point of the body's surface met by a ray from <paramref name="from"/> to its centre, and its distance.</summary>
    (Vector3 Point, float Distance) SurfacePointFacing(Vector3 from)
    {
        var centre = Position;
        var toCentre = centre - from;
        var length = toCentre.Length();
        if (Link is null || length < 1e-6f)
            return (centre, length);
        JVector origin = from;
        JVector dir = toCentre / length;
        var best = float.PositiveInfinity;
        foreach (var c in Link.Colliders)
        {
            if (c.Shape is null || c.IsTrigger)
                continue;
            if (c.Shape.RayCast(origin, dir, out _, out var lambda) && lambda < best)
                best = lambda;
        }
        if (float.IsPositiveInfinity(best))
            return (centre, length);
        return (from + (Vector3)dir * best, best);
    }

    float NonNegative(float value, string what)
    {
        if (!float.IsFinite(value) || value < 0f)
            throw new ArgumentOutOfRangeException(what, $"{this}: {what} must be 0 or more, got {value}");
        return value;
    }

    static bool Accepts(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
