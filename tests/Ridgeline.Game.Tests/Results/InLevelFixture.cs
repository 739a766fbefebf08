using Ridgeline.Engine.Core;
using Ridgeline.Game.Ads;
using Ridgeline.Game.Level;
using LevelRules = Ridgeline.Game.Level.Level;

namespace Ridgeline.Game.Tests.Results;

/// <summary>
/// A gameplay scene with the real in-level screens: one level of one wave, the controller, the UI built by
/// <see cref="InLevelUi"/>, stand-in scenes for "Main" and "Gameplay" and, unless told otherwise, a recording
/// ads manager.
/// </summary>
internal sealed class InLevelFixture : IDisposable
{
    public readonly World World;
    public readonly LevelsController Controller;
    public readonly UIController Ui;
    public readonly LevelRules Level;
    public readonly TestAds? Ads;
    public readonly List<string> ScenesBuilt = [];

    /// <summary>A scene preparation of <paramref name="frames"/> even slices, so a load's progress can be watched.</summary>
    public static IEnumerable<float> PreparedOver(int frames)
    {
        for (var i = 1; i <= frames; i++)
            yield return i / (float)frames;
    }

    InLevelFixture(LevelRules level, int enemies, bool withAds, Action<World>? store)
    {
        World = new World(seed: 7);
        foreach (var name in new[] { "Splash", "Main", "Gameplay" })
            World.Scenes.Register(name, _ => ScenesBuilt.Add(name), _ => PreparedOver(10));
        if (withAds)
            Ads = TestAds.Install(World);
        store?.Invoke(World);
        using (World.Batch())
        {
            Controller = new SceneObject(World, "LevelsController").Add<LevelsController>();
            var levelObject = new SceneObject(World, "Level");
            Level = levelObject.Add(level);
            Level.LevelStartMessage = "Hold the bridge";
            Level.cashFor1Star = 100;
            Level.levelsWave = [new Wave { waveParent = new SceneObject("Wave", levelObject.Transform), levelsEnemy = enemies, levelsFriendly = 1 }];
            Controller.levels = [levelObject];
            Ui = InLevelUi.Build(Controller, null, null);
        }
        World.RunFrames(1);
    }

    public static InLevelFixture TimeTrial(int seconds = 60, bool withAds = true, Action<World>? store = null, int enemies = 3) =>
        new(new LevelTimeTrial { levelsTime = seconds, timeFor3Star = -1, timeFor2Star = -1 }, enemies, withAds, store);

    public static InLevelFixture FreeTime(bool withAds = true, Action<World>? store = null, int enemies = 3) =>
        new(new LevelFreeTime { timeFor3Star = -1, timeFor2Star = -1 }, enemies, withAds, store);

    /// <summary>Sets the counters as a level would end, then completes it and waits for the panel.</summary>
    public void Win(int stars, int headshots, int friendlies)
    {
        Controller.levelsStar = stars;
        Controller.levelsHeadshot = headshots;
        Controller.levelsFriendly = friendlies;
        Controller.wavesEnemy = 0;
        Controller.levelsWave = Level.levelsWave.Length;
        Controller.LevelComplete();
        World.RunSeconds(LevelsController.ResultDelay + 0.1);
    }

    public static int ShownCount(SceneObject[] stars) => stars.Count(s => s.IsActiveInScene);

    public void Dispose() => World.Dispose();
}
