/*
 * Plays the range without a person at the controls, once from a script and once from a generated
 * input pattern. The script test starts in the main menu and must end in the range with the stored
 * cash unchanged. The other loads the range directly, steps the world by hand while Practice
 * presses the buttons, and checks that nothing waits to be saved.
 */
using Ridgeline.Game.Progress;
using Ridgeline.Game.Scenes;
using Ridgeline.Game.Tests.Scenes;

namespace Ridgeline.Game.Tests.Weapons;

/// <summary>Plays the training range headless from the main menu's button: every gun fired and reloaded, a grenade, the ladder.</summary>
public sealed class RangeWalkScriptTests : IDisposable
{
    readonly ScriptedPlay play = new();

    public void Dispose() => play.Dispose();

    [Fact]
    public void The_range_is_walked_every_gun_fired_and_reloaded_and_the_tower_climbed_with_nothing_stored()
    {
        // The limit makes a stuck script fail rather than run on.
        var runner = play.Run("range-walk.txt", GameScenes.Main, maxSeconds: 150);

        Assert.True(runner.Succeeded, runner.Failure ?? "the script did not finish");
        Assert.Equal(RangeScene.Name, play.World.Scenes.ActiveScene.Name);
        Assert.Equal(4, play.World.Scenes.GetScene(RangeScene.Name)!.BuildIndex);
        Assert.Equal(5000, PrefsManager.getTotalCash(play.World.Prefs)); // the menu's first-launch cash, untouched
    }

    [Fact]
    public void Practice_on_the_range_writes_nothing_to_the_progress_store()
    {
        using var world = new Engine.Core.World(seed: 2);
        GameScenes.Register(world);
        world.Scenes.LoadImmediately(RangeScene.Name);
        var practice = new Practice();
        Engine.Controls.InputState.Of(world).AddSource(practice);
        // Eight seconds at 60 steps each, which is two full rounds of the four-second pattern.
        for (practice.Frame = 0; practice.Frame < 60 * 8; practice.Frame++)
            world.Step(1.0 / 60);

        // Proves that a grenade was really thrown; otherwise the check below would hold for a
        // range where nothing happened.
        Assert.True(RangeScene.Current(world)!.Inventory.grenade < 10);
        Assert.False(world.Prefs.HasUnsavedChanges);
    }

    /// <summary>Fire, reload and throw in turn, a second each, as a player practising would.</summary>
    sealed class Practice : Engine.Controls.IInputSource
    {
        public int Frame;

        public void Poll(Engine.Controls.InputState input)
        {
            // Whole-number division gives the second and the remainder gives its place in the
            // pattern. Frame 130 is second 2, but 130 % 60 = 10 is past the three-frame throw, so
            // nothing is pressed. Phase 3 has no button at all.
            var phase = Frame / 60 % 4;
            if (phase == 0)
                input.SetVirtualButton("Fire1", true);
            else if (phase == 1)
                input.SetVirtualButton("Reload", true);
            else if (phase == 2 && Frame % 60 < 3)
                input.SetVirtualButton("ThrowGrenade", true);
        }
    }
}
