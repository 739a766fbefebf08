/*
 * Checks routines and delayed calls by the exact frame in which they act. Host writes each mark
 * together with the world's frame count, so one expected list states both the order and the
 * timing. StartRoutine runs a routine up to its first yield at once, which is why first marks
 * carry frame 0 when no frame has run yet. Later steps happen only while RunFrames or RunSeconds
 * moves the world on.
 */
using System.Collections;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Timing;

namespace Ridgeline.Engine.Tests.Timing;

[Collection(ProcessWide.Name)]
public sealed class RoutineTests
{
    sealed class Host : Behaviour
    {
        public readonly List<string> Marks = [];
        /// <summary>
        /// Lets a routine body reach its own handle, which it has no other way to get.
        /// </summary>
        public Routine? Running;

        public void Mark(string what) => Marks.Add($"{what}@{World.Clock.FrameCount}");

        /// <summary>
        /// Reached by its name in a string passed to CallLater, so renaming it means changing those
        /// strings too. The same holds for Tick.
        /// </summary>
        void Fire() => Mark("fire");

        void Tick() => Mark("tick");
    }

    static (World World, Host Host) Fixture(float timeScale = 1f)
    {
        var world = new World();
        world.Clock.TimeScale = timeScale;
        var host = new SceneObject(world, "host").Add<Host>();
        return (world, host);
    }

    /// <summary>
    /// A routine with a single wait: the frame on "end" shows when the wait let go.
    /// </summary>
    static IEnumerator WaitThen(Host host, object? wait)
    {
        host.Mark("begin");
        yield return wait;
        host.Mark("end");
    }

    // Frames of 1/60 s; the routine starts before frame 1.
    [Theory]
    [InlineData(1f, 1f, 60)]
    [InlineData(0.5f, 1f, 120)]
    [InlineData(1f, 0.5f, 30)]
    [InlineData(1f, 0f, 1)] // a zero wait resumes in the next frame
    public void Waits_of_game_seconds_follow_the_time_scale(float scale, float seconds, int frame)
    {
        var (world, host) = Fixture(scale);
        host.StartRoutine(WaitThen(host, new SecondsWait(seconds)));
        // Five frames more than needed, so a second "end" would show up in the list. At scale 0.5
        // a frame adds 1/120 s of game time, so one second takes 120 frames.
        world.RunFrames(frame + 5);
        Assert.Equal(["begin@0", $"end@{frame}"], host.Marks);
    }

    [Fact]
    public void A_time_scale_of_zero_freezes_waits_and_delayed_calls_but_not_real_time_waits()
    {
        var (world, host) = Fixture(0f);
        host.StartRoutine(WaitThen(host, new SecondsWait(0.1f)));
        host.CallLater("Fire", 0.1f);
        var real = new SceneObject(world, "r").Add<Host>();
        real.StartRoutine(WaitThen(real, new RealSecondsWait(0.1f)));
        world.RunFrames(120);
        Assert.Equal(["begin@0"], host.Marks);
        // Real time goes on at scale 0: 0.1 s is 6 frames of 1/60 s.
        Assert.Equal(["begin@0", "end@6"], real.Marks);
        Assert.True(host.HasCallLater("Fire"));
        world.Clock.TimeScale = 1f;
        world.RunFrames(6);
        // The waits begin to count only when the scale returns after frame 120, so both fall due
        // at 120 + 6 = 126. The list also fixes their order within that frame: the routine resumes
        // first, then the call fires.
        Assert.Equal(["begin@0", "end@126", "fire@126"], host.Marks);
    }

    [Theory]
    [InlineData(1f, 0.5f, 30)]
    [InlineData(0.5f, 0.5f, 60)]
    [InlineData(1f, 0f, 1)]
    public void Delayed_calls_fire_after_game_time(float scale, float delay, int frame)
    {
        var (world, host) = Fixture(scale);
        host.CallLater("Fire", delay);
        // Stops one frame short to prove the call does not come early. For a zero delay this runs
        // no frames at all.
        world.RunFrames(frame - 1);
        Assert.Empty(host.Marks);
        world.RunFrames(1);
        Assert.Equal([$"fire@{frame}"], host.Marks);
        Assert.False(host.HasCallLater("Fire"));
    }

    [Fact]
    public void Delayed_calls_repeat_cancel_and_report_unknown_methods()
    {
        var (world, host) = Fixture();
        host.CallRepeating("Tick", 0.5f, 0.5f);
        // 1.6 s is 96 frames, enough for the calls at 30, 60 and 90 but not the one at 120. The
        // further second below would take in 120 and 150 if cancelling failed.
        world.RunSeconds(1.6);
        Assert.Equal(["tick@30", "tick@60", "tick@90"], host.Marks);
        host.CancelCallLater("Tick");
        world.RunSeconds(1);
        Assert.Equal(3, host.Marks.Count);

        using var log = Ridgeline.Engine.Diagnostics.Log.Capture();
        // An unknown method name is reported in the log with its type, does not throw, and leaves
        // nothing pending.
        host.CallLater("Missing", 0.1f);
        Assert.True(log.Contains("Host.Missing"));
        Assert.False(host.HasCallLater());
    }

    [Fact]
    public void Nested_routines_run_to_their_end_before_the_outer_one_resumes()
    {
        var (world, host) = Fixture();
        IEnumerator Inner()
        {
            host.Mark("inner");
            yield return new FramesWait(2);
            host.Mark("inner-end");
        }
        IEnumerator Outer()
        {
            host.Mark("outer");
            // A nested enumerator starts in the same frame, but the outer routine resumes one
            // frame after it ends: the inner one ends at 2, the outer goes on at 3. Yielding a
            // started routine's handle below keeps the same rhythm, ending at 5 and going on at 6.
            yield return Inner();
            host.Mark("outer-end");
            yield return host.StartRoutine(Inner());
            host.Mark("done");
        }
        host.StartRoutine(Outer());
        world.RunFrames(10);
        Assert.Equal(["outer@0", "inner@0", "inner-end@2", "outer-end@3", "inner@3", "inner-end@5", "done@6"], host.Marks);
    }

    [Fact]
    public void A_routine_stopped_inside_its_own_step_goes_no_further()
    {
        var (world, host) = Fixture();
        IEnumerator SelfStopping()
        {
            host.Mark("a");
            yield return null;
            // Stopping does not cut the running step short: "b" is still marked, and the routine
            // is dropped at the next yield.
            host.StopRoutine(host.Running);
            host.Mark("b");
            yield return null;
            host.Mark("never");
        }
        // Running is set only once StartRoutine returns, after the first step has run. The routine
        // must therefore yield once before it can stop itself through this field.
        host.Running = host.StartRoutine(SelfStopping());
        world.RunFrames(5);
        Assert.Equal(["a@0", "b@1"], host.Marks);
        Assert.True(host.Running.IsDone);
        Assert.Equal(0, world.Routines.Count);
    }

    [Fact]
    public void A_routine_dies_with_its_owner_and_stops_when_its_object_is_deactivated()
    {
        var (world, host) = Fixture();
        IEnumerator Forever()
        {
            while (true)
            {
                host.Mark("t");
                yield return null;
            }
        }
        var routine = host.StartRoutine(Forever());
        host.CallLater("Fire", 1f);
        world.RunFrames(2);
        SceneObject.Destroy(host.SceneObject);
        // The delayed call was due at frame 60, well inside these 100 frames, so its absence shows
        // that it went with its owner.
        world.RunFrames(100);
        Assert.True(routine.IsDone);
        Assert.Equal(["t@0", "t@1", "t@2", "t@3"], host.Marks); // the destroy lands at the end of frame 3
        Assert.DoesNotContain(host.Marks, m => m.StartsWith("fire", StringComparison.Ordinal));

        var other = new SceneObject(world, "o").Add<Host>();
        var second = other.StartRoutine(Forever());
        // Deactivating stops the routine at once, with no frame run in between, and an inactive
        // object refuses to start a new one.
        other.SceneObject.Active = false;
        Assert.True(second.IsDone);
        Assert.Throws<InvalidOperationException>(() => other.StartRoutine(Forever()));
    }

    [Fact]
    public void Wait_until_resumes_in_the_first_frame_the_condition_holds()
    {
        var (world, host) = Fixture();
        var open = false;
        host.StartRoutine(WaitThen(host, new UntilWait(() => open)));
        world.RunFrames(3);
        // Set between frames 3 and 4, so frame 4 is the first in which the condition can be seen
        // to hold.
        open = true;
        world.RunFrames(1);
        Assert.Equal(["begin@0", "end@4"], host.Marks);
    }

    [Fact]
    public void Stop_all_stops_every_routine_of_the_behaviour_only()
    {
        var (world, host) = Fixture();
        var other = new SceneObject(world, "o").Add<Host>();
        var a = host.StartRoutine(WaitThen(host, new SecondsWait(1)));
        var b = host.StartRoutine(WaitThen(host, new SecondsWait(1)));
        var c = other.StartRoutine(WaitThen(other, new SecondsWait(1)));
        host.StopAllRoutines();
        world.RunSeconds(1.1);
        // IsDone is true for stopped and finished routines alike. The marks below tell them apart:
        // only the other host's routine reached its end.
        Assert.True(a.IsDone && b.IsDone && c.IsDone);
        Assert.Equal(["begin@0", "begin@0"], host.Marks);
        Assert.Equal(["begin@0", "end@60"], other.Marks);
    }
}
