using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Raylib;
using Ridgeline.Engine.Settings;
using Ridgeline.Fps.Soldiers;
using Ridgeline.Game.Level;
using Ridgeline.Game.Progress;
using Ridgeline.Game.Scenes;

namespace Ridgeline.Bench.Rendering;

/// <summary>
/// One window frame of the largest level at 1280×720 with every wave awake, drawn through our backend on
/// whatever OpenGL the display offers (llvmpipe under Xvfb here): the 3D pass, the HUD and the swap, with no frame
/// cap. The level is stepped to a fixed moment first and then held still, so every frame draws the same picture.
/// Goal: median ≤ 20 ms on the software renderer. Needs a display: run under xvfb-run.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(RunStrategy.Throughput, launchCount: 1, warmupCount: 5, iterationCount: 15)]
public class LevelRenderBenchmark : IDisposable
{
    World world = null!;
    RaylibBackend backend = null!;

    /// <summary>The window's settings: smoothing and shadows may change between frames.</summary>
    public GameSettings Settings { get; private set; } = null!;

    /// <summary>The fine grain's strength on the ground and walls (0: off).</summary>
    public float Grain
    {
        get => backend.Lighting?.Grain ?? 0f;
        set
        {
            if (backend.Lighting is { } lighting)
                lighting.Grain = value;
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            throw new InvalidOperationException("the rendering benchmark needs a display: run it under xvfb-run");
        world = new World(seed: 20);
        Settings = new GameSettings(GameInputs.Defaults()) { VSync = false, Antialiasing = false };
        world.SetService(Settings);
        GameScenes.Register(world);
        PrefsManager.setCurrentLevel(world.Prefs, PrefsManager.LevelCount - 1);
        backend = new RaylibBackend(new WindowOptions { FrameCap = 0, Layers = WindowLayers.Ui });
        backend.Attach(world);
        world.Scenes.LoadImmediately(GameScenes.Gameplay);
        world.RunFrames(2);
        UIController.instence!.OnCLickLevelStart();
        foreach (var wave in LevelsController.instence!.currentLevel!.levelsWave)
            wave.waveParent!.Active = true;
        foreach (var soldier in world.FindAll<SoldierHealth>())
            soldier.hitPoints = 1e9f;
        var player = world.FindFirst<Ridgeline.Fps.Player.PlayerBody>()!;
        for (var i = 0; i < 240; i++)
        {
            player.Heal(1000f);
            world.Update(1.0 / 60.0);
            backend.Draw();
            world.EndFrame();
        }
    }

    [GlobalCleanup]
    public void Dispose()
    {
        backend?.Dispose();
        world?.Dispose();
        GC.SuppressFinalize(this);
    }

    [Benchmark(Description = "level 20, one window frame")]
    public void Frame() => backend.Draw();

    /// <summary>Draws <paramref name="frames"/> frames after a warm-up and prints the median and mean frame, in milliseconds.</summary>
    public static void Loop(int frames)
    {
        using var bench = new LevelRenderBenchmark();
        bench.Setup();
        for (var i = 0; i < 120; i++)
            bench.Frame();
        var times = new double[frames];
        for (var i = 0; i < frames; i++)
        {
            var start = System.Diagnostics.Stopwatch.GetTimestamp();
            bench.Frame();
            times[i] = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        Array.Sort(times);
        Console.WriteLine($"level 20 window frame: median {times[frames / 2]:0.00} ms, mean {times.Average():0.00} ms over {frames} frames");
    }
}
