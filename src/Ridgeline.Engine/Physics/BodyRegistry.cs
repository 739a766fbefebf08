using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Ridgeline.Engine.Core;
using static Ridgeline.Engine.Physics.Poses;
using NativeWorld = Jitter2.World;

namespace Ridgeline.Engine.Physics;

/// <summary>
/// Colliders, rigid bodies and character controllers joining, changing and leaving the simulation: the simulated
/// body that stands for each (its <see cref="BodyLink"/>), the shapes rebuilt when a collider changes, and the static
/// bodies moved after their objects.
/// </summary>
internal sealed class BodyRegistry(PhysicsWorld owner, NativeWorld native, PairEvents events, LooseTree looseTree) : IMoveListener
{
    /// <summary>Transforms of static colliders that may have moved since the last step.</summary>
    readonly List<Transform> movedStatics = [];
    readonly List<PhysicsBody> bodies = [];
    readonly List<CharacterController> controllers = [];

    /// <summary>Colliders on a child of their rigid body's object, whose offset may change.</summary>
    readonly List<Collider> offsetColliders = [];

    readonly List<Collider> rebuilds = [];
    int nextColliderId;

    /// <summary>The rigid bodies in the simulation, parents before children.</summary>
    public IReadOnlyList<PhysicsBody> Bodies => bodies;

    public IReadOnlyList<CharacterController> Controllers => controllers;

    // ---- colliders ----

    public void Add(Collider c)
    {
        if (c.Link is not null || c.IsDestroyed)
            return;
        if (c is CharacterController cc)
        {
            AddController(cc);
            return;
        }
        var rb = FindBody(c.SceneObject);
        if (rb is not null)
        {
            if (rb.Link is null)
                Add(rb); // takes this collider along
            if (c.Link is null)
                Attach(c, rb);
        }
        else
        {
            AddStatic(c);
        }
    }

    public void Remove(Collider c)
    {
        if (c.Link is null)
            return;
        if (c is CharacterController cc)
        {
            RemoveController(cc);
            return;
        }
        Detach(c, forgetOverlaps: true);
    }

    /// <summary>
    /// Builds the collider's shape again (size, centre, trigger flag or scale changed). Trigger overlaps carry over:
    /// the next poll reports only what the new shape really enters or leaves.
    /// </summary>
    public void Rebuild(Collider c)
    {
        if (c.Link is null)
            return;
        if (c is CharacterController cc)
        {
            RebuildController(cc);
            return;
        }
        Detach(c, forgetOverlaps: false);
        Add(c);
    }

    void AddStatic(Collider c)
    {
        var body = native.CreateRigidBody();
        var link = new BodyLink(body);
        body.Tag = link;
        var scale = AbsScale(c.Transform.WorldScale);
        var shape = c.CreateShape(scale);
        var loose = c.IsQueryOnly ? new LooseShape(shape) : null;
        Register(c, link, loose ?? shape, scale);
        var (position, rotation) = StaticPose(c);
        if (!Finite(position, rotation))
        {
            BadPose(c, ref c.WarnedBadPose);
            (position, rotation) = (Vector3.Zero, Quaternion.Identity);
        }
        body.AddShape(loose ?? shape);
        body.Position = position;
        body.Orientation = rotation;
        body.MotionType = MotionType.Static;
        if (loose is not null)
            looseTree.AddUnsettled(c);
        c.BuiltPosition = position;
        c.BuiltRotation = rotation;
        events.Subscribe(body);
        Follow(c.Transform, c);
    }

    /// <summary>Static bodies follow their transforms through <see cref="IMoveListener"/>: no polling each step.</summary>
    void Follow(Transform t, Collider c)
    {
        t.MoveListener = this;
        // A moved static with one collider, the usual case, goes to it straight, without a walk of its components.
        t.SoleFollower = t.MoveFollowers == 0 ? c : null;
        t.MoveFollowers++;
    }

    static void Unfollow(Transform t)
    {
        t.SoleFollower = null;
        if (--t.MoveFollowers <= 0)
        {
            t.MoveFollowers = 0;
            t.MoveListener = null;
        }
    }

    void Attach(Collider c, PhysicsBody rb)
    {
        var link = rb.Link!;
        var scale = AbsScale(c.Transform.WorldScale);
        var (position, rotation) = RelativePose(c, rb);
        var core = c.CreateShape(scale);
        RigidBodyShape shape = position.LengthSquared() < 1e-12f && MathF.Abs(rotation.W) > 1f - 1e-7f
            ? core
            : new TransformedShape(core, position, JMatrix.CreateFromQuaternion(rotation));
        Register(c, link, shape, scale);
        c.BuiltPosition = position;
        c.BuiltRotation = rotation;
        link.Body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        UpdateMass(rb);
        if (c.SceneObject != rb.SceneObject)
            offsetColliders.Add(c);
    }

    void Register(Collider c, BodyLink link, RigidBodyShape shape, Vector3 scale)
    {
        c.Simulation = owner;
        c.Link = link;
        c.Shape = shape;
        c.BuiltScale = scale;
        if (c.Id == 0)
            c.Id = ++nextColliderId;
        link.Colliders.Add(c);
        if (c.IsTrigger)
        {
            events.AddTrigger(c);
            link.Triggers++;
        }
        c.BuiltQueryOnly = c.IsQueryOnly;
        if (c.BuiltQueryOnly)
            link.QueryOnly++;
    }

    void Detach(Collider c, bool forgetOverlaps = true)
    {
        var link = c.Link!;
        events.ForgetContacts(c);
        if (forgetOverlaps)
            events.ForgetOverlaps(c);
        link.Colliders.Remove(c);
        if (events.RemoveTrigger(c))
            link.Triggers--;
        if (c.BuiltQueryOnly)
            link.QueryOnly--;
        if (link.IsStatic)
        {
            Unfollow(c.Transform);
            if (c.Shape is LooseShape loose)
                looseTree.Return(c, loose);
            looseTree.ForgetUnsettled(c);
            native.Remove(link.Body);
        }
        else
        {
            offsetColliders.Remove(c);
            link.Body.RemoveShape(c.Shape!, MassInertiaUpdateMode.Preserve);
            if (link.Owner is { } rb)
                UpdateMass(rb);
        }
        c.Link = null;
        c.Shape = null;
    }

    // ---- rigid bodies ----

    public void Add(PhysicsBody rb)
    {
        if (rb.Link is not null || rb.IsDestroyed)
            return;
        var body = native.CreateRigidBody();
        var link = new BodyLink(body) { Owner = rb };
        body.Tag = link;
        rb.Simulation = owner;
        rb.Link = link;
        var t = rb.Transform;
        if (!Finite(t.Position, t.Rotation))
        {
            BadPose(rb, ref rb.WarnedBadPose);
            t.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        }
        body.Position = t.Position;
        body.Orientation = t.Rotation;
        rb.SeenPosition = t.Position;
        rb.SeenRotation = t.Rotation;
        body.MotionType = rb.FollowsTransform ? MotionType.Kinematic : MotionType.Dynamic;
        rb.ApplySettings();
        events.Subscribe(body);
        InsertByDepth(rb);

        // Colliders that already stand on their own (static, or on an outer body) move onto this one.
        var found = new List<Collider>();
        CollectColliders(rb.SceneObject, rb, found);
        foreach (var c in found)
        {
            if (c.Link is not null)
                Detach(c, forgetOverlaps: false);
            Attach(c, rb);
        }
        UpdateMass(rb);
        if (!rb.FollowsTransform)
        {
            var (linear, angular) = rb.StoredVelocity;
            body.Velocity = linear;
            body.AngularVelocity = angular;
            if (rb.HasPending)
                MotionSync.Flush(rb);
        }
    }

    /// <summary>Keeps bodies ordered parents before children (ragdolls), stable among equals.</summary>
    void InsertByDepth(PhysicsBody rb)
    {
        rb.Depth = Depth(rb.Transform);
        var at = bodies.Count;
        while (at > 0 && bodies[at - 1].Depth > rb.Depth)
            at--;
        bodies.Insert(at, rb);
    }

    static int Depth(Transform t)
    {
        var depth = 0;
        for (var p = t.Parent; p is not null; p = p.Parent)
            depth++;
        return depth;
    }

    public void Remove(PhysicsBody rb)
    {
        if (rb.Link is null)
            return;
        var link = rb.Link;
        if (!rb.FollowsTransform)
            rb.StoredVelocity = (link.Body.Velocity, link.Body.AngularVelocity);
        rb.Leaving = true;
        var colliders = link.Colliders.ToArray();
        foreach (var c in colliders)
            Detach(c, forgetOverlaps: false);
        bodies.Remove(rb);
        native.Remove(link.Body);
        rb.Link = null;
        rb.ClearPending();
        // The colliders stay in the world, static or on an outer body, unless they are going too.
        foreach (var c in colliders)
        {
            if (c.IsEnabledInScene && !IsBeingDestroyed(c.SceneObject))
                Add(c);
            else
                events.ForgetOverlaps(c);
        }
        rb.Leaving = false;
    }

    public static void UpdateMass(PhysicsBody rb)
    {
        if (rb.Link is not { } link)
            return;
        if (link.Body.MotionType == MotionType.Dynamic || link.Body.MotionType == MotionType.Kinematic)
            link.Body.SetMassInertia(rb.Mass);
    }

    public static void SetKinematic(PhysicsBody rb, bool kinematic)
    {
        if (rb.Link is not { } link)
            return;
        var body = link.Body;
        if (kinematic)
        {
            body.MotionType = MotionType.Kinematic;
            rb.ClearPending();
        }
        else
        {
            // A body let go (a ragdoll) keeps the motion it was following.
            var (linear, angular) = rb.StoredVelocity;
            body.MotionType = MotionType.Dynamic;
            UpdateMass(rb);
            body.Velocity = linear;
            body.AngularVelocity = angular;
            body.SetActivationState(true);
            rb.SeenPosition = rb.Transform.Position;
            rb.SeenRotation = rb.Transform.Rotation;
        }
    }

    /// <summary>The colliders of <paramref name="go"/> and its children that belong to <paramref name="rb"/>.</summary>
    static void CollectColliders(SceneObject go, PhysicsBody rb, List<Collider> found)
    {
        foreach (var component in go.Components)
        {
            if (component is PhysicsBody other && other != rb && Usable(other))
                return;
        }
        foreach (var component in go.Components)
        {
            if (component is Collider c and not CharacterController && c.Created && c.IsEnabledInScene && c.Link?.Owner != rb)
                found.Add(c);
        }
        for (var i = 0; i < go.Transform.ChildCount; i++)
            CollectColliders(go.Transform.GetChild(i).SceneObject, rb, found);
    }

    static PhysicsBody? FindBody(SceneObject go)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            foreach (var component in t.SceneObject.Components)
            {
                if (component is PhysicsBody rb && Usable(rb))
                    return rb;
            }
        }
        return null;
    }

    static bool Usable(PhysicsBody rb) => !rb.Leaving && rb.Created && rb.IsEnabledInScene;

    static bool IsBeingDestroyed(SceneObject go)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.DestroyQueued || t.SceneObject.IsDestroyed)
                return true;
        }
        return false;
    }

    // ---- character controllers ----

    void AddController(CharacterController cc)
    {
        var body = native.CreateRigidBody();
        var link = new BodyLink(body) { Controller = cc };
        body.Tag = link;
        var shape = cc.CreateShape(Vector3.One);
        Register(cc, link, shape, Vector3.One);
        body.AddShape(shape);
        body.Position = Finite(cc.WorldCenter, Quaternion.Identity) ? cc.WorldCenter : Vector3.Zero;
        body.MotionType = MotionType.Kinematic;
        body.AffectedByGravity = false;
        events.Subscribe(body);
        controllers.Add(cc);
    }

    void RemoveController(CharacterController cc)
    {
        var link = cc.Link!;
        events.ForgetContacts(cc);
        events.ForgetOverlaps(cc);
        link.Colliders.Remove(cc);
        events.RemoveTrigger(cc);
        if (cc.BuiltQueryOnly)
            link.QueryOnly--;
        controllers.Remove(cc);
        native.Remove(link.Body);
        cc.Link = null;
        cc.Shape = null;
    }

    void RebuildController(CharacterController cc)
    {
        var link = cc.Link!;
        events.ForgetContacts(cc);
        link.Body.RemoveShape(cc.Shape!);
        var shape = cc.CreateShape(Vector3.One);
        cc.Shape = shape;
        link.Body.AddShape(shape);
        link.Body.MotionType = MotionType.Kinematic;
    }

    // ---- moved statics and rebuilds, before each step ----

    void IMoveListener.Moved(Transform transform)
    {
        if (transform.MoveQueued)
            return;
        transform.MoveQueued = true;
        movedStatics.Add(transform);
    }

    /// <summary>Moves the static bodies whose objects moved since the last step; the rest are not looked at.</summary>
    public void SyncStatics()
    {
        for (var m = 0; m < movedStatics.Count; m++)
        {
            var moved = movedStatics[m];
            moved.MoveQueued = false;
            if (moved.SoleFollower is Collider { Link.IsStatic: true } sole and not CharacterController)
            {
                SyncStatic(sole);
                continue;
            }
            var components = moved.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Collider { Link.IsStatic: true } c and not CharacterController)
                    SyncStatic(c);
            }
        }
        movedStatics.Clear();
    }

    void SyncStatic(Collider c)
    {
        var t = c.Transform;
        if (AbsScale(t.WorldScale) != c.BuiltScale)
        {
            rebuilds.Add(c);
            return;
        }
        var (position, rotation) = StaticPose(c);
        if (position == c.BuiltPosition && rotation == c.BuiltRotation)
            return;
        if (!Finite(position, rotation))
        {
            BadPose(c, ref c.WarnedBadPose);
            return;
        }
        var body = c.Link!.Body;
        if (c.Shape is LooseShape loose)
        {
            // Nothing rests on a query-only shape and it has no contacts to forget: its pose is only written down,
            // and the tree hears of it once the shape leaves the loose box it holds.
            JQuaternion q = rotation;
            JVector p = position;
            ref var data = ref body.Data;
            data.Position = p;
            data.Orientation = q;
            if (!loose.Fits(q, p))
                looseTree.TreeOf(loose).Update(loose);
        }
        else
        {
            // Moving a static body through its setters refits it in the tree and wakes what rests on it.
            body.Position = position;
            body.Orientation = rotation;
        }
        c.BuiltPosition = position;
        c.BuiltRotation = rotation;
    }

    /// <summary>Rebuilds the colliders whose offset from their body or whose scale changed, and those a move queued.</summary>
    public void SyncOffsets()
    {
        for (var i = 0; i < offsetColliders.Count; i++)
        {
            var c = offsetColliders[i];
            var (position, rotation) = RelativePose(c, c.Link!.Owner!);
            if (AbsScale(c.Transform.WorldScale) != c.BuiltScale ||
                Vector3.DistanceSquared(position, c.BuiltPosition) > 1e-10f ||
                MathF.Abs(Quaternion.Dot(rotation, c.BuiltRotation)) < 1f - 1e-7f)
                rebuilds.Add(c);
        }
        RunRebuilds();
    }

    void RunRebuilds()
    {
        for (var i = 0; i < rebuilds.Count; i++)
            Rebuild(rebuilds[i]);
        rebuilds.Clear();
    }

    static Vector3 AbsScale(Vector3 s) => Collider.AbsScale(s);
}
