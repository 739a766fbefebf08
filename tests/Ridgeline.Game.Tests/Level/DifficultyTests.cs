/*
 * Tests how the chosen difficulty changes enemy skill, how its names are read, and how a set of
 * played trials is judged against the win curve for that difficulty. The skill and curve tests are
 * plain calculations on made-up values, while the nested class builds real gameplay worlds and so
 * joins the collection that keeps users of the game's static state from running in parallel. Curve
 * turns wins per level into trial results through Play, and the verdict tests hand those to a
 * BalanceCurve's Report and check both its text and its pass flag.
 */
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Settings;
using Ridgeline.Fps.Player;
using Ridgeline.Fps.Soldiers;
using Ridgeline.Game.Level;
using Ridgeline.Game.Progress;
using Ridgeline.Game.Scenes;

namespace Ridgeline.Game.Tests.Level;

public sealed class DifficultyTests
{
    static readonly SoldierSkill Mid = new(0.5f, 1.0f, 0.5f, 5f, 3);

    [Fact]
    public void Regular_is_the_file_Recruit_is_gentler_and_Veteran_deadlier_within_the_bounds_a_file_may_set()
    {
        Assert.Equal(Mid, DifficultySkill.Apply(Mid, Difficulty.Normal));
        var easy = DifficultySkill.Apply(Mid, Difficulty.Easy);
        var hard = DifficultySkill.Apply(Mid, Difficulty.Hard);
        // Only the damage must differ strictly; accuracy and reaction time may stay equal to the
        // middle skill but must not move the wrong way.
        Assert.True(easy.DamageScale < Mid.DamageScale && easy.Accuracy <= Mid.Accuracy && easy.ReactionSeconds >= Mid.ReactionSeconds, $"{easy}");
        Assert.True(hard.DamageScale > Mid.DamageScale && hard.Accuracy >= Mid.Accuracy && hard.ReactionSeconds <= Mid.ReactionSeconds, $"{hard}");
        Assert.Equal(Mid.Attackers, easy.Attackers);
        Assert.Equal(Mid.Attackers, hard.Attackers);

        // Apply holds its result within limits: this skill already sits where Hard can push it no
        // further, so it comes back unchanged.
        var extreme = DifficultySkill.Apply(new SoldierSkill(1f, 0.25f, 2f, 0.5f, 50), Difficulty.Hard);
        Assert.Equal(new SoldierSkill(1f, 0.25f, 2f, 0.5f, 50), extreme);
    }

    [Theory]
    [InlineData("Recruit", Difficulty.Easy)]
    [InlineData("regular", Difficulty.Normal)]
    [InlineData("VETERAN", Difficulty.Hard)]
    [InlineData("hard", Difficulty.Hard)]
    public void Difficulties_are_known_by_their_shown_and_stored_names(string name, Difficulty expected)
    {
        // Parsing ignores case and takes the shown name or the stored one, so "VETERAN" and "hard"
        // both give Hard.
        Assert.True(DifficultySkill.TryParse(name, out var d));
        Assert.Equal(expected, d);
        Assert.False(DifficultySkill.TryParse("nightmare", out _));
    }

    [Collection(GameStatics.Name)]
    public sealed class InALevel
    {
        [Fact]
        public void The_setting_reaches_the_enemies_of_the_next_level_built()
        {
            // Each call builds its own world with the same seed and level, so the difficulty is
            // the one input that differs between the damages compared. It must be set before the
            // gameplay scene loads, because the enemies are built with it.
            float Damage(Difficulty difficulty)
            {
                using var world = new World(seed: 2);
                GameScenes.Register(world);
                GameSettings.Of(world).Difficulty = difficulty;
                PrefsManager.setCurrentLevel(world.Prefs, 3);
                world.Scenes.LoadImmediately(GameScenes.Gameplay);
                world.RunFrames(1);
                return world.FindAll<SoldierBrain>().First(b => !b.IsFriendly).gun.Damage;
            }
            Assert.True(Damage(Difficulty.Easy) < Damage(Difficulty.Normal));
            Assert.True(Damage(Difficulty.Hard) > Damage(Difficulty.Normal));
        }
    }

    static TrialResult Play(int level, AutoplayProfile profile, bool won, Difficulty difficulty = Difficulty.Normal) =>
        new(level, 1, profile, won, 60f, won ? 3 : 0, won ? 50f : 0f, won ? "" : "killed") { Difficulty = difficulty };

    /// <summary>Ten plays a level: the person-like player wins <paramref name="person"/>[level] of them, the marksman <paramref name="marksman"/>.</summary>
    static List<TrialResult> Curve(int[] person, int marksman = 10, Difficulty difficulty = Difficulty.Normal) =>
        [.. person.SelectMany((wins, level) => Enumerable.Range(0, 10).SelectMany(i => new[]
        {
            Play(level, AutoplayProfile.Person, i < wins, difficulty),
            Play(level, AutoplayProfile.Marksman, i < marksman, difficulty),
        }))];

    /// <summary>
    /// Levels count from 0 in the arrays and from 1 in the report. In "a hard start" index 1 holds
    /// 9 wins of 10, reported as level 2 at 90 %; in "a level easier than the one before" index 14
    /// has 4 wins and index 15 has 6, so level 16 stands 20 points above level 15. The last column
    /// is only a piece the report must contain, so a row may break other rules too.
    /// </summary>
    public static TheoryData<string, int[], int, string?> Curves => new()
    {
        { "steady", [10, 10, 10, 9, 9, 9, 8, 8, 8, 7, 7, 7, 7, 6, 6, 6, 5, 5, 5, 5], 10, null },
        { "flat then a cliff", [10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 9, 7, 6, 3, 4, 1, 1, 5], 10, "points off the line" },
        { "a level easier than the one before", [10, 10, 10, 9, 9, 9, 8, 8, 8, 7, 7, 7, 7, 6, 4, 6, 5, 5, 5, 5], 10, "points more than level 15" },
        { "a hard start", [10, 9, 10, 9, 9, 9, 8, 8, 8, 7, 7, 7, 7, 6, 6, 6, 5, 5, 5, 5], 10, "level 2 is won 90 %" },
        { "an easy end", [10, 10, 10, 9, 9, 9, 8, 8, 8, 7, 7, 7, 7, 6, 6, 6, 6, 6, 6, 6], 10, "the last level is won 60 %" },
        { "a marksman who loses", [10, 10, 10, 9, 9, 9, 8, 8, 8, 7, 7, 7, 7, 6, 6, 6, 5, 5, 5, 5], 8, "the marksman wins level 1 80 %" },
    };

    [Theory]
    [MemberData(nameof(Curves))]
    public void The_balance_verdict_names_each_rule_a_curve_breaks(string name, int[] person, int marksman, string? broken)
    {
        var report = BalanceCurve.Of(Difficulty.Normal).Report(Curve(person, marksman), out var passed);
        Assert.True(passed == (broken is null), $"{name}:\n{report}");
        if (broken is null)
            Assert.Contains("Verdict: the curve is met", report);
        else
            Assert.Contains(broken, report);
    }

    [Fact]
    public void Each_difficulty_is_judged_against_its_own_line()
    {
        int[] veteranLike = [10, 10, 9, 9, 8, 8, 7, 7, 6, 6, 5, 5, 5, 4, 4, 4, 3, 3, 3, 3];
        var results = Curve(veteranLike, difficulty: Difficulty.Hard);
        // The same wins are relabelled as Normal, so nothing but the line they are judged against
        // changes.
        Assert.False(BalanceCurve.Of(Difficulty.Normal).Report(results.Select(r => r with { Difficulty = Difficulty.Normal }).ToList(), out _).Contains("met", StringComparison.Ordinal));
        BalanceCurve.Of(Difficulty.Hard).Report(results, out var passed);
        Assert.True(passed);
        // Report counts only plays of its own difficulty: Hard results leave the Easy curve empty,
        // and an empty curve does not pass.
        Assert.Contains("nothing was played", BalanceCurve.Of(Difficulty.Easy).Report(results, out var none));
        Assert.False(none);
    }
}
