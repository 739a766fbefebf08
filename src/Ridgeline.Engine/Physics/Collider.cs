using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Ridgeline.Engine.Core;

namespace Ridgeline.Engine.Physics;

/// <summary>
/// Base of every collider shape. A collider belongs to the nearest enabled <see cref="PhysicsBody"/> on its object or an
/// ancestor; without one it is static and follows its object's transform. It takes part in physics while it is
/// enabled and its object is active.
/// </summary>
public abstract class Collider : Component
{
    bool isTrigger;
    bool isQueryOnly;
    Vector3 center;

    internal PhysicsWorld? Simulation;
    internal BodyLink? Link;
    internal RigidBodyShape? Shape;

    /// <summary>Registration order, for a stable order of pairs.</summary>
    internal int Id;

    // The pose the shape was built from: world pose for a static collider, pose relative to the body otherwise.
    internal Vector3 BuiltPosition;
    internal Quaternion BuiltRotation;
    internal Vector3 BuiltScale;

    /// <summary>The query-only flag the shape was registered with.</summary>
    internal bool BuiltQueryOnly;

    /// <summary>The layer a loose shape is counted under (see LooseTree.LayerChanged).</summary>
    internal int BuiltLayer;

    /// <summary>Set once a pose that is not a number has been reported.</summary>
    internal bool WarnedBadPose;

    /// <summary>A trigger reports overlaps and never blocks.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value)
                return;
            isTrigger = value;
            Rebuild();
        }
    }

    /// <summary>
    /// Found by ray casts, sweeps and overlap queries (and seen by triggers) exactly like any other collider, but never
    /// collides with or pushes anything: the simulation forms no pairs with it, so moving it every step (a shape that
    /// follows an animation) costs the step nothing beyond its own bounding box.
    /// </summary>
    public bool IsQueryOnly
    {
        get => isQueryOnly;
        set
        {
            if (isQueryOnly == value)
                return;
            isQueryOnly = value;
            Rebuild();
        }
    }

    /// <summary>The shape's centre in the object's own space.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            if (center == value)
                return;
            center = value;
            Rebuild();
        }
    }

    /// <summary>The rigid body this collider moves with, or null when it is static.</summary>
    public PhysicsBody? AttachedBody => Link?.Owner;

    /// <summary>True while the collider is part of the physics world.</summary>
    public bool IsInWorld => Link is not null;

    /// <summary>The point of the collider nearest to <paramref name="point"/>; the point itself when it is inside.</summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        if (Shape is null)
            return point;
        var body = Shape.RigidBody;
        JVector p = point;
        var probe = new SupportPrimitives.Point();
        if (NarrowPhase.Distance(Shape, probe, body.Orientation, JQuaternion.Identity, body.Position, p, out var onShape, out _, out _, out _))
            return onShape;
        return point;
    }

    /// <summary>The world-space box around the collider, as its minimum and maximum corners.</summary>
    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            if (Shape is null)
                return (Transform.Position, Transform.Position);
            var box = Shape is LooseShape loose ? loose.TightBox : Shape.WorldBoundingBox;
            return (box.Min, box.Max);
        }
    }

    /// <summary>The shape at the origin of its own frame (a capsule along +Y), sized by <paramref name="scale"/>.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale);

    /// <summary>Turns the shape's own frame into the object's (a capsule along X or Z).</summary>
    internal virtual Quaternion AxisRotation => Quaternion.Identity;

    protected internal override void OnActivated() => PhysicsWorld.Of(World).Bodies.Add(this);

    protected internal override void OnDeactivated() => Simulation?.Bodies.Remove(this);

    internal override void LayerChanged() => Simulation?.Loose.LayerChanged(this);

    /// <summary>Rebuilds the shape after a change of size, centre, trigger or query-only flag.</summary>
    protected void Rebuild() => Simulation?.Bodies.Rebuild(this);

    /// <summary>Sets one of the shape's sizes, checked by <see cref="Positive"/>, and rebuilds the shape if it changed.</summary>
    protected void SetSize(ref float field, float value, string what)
    {
        Positive(value, what, this);
        if (field == value)
            return;
        field = value;
        Rebuild();
    }

    internal static Vector3 AbsScale(Vector3 s) => new(MathF.Abs(s.X), MathF.Abs(s.Y), MathF.Abs(s.Z));

    internal static float Positive(float value, string what, Collider owner)
    {
        if (!float.IsFinite(value) || value < 0f)
            throw new ArgumentOutOfRangeException(what, $"{owner}: {what} must be a finite number of 0 or more, got {value}");
        return value;
    }
}
