using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Diagnostics;
using Ridgeline.Engine.Timing;
using NativeWorld = Jitter2.World;

namespace Ridgeline.Engine.Physics;

/// <summary>
/// The physics of one <see cref="Core.World"/>: the simulated bodies, their link to colliders, rigid bodies and
/// character controllers, the fixed step and its callbacks, and the scene queries. Created with the first collider.
/// </summary>
internal sealed partial class PhysicsWorld : IFixedStepper
{
    /// <summary>A move of a kinematic body longer than this in one step is a teleport, not a sweep through the level.</summary>
    const float TeleportDistance = 5f;

    readonly Core.World owner;
    readonly List<Collider> statics = [];
    readonly List<Rigidbody> bodies = [];
    readonly List<CharacterController> controllers = [];
    readonly List<Collider> triggers = [];

    /// <summary>Colliders on a child of their rigid body's object, whose offset may change.</summary>
    readonly List<Collider> offsetColliders = [];

    readonly List<Collider> rebuilds = [];

    readonly uint[] layerCollisions = new uint[32];
    readonly Action<Arbiter> beginCollide;
    readonly Action<Arbiter> endCollide;
    int nextColliderId;

    PhysicsWorld(Core.World owner)
    {
        this.owner = owner;
        Native = new NativeWorld { SolveMode = SolveMode.Deterministic };
        Native.NarrowPhaseFilter = new ContactFilter(this);
        Array.Fill(layerCollisions, uint.MaxValue);
        beginCollide = OnBeginCollide;
        endCollide = OnEndCollide;
        rayPre = AcceptsProxy;
        rayPost = AcceptsRayHit;
        rayCollect = CollectRayHit;
        sweepPre = AcceptsProxy;
        sweepPost = AcceptsSweepHit;
        controllerPre = AcceptsForController;
        controllerPost = ControllerSweepHit;
        controllerRayPre = AcceptsForControllerRay;
    }

    /// <summary>The simulation itself, for benchmarks and tests.</summary>
    internal NativeWorld Native { get; }

    /// <summary>Steps on the engine's worker threads; the result is the same either way.</summary>
    public bool MultiThreaded { get; set; } = true;

    public Vector3 Gravity
    {
        get => Native.Gravity;
        set => Native.Gravity = value;
    }

    internal int BodyCount => bodies.Count;

    /// <summary>The physics of <paramref name="world"/>, made and hooked into its fixed step on first use.</summary>
    public static PhysicsWorld Of(Core.World world) => world.GetService(w =>
    {
        var physics = new PhysicsWorld(w);
        w.AddFixedStepper(physics);
        return physics;
    });

    /// <summary>Set once any pair of layers is told not to collide; until then the contact filter takes its fast path.</summary>
    internal bool AnyIgnoredLayers { get; private set; }

    public void IgnoreLayerCollision(int a, int b, bool ignore)
    {
        CheckLayer(a);
        CheckLayer(b);
        AnyIgnoredLayers |= ignore;
        if (ignore)
        {
            layerCollisions[a] &= ~(1u << b);
            layerCollisions[b] &= ~(1u << a);
        }
        else
        {
            layerCollisions[a] |= 1u << b;
            layerCollisions[b] |= 1u << a;
        }
    }

    public bool LayersCollide(int a, int b) => (layerCollisions[a] & (1u << b)) != 0;

    // ---- the fixed step ----

    public void FixedStep(float deltaTime)
    {
        SyncStatics();
        SyncOffsets();
        SyncBodiesBefore(deltaTime);
        SyncControllersBefore(deltaTime);
        Native.Step(deltaTime, MultiThreaded);
        SyncBodiesAfter();
        SyncControllersAfter();
        PollTriggers();
        Dispatch();
    }

    void SyncStatics()
    {
        for (var i = 0; i < statics.Count; i++)
        {
            var c = statics[i];
            var t = c.Transform;
            if (AbsScale(t.LossyScale) != c.BuiltScale)
            {
                rebuilds.Add(c);
                continue;
            }
            var (position, rotation) = StaticPose(c);
            if (position == c.BuiltPosition && rotation == c.BuiltRotation)
                continue;
            if (!Finite(position, rotation))
            {
                BadPose(c, ref c.WarnedBadPose);
                continue;
            }
            // Moving a static body wakes what rests on it.
            c.Link!.Body.Position = position;
            c.Link.Body.Orientation = rotation;
            c.BuiltPosition = position;
            c.BuiltRotation = rotation;
        }
    }

    void SyncOffsets()
    {
        for (var i = 0; i < offsetColliders.Count; i++)
        {
            var c = offsetColliders[i];
            var (position, rotation) = RelativePose(c, c.Link!.Owner!);
            if (AbsScale(c.Transform.LossyScale) != c.BuiltScale ||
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

    void SyncBodiesBefore(float dt)
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var body = rb.Link!.Body;
            var t = rb.Transform;
            var (position, rotation) = Pose(t);
            if (!Finite(position, rotation))
            {
                // Bad input from a script: keep the simulated pose and put the transform back on it.
                BadPose(rb, ref rb.WarnedBadPose);
                t.SetPositionAndRotation(body.Position, body.Orientation);
                rb.SeenPosition = t.Position;
                rb.SeenRotation = t.Rotation;
                position = rb.SeenPosition;
                rotation = rb.SeenRotation;
            }
            if (rb.IsKinematic)
            {
                FollowTransform(body, position, rotation, dt);
                rb.ClearPending();
                continue;
            }
            if (position != rb.SeenPosition || rotation != rb.SeenRotation)
            {
                // A script moved the object: the body jumps there.
                body.Position = position;
                body.Orientation = rotation;
                rb.SeenPosition = position;
                rb.SeenRotation = rotation;
            }
            if (rb.HasPending)
                Flush(rb);
        }
    }

    void SyncBodiesAfter()
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var body = rb.Link!.Body;
            if (rb.IsKinematic)
            {
                rb.StoredVelocity = (body.Velocity, body.AngularVelocity);
                Halt(body);
                continue;
            }
            if (!body.IsActive && rb.SeenPosition == (Vector3)body.Position)
                continue;
            if (!Finite(body.Position, body.Orientation))
            {
                BadPose(rb, ref rb.WarnedBadPose);
                continue;
            }
            rb.Transform.SetPositionAndRotation(body.Position, body.Orientation);
        }
        // Bodies are kept parents first, so a child written after its parent lands where it should; what each
        // transform says now is what the body has seen.
        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (!rb.IsKinematic)
                (rb.SeenPosition, rb.SeenRotation) = Pose(rb.Transform);
        }
    }

    void SyncControllersBefore(float dt)
    {
        for (var i = 0; i < controllers.Count; i++)
        {
            var cc = controllers[i];
            var centre = cc.WorldCenter;
            if (!Finite(centre, Quaternion.Identity))
            {
                BadPose(cc, ref cc.WarnedBadPose);
                continue;
            }
            FollowTransform(cc.Link!.Body, centre, Quaternion.Identity, dt);
        }
    }

    void SyncControllersAfter()
    {
        for (var i = 0; i < controllers.Count; i++)
        {
            Halt(controllers[i].Link!.Body);
        }
    }

    /// <summary>Stops a kinematic body that arrived; one already still is left alone, so it may sleep.</summary>
    static void Halt(RigidBody body)
    {
        if ((Vector3)body.Velocity != Vector3.Zero)
            body.Velocity = JVector.Zero;
        if ((Vector3)body.AngularVelocity != Vector3.Zero)
            body.AngularVelocity = JVector.Zero;
    }

    /// <summary>Gives a kinematic body the velocity that brings it to the target pose in one step.</summary>
    static void FollowTransform(RigidBody body, Vector3 position, Quaternion rotation, float dt)
    {
        Vector3 current = body.Position;
        var delta = position - current;
        if (delta.LengthSquared() > TeleportDistance * TeleportDistance)
        {
            body.Position = position;
            body.Orientation = rotation;
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            return;
        }
        var linear = delta / dt;
        Quaternion orientation = body.Orientation;
        var turn = rotation * Quaternion.Conjugate(orientation);
        if (turn.W < 0f)
            turn = -turn;
        var sinHalf = new Vector3(turn.X, turn.Y, turn.Z);
        var s = sinHalf.Length();
        var angular = s < 1e-7f ? Vector3.Zero : sinHalf / s * (2f * MathF.Atan2(s, turn.W) / dt);
        if (linear == Vector3.Zero && angular == Vector3.Zero && (Vector3)body.Velocity == Vector3.Zero &&
            (Vector3)body.AngularVelocity == Vector3.Zero)
            return;
        body.Velocity = linear;
        body.AngularVelocity = angular;
    }

    // ---- forces ----

    /// <summary>Impulses and velocity changes show in the body's velocity at once; forces wait for the step.</summary>
    internal void ApplyInstant(Rigidbody rb, ForceMode mode)
    {
        if (rb.Link is null || rb.IsKinematic)
            return;
        if (mode is ForceMode.Impulse or ForceMode.VelocityChange)
            Flush(rb);
        else
            rb.Link.Body.SetActivationState(true);
    }

    static void Flush(Rigidbody rb)
    {
        var body = rb.Link!.Body;
        if (rb.IsKinematic)
        {
            rb.ClearPending();
            return;
        }
        var inverseMass = 1f / body.Mass;
        var v = (Vector3)body.Velocity + rb.PendingImpulse * inverseMass + rb.PendingVelocity;
        JVector angularImpulse = rb.PendingAngularImpulse;
        var w = (Vector3)body.AngularVelocity + (Vector3)JVector.Transform(angularImpulse, body.Data.InverseInertiaWorld) +
                rb.PendingAngularVelocity;
        rb.ClearPending();
        body.Velocity = v;
        body.AngularVelocity = w;
        body.SetActivationState(true);
    }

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
        var rb = FindRigidbody(c.GameObject);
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
        var body = Native.CreateRigidBody();
        var link = new BodyLink(body);
        body.Tag = link;
        var scale = AbsScale(c.Transform.LossyScale);
        var shape = c.CreateShape(scale);
        Register(c, link, shape, scale);
        body.AddShape(shape);
        var (position, rotation) = StaticPose(c);
        if (!Finite(position, rotation))
        {
            BadPose(c, ref c.WarnedBadPose);
            (position, rotation) = (Vector3.Zero, Quaternion.Identity);
        }
        body.Position = position;
        body.Orientation = rotation;
        body.MotionType = MotionType.Static;
        c.BuiltPosition = position;
        c.BuiltRotation = rotation;
        Subscribe(body);
        statics.Add(c);
    }

    void Attach(Collider c, Rigidbody rb)
    {
        var link = rb.Link!;
        var scale = AbsScale(c.Transform.LossyScale);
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
        if (c.GameObject != rb.GameObject)
            offsetColliders.Add(c);
    }

    void Register(Collider c, BodyLink link, RigidBodyShape shape, Vector3 scale)
    {
        c.Physics = this;
        c.Link = link;
        c.Shape = shape;
        c.BuiltScale = scale;
        if (c.Id == 0)
            c.Id = ++nextColliderId;
        link.Colliders.Add(c);
        if (c.IsTrigger)
        {
            triggers.Add(c);
            link.Triggers++;
        }
    }

    void Detach(Collider c, bool forgetOverlaps = true)
    {
        var link = c.Link!;
        ForgetContacts(c);
        if (forgetOverlaps)
            ForgetOverlaps(c);
        link.Colliders.Remove(c);
        if (triggers.Remove(c))
            link.Triggers--;
        if (link.IsStatic)
        {
            statics.Remove(c);
            Native.Remove(link.Body);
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

    public void Add(Rigidbody rb)
    {
        if (rb.Link is not null || rb.IsDestroyed)
            return;
        var body = Native.CreateRigidBody();
        var link = new BodyLink(body) { Owner = rb };
        body.Tag = link;
        rb.Physics = this;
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
        body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        rb.ApplySettings();
        Subscribe(body);
        InsertByDepth(rb);

        // Colliders that already stand on their own (static, or on an outer body) move onto this one.
        var found = new List<Collider>();
        CollectColliders(rb.GameObject, rb, found);
        foreach (var c in found)
        {
            if (c.Link is not null)
                Detach(c, forgetOverlaps: false);
            Attach(c, rb);
        }
        UpdateMass(rb);
        if (!rb.IsKinematic)
        {
            var (linear, angular) = rb.StoredVelocity;
            body.Velocity = linear;
            body.AngularVelocity = angular;
            if (rb.HasPending)
                Flush(rb);
        }
    }

    /// <summary>Keeps bodies ordered parents before children (ragdolls), stable among equals.</summary>
    void InsertByDepth(Rigidbody rb)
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

    public void Remove(Rigidbody rb)
    {
        if (rb.Link is null)
            return;
        var link = rb.Link;
        if (!rb.IsKinematic)
            rb.StoredVelocity = (link.Body.Velocity, link.Body.AngularVelocity);
        rb.Leaving = true;
        var colliders = link.Colliders.ToArray();
        foreach (var c in colliders)
            Detach(c, forgetOverlaps: false);
        bodies.Remove(rb);
        Native.Remove(link.Body);
        rb.Link = null;
        rb.ClearPending();
        // The colliders stay in the world, static or on an outer body, unless they are going too.
        foreach (var c in colliders)
        {
            if (c.IsActiveAndEnabled && !IsBeingDestroyed(c.GameObject))
                Add(c);
            else
                ForgetOverlaps(c);
        }
        rb.Leaving = false;
    }

    public void UpdateMass(Rigidbody rb)
    {
        if (rb.Link is not { } link)
            return;
        if (link.Body.MotionType == MotionType.Dynamic || link.Body.MotionType == MotionType.Kinematic)
            link.Body.SetMassInertia(rb.Mass);
    }

    public void SetKinematic(Rigidbody rb, bool kinematic)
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
    static void CollectColliders(GameObject go, Rigidbody rb, List<Collider> found)
    {
        foreach (var component in go.Components)
        {
            if (component is Rigidbody other && other != rb && Usable(other))
                return;
        }
        foreach (var component in go.Components)
        {
            if (component is Collider c and not CharacterController && c.Created && c.IsActiveAndEnabled && c.Link?.Owner != rb)
                found.Add(c);
        }
        for (var i = 0; i < go.Transform.ChildCount; i++)
            CollectColliders(go.Transform.GetChild(i).GameObject, rb, found);
    }

    static Rigidbody? FindRigidbody(GameObject go)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            foreach (var component in t.GameObject.Components)
            {
                if (component is Rigidbody rb && Usable(rb))
                    return rb;
            }
        }
        return null;
    }

    static bool Usable(Rigidbody rb) => !rb.Leaving && rb.Created && rb.IsActiveAndEnabled;

    static bool IsBeingDestroyed(GameObject go)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.DestroyQueued || t.GameObject.IsDestroyed)
                return true;
        }
        return false;
    }

    // ---- character controllers ----

    void AddController(CharacterController cc)
    {
        var body = Native.CreateRigidBody();
        var link = new BodyLink(body) { Controller = cc };
        body.Tag = link;
        var shape = cc.CreateShape(Vector3.One);
        Register(cc, link, shape, Vector3.One);
        body.AddShape(shape);
        body.Position = Finite(cc.WorldCenter, Quaternion.Identity) ? cc.WorldCenter : Vector3.Zero;
        body.MotionType = MotionType.Kinematic;
        body.AffectedByGravity = false;
        Subscribe(body);
        controllers.Add(cc);
    }

    void RemoveController(CharacterController cc)
    {
        var link = cc.Link!;
        ForgetContacts(cc);
        ForgetOverlaps(cc);
        link.Colliders.Remove(cc);
        triggers.Remove(cc);
        controllers.Remove(cc);
        Native.Remove(link.Body);
        cc.Link = null;
        cc.Shape = null;
    }

    void RebuildController(CharacterController cc)
    {
        var link = cc.Link!;
        ForgetContacts(cc);
        link.Body.RemoveShape(cc.Shape!);
        var shape = cc.CreateShape(Vector3.One);
        cc.Shape = shape;
        link.Body.AddShape(shape);
        link.Body.MotionType = MotionType.Kinematic;
    }

    // ---- poses ----

    static (Vector3 Position, Quaternion Rotation) StaticPose(Collider c)
    {
        var t = c.Transform;
        return (t.TransformPoint(c.Center), Quaternion.Normalize(t.Rotation * c.AxisRotation));
    }

    /// <summary>The collider's shape pose in the frame of its rigid body's object.</summary>
    static (Vector3 Position, Quaternion Rotation) RelativePose(Collider c, Rigidbody rb)
    {
        var bodyFrame = rb.Transform;
        var inverse = Quaternion.Conjugate(bodyFrame.Rotation);
        var t = c.Transform;
        var position = Vector3.Transform(t.TransformPoint(c.Center) - bodyFrame.Position, inverse);
        var rotation = Quaternion.Normalize(inverse * t.Rotation * c.AxisRotation);
        return (position, rotation);
    }

    static Vector3 AbsScale(Vector3 s) => Collider.AbsScale(s);

    /// <summary>A transform's world pose; for a root object its own fields, with no matrix to rebuild.</summary>
    static (Vector3 Position, Quaternion Rotation) Pose(Transform t) =>
        t.Parent is null ? (t.LocalPosition, t.LocalRotation) : (t.Position, t.Rotation);

    static bool Finite(Vector3 p, Quaternion q) =>
        float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z) &&
        float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    /// <summary>One log line per component: a pose that is not a number never reaches the simulation.</summary>
    static void BadPose(Component c, ref bool warned)
    {
        if (warned)
            return;
        warned = true;
        Log.Warning($"{c}: position or rotation is not a number; physics keeps its last good pose");
    }

    static void CheckLayer(int layer)
    {
        if (layer is < 0 or > 31)
            throw new ArgumentOutOfRangeException(nameof(layer), $"layer {layer} is outside 0–31");
    }
}
