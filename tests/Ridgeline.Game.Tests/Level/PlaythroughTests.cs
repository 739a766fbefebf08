using Ridgeline.Engine.Core;
using Ridgeline.Fps.Combat;
using Ridgeline.Fps.Player;
using Ridgeline.Fps.Soldiers;
using Ridgeline.Game.Level;
using Ridgeline.Game.Progress;
using Ridgeline.Game.Scenes;

namespace Ridgeline.Game.Tests.Level;

public sealed class PlaythroughTests
{
    /// <summary>What one headless run of a level came to.</summary>
    sealed record Outcome(bool Won, bool Lost, int Frames, int Headshots, int Stars, float PlayerHitPoints, int ShotsFired);

    static Outcome Play(int seed, int level, float maxSeconds, bool autoplay)
    {
        using var world = new World(seed: seed);
        try
        {
            GameScenes.Register(world);
            PrefsManager.setCurrentLevel(level);
            world.Scenes.LoadImmediately(GameScenes.Gameplay);
            world.RunFrames(2);
            UIController.instence!.OnCLickLevelStart();
            var body = world.FindFirst<PlayerBody>()!;
            var holder = body.SceneObject.FindInChildren<Fps.Weapons.WeaponHolder>()!;
            if (autoplay)
                Autoplay.Begin(body, null, world.FindFirst<LevelMap>()!.nav);
            var frames = 0;
            while (frames < maxSeconds * 60 && !LevelsController.isLevelComplete && !LevelsController.isGameOver)
            {
                world.Step(Engine.Timing.TimeState.FixedStep);
                frames++;
            }
            var c = LevelsController.instence!;
            return new Outcome(LevelsController.isLevelComplete, LevelsController.isGameOver, frames, c.levelsHeadshot, c.levelsStar, body.HitPoints, holder.CurrentWeapon!.ShotsFired);
        }
        finally
        {
            CombatHooks.Handler = null;
        }
    }

    [Fact]
    public void The_marksman_clears_the_first_level_and_a_seed_replays_it_exactly()
    {
        var first = Play(seed: 42, level: 0, maxSeconds: 120, autoplay: true);
        Assert.True(first.Won, $"not won: {first}");

        var second = Play(seed: 42, level: 0, maxSeconds: 120, autoplay: true);
        Assert.Equal(first, second);
    }

    [Fact]
    public void Soldiers_hold_their_fire_through_a_long_briefing_and_a_pause()
    {
        using var world = new World(seed: 3);
        try
        {
            GameScenes.Register(world);
            PrefsManager.setCurrentLevel(13);
            world.Scenes.LoadImmediately(GameScenes.Gameplay);
            var body = world.FindFirst<PlayerBody>()!;
            int Shots() => world.FindAll<SoldierBrain>().Sum(b => b.gun.ShotsFired);
            var posts = world.FindAll<SoldierBrain>().Select(b => b.Transform.Position).ToArray();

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
            var (shots, hitPoints) = (Shots(), body.HitPoints);
            world.RunSeconds(20);
            Assert.Equal((shots, hitPoints), (Shots(), body.HitPoints));
        }
        finally
        {
            CombatHooks.Handler = null;
        }
    }
}
