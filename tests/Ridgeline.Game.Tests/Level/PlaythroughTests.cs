/*
 * Runs whole levels without a display, from the game's own scene registration, to check replay,
 * difficulty and when soldiers may fire. Play steps one run until it is won, lost or out of time,
 * the difficulty tests leave that to LevelTrial, and the briefing test steps its world by hand.
 * Results come from static members of LevelsController, so the class sits in the GameStatics
 * collection, whose test classes xUnit does not run in parallel with each other.
 */
using Ridgeline.Engine.Core;
using Ridgeline.Fps.Player;
using Ridgeline.Fps.Soldiers;
using Ridgeline.Game.Level;
using Ridgeline.Game.Progress;
using Ridgeline.Game.Scenes;

namespace Ridgeline.Game.Tests.Level;

[Collection(GameStatics.Name)]
public sealed class PlaythroughTests
{
    /// <summary>What one headless run of a level came to.</summary>
    sealed record Outcome(bool Won, bool Lost, int Frames, int Headshots, int Stars, float PlayerHitPoints, int ShotsFired);

    static Outcome Play(int seed, int level, float maxSeconds, bool autoplay)
    {
        using var world = new World(seed: seed);
        GameScenes.Register(world);
        // The controller picks its level from the store at start-up, so the index must be written
        // before the scene is loaded.
        PrefsManager.setCurrentLevel(world.Prefs, level);
        world.Scenes.LoadImmediately(GameScenes.Gameplay);
        world.RunFrames(2);
        UIController.instence!.OnCLickLevelStart();
        var body = world.FindFirst<PlayerBody>()!;
        var holder = body.SceneObject.FindInChildren<Fps.Weapons.WeaponHolder>()!;
        if (autoplay)
            Autoplay.Begin(body, null, world.FindFirst<LevelMap>()!.nav);
        var frames = 0;
        // The cap allows 60 steps for each second, so 120 seconds end after at most 7200 steps. A
        // run that reaches it has neither flag set and comes back as neither won nor lost.
        while (frames < maxSeconds * 60 && !LevelsController.isLevelComplete && !LevelsController.isGameOver)
        {
            world.Step(Engine.Timing.TimeState.FixedStep);
            frames++;
        }
        var c = LevelsController.instence!;
        return new Outcome(LevelsController.isLevelComplete, LevelsController.isGameOver, frames, c.levelsHeadshot, c.levelsStar, body.HitPoints, holder.CurrentWeapon!.ShotsFired);
    }

    [Fact]
    public void The_marksman_clears_the_first_level_and_a_seed_replays_it_exactly()
    {
        var first = Play(seed: 42, level: 0, maxSeconds: 120, autoplay: true);
        Assert.True(first.Won, $"not won: {first}");

        var second = Play(seed: 42, level: 0, maxSeconds: 120, autoplay: true);
        // Outcome is a record, so this compares every member by value, with hit points matched
        // exactly and frames and shots counted one by one.
        Assert.Equal(first, second);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void An_idle_player_on_the_first_level_lives_through_the_first_half_minute(int seed)
    {
        var outcome = LevelTrial.Play(level: 0, seed, profile: null, maxSeconds: 30f);
        Assert.True(outcome.HealthLeft > 0f, $"dead within 30 s: {outcome}");
        Assert.False(outcome.Won);
    }

    /// <summary>
    /// A sample of the balance table (the full one is <c>--balance 10</c>): the marksman wins early, middle and late
    /// levels; the person-like player wins the first levels, and a late level is no walkover for it.
    /// </summary>
    [Fact]
    public void The_difficulty_targets_hold_on_a_sample_of_levels_and_seeds()
    {
        int[] seeds = [1, 2, 3];
        // Indexes start at zero, so these are the first, tenth and seventeenth levels; likewise
        // index 18 below is level 19 in the messages.
        foreach (var level in new[] { 0, 9, 16 })
        {
            foreach (var seed in seeds)
            {
                var outcome = LevelTrial.Play(level, seed, AutoplayProfile.Marksman);
                Assert.True(outcome.Won, $"the marksman lost: {outcome}");
            }
        }
        foreach (var level in new[] { 0, 1, 2 })
        {
            foreach (var seed in seeds)
            {
                var outcome = LevelTrial.Play(level, seed, AutoplayProfile.Person);
                Assert.True(outcome.Won, $"the person-like player lost an early level: {outcome}");
            }
        }
        // Judged over eight seeds together: one run that is not won is enough, and the health left
        // must average below 60, so no single lucky run decides the result.
        var late = Enumerable.Range(1, 8).Select(seed => LevelTrial.Play(18, seed, AutoplayProfile.Person)).ToList();
        Assert.True(late.Any(r => !r.Won), "level 19 is a walkover for the person-like player");
        Assert.True(late.Average(r => r.HealthLeft) < 60f, $"level 19 leaves the person-like player fresh: {string.Join("; ", late)}");
    }

    [Fact]
    public void Soldiers_hold_their_fire_through_a_long_briefing_and_a_pause()
    {
        using var world = new World(seed: 3);
        GameScenes.Register(world);
        PrefsManager.setCurrentLevel(world.Prefs, 13);
        world.Scenes.LoadImmediately(GameScenes.Gameplay);
        var body = world.FindFirst<PlayerBody>()!;
        int Shots() => world.FindAll<SoldierBrain>().Sum(b => b.gun.ShotsFired);
        // ToArray fixes the positions now. A query left lazy would be evaluated again at the
        // comparison and would only be matched against the soldiers' later positions.
        var posts = world.FindAll<SoldierBrain>().Select(b => b.Transform.Position).ToArray();

        // The start button has not been pressed yet, so these 40 seconds all belong to the
        // briefing: no shot, no damage, no movement and no target is allowed.
        world.RunSeconds(40);
        Assert.Equal(0, Shots());
        Assert.Equal(100f, body.HitPoints);
        Assert.Equal(posts, world.FindAll<SoldierBrain>().Select(b => b.Transform.Position));
        Assert.All(world.FindAll<SoldierBrain>(), b => Assert.Null(b.Target));

        var ui = UIController.instence!;
        ui.OnCLickLevelStart();
        world.RunSeconds(6);
        Assert.True(Shots() > 0, "nobody fired once the level started");
        ui.OnCLickPause();
        // Taken after the pause begins, so shots fired during the six seconds of play are part of
        // the baseline and only a change during the pause fails the test.
        var (shots, hitPoints) = (Shots(), body.HitPoints);
        world.RunSeconds(20);
        Assert.Equal((shots, hitPoints), (Shots(), body.HitPoints));
    }
}
