using Ridgeline.Engine.Core;
using Ridgeline.Engine.Scripting;
using Ridgeline.Fps.Combat;
using Ridgeline.Game.Level;
using Ridgeline.Game.Progress;
using Ridgeline.Game.Scenes;

namespace Ridgeline.Game.Tests.Results;

/// <summary>Runs the play-test script that clears level 1, headless, in the real gameplay scene.</summary>
public sealed class ClearLevelScriptTests : IDisposable
{
    readonly World world = new(seed: 1);

    public void Dispose()
    {
        CombatHooks.Handler = null;
        world.Dispose();
    }

    static string ScriptPath()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "tests", "scripts", "clear-level-1.txt");
            if (File.Exists(candidate))
                return candidate;
        }
        throw new FileNotFoundException("tests/scripts/clear-level-1.txt is not above the test folder");
    }

    [Fact]
    public void Level_1_is_cleared_by_autoplay_and_its_results_are_stored()
    {
        var commands = ScriptCommandTable.WithBuiltIns();
        LevelScripts.Register(commands);
        var runner = new ScriptRunner(world, PlayScript.Load(ScriptPath(), commands)) { QuitWhenDone = false };
        GameScenes.Register(world);
        PrefsManager.setCurrentLevel(0);
        world.Scenes.LoadImmediately(GameScenes.Gameplay);

        runner.Start();
        for (var i = 0; i < 60 * 200 && !runner.IsFinished; i++)
            world.Step(1.0 / 60);

        Assert.True(runner.Succeeded, runner.Failure ?? "the script did not finish");
        Assert.Equal(600, PrefsManager.getTotalCash());
    }
}
