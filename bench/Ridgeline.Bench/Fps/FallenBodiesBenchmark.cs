using System.Numerics;
using BenchmarkDotNet.Attributes;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Physics;
using Ridgeline.Engine.Settings;
using Ridgeline.Fps.Combat;
using Ridgeline.Fps.Soldiers;
using Ridgeline.Game.Art;

namespace Ridgeline.Bench.Fps;

/// <summary>
/// The first second of headless frames of a yard with thirty of the game's soldiers among steps and sandbags:
/// all standing, or all just shot at once and falling over the steps and bags, as many as the setting allows as
/// jointed bodies and the rest as a whole. The falls' cost is the ratio of the two, printed in the Ratio column
/// (goal ≤ 1.5 at the default).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class FallenBodiesBenchmark : IDisposable
{
    public const int Soldiers = 30;
    const int FramesMeasured = 60;

    /// <summary>
    /// Yards alike, each its own world, run one after the other in an iteration: one yard's second of standing
    /// takes about 3 ms, too short to time steadily on a busy machine.
    /// </summary>
    const int Yards = 8;

    /// <summary>
    /// Wall time spent running the case before measuring. Each iteration builds a new yard and runs a second of it,
    /// so without this the frames measured are largely the code's first, unoptimised compile (the standing yard
    /// then measured 250 µs a frame against 41 µs once compiled); two seconds were not always enough.
    /// </summary>
    public static readonly TimeSpan WarmUp = TimeSpan.FromSeconds(8);

    readonly World?[] worlds = new World?[Yards];

    /// <summary>The first yard as <see cref="Setup"/> built it.</summary>
    public World World => worlds[0]!;

    /// <summary>Jointed falls at once: the default setting, and every one of the thirty.</summary>
    [Params(GameSettings.DefaultJointedFalls, Soldiers)]
    public int MostMoving { get; set; }

    [GlobalSetup]
    public void RunUntilCompiled()
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (var round = 0; clock.Elapsed < WarmUp; round++)
        {
            Setup(falling: round % 2 == 1);
            RunMeasured();
        }
    }

    [IterationSetup(Target = nameof(Standing))]
    public void SetupStanding() => Setup(falling: false);

    [IterationSetup(Target = nameof(Falling))]
    public void SetupFalling() => Setup(falling: true);

    /// <summary>Builds the yards, lets them stand half a second, then shoots every soldier if <paramref name="falling"/>.</summary>
    public void Setup(bool falling)
    {
        for (var i = 0; i < Yards; i++)
        {
            worlds[i]?.Dispose();
            worlds[i] = Yard(falling);
        }
    }

    World Yard(bool falling)
    {
        var world = new World(seed: 3);
        LyingBodies.Of(world).MostMoving = MostMoving;
        Block(world, new Vector3(0f, -0.5f, 0f), new Vector3(60f, 1f, 60f));
        var factory = new SoldierFactory { ModelBuilder = static (root, friendly) => SoldierModels.Build(root, friendly) };
        var soldiers = new List<SceneObject>();
        for (var i = 0; i < Soldiers; i++)
        {
            var x = (i % 10 - 4.5f) * 2.5f;
            var z = (i / 10 - 1f) * 4f;
            // Every other soldier stands before a step, the others before a low wall of sandbags.
            var height = i % 2 == 0 ? 0.3f : 0.55f;
            Block(world, new Vector3(x, height * 0.5f, z + 0.6f), new Vector3(1.2f, height, 0.6f));
            soldiers.Add(factory.Create(world, null, new Vector3(x, 0f, z), 0f, friendly: i % 3 == 0, SoldierRole.Guard));
        }
        world.RunFrames(30);
        if (falling)
        {
            foreach (var soldier in soldiers)
            {
                var hit = new DamageInfo(150f, true, soldier.Transform.Position + new Vector3(0f, 1.3f, 0f), Vector3.UnitZ, DamageSource.Bullet);
                soldier.Get<SoldierHealth>()!.Chest!.SceneObject.Get<BodyPart>()!.TakeHit(hit);
            }
        }
        return world;
    }

    static void Block(World world, Vector3 centre, Vector3 size)
    {
        var go = new SceneObject(world, "block");
        go.Transform.Position = centre;
        go.Add<BoxVolume>().Size = size;
    }

    [GlobalCleanup]
    public void Dispose()
    {
        foreach (var world in worlds)
            world?.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>A second of frames of each yard standing.</summary>
    [Benchmark(Baseline = true, OperationsPerInvoke = FramesMeasured * Yards)]
    public void Standing() => RunMeasured();

    /// <summary>A second of frames of each yard: the falls' first, when they cost the most.</summary>
    [Benchmark(OperationsPerInvoke = FramesMeasured * Yards)]
    public void Falling() => RunMeasured();

    /// <summary>Runs the frames measured on each yard as <see cref="Setup"/> left it; a frame of one yard is this ÷ <see cref="FramesPerRun"/>.</summary>
    public void RunMeasured()
    {
        foreach (var world in worlds)
            world!.RunFrames(FramesMeasured);
    }

    /// <summary>Frames one <see cref="RunMeasured"/> runs, all yards together.</summary>
    public const int FramesPerRun = FramesMeasured * Yards;
}
