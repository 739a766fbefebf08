/*
 * Runs the menu-loop.txt script from the main scene through ScriptedPlay, then checks the cash and
 * the selected gun that the run left in the preferences.
 */
using Ridgeline.Game.Progress;
using Ridgeline.Game.Scenes;
using Ridgeline.Game.Tests.Scenes;

namespace Ridgeline.Game.Tests.Menus;

/// <summary>Plays the whole loop headless from a fresh store: menu, shop, level selection, level 1, result, menu.</summary>
[Collection(GameStatics.Name)]
public sealed class MenuLoopScriptTests : IDisposable
{
    readonly ScriptedPlay play = new();

    public void Dispose() => play.Dispose();

    [Fact]
    public void A_fresh_player_buys_a_gun_and_a_skin_clears_level_1_and_returns_to_the_menu()
    {
        var runner = play.Run("menu-loop.txt", GameScenes.Main, maxSeconds: 240);

        // Comes first so that a stalled script reports its own failure.
        Assert.True(runner.Succeeded, runner.Failure ?? "the script did not finish");
        Assert.True(PrefsManager.getTotalCash(play.World.Prefs) > 3500, $"no reward was paid: {PrefsManager.getTotalCash(play.World.Prefs)}");
        // A fresh store selects gun 1, so 2 shows that the shop's pick was stored.
        Assert.Equal(2, PrefsManager.getSelectedGun(play.World.Prefs));
    }
}
