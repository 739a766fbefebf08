using BenchmarkDotNet.Attributes;
using Ridgeline.Engine.Core;
using Ridgeline.Fps.Player;
using Ridgeline.Fps.Soldiers;
using Ridgeline.Game.Level;
using Ridgeline.Game.Progress;
using Ridgeline.Game.Scenes;

namespace Ridgeline.Bench.Level;

/// <summary>
/// One headless frame of the largest level with every wave awake: soldiers seeing, moving, taking cover and
/// shooting each other and the player. Hit points are raised out of reach so the fight stays at full size.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class LevelFrameBenchmarks : IDisposable
{
    public const double FrameBudgetMs = 1000.0 / 60.0;
    const int WarmUpFrames = 600;

    World world = null!;
    PlayerBody player = null!;

    /// <summary>Soldiers awake when the measured frames run.</summary>
    public int AwakeSoldiers { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        world = new World(seed: 20);
        GameScenes.Register(world);
        PrefsManager.setCurrentLevel(world.Prefs, PrefsManager.LevelCount - 1);
        world.Scenes.LoadImmediately(GameScenes.Gameplay);
        world.RunFrames(2);
        var level = LevelsController.instence!.currentLevel!;
        foreach (var wave in level.levelsWave)
            wave.waveParent!.Active = true;
        foreach (var soldier in world.FindAll<SoldierHealth>())
            soldier.hitPoints = 1e9f;
        player = world.FindFirst<PlayerBody>()!;
        world.RunFrames(WarmUpFrames);
        AwakeSoldiers = world.FindAll<SoldierBrain>().Length;
    }

    [GlobalCleanup]
    public void Dispose()
    {
        world.Dispose();
        GC.SuppressFinalize(this);
    }

    [Benchmark]
    public void LargestLevelFrame()
    {
        player.Heal(1000f);
        world.Step(1 / 60.0);
    }
}
