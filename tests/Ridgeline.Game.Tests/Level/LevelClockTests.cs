/*
 * Checks the level clock second by second: how it counts, when its marks cost stars, and when it
 * ends the level. LevelFixture supplies either a count-down level or a count-up one, and the clock
 * moves only after StartClock. The start itself makes the first tick, so a 5 second level shows 4
 * at once. A tick compares the marks with the clock's value before changing it, which is why a
 * star goes just as the display moves past a mark.
 */
using Ridgeline.Game.Level;

namespace Ridgeline.Game.Tests.Level;

[Collection(GameStatics.Name)]
public sealed class LevelClockTests
{
    /// <summary>Runs the clock second by second and records (clock shown, stars) after each tick.</summary>
    static List<(int Time, int Stars)> Run(LevelFixture level, int seconds)
    {
        level.World.RunFrames(1);
        level.StartClock();
        // The entry before the loop holds the state straight after the start, so the list has one
        // entry more than the seconds run.
        var seen = new List<(int, int)> { (level.Controller.levelsTime, level.Controller.levelsStar) };
        for (var s = 0; s < seconds; s++)
        {
            level.World.RunSeconds(1);
            seen.Add((level.Controller.levelsTime, level.Controller.levelsStar));
        }
        return seen;
    }

    /// <summary>
    /// In the first row the clock shows 4 after the start with 3 stars; the next tick finds 4 equal
    /// to the mark, takes a star and shows 3. Two ticks later it finds 2, takes another and shows
    /// 1.
    /// </summary>
    public static TheoryData<int, int, int, int[]> CountDownMarks => new()
    {
        // seconds, third-star mark, two-star mark, stars after each tick
        { 5, 4, 2, [3, 2, 2, 1, 1, 1] },
        { 5, 3, 3, [3, 3, 2, 2, 2, 2] },   // equal marks: only the third-star mark acts
        { 5, 9, 0, [3, 3, 3, 3, 3, 3] },   // marks outside 1…time are never reached
        { 4, 4, 1, [2, 2, 2, 1, 1] },      // a mark equal to the full time acts at the first tick
    };

    [Theory]
    [MemberData(nameof(CountDownMarks))]
    public void Count_down_marks_cost_stars_when_the_clock_equals_them(int seconds, int mark3, int mark2, int[] stars)
    {
        using var level = LevelFixture.TimeTrial(seconds, mark3, mark2);
        var seen = Run(level, seconds);

        Assert.Equal(stars, seen.Select(s => s.Stars));
        // For 5 seconds this expects 4, 3, 2, 1, 0, 0: the clock stops at zero and does not go
        // negative.
        Assert.Equal(Enumerable.Range(0, seconds + 1).Select(i => Math.Max(0, seconds - 1 - i)), seen.Select(s => s.Time));
    }

    [Fact]
    public void Time_runs_out_one_second_after_zero_is_first_shown()
    {
        using var level = LevelFixture.TimeTrial(3, 0, 0);
        level.World.RunFrames(1);
        level.StartClock();
        // The clock shows 2 at the start, 1 after a second and 0 after two; the loss comes at the
        // third. Half seconds keep the checks away from the ticks.
        level.World.RunSeconds(2.5);
        Assert.Equal(0, level.Controller.levelsTime);
        Assert.Empty(level.Ui.GameOverMessages);
        Assert.False(LevelsController.isGameOver);

        level.World.RunSeconds(1);
        Assert.Equal(["You Need To Be More Fast"], level.Ui.GameOverMessages);
        Assert.True(LevelsController.isGameOver);

        // The loss is reported once, however long the world runs on.
        level.World.RunSeconds(5);
        Assert.Single(level.Ui.GameOverMessages);
    }

    [Fact]
    public void Count_down_with_no_stars_left_is_lost_at_the_next_tick()
    {
        using var level = LevelFixture.TimeTrial(60, 0, 0, waves: (2, 3));
        level.World.RunFrames(1);
        level.StartClock();
        // Three friendlies lost cost all three stars, but the kill itself does not end the level;
        // the next tick finds no stars left and does.
        foreach (var friendly in level.Waves[0].Where(s => s.isFriendly))
            LevelFixture.Kill(friendly);
        Assert.Equal(0, level.Controller.levelsStar);
        Assert.Empty(level.Ui.GameOverMessages);

        level.World.RunSeconds(1);
        Assert.Equal(["Try Not To Hit Freindly"], level.Ui.GameOverMessages);
        Assert.True(LevelsController.isGameOver);
    }

    [Fact]
    public void Count_up_with_no_stars_left_runs_on()
    {
        // The marks at 100 and 200 seconds are far beyond this run, so the friendlies alone
        // account for the lost stars.
        using var level = LevelFixture.FreeTime(100, 200, waves: (2, 3));
        level.World.RunFrames(1);
        level.StartClock();
        foreach (var friendly in level.Waves[0].Where(s => s.isFriendly))
            LevelFixture.Kill(friendly);
        level.World.RunSeconds(5);

        Assert.Equal(0, level.Controller.levelsStar);
        Assert.Empty(level.Ui.GameOverMessages);
        Assert.Equal(6, level.Controller.levelsTime);
    }

    [Fact]
    public void Count_up_stars_go_below_zero_and_come_back_to_one_at_the_two_star_mark()
    {
        using var level = LevelFixture.FreeTime(2, 4, waves: (1, 3));
        var seen = new List<(int, int)>();
        level.World.RunFrames(1);
        foreach (var friendly in level.Waves[0].Where(s => s.isFriendly))
            LevelFixture.Kill(friendly);
        level.StartClock();
        seen.Add((level.Controller.levelsTime, level.Controller.levelsStar));
        // The third-star mark subtracts a star even from 0, while the two-star mark sets the count
        // to 1, whatever it was before. Both act on the clock's old value, so the changes appear
        // beside 3 and 5, not 2 and 4.
        for (var s = 0; s < 5; s++)
        {
            level.World.RunSeconds(1);
            seen.Add((level.Controller.levelsTime, level.Controller.levelsStar));
        }

        // Three friendlies lost: 0 stars; the third-star mark at 2 s used: −1; the two-star mark at 4 s: back to 1.
        Assert.Equal([(1, 0), (2, 0), (3, -1), (4, -1), (5, 1), (6, 1)], seen);
        Assert.Equal(0, level.Level.levelTime);
    }

    [Fact]
    public void The_clock_waits_for_its_start_and_stands_still_at_time_scale_zero()
    {
        using var level = LevelFixture.TimeTrial(30, 0, 0);
        level.World.RunSeconds(3);
        Assert.Equal(30, level.Controller.levelsTime);

        level.StartClock();
        // The start shows 29 and two more ticks give 27. Stopping halfway between ticks means that
        // one second after the pause contains exactly one tick.
        level.World.RunSeconds(2.5);
        Assert.Equal(27, level.Controller.levelsTime);
        level.World.Time.TimeScale = 0f;
        level.World.RunSeconds(5);
        Assert.Equal(27, level.Controller.levelsTime);
        level.World.Time.TimeScale = 1f;
        level.World.RunSeconds(1);
        Assert.Equal(26, level.Controller.levelsTime);
    }

    [Fact]
    public void No_tick_runs_once_the_level_is_won()
    {
        using var level = LevelFixture.TimeTrial(10, 0, 0, waves: (1, 0));
        level.World.RunFrames(1);
        level.StartClock();
        level.World.RunSeconds(2);
        LevelFixture.Kill(level.Waves[0][0]);
        var time = level.Controller.levelsTime;
        // Twenty seconds is longer than the whole 10 second level, so a clock still running would
        // have reached zero and reported a loss.
        level.World.RunSeconds(20);
        Assert.Equal(time, level.Controller.levelsTime);
        Assert.Empty(level.Ui.GameOverMessages);
        Assert.Equal(1, level.Ui.LevelCompleteCount);
    }
}
