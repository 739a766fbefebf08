/*
 * Checks what the level's controller, its UI and the player's gun do when soldiers or the player
 * are hit. LevelFixture builds a level with waves given as pairs of enemies and friendlies; in a
 * wave's list the enemies come first. A case runs a frame or two so that the level has started,
 * deals damage through a body part or directly to the soldier, then reads the counters. The
 * controller's outcome flags are static, so the class belongs to the GameStatics collection and
 * each level is disposed at the end of its case.
 */
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.Storage;
using Ridgeline.Engine.UI;
using Ridgeline.Fps.Combat;
using Ridgeline.Fps.Player;
using Ridgeline.Fps.Soldiers;
using Ridgeline.Game.Level;

namespace Ridgeline.Game.Tests.Level;

[Collection(GameStatics.Name)]
public sealed class CombatHookTests
{
    /// <summary>
    /// Pairs of whether the damage counts as the player's and what caused it.
    /// </summary>
    public static TheoryData<bool, DamageSource> OtherKillers => new()
    {
        { false, DamageSource.Bullet },      // another soldier's bullet
        { false, DamageSource.Explosion },   // a barrel nobody shot
        { true, DamageSource.Explosion },    // a barrel the player shot
        { false, DamageSource.Zone },
    };

    [Theory]
    [MemberData(nameof(OtherKillers))]
    public void An_enemy_killed_by_anything_counts_towards_the_wave(bool fromPlayer, DamageSource source)
    {
        using var level = LevelFixture.FreeTime(0, 0, waves: [(2, 0), (1, 0)]);
        level.World.RunFrames(1);
        level.Waves[0][0].ApplyDamage(LevelFixture.Shot(500f, fromPlayer, source));
        // wavesEnemy holds the enemies left in the wave: two at the start, one after this death.
        // The damage went to the soldier and not through a head part, so no headshot is counted.
        Assert.Equal(1, level.Controller.wavesEnemy);
        Assert.Equal(0, level.Controller.levelsHeadshot);
    }

    [Fact]
    public void Friendly_deaths_cost_a_star_each_until_every_counted_friendly_is_gone()
    {
        using var level = LevelFixture.FreeTime(0, 0, waves: (1, 2));
        // Index 0 is the enemy, so 1 and 2 are the two friendlies. This one is kept for the second
        // half of the test.
        var extra = LevelFixture.Part(level.Waves[0][2], head: false).Soldier!;
        level.World.RunFrames(1);
        LevelFixture.Part(level.Waves[0][1], head: false).TakeHit(LevelFixture.Shot(500f, fromPlayer: false));
        // The shot was not the player's, yet the death lowers the friendly count from 2 to 1 and
        // costs a star.
        Assert.Equal((1, 2), (level.Controller.levelsFriendly, level.Controller.levelsStar));

        // One friendly more than counted: the count is already used up by the time it dies.
        level.Controller.levelsFriendly = 0;
        // With the count at 0 this death must neither take it below zero nor cost another star.
        // The last assertion shows that friendly deaths leave the enemy count alone.
        extra.ApplyDamage(LevelFixture.Shot(500f));
        Assert.Equal((0, 2), (level.Controller.levelsFriendly, level.Controller.levelsStar));
        Assert.Equal(1, level.Controller.wavesEnemy);
    }

    [Theory]
    [InlineData(true, 10f, 1)]      // a head hit that does not kill still counts
    [InlineData(false, 1000f, 0)]   // a body-shot kill does not
    public void Head_hits_by_the_player_count_lethal_or_not(bool head, float damage, int headshots)
    {
        using var level = LevelFixture.FreeTime(0, 0, waves: (2, 0));
        level.World.RunFrames(1);
        var target = level.Waves[0][0];
        LevelFixture.Part(target, head).TakeHit(LevelFixture.Shot(damage));
        Assert.Equal(headshots, level.Controller.levelsHeadshot);
        // In the head case 10 damage leaves the target alive, and in the body case 1000 kills it,
        // so being dead is the opposite of head in both rows.
        Assert.Equal(!head, target.IsDead);
    }

    [Fact]
    public void Head_hits_by_others_never_count_and_hits_on_the_dead_do_nothing()
    {
        using var level = LevelFixture.FreeTime(0, 0, waves: (2, 1));
        level.World.RunFrames(1);
        var enemy = level.Waves[0][0];
        LevelFixture.Part(enemy, head: true).TakeHit(LevelFixture.Shot(5f, fromPlayer: false));
        Assert.Equal(0, level.Controller.levelsHeadshot);

        // Friendlies count too, when the player hits their heads.
        LevelFixture.Part(level.Waves[0][2], head: true).TakeHit(LevelFixture.Shot(5f));
        Assert.Equal(1, level.Controller.levelsHeadshot);

        // The enemy is dead before the next two hits. A second count would show as 2 headshots, or
        // as 0 enemies left instead of 1.
        LevelFixture.Kill(enemy);
        LevelFixture.Part(enemy, head: true).TakeHit(LevelFixture.Shot(50f));
        enemy.ApplyDamage(LevelFixture.Shot(50f));
        Assert.Equal((1, 1), (level.Controller.levelsHeadshot, level.Controller.wavesEnemy));
    }

    [Fact]
    public void The_won_line_of_the_log_counts_the_head_hit_that_killed_the_last_enemy_as_the_panel_does()
    {
        using var level = LevelFixture.FreeTime(0, 0, waves: (1, 0));
        level.World.RunFrames(1);
        // The capture has to be open before the shot that ends the level. Other tests may log at
        // the same time, so the case looks for one matching line and does not count lines.
        using var log = Engine.Diagnostics.Log.Capture();
        LevelFixture.Part(level.Waves[0][0], head: true).TakeHit(LevelFixture.Shot(500f));
        Assert.True(LevelsController.isLevelComplete);
        // The level is complete at once, but its result comes after ResultDelay; the extra tenth
        // of a second carries the run past it.
        level.World.RunSeconds(LevelsController.ResultDelay + 0.1);
        Assert.Contains(log.Messages, m => m.StartsWith("level ") && m.Contains(" won: ") && m.Contains(", 1 headshots,"));
        Assert.Equal(1, level.Controller.levelsHeadshot);
    }

    [Fact]
    public void Deaths_count_whatever_the_state_of_the_level()
    {
        using var level = LevelFixture.TimeTrial(60, 0, 0, waves: [(1, 0), (1, 0)]);
        level.World.RunFrames(1);
        // The flag is set by hand to put the level in its lost state. Clearing the first of the
        // two waves must still be recorded.
        LevelsController.isGameOver = true;
        LevelFixture.Kill(level.Waves[0][0]);
        Assert.Equal(1, level.Controller.levelsWave);
    }

    [Fact]
    public void The_players_death_fails_a_running_level_with_the_message_half_a_second_later()
    {
        using var level = LevelFixture.TimeTrial(60, 0, 0, withPlayer: true);
        level.World.RunFrames(2);
        // 150 damage is enough to kill the player. The flag changes within the same call while the
        // message waits, hence the empty list just below.
        level.Player!.Body.TakeDamage(LevelFixture.Shot(150f, fromPlayer: false));
        Assert.True(LevelsController.isGameOver);
        Assert.Empty(level.Ui.GameOverMessages);
        level.World.RunSeconds(0.6);
        Assert.Equal(["Next Time Be Ready"], level.Ui.GameOverMessages);
    }

    [Fact]
    public void The_players_death_just_after_the_last_enemy_died_causes_nothing()
    {
        using var level = LevelFixture.TimeTrial(60, 0, 0, withPlayer: true, waves: (1, 0));
        level.World.RunFrames(2);
        // Killing the only enemy completes the level. The player then dies 0.3 s later, and the
        // two further seconds give a wrong game-over message time to appear.
        LevelFixture.Kill(level.Waves[0][0]);
        level.World.RunSeconds(0.3);
        level.Player!.Body.TakeDamage(LevelFixture.Shot(150f, fromPlayer: false));
        level.World.RunSeconds(2);

        Assert.True(level.Player.Body.IsDead);
        Assert.False(LevelsController.isGameOver);
        Assert.Empty(level.Ui.GameOverMessages);
        Assert.Equal(1, level.Ui.LevelCompleteCount);
    }

    /// <summary>
    /// Holds the aim command at whatever the test last set, in place of a real player's input.
    /// </summary>
    sealed class AimInput : IPlayerInput
    {
        public bool Aim;

        public void Read(ref PlayerCommands commands) => commands.Aim = Aim;
    }

    [Theory]
    [InlineData(2, true)]   // m24: scope image
    [InlineData(4, true)]   // m107
    [InlineData(3, false)]  // m4: over the sights, never the image
    public void The_scope_image_follows_the_zoom_of_a_scoped_gun_only(int gun, bool scoped)
    {
        using var level = LevelFixture.WithStore(world => Game.Progress.PrefsManager.setSelectedGun(world.Prefs, gun));
        var input = new AimInput();
        var rig = level.Player!;
        rig.Body.input = input;
        var image = rig.Holder.ZoomImage!;
        var weaponCamera = rig.Holder.WeaponCamera!;
        image.Active = true;  // as the scene might leave it: the first unzoomed frame puts it right
        level.World.RunFrames(2);
        // With a scoped gun the image is put away and the weapon camera is on. With the m4 the
        // image keeps the true set above, which shows that this gun does not touch it.
        Assert.Equal(scoped ? (false, true) : (true, true), (image.Active, weaponCamera.Active));

        // The second round shows that the image can be raised again after it has been lowered
        // once.
        for (var round = 0; round < 2; round++)
        {
            input.Aim = true;
            level.World.RunFrames(2);
            Assert.True(rig.Holder.IsZoomed);
            // A scoped gun swaps the two: image on, weapon camera off. For the m4 the expected
            // pair is the same as when not zoomed.
            Assert.Equal(scoped ? (true, false) : (!scoped && true, true), (image.Active, weaponCamera.Active));

            input.Aim = false;
            level.World.RunFrames(2);
            Assert.Equal(scoped ? (false, true) : (true, true), (image.Active, weaponCamera.Active));
        }
    }

    [Fact]
    public void The_scope_image_comes_down_when_the_gun_changes_while_zoomed()
    {
        using var level = LevelFixture.WithStore(world => Game.Progress.PrefsManager.setSelectedGun(world.Prefs, 5));
        var input = new AimInput { Aim = true };
        level.Player!.Body.input = input;
        level.World.RunFrames(3);
        Assert.True(level.Player.Holder.ZoomImage!.Active);

        // The gun that raised the image is no longer in hand when the zoom ends, so the change of
        // gun itself must lead to the image going down and the weapon camera coming back.
        level.Player.Holder.Equip(1);
        input.Aim = false;
        level.World.RunFrames(2);
        Assert.False(level.Player.Holder.ZoomImage.Active);
        Assert.True(level.Player.Holder.WeaponCamera!.Active);
    }

    /// <summary>
    /// Builds the smallest bar that works: a group for the fade and a child for the fill, hung
    /// under the soldier. The caller adds it before the first frame, so it is in place when the
    /// soldier starts.
    /// </summary>
    static (SceneObject Bar, UiGroup Fade, HealthBarFill Fill) AddBar(SoldierHealth soldier)
    {
        var bar = new SceneObject(soldier.World, "HealthBar", soldier.Transform);
        var fade = bar.Add<UiGroup>();
        var fill = new SceneObject(soldier.World, "Fill", bar.Transform).Add<HealthBarFill>();
        soldier.healthBar = bar;
        return (bar, fade, fill);
    }

    [Fact]
    public void A_health_bar_hides_until_hit_shows_for_a_second_fades_and_goes_at_death()
    {
        using var level = LevelFixture.FreeTime(0, 0, waves: [(1, 0), (2, 0)]);
        var soldier = level.Waves[1][0];
        var (bar, fade, fill) = AddBar(soldier);
        level.World.RunFrames(1);
        // The soldier with the bar is in the second wave, which stays asleep until the first is
        // cleared.
        LevelFixture.Kill(level.Waves[0][0]);   // wakes the second wave
        level.World.RunFrames(1);
        // The bar is active but has an alpha of 0, so it is hidden by its fade and not by being
        // switched off.
        Assert.Equal((true, 0f, 1f), (bar.Active, fade.Alpha, fill.fillAmount));

        LevelFixture.Part(soldier, head: false).TakeHit(LevelFixture.Shot(40f));
        // 40 damage leaves 0.6 of the health.
        Assert.Equal((1f, 0.6f), (fade.Alpha, fill.fillAmount));
        level.World.RunSeconds(0.9);
        Assert.Equal(1f, fade.Alpha);
        level.World.RunSeconds(0.6);
        // About 1.5 s after the hit the bar is past its full second and part of the way through
        // the fade, so the range leaves room for frame timing.
        Assert.InRange(fade.Alpha, 0.3f, 0.7f);

        LevelFixture.Part(soldier, head: false).TakeHit(LevelFixture.Shot(20f));
        Assert.Equal(1f, fade.Alpha);
        // 40 and 20 damage together leave 0.4. The new hit also brings a half-faded bar straight
        // back to full alpha.
        Assert.Equal(0.4f, fill.fillAmount, 3);
        level.World.RunSeconds(2.5);
        Assert.Equal(0f, fade.Alpha);

        LevelFixture.Kill(soldier);
        // Death switches the bar off as a whole, where the fade only made it transparent.
        Assert.False(bar.Active);
        Assert.Equal(0f, fill.fillAmount);
    }

    [Fact]
    public void A_soldier_without_a_bar_takes_damage_and_dies_normally()
    {
        using var level = LevelFixture.FreeTime(0, 0, waves: (2, 0));
        level.World.RunFrames(1);
        var soldier = level.Waves[0][0];
        LevelFixture.Part(soldier, head: false).TakeHit(LevelFixture.Shot(60f));
        // 60 damage leaves the soldier alive, so it is the second hit, 120 in total, that kills.
        LevelFixture.Part(soldier, head: false).TakeHit(LevelFixture.Shot(60f));
        Assert.True(soldier.IsDead);
        Assert.Equal(1, level.Controller.wavesEnemy);
    }

    /// <summary>
    /// expected is an index into the three skins, or -1 where the gun must keep the texture it came
    /// with.
    /// </summary>
    [Theory]
    [InlineData(2, 2)]
    [InlineData(0, 0)]
    [InlineData(7, -1)]   // no texture for the stored index: the gun keeps its own
    public void Every_player_gun_wears_the_stored_skin_when_it_starts(int stored, int expected)
    {
        var skins = Enumerable.Range(0, 3).Select(i => new Texture($"skin {i}", 2, 2)).ToArray();
        var own = new Texture("own", 2, 2);
        using var level = LevelFixture.WithStore(world =>
        {
            world.Prefs.SetInt(Game.Progress.PrefsManager.GunTextureKey, stored);
            Game.Progress.PrefsManager.setSelectedGun(world.Prefs, 3);
        });
        // All the models start with this one material, so a skin written into it would show on
        // every gun.
        var shared = new Material(mainTexture: own);
        var models = new List<(MeshDrawer Model, MeshDrawer Part)>();
        foreach (var weapon in level.Player!.Holder.weapons)
        {
            var model = new SceneObject(level.World, "Model", weapon!.Transform).Add(new MeshDrawer(Primitives.Get(PrimitiveType.Cube), shared));
            // A child drawer stands for the separate parts of a gun, which must take the skin
            // along with the main model.
            var part = new SceneObject(level.World, "Stock", model.Transform).Add(new MeshDrawer(Primitives.Get(PrimitiveType.Cube), shared));
            weapon.gunMatRenderer = model;
            weapon.gunTextures = skins;
            // Added in the order of the holder's guns, so the index in this list is the gun's
            // number.
            models.Add((model, part));
        }
        level.World.RunFrames(2);
        // Gun 3 is in hand from the start and gun 5 only from here, so both ways of coming into
        // use are covered.
        level.Player.Holder.Equip(5);
        level.World.RunFrames(1);

        var want = expected < 0 ? own : skins[expected];
        foreach (var id in new[] { 3, 5 })
            Assert.Equal((want, want), (models[id].Model.Material.MainTexture, models[id].Part.Material.MainTexture));
        // The skin must go onto a material of the drawer's own and leave the shared one as it was.
        Assert.Same(own, shared.MainTexture);
    }
}
