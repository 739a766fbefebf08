using Ridgeline.Engine.Core;
using Ridgeline.Engine.Scripting;
using Ridgeline.Fps.Combat;
using Ridgeline.Game.Level;
using Ridgeline.Game.Progress;
using Ridgeline.Game.Scenes;

namespace Ridgeline.Game.Tests.Menus;

/// <summary>Plays the whole loop headless from a fresh store: menu, shop, level selection, level 1, result, menu.</summary>
public sealed class MenuLoopScriptTests : IDisposable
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
            var candidate = Path.Combine(dir.FullName, "tests", "scripts", "menu-loop.txt");
            if (File.Exists(candidate))
                return candidate;
        }
        throw new FileNotFoundException("tests/scripts/menu-loop.txt is not above the test folder");
    }

    [Fact]
    public void A_fresh_player_buys_a_gun_and_a_skin_clears_level_1_and_returns_to_the_menu()
    {
        var commands = ScriptCommandTable.WithBuiltIns();
        LevelScripts.Register(commands);
        var runner = new ScriptRunner(world, PlayScript.Load(ScriptPath(), commands)) { QuitWhenDone = false };
        GameScenes.Register(world);
        world.Scenes.LoadImmediately(GameScenes.Main);

        runner.Start();
        for (var i = 0; i < 60 * 240 && !runner.IsFinished; i++)
            world.Step(1.0 / 60);

        Assert.True(runner.Succeeded, runner.Failure ?? "the script did not finish");
        Assert.True(PrefsManager.getTotalCash() > 3500, $"no reward was paid: {PrefsManager.getTotalCash()}");
        Assert.Equal(2, PrefsManager.getSelectedGun());
    }
}
