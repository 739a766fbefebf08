/*
 * Plays the level 1 script from start to finish through ScriptedPlay and checks the cash stored by
 * the win.
 */
using Ridgeline.Game.Progress;
using Ridgeline.Game.Scenes;
using Ridgeline.Game.Tests.Scenes;

namespace Ridgeline.Game.Tests.Results;

/// <summary>Runs the play-test script that clears level 1, headless, in the real gameplay scene.</summary>
[Collection(GameStatics.Name)]
public sealed class ClearLevelScriptTests : IDisposable
{
    readonly ScriptedPlay play = new();

    public void Dispose() => play.Dispose();

    [Fact]
    public void Level_1_is_cleared_by_autoplay_and_its_results_are_stored()
    {
        // Level numbers are stored from zero, so 0 starts level 1; the script has at most 200
        // seconds.
        var runner = play.Run("clear-level-1.txt", GameScenes.Gameplay, maxSeconds: 200, () => PrefsManager.setCurrentLevel(play.World.Prefs, 0));

        Assert.True(runner.Succeeded, runner.Failure ?? "the script did not finish");
        Assert.Equal(600, PrefsManager.getTotalCash(play.World.Prefs));
    }
}
