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
/// jointed bodies and the rest as a whole. The falls' cost is the ratio of the two (goal ≤ 1.5 at the default).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class FallenBodiesBenchmark : IDisposable
{
    public const int Soldiers = 30;
    const int FramesMeasured = 60;

    World world = null!;

    [Params(false, true)]
    public bool Falling { get; set; }

    /// <summary>Jointed falls at once: the default setting, and every one of the thirty.</summary>
    [Params(GameSettings.DefaultJointedFalls, Soldiers)]
    public int MostMoving { get; set; }

    [IterationSetup]
    public void Setup()
    {
        world?.Dispose();
        world = new World(seed: 3);
        LyingBodies.Of(world).MostMoving = MostMoving;
        Block(new Vector3(0f, -0.5f, 0f), new Vector3(60f, 1f, 60f));
        var factory = new SoldierFactory { ModelBuilder = static (root, friendly) => SoldierModels.Build(root, friendly) };
        var soldiers = new List<SceneObject>();
        for (var i = 0; i < Soldiers; i++)
        {
            var x = (i % 10 - 4.5f) * 2.5f;
            var z = (i / 10 - 1f) * 4f;
            // Every other soldier stands before a step, the others before a low wall of sandbags.
            var height = i % 2 == 0 ? 0.3f : 0.55f;
            Block(new Vector3(x, height * 0.5f, z + 0.6f), new Vector3(1.2f, height, 0.6f));
            soldiers.Add(factory.Create(world, null, new Vector3(x, 0f, z), 0f, friendly: i % 3 == 0, SoldierRole.Guard));
        }
        world.RunFrames(30);
        if (Falling)
        {
            foreach (var soldier in soldiers)
            {
                var hit = new DamageInfo(150f, true, soldier.Transform.Position + new Vector3(0f, 1.3f, 0f), Vector3.UnitZ, DamageSource.Bullet);
                soldier.Get<SoldierHealth>()!.Chest!.SceneObject.Get<BodyPart>()!.TakeHit(hit);
            }
        }
    }

    void Block(Vector3 centre, Vector3 size)
    {
        var go = new SceneObject(world, "block");
        go.Transform.Position = centre;
        go.Add<BoxVolume>().Size = size;
    }

    [GlobalCleanup]
    public void Dispose()
    {
        world?.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>A second of frames: the falls' first, when they cost the most.</summary>
    [Benchmark(OperationsPerInvoke = FramesMeasured)]
    public void FirstSecond() => world.RunFrames(FramesMeasured);
}
