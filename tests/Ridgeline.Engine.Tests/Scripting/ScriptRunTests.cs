/*
 * Runs small scripts against a live World and checks their effect on input, their failures and the
 * way they end the game. Run parses the text and starts a ScriptRunner, and RunToEnd then steps
 * the world at 60 frames a second until the runner finishes or a frame limit is reached. Results
 * are read from the runner and from the application's quit request and exit code. The last test
 * sets up its own runner, because it needs a time limit and a clock it can move by hand.
 */
using Ridgeline.Engine.Controls;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Scripting;

namespace Ridgeline.Engine.Tests.Scripting;

/// <summary>
/// xUnit does not run classes of the same collection at the same time.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class ScriptRunTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so stored values and quit requests do not carry
    /// over.
    /// </summary>
    readonly World world = new();

    public void Dispose() => world.Dispose();

    ScriptRunner Run(string text)
    {
        var runner = new ScriptRunner(world, PlayScript.Parse(text, "t.txt"));
        runner.Start();
        return runner;
    }

    /// <summary>Frames until the runner finishes, watching <paramref name="each"/> every frame.</summary>
    int RunToEnd(ScriptRunner runner, Action? each = null, int limit = 2000)
    {
        // The limit keeps a script that never finishes from hanging the test, so callers must
        // check the runner and not take the return as success.
        var frames = 0;
        while (!runner.IsFinished && frames < limit)
        {
            world.Step(1.0 / 60);
            each?.Invoke();
            frames++;
        }
        return frames;
    }

    [Fact]
    public void Holds_presses_axes_and_looks_reach_the_named_inputs_for_their_time()
    {
        Controls.TestBindings.Install(world);
        var input = InputState.Of(world);
        // At 60 frames a second, holding for 0.5 seconds gives 30 frames and an axis for 0.25
        // gives 15, while a press and a look last a single frame.
        int jumpFrames = 0, escapeDowns = 0, lookFrames = 0, axisFrames = 0;
        var runner = Run("""
            hold Jump 0.5
            press Escape
            axis Horizontal 0.5 0.25
            look 30 -10
            """);
        RunToEnd(runner, () =>
        {
            if (input.Held("Jump"))
                jumpFrames++;
            if (input.Pressed(Key.Escape))
                escapeDowns++;
            if (input.Axis("Horizontal") == 0.5f)
                axisFrames++;
            // The mouse axes read a tenth of the look's amounts: 30 becomes 3 and -10 becomes -1.
            if (input.RawAxis("Mouse X") == 3f && input.RawAxis("Mouse Y") == -1f)
                lookFrames++;
        });

        Assert.True(runner.Succeeded, runner.Failure);
        Assert.Equal(30, jumpFrames);
        Assert.Equal(1, escapeDowns);
        Assert.Equal(15, axisFrames);
        Assert.Equal(1, lookFrames);
        // The script has no quit line, so reaching its end is enough to ask for the quit.
        Assert.True(world.Application.QuitRequested);
        Assert.Equal(0, world.Application.ExitCode);
    }

    [Fact]
    public void Wait_counts_game_seconds_and_frames_counts_frames()
    {
        var runner = Run("wait 1\nframes 10");
        var frames = RunToEnd(runner);
        Assert.True(runner.Succeeded);
        // One second is 60 frames and the second line adds 10; the range leaves up to two frames
        // for passing from line to line.
        Assert.InRange(frames, 70, 72);
    }

    [Theory]
    [InlineData("expect-pref Cash 5000", "t.txt:2: expect-pref: \"Cash\" holds \"4000\", not \"5000\"")]
    [InlineData("expect-pref Nope 1", "t.txt:2: expect-pref: nothing is stored under \"Nope\"")]
    [InlineData("expect-active Hidden", "t.txt:2: expect-active: \"Hidden\" exists but is not active")]
    [InlineData("expect-text Hello", "t.txt:2: expect-text: no visible text contains \"Hello\" (visible: none)")]
    [InlineData("click Play", "t.txt:2: click: no visible button is named or labelled \"Play\"")]
    [InlineData("scene Nowhere", "t.txt:2: scene: there is no scene \"Nowhere\"")]
    [InlineData("press Jupm", "t.txt:2: press: \"Jupm\" is neither a named input nor a key")]
    public void A_failing_line_stops_the_run_with_its_number_and_reason_and_exit_code_1(string line, string failure)
    {
        world.Prefs.SetInt("Cash", 4000);
        world.Prefs.SetFloat("Volume", 0.5f);
        world.Prefs.SetString("Level0", "Unlocked");
        new SceneObject(world, "Hidden").Active = false;
        var runner = Run($"expect-pref Level0 Unlocked\n{line}\nwait 5");
        RunToEnd(runner);
        Assert.Equal(failure, runner.Failure);
        Assert.Equal(1, world.Application.ExitCode);
        Assert.True(world.Application.QuitRequested);
    }

    [Fact]
    public void Stored_numbers_compare_by_value()
    {
        world.Prefs.SetInt("Cash", 4000);
        world.Prefs.SetFloat("Volume", 0.5f);
        // 0.50 matches the stored 0.5, so the text is not compared letter by letter. The last line
        // is false on purpose: the run succeeds only if quit stops the script before it.
        var runner = Run("expect-pref Cash 4000\nexpect-pref Volume 0.50\nquit\nexpect-pref Cash 1");
        RunToEnd(runner);
        Assert.True(runner.Succeeded, runner.Failure);
    }

    [Fact]
    public void A_run_cut_short_names_the_unfinished_line()
    {
        var runner = Run("frames 1\nwait 100");
        // Five frames finish the first line but come nowhere near the 100 seconds of the second.
        world.RunFrames(5);
        Assert.Equal("t.txt:2: wait: the run ended before this line finished", runner.Unfinished());
    }

    [Fact]
    public void A_wait_while_the_game_is_paused_says_so_and_the_scripts_time_limit_ends_it()
    {
        world.Clock.TimeScale = 0f;
        using var log = Diagnostics.Log.Capture();
        // The runner reads this variable through its clock function, so assigning it later moves
        // real time forward.
        var wall = TimeSpan.Zero;
        var runner = new ScriptRunner(world, PlayScript.Parse("wait 1", "t.txt")) { QuitWhenDone = false, TimeLimit = TimeSpan.FromSeconds(5), WallClock = () => wall };
        runner.Start();

        // However many frames the game steps, only the wall clock ends the run.
        RunToEnd(runner, limit: 60 * 60);
        Assert.False(runner.IsFinished);
        // One message over 3600 paused frames: the notice is not repeated each frame.
        Assert.Single(log.Messages, m => m.StartsWith("wait 1: the game is paused, so the wait holds until it goes on"));

        // One second past the limit of five. The message gives that limit in minutes, 5 / 60 =
        // 0.083, rounded to 0.1.
        wall = TimeSpan.FromSeconds(6);
        RunToEnd(runner, limit: 2);
        Assert.True(runner.IsFinished);
        Assert.Equal("t.txt:1: wait: the script ran past its limit of 0.1 minutes of real time", runner.Failure);
    }
}
