using System.Numerics;
using Jitter2;
using Jitter2.Collision;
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
public sealed partial class PhysicsWorld : IFixedStepper, IMoveListener, IDisposable
{
    /// <summary>Awake bodies from which a step is shared among the worker threads (measured: see bench/README.md).</summary>
    public const int WorkersFromAwakeBodies = 256;

    /// <summary>A move of a kinematic body longer than this in one step is a teleport, not a sweep through the level.</summary>
    const float TeleportDistance = 5f;

    readonly Core.World owner;
    /// <summary>Transforms of static colliders that may have moved since the last step.</summary>
    readonly List<Transform> movedStatics = [];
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
        var pairs = Native.DynamicTree.Filter;
        Native.DynamicTree.Filter = (a, b) => !IsQueryOnly(a) && !IsQueryOnly(b) && pairs(a, b);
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

    /// <summary>
    /// Whether a proxy of the broad phase is a query-only collider's shape: such shapes are left out of pair
    /// generation, so they never reach the narrow phase and moving them records or drops no pairs.
    /// </summary>
    static bool IsQueryOnly(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape { RigidBody.Tag: BodyLink { QueryOnly: > 0 } link } shape && link.Find(shape) is { BuiltQueryOnly: true };

    /// <summary>The simulation itself, for benchmarks and tests.</summary>
    internal NativeWorld Native { get; }

    bool disposed;

    /// <summary>Releases the simulation's unmanaged buffers; called when the owning world is disposed.</summary>
    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        ReturnAllLoose();
        Native.Dispose();
    }

    /// <summary>Whether steps share out their work among worker threads; the result is the same either way.</summary>
    public PhysicsThreads Threads { get; set; } = PhysicsThreads.Automatic;

    /// <summary>Whether the last step ran on the worker threads.</summary>
    public bool SteppedOnWorkers { get; private set; }

    /// <summary>Whether bodies at rest fall asleep, costing next to nothing until something wakes them; on by default.</summary>
    public bool BodiesSleep
    {
        get => Native.AllowDeactivation;
        set => Native.AllowDeactivation = value;
    }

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

    /// <summary>One step of the simulation with its callbacks; the owning world calls it at every fixed step.</summary>
    public void FixedStep(float deltaTime)
    {
        SyncStatics();
        SyncOffsets();
        SyncBodiesBefore(deltaTime);
        SyncControllersBefore(deltaTime);
        Native.Step(deltaTime, SteppedOnWorkers = UseWorkers());
        if (unsettledLoose.Count > 0)
            SettleLoose();
        SyncBodiesAfter();
        SyncControllersAfter();
        PollTriggers();
        Dispatch();
    }

    /// <summary>
    /// Workers when told to, or when enough bodies are awake for the shared work to win back what handing it out
    /// costs; below that one thread is faster in wall time and leaves the other cores alone. Hysteresis keeps a
    /// crowd near the threshold from flapping.
    /// </summary>
    bool UseWorkers()
    {
        if (Threads != PhysicsThreads.Automatic)
            return Threads == PhysicsThreads.Workers;
        var awake = Native.RigidBodies.ActiveCount;
        return SteppedOnWorkers ? awake >= WorkersFromAwakeBodies * 3 / 4 : awake >= WorkersFromAwakeBodies;
    }

    void IMoveListener.Moved(Transform transform)
    {
        if (transform.MoveQueued)
            return;
        transform.MoveQueued = true;
        movedStatics.Add(transform);
    }

    /// <summary>Moves the static bodies whose objects moved since the last step; the rest are not looked at.</summary>
    void SyncStatics()
    {
        for (var m = 0; m < movedStatics.Count; m++)
        {
            var moved = movedStatics[m];
            moved.MoveQueued = false;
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
                TreeOf(loose).Update(loose);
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

    void SyncOffsets()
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
            ref var data = ref body.Data;
            Vector3 position = data.Position;
            Quaternion rotation = data.Orientation;
            if (position == rb.SeenPosition && (!data.IsActive || rotation == rb.SeenRotation))
                continue; // asleep, or resting to the last bit
            if (!Finite(position, rotation))
            {
                BadPose(rb, ref rb.WarnedBadPose);
                continue;
            }
            rb.Transform.SetPositionAndRotation(position, rotation);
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
    internal static void ApplyInstant(Rigidbody rb, ForceKind mode)
    {
        if (rb.Link is null || rb.IsKinematic)
            return;
        if (mode is ForceKind.Impulse or ForceKind.VelocityChange)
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
