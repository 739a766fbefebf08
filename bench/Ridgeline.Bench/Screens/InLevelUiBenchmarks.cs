using BenchmarkDotNet.Attributes;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Level;

namespace Ridgeline.Bench.Screens;

/// <summary>
/// The in-level screens' cost per frame while a level runs: the display update with the clock ticking, and the
/// layout and draw list of the HUD at 1280×720.
/// </summary>
[MemoryDiagnoser]
public class InLevelUiBenchmarks : IDisposable
{
    World world = null!;
    LevelsController controller = null!;
    readonly UiDrawList drawList = new();

    [GlobalSetup]
    public void Setup()
    {
        world = new World(seed: 1);
        using (world.Batch())
        {
            controller = new SceneObject(world, "LevelsController").Add<LevelsController>();
            var levelObject = new SceneObject(world, "Level");
            var level = levelObject.Add(new LevelFreeTime { timeFor3Star = -1, timeFor2Star = -1 });
            level.levelsWave = [new Wave { waveParent = new SceneObject("Wave", levelObject.Transform), levelsEnemy = 5 }];
            controller.levels = [levelObject];
            InLevelUi.Build(controller, null, null);
        }
        world.RunFrames(2);
        UIController.instence!.OnCLickLevelStart();
        world.RunFrames(2);
    }

    [GlobalCleanup]
    public void Dispose()
    {
        world.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>One frame of a running level with only the UI in it (the clock ticks once a second).</summary>
    [Benchmark]
    public void RunningFrame() => world.Step(1.0 / 60);

    /// <summary>Layout and draw list of the HUD for one frame.</summary>
    [Benchmark]
    public int HudDrawList()
    {
        UiSystem.Of(world).BuildDrawList(1280, 720, drawList);
        return drawList.Items.Count;
    }
}
