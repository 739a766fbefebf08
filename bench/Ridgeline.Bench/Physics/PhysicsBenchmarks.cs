using System.Numerics;
using BenchmarkDotNet.Attributes;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Physics;
using SolveMode = Jitter2.SolveMode;

namespace Ridgeline.Bench.Physics;

/// <summary>
/// One fixed step of 200 awake boxes with 30 character controllers, through our layer and, for comparison,
/// through the bare simulation holding the same bodies; and the controllers' moves on their own. In process, so
/// both steps are measured in the same run on the same machine state.
/// </summary>
[MemoryDiagnoser]
[InProcess]
public class PhysicsStepBenchmarks : IDisposable
{
    const int Boxes = 200;
    const int Controllers = 30;
    const float Step = 1f / 60f;

    World world = null!;
    PhysicsWorld physics = null!;
    Jitter2.World bare = null!;
    CharacterController[] movers = null!;
    int frame;

    [GlobalSetup]
    public void Setup()
    {
        world = new World();
        var ground = new SceneObject(world, "ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.Add<BoxVolume>().Size = new Vector3(200f, 1f, 200f);
        for (var i = 0; i < Boxes; i++)
        {
            var go = new SceneObject(world, $"box{i}");
            go.Transform.Position = BoxPosition(i);
            using (world.Batch())
            {
                go.Add<BoxVolume>().Size = new Vector3(0.9f);
                go.Add<PhysicsBody>();
            }
        }
        movers = new CharacterController[Controllers];
        for (var i = 0; i < Controllers; i++)
        {
            var go = new SceneObject(world, $"walker{i}");
            go.Transform.Position = ControllerFeet(i);
            movers[i] = go.Add<CharacterController>(c => c.Center = new Vector3(0f, 1f, 0f));
        }
        physics = PhysicsWorld.Of(world);
        physics.BodiesSleep = false; // keep the pile awake: the cost of a busy scene
        world.RunFrames(3);

        bare = new Jitter2.World { SolveMode = SolveMode.Deterministic, AllowDeactivation = false };
        var floor = bare.CreateRigidBody();
        floor.AddShape(new BoxShape(200f, 1f, 200f));
        floor.Position = new JVector(0f, -0.5f, 0f);
        floor.MotionType = MotionType.Static;
        for (var i = 0; i < Boxes; i++)
        {
            var body = bare.CreateRigidBody();
            body.AddShape(new BoxShape(0.9f));
            body.Position = BoxPosition(i);
            body.SetMassInertia(1f);
            body.Damping = (0f, 1f - 1f / (1f + 0.05f * Step));
        }
        for (var i = 0; i < Controllers; i++)
        {
            var body = bare.CreateRigidBody();
            body.AddShape(new CapsuleShape(0.5f, 1f));
            body.Position = ControllerFeet(i) + Vector3.UnitY;
            body.MotionType = MotionType.Kinematic;
        }
        for (var i = 0; i < 3; i++)
            bare.Step(Step, true);
    }

    [GlobalCleanup]
    public void Dispose()
    {
        bare.Dispose();
        world.Dispose();
        GC.SuppressFinalize(this);
    }

    // A hundred stacks of two on a 10 × 10 grid: every body awake and in contact, and a steady load from the
    // first step on, so the two benchmarks measure the same work however long each has run.
    static Vector3 BoxPosition(int i) => new(i / 2 % 10 * 1.5f - 7f, 0.45f + i % 2 * 0.9f, i / 20 * 1.5f - 7f);

    static Vector3 ControllerFeet(int i) => new(i % 6 * 2f - 5f, 0f, 12f + i / 6 * 2f);

    /// <summary>The bare step on the same threads as our layer chose for this load (one, below the workers' threshold).</summary>
    [Benchmark(Baseline = true)]
    public void BareSimulationStep() => bare.Step(Step, physics.SteppedOnWorkers);

    [Benchmark]
    public void FixedStepThroughOurLayer()
    {
        physics.FixedStep(Step);
    }

    /// <summary>Thirty controllers walking a step's worth, pressed to the ground.</summary>
    [Benchmark(OperationsPerInvoke = Controllers)]
    public void ControllerMove()
    {
        var direction = (frame++ & 64) == 0 ? 1f : -1f;
        var motion = new Vector3(0.05f * direction, -0.02f, 0.03f);
        for (var i = 0; i < movers.Length; i++)
            movers[i].Move(motion);
    }
}

/// <summary>Queries among 1,000 bodies: ray casts, all-hits casts, sphere overlaps and sphere sweeps.</summary>
[MemoryDiagnoser]
public class PhysicsQueryBenchmarks : IDisposable
{
    const int Queries = 256;

    World world = null!;
    Vector3[] origins = null!;
    Vector3[] directions = null!;
    readonly CastHit[] hits = new CastHit[16];
    readonly Collider[] overlaps = new Collider[64];

    [GlobalSetup]
    public void Setup()
    {
        world = new World(seed: 3);
        var rng = new Random(3);
        for (var i = 0; i < 1000; i++)
        {
            var go = new SceneObject(world, $"body{i}") { Layer = i % 4 == 0 ? LayerSet.Unqueried : 0 };
            go.Transform.Position = new Vector3(rng.NextSingle() * 100f - 50f, rng.NextSingle() * 4f, rng.NextSingle() * 100f - 50f);
            go.Transform.PitchYawRoll = new Vector3(0f, rng.NextSingle() * 360f, 0f);
            using (world.Batch())
            {
                if (i % 2 == 0)
                    go.Add<BoxVolume>().Size = new Vector3(1f + rng.NextSingle(), 2f, 1f + rng.NextSingle());
                else
                    go.Add<CapsuleVolume>().Height = 1.8f;
                if (i % 3 == 0)
                    go.Add<PhysicsBody>().FallsUnderGravity = false;
            }
        }
        world.RunFrames(3);
        origins = new Vector3[Queries];
        directions = new Vector3[Queries];
        for (var i = 0; i < Queries; i++)
        {
            origins[i] = new Vector3(rng.NextSingle() * 100f - 50f, 1f, rng.NextSingle() * 100f - 50f);
            var angle = rng.NextSingle() * MathF.Tau;
            directions[i] = new Vector3(MathF.Cos(angle), (rng.NextSingle() - 0.5f) * 0.1f, MathF.Sin(angle));
        }
    }

    [GlobalCleanup]
    public void Dispose()
    {
        world.Dispose();
        GC.SuppressFinalize(this);
    }

    [Benchmark(OperationsPerInvoke = Queries)]
    public int Raycast()
    {
        var found = 0;
        for (var i = 0; i < Queries; i++)
        {
            if (world.Physics.Raycast(origins[i], directions[i], out _, 60f))
                found++;
        }
        return found;
    }

    [Benchmark(OperationsPerInvoke = Queries)]
    public int RaycastAll()
    {
        var found = 0;
        for (var i = 0; i < Queries; i++)
            found += world.Physics.RaycastAll(origins[i], directions[i], hits, 60f);
        return found;
    }

    [Benchmark(OperationsPerInvoke = Queries)]
    public int OverlapSphere()
    {
        var found = 0;
        for (var i = 0; i < Queries; i++)
            found += world.Physics.OverlapSphere(origins[i], 5f, overlaps);
        return found;
    }

    [Benchmark(OperationsPerInvoke = Queries)]
    public int SphereCast()
    {
        var found = 0;
        for (var i = 0; i < Queries; i++)
        {
            if (world.Physics.SphereCast(origins[i], 0.3f, directions[i], out _, 60f))
                found++;
        }
        return found;
    }
}
