/*
 * Checks how a level moves on: start-up opens the first wave, the death of a wave's last counted
 * enemy opens the next, and the end of the last wave completes the level or fails it for missing
 * headshots. Each test builds its own LevelFixture, in most cases runs a frame to finish start-up,
 * then kills soldiers through their body parts and reads the controller's counters and the UI's
 * recorded calls. The controller's instance and result flags are static, which is why the class
 * shares the GameStatics collection.
 */
using Ridgeline.Engine.Storage;
using Ridgeline.Game.Level;
using Ridgeline.Game.Progress;

namespace Ridgeline.Game.Tests.Level;

[Collection(GameStatics.Name)]
public sealed class WaveProgressionTests
{
    [Fact]
    public void Start_up_activates_the_first_wave_counts_friendlies_and_places_the_player()
    {
        using var level = LevelFixture.TimeTrial(90, 60, 30, withPlayer: true, waves: [(2, 1), (3, 2)]);
        level.World.RunFrames(1);
        var c = level.Controller;

        Assert.Same(c, LevelsController.instence);
        Assert.Same(level.Level, c.currentLevel);
        // wavesEnemy covers only the open wave, here 2, while levelsFriendly sums both waves, 1 +
        // 2 = 3. The stars begin at 3, and the reward of 100 is the fixture's cashFor1Star.
        Assert.Equal((0, 2, 3, 3, 90, 60, 30, 100), (c.levelsWave, c.wavesEnemy, c.levelsFriendly, c.levelsStar, c.levelsTime, c.levelsMin3StarTime, c.levelsMin2StarTime, c.levelsReward));
        Assert.True(level.Level.levelsWave[0].waveParent!.IsActiveInScene);
        Assert.False(level.Level.levelsWave[1].waveParent!.IsActiveInScene);
        Assert.Equal(["Clear the compound"], level.Ui.StartMessages);
        var placed = level.Player!.Body.Transform.Position;
        var start = level.Level.playerStartPosition!.Position;
        Assert.Equal((start.X, start.Z), (placed.X, placed.Z));
        // Only the height has a tolerance; X and Z must equal the start point exactly.
        Assert.InRange(placed.Y, start.Y - 0.1f, start.Y + 0.1f);
        Assert.Equal(level.Level.playerStartPosition.Rotation, level.Player.Root.Transform.Rotation);
        Assert.Equal(PrefsManager.getSelectedGun(level.World.Prefs), level.Player.Holder.CurrentWeapon!.gunId);
    }

    [Fact]
    public void The_stored_gun_is_handed_to_the_weapon_holder_before_it_starts()
    {
        using var level = LevelFixture.WithStore(world => PrefsManager.setSelectedGun(world.Prefs, 4));
        // No frame has run yet, so the index must have been handed over while the fixture was
        // being built; the weapon itself is checked after the first frame.
        Assert.Equal(4, level.Player!.Holder.firstWeaponIndex);
        level.World.RunFrames(1);
        Assert.Equal(4, level.Player.Holder.CurrentWeapon!.gunId);
    }

    [Fact]
    public void A_stored_level_without_a_level_object_falls_back_to_the_first_with_a_log_line()
    {
        // Opened before the fixture, since the controller already starts inside the fixture's
        // constructor and a line logged there would otherwise be missed.
        using var log = Engine.Diagnostics.Log.Capture();
        using var level = LevelFixture.WithStore(world => world.Prefs.SetInt(PrefsManager.CurrentLevelKey, 7));
        level.World.RunFrames(1);
        Assert.Equal(0, level.Controller.CurrentLevelIndex);
        Assert.True(level.Level.SceneObject.Active);
        Assert.Contains(log.Messages, m => m.Contains("stored current level 7", StringComparison.Ordinal));
    }

    [Fact]
    public void Killing_the_last_enemy_of_a_wave_opens_the_next_at_once()
    {
        using var level = LevelFixture.FreeTime(0, 0, waves: [(2, 0), (3, 1), (1, 0)]);
        level.World.RunFrames(1);
        LevelFixture.Kill(level.Waves[0][0]);
        Assert.Equal((0, 1), (level.Controller.levelsWave, level.Controller.wavesEnemy));

        // No frame is stepped between the kill and the checks, so the wave must change within the
        // hit itself. The new count is 3 because the second wave's friendly is left out of
        // wavesEnemy.
        LevelFixture.Kill(level.Waves[0][1]);
        Assert.Equal((1, 3), (level.Controller.levelsWave, level.Controller.wavesEnemy));
        Assert.True(level.Level.levelsWave[1].waveParent!.IsActiveInScene);
        Assert.False(level.Level.levelsWave[2].waveParent!.IsActiveInScene);
    }

    /// <summary>
    /// The message names what is still missing, not what is required: 2 required and 1 made asks
    /// for 1, while 3 required and 0 made asks for 3. With nothing required, body shots alone
    /// complete the level.
    /// </summary>
    [Theory]
    [InlineData(2, 2, null)]
    [InlineData(2, 1, "Take 1 Enemy With Headshot")]
    [InlineData(3, 0, "Take 3 Enemy With Headshot")]
    [InlineData(0, 0, null)]
    public void Clearing_the_last_wave_completes_or_asks_for_the_missing_headshots(int required, int made, string? message)
    {
        using var level = LevelFixture.TimeTrial(90, 0, 0, headShots: required, waves: [(1, 0), (3, 0)]);
        level.World.RunFrames(1);
        level.StartClock();
        LevelFixture.Kill(level.Waves[0][0]);
        var lastWave = level.Waves[1];
        // At most two of the three enemies take a head hit, so the kill that clears the level is a
        // body shot in each row and all head hits are already counted by then.
        for (var i = 0; i < lastWave.Count; i++)
        {
            // Head hits on the first of the last wave's enemies, made before the kill that clears the level.
            if (i < made)
                LevelFixture.Part(lastWave[i], head: true).TakeHit(LevelFixture.Shot(1000f));
            else
                LevelFixture.Kill(lastWave[i]);
        }

        if (message is null)
        {
            Assert.True(LevelsController.isLevelComplete);
            Assert.False(LevelsController.isGameOver);
            // The flag is set at once but the dialog comes later: it is absent after 1.4 seconds
            // and has been shown once by 1.6.
            level.World.RunSeconds(1.4);
            Assert.Equal(0, level.Ui.LevelCompleteCount);
            level.World.RunSeconds(0.2);
            Assert.Equal(1, level.Ui.LevelCompleteCount);
            Assert.Empty(level.Ui.GameOverMessages);
        }
        else
        {
            Assert.True(LevelsController.isGameOver);
            Assert.False(LevelsController.isLevelComplete);
            Assert.Equal([message], level.Ui.GameOverMessages);
            // Waits well past the delay of the completion dialog, to show that a failed level does
            // not bring it up afterwards.
            level.World.RunSeconds(3);
            Assert.Equal(0, level.Ui.LevelCompleteCount);
        }
    }

    [Fact]
    public void A_head_hit_that_kills_the_last_enemy_is_counted_after_the_requirement_is_tested()
    {
        using var level = LevelFixture.FreeTime(0, 0, headShots: 1, waves: (1, 0));
        level.World.RunFrames(1);
        // The death is handled inside this call while levelsHeadshot is still 0, so 1 - 0 = 1
        // headshot is reported missing. The hit is added afterwards, which is why the counter
        // reads 1 although the level has failed.
        LevelFixture.Part(level.Waves[0][0], head: true).TakeHit(LevelFixture.Shot(1000f));

        Assert.Equal(["Take 1 Enemy With Headshot"], level.Ui.GameOverMessages);
        Assert.Equal(1, level.Controller.levelsHeadshot);
    }

    [Fact]
    public void A_death_after_the_last_wave_is_cleared_changes_nothing()
    {
        using var level = LevelFixture.FreeTime(0, 0, waves: (1, 0));
        var stray = Soldier.Extra(level);
        level.World.RunFrames(1);
        LevelFixture.Kill(level.Waves[0][0]);
        Assert.True(LevelsController.isLevelComplete);

        LevelFixture.Kill(stray);
        level.World.RunSeconds(2);
        // With one wave, levelsWave ends at 1, one past the last index. The extra death must
        // neither advance it nor take wavesEnemy below 0, and the completion dialog must still
        // appear only once.
        Assert.Equal((1, 0), (level.Controller.levelsWave, level.Controller.wavesEnemy));
        Assert.Equal(1, level.Ui.LevelCompleteCount);
        Assert.Empty(level.Ui.GameOverMessages);
    }

    [Fact]
    public void Enemies_killed_before_the_clock_starts_count()
    {
        using var level = LevelFixture.TimeTrial(60, 0, 0, waves: [(1, 0), (1, 0)]);
        // StartClock is not called, so two seconds of play leave the full 60 on the clock, yet the
        // kill still opens the second wave.
        level.World.RunSeconds(2);
        LevelFixture.Kill(level.Waves[0][0]);
        Assert.Equal(1, level.Controller.levelsWave);
        Assert.Equal(60, level.Controller.levelsTime);
    }

    [Fact]
    public void The_clear_store_switch_erases_the_store_before_the_gun_is_read()
    {
        using var level = LevelFixture.WithStore(
            world =>
            {
                PrefsManager.setTotalCash(world.Prefs, 900);
                PrefsManager.setSelectedGun(world.Prefs, 3);
            },
            c => c.isClearStore = true);
        // The cash and gun 3 are written first, and the switch is set before the controller
        // starts. Start-up then erases both, so the holder gets gun 1, without any frame having
        // run.
        Assert.False(level.World.Prefs.HasKey(PrefsManager.TotalCashKey));
        Assert.Equal(1, level.Player!.Holder.firstWeaponIndex);
    }

    /// <summary>
    /// The soldier has no wave parent, so it is active from the beginning, and it has only a torso,
    /// which is the part that Kill looks for.
    /// </summary>
    static class Soldier
    {
        /// <summary>An enemy outside every wave's count (a soldier the content forgot to count).</summary>
        public static Fps.Soldiers.SoldierHealth Extra(LevelFixture level)
        {
            var go = new Engine.Core.SceneObject(level.World, "Stray", null);
            var health = go.Add<Fps.Soldiers.SoldierHealth>();
            new Engine.Core.SceneObject(level.World, "Torso", go.Transform).Add<Fps.Soldiers.BodyPart>();
            return health;
        }
    }
}
