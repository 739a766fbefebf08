/*
 * Runs a world with small behaviours that override different sets of callbacks, and compares the
 * order of calls in one shared list. Each test hands that list to its behaviours through the Add
 * initialiser, runs frames until they have started, clears the list and then steps once by exactly
 * one fixed step. The list then holds a single frame's calls.
 */
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Timing;

namespace Ridgeline.Engine.Tests.Core;

/// <summary>The frame calls each per-frame callback on the behaviours that have it, inherited or not, in the order they were added.</summary>
public sealed class FrameCallbackTests
{
    abstract class Logged : Behaviour
    {
        /// <summary>
        /// Tests replace this with a list common to all behaviours, since the order between them
        /// shows only there.
        /// </summary>
        public List<string> Log = [];
        public string Id = "";

        protected void Note(string what) => Log.Add($"{Id}.{what}");
    }

    sealed class UpdateOnly : Logged
    {
        protected internal override void OnUpdate() => Note("update");
    }

    sealed class AfterUpdateOnly : Logged
    {
        protected internal override void OnAfterUpdate() => Note("after");
    }

    sealed class FixedStepOnly : Logged
    {
        protected internal override void OnFixedStep() => Note("fixed");
    }

    class UpdateAndFixed : Logged
    {
        protected internal override void OnUpdate() => Note("update");

        protected internal override void OnFixedStep() => Note("fixed");
    }

    // Overrides nothing itself: what it inherits is still called.
    sealed class Inheriting : UpdateAndFixed;

    /// <summary>
    /// Overrides no callback, so its id "s" must not turn up in the log.
    /// </summary>
    sealed class Silent : Logged;

    // A method that only reuses the name changes nothing: the frame still calls the override it inherits.
    sealed class Hiding : UpdateAndFixed
    {
        /// <summary>
        /// The new keyword leaves the virtual slot with UpdateAndFixed.OnUpdate, so a frame logs
        /// "h.update" and not "h.hidden".
        /// </summary>
        public new void OnUpdate() => Note("hidden");
    }

    [Fact]
    public void Each_callback_reaches_every_behaviour_that_has_it_in_the_order_added()
    {
        var world = new World();
        var log = new List<string>();
        var go = new SceneObject(world, "a");
        go.Add<UpdateOnly>(b => (b.Id, b.Log) = ("u", log));
        go.Add<Silent>(b => (b.Id, b.Log) = ("s", log));
        go.Add<Inheriting>(b => (b.Id, b.Log) = ("i", log));
        go.Add<AfterUpdateOnly>(b => (b.Id, b.Log) = ("a", log));
        go.Add<FixedStepOnly>(b => (b.Id, b.Log) = ("f", log));
        go.Add<UpdateAndFixed>(b => (b.Id, b.Log) = ("uf", log));
        go.Add<Hiding>(b => (b.Id, b.Log) = ("h", log));
        world.RunFrames(1); // starts everyone
        log.Clear();

        // One fixed step's worth of time runs the fixed callbacks once, ahead of the updates.
        // Calls are grouped by callback first and by order of adding second.
        world.Step(TimeState.FixedStep);
        Assert.Equal(["i.fixed", "f.fixed", "uf.fixed", "h.fixed", "u.update", "i.update", "uf.update", "h.update", "a.after"], log);
    }

    [Fact]
    public void A_destroyed_or_disabled_behaviour_is_left_out_and_one_added_later_joins_at_the_end()
    {
        var world = new World();
        var log = new List<string>();
        var go = new SceneObject(world, "a");
        var first = go.Add<UpdateOnly>(b => (b.Id, b.Log) = ("1", log));
        var second = go.Add<UpdateAndFixed>(b => (b.Id, b.Log) = ("2", log));
        go.Add<UpdateOnly>(b => (b.Id, b.Log) = ("3", log));
        world.RunFrames(1);

        SceneObject.Destroy(first);
        second.Enabled = false;
        world.RunFrames(1);
        // Added while the second behaviour is disabled, to see which of the two comes first
        // afterwards.
        go.Add<Inheriting>(b => (b.Id, b.Log) = ("4", log));
        world.RunFrames(1);
        // Enabling again gives back the old place: "2" runs before "3" and "4" and does not queue
        // up behind them.
        second.Enabled = true;
        log.Clear();

        world.Step(TimeState.FixedStep);
        Assert.Equal(["2.fixed", "4.fixed", "2.update", "3.update", "4.update"], log);
    }
}
