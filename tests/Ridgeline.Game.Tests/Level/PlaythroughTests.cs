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
    public void A_player_who_stands_still_loses_hit_points_to_enemy_fire()
    {
        var outcome = Play(seed: 7, level: 0, maxSeconds: 30, autoplay: false);
        Assert.True(outcome.PlayerHitPoints < 100f, $"unhurt: {outcome}");
        Assert.False(outcome.Won);
    }
}
