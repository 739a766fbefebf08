using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Ridgeline.Engine.Core;
using NativeWorld = Jitter2.World;

namespace Ridgeline.Engine.Physics;

/// <summary>
/// The physics of one <see cref="Core.World"/>: the simulation, the fixed step and the pieces that work on it — the
/// bodies standing for colliders, rigid bodies and character controllers, the motion carried across each step, the
/// collision and trigger callbacks, the tree of settled hit boxes and the scene queries. Created with the first
/// collider.
/// </summary>
public sealed class PhysicsWorld : IFixedStepper, IDisposable
{
    /// <summary>Awake bodies from which a step is shared among the worker threads (measured: see bench/README.md).</summary>
    public const int WorkersFromAwakeBodies = 256;

    readonly CollidingLayers layers = new();
    readonly PairEvents events;
    readonly MotionSync motion;
    bool disposed;

    PhysicsWorld()
    {
        Native = new NativeWorld { SolveMode = SolveMode.Deterministic };
        Native.NarrowPhaseFilter = new ContactFilter(layers);
        var pairs = Native.DynamicTree.Filter;
        Native.DynamicTree.Filter = (a, b) => !IsQueryOnly(a) && !IsQueryOnly(b) && !NeverTouch(a, b) && pairs(a, b);
        Loose = new LooseTree(Native, layers);
        events = new PairEvents(Native, Loose, layers);
        Bodies = new BodyRegistry(this, Native, events, Loose);
        motion = new MotionSync(Bodies);
        Queries = new SceneQueries(Native, Loose, layers);
    }

    /// <summary>
    /// Whether a proxy of the broad phase is a query-only collider's shape: such shapes are left out of pair
    /// generation, so they never reach the narrow phase and moving them records or drops no pairs.
    /// </summary>
    static bool IsQueryOnly(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape { RigidBody.Tag: BodyLink { QueryOnly: > 0 } link } shape && link.Find(shape) is { BuiltQueryOnly: true };

    /// <summary>
    /// Whether two proxies are solid shapes on layers that do not collide: no pair is formed for them, so the
    /// narrow phase never tests them (a ragdoll's overlapping limbs). Triggers keep their pairs: their overlaps are
    /// recorded in the narrow phase. A pair formed before a layer change is still rejected there.
    /// </summary>
    bool NeverTouch(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (!layers.AnyIgnored || a is not RigidBodyShape sa || b is not RigidBodyShape sb)
            return false;
        if (BodyLink.Lookup(sa) is not { IsTrigger: false } ca || BodyLink.Lookup(sb) is not { IsTrigger: false } cb)
            return false;
        return !layers.Collide(ca.SceneObject.Layer, cb.SceneObject.Layer);
    }

    /// <summary>The simulation itself, for benchmarks and tests.</summary>
    internal NativeWorld Native { get; }

    /// <summary>Colliders, rigid bodies and controllers joining, changing and leaving the simulation.</summary>
    internal BodyRegistry Bodies { get; }

    /// <summary>Ray casts, sweeps and overlaps, and the character controller's sweeps.</summary>
    internal SceneQueries Queries { get; }

    /// <summary>The tree of settled static query-only shapes.</summary>
    internal LooseTree Loose { get; }

    /// <summary>How many shapes the loose tree holds (for tests).</summary>
    internal int LooseCount => Loose.Count;

    /// <summary>Releases the simulation's unmanaged buffers; called when the owning world is disposed.</summary>
    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        Loose.ReturnAll();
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

    /// <summary>The physics of <paramref name="world"/>, made and hooked into its fixed step on first use.</summary>
    public static PhysicsWorld Of(Core.World world) => world.GetService(w =>
    {
        var physics = new PhysicsWorld();
        w.AddFixedStepper(physics);
        return physics;
    });

    public void IgnoreLayerCollision(int a, int b, bool ignore) => layers.Ignore(a, b, ignore);

    public bool LayersCollide(int a, int b) => layers.Collide(a, b);

    /// <summary>One step of the simulation with its callbacks; the owning world calls it at every fixed step.</summary>
    public void FixedStep(float deltaTime)
    {
        Bodies.SyncStatics();
        Bodies.SyncOffsets();
        motion.Before(deltaTime);
        Native.Step(deltaTime, SteppedOnWorkers = UseWorkers());
        if (Loose.AnyUnsettled)
            Loose.Settle();
        motion.After();
        events.PollTriggers();
        events.Dispatch();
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
}
