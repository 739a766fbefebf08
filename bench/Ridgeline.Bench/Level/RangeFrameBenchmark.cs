using BenchmarkDotNet.Attributes;
using Ridgeline.Engine.Core;
using Ridgeline.Game.Scenes;

namespace Ridgeline.Bench.Level;

/// <summary>One headless frame of the weapon kit's training range with the player standing ready: goal 0 B.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class RangeFrameBenchmark : IDisposable
{
    World world = null!;

    [GlobalSetup]
    public void Setup()
    {
        world = new World(seed: 4);
        GameScenes.Register(world);
        world.Scenes.LoadImmediately(RangeScene.Name);
        world.RunFrames(600);
    }

    [GlobalCleanup]
    public void Dispose()
    {
        world.Dispose();
        GC.SuppressFinalize(this);
    }

    [Benchmark]
    public void RangeFrame()
    {
        world.Step(1 / 60.0);
    }
}
