/*
 * Checks how a World's scene manager replaces one scene with another: at once, at the next step,
 * or in slices over several frames. Fixture registers the scenes and clears the call list that
 * Probe writes to, and RequestInAFrame asks for a load from inside an update. FourSlices stands in
 * for a scene's preparation and notes the frame of each slice, so the tests can compare the
 * reported progress with the work really done.
 */
using Ridgeline.Engine.Core;
using Ridgeline.Engine.SceneManagement;

namespace Ridgeline.Engine.Tests.SceneManagement;

public sealed class SceneLoadTests
{
    sealed class Probe : Behaviour
    {
        /// <summary>
        /// Static because the probes are made inside scene builders, out of the test's reach. It
        /// outlives a test, so Fixture has to clear it.
        /// </summary>
        public static readonly List<string> Calls = [];

        protected internal override void OnDeactivated() => Calls.Add($"{Name}.disable");

        protected internal override void OnRemoved() => Calls.Add($"{Name}.destroy");
    }

    /// <summary>Runs an action in its next update, as a button press does.</summary>
    sealed class InUpdate : Behaviour
    {
        public Action? Action;

        protected internal override void OnUpdate()
        {
            Action?.Invoke();
            // Cleared after the call so that the request is made once, not again in each later
            // frame.
            Action = null;
        }
    }

    /// <summary>Asks for a load from a behaviour's update, as the game does, and runs that frame.</summary>
    static SceneLoadOperation RequestInAFrame(World world, Func<SceneLoadOperation> request)
    {
        // Filled in by the update that the step below runs, which is why it can be returned as not
        // null.
        SceneLoadOperation? op = null;
        new SceneObject(world, "button").Add<InUpdate>().Action = () => op = request();
        world.Step(1 / 60.0);
        return op!;
    }

    /// <summary>
    /// The order of registration sets the build index: Start is 0 and Next is 1, which the tests
    /// rely on when they load by number.
    /// </summary>
    static World Fixture()
    {
        Probe.Calls.Clear();
        var world = new World();
        world.Scenes.Register("Start", _ =>
        {
            new SceneObject(world, "a").Add<Probe>();
            new SceneObject(world, "b").Add<Probe>();
            new SceneObject(world, "keeper").SurviveSceneLoads();
        });
        world.Scenes.Register("Next", _ => new SceneObject(world, "next").Add<Probe>());
        return world;
    }

    [Fact]
    public void A_load_disables_then_destroys_every_object_but_survivors_and_reports_the_change()
    {
        var world = Fixture();
        var changes = new List<(string, string)>();
        world.Scenes.ActiveSceneChanged += (current, next) => changes.Add((current.Name, next.Name));
        world.Scenes.LoadImmediately("Start");
        world.Step(1 / 60.0);
        var keeper = world.Find("keeper")!;

        world.Scenes.Load("Next");
        // Load only notes the request; the old scene stays active until the next step.
        Assert.Equal("Start", world.Scenes.ActiveScene.Name);
        world.Step(1 / 60.0);

        Assert.Equal("Next", world.Scenes.ActiveScene.Name);
        Assert.Equal(1, world.Scenes.ActiveScene.BuildIndex);
        // All objects are disabled before the first is destroyed, in the order they were made. The
        // keeper has no probe and is looked up by name instead.
        Assert.Equal(["a.disable", "b.disable", "a.destroy", "b.destroy"], Probe.Calls);
        // Before the first load the active scene has an empty name.
        Assert.Equal([("", "Start"), ("Start", "Next")], changes);
        Assert.Same(keeper, world.Find("keeper"));
        Assert.NotNull(world.Find("next"));
        Assert.Null(world.Find("a"));
    }

    /// <summary>A preparation of four slices that records which frame ran each, and can fail at one.</summary>
    static IEnumerable<float> FourSlices(World world, List<int> frames, int failAt = -1)
    {
        // As an iterator this runs only when the next value is asked for, so each noted frame is
        // the one in which the loader pulled that slice. A failure at 3 comes before the frame is
        // noted, which leaves two entries.
        for (var i = 1; i <= 4; i++)
        {
            if (i == failAt)
                throw new InvalidOperationException("the data is damaged");
            frames.Add(world.Clock.FrameCount);
            yield return i / 4f;
        }
    }

    /// <summary>
    /// Preparation fills the first nine tenths of the progress: a slice that reports 0.25 shows as
    /// 0.25 * 0.9 = 0.225. The fourth would show 0.9, but the build follows in the same frame and
    /// makes it 1.
    /// </summary>
    [Theory]
    [InlineData(-1, new[] { 0.225f, 0.45f, 0.675f, 1f })] // a slice a frame; the one that reports all done builds in its frame
    [InlineData(3, new[] { 0.225f, 0.45f, 1f })] // a failing slice is logged and the build goes on without the rest
    public void An_asynchronous_load_prepares_a_slice_a_frame_behind_the_old_scene_then_builds(int failAt, float[] progress)
    {
        var world = Fixture();
        var sliceFrames = new List<int>();
        world.Scenes.Register("Prepared", w => _ = new SceneObject(w, "prepared"), _ => FourSlices(world, sliceFrames, failAt));
        world.Scenes.LoadImmediately("Start");
        world.Step(1 / 60.0);
        var op = RequestInAFrame(world, () => world.Scenes.LoadAsync("Prepared"));
        var requestFrame = world.Clock.FrameCount;
        Assert.Equal(0f, op.Progress); // the request's own frame only shows the overlay
        var seen = new List<float>();
        for (var i = 0; i < 30 && !op.IsDone; i++)
        {
            world.Step(1 / 60.0);
            seen.Add(op.Progress);
            Assert.Equal(op.IsDone ? "Prepared" : "Start", world.Scenes.ActiveScene.Name);
        }
        Assert.Equal(progress, seen.Select(p => MathF.Round(p, 4)));
        // The slices ran in consecutive frames, beginning with the one after the request.
        Assert.Equal(Enumerable.Range(requestFrame + 1, sliceFrames.Count), sliceFrames);
        Assert.NotNull(world.Find("prepared"));
        Assert.Equal(0f, world.Time.SecondsSinceSceneLoad);
    }

    /// <summary>
    /// The callback gets the share done before each slice, so four slices give 0 to 0.75. When it
    /// returns false, preparation stops: with a limit of 2, the first picture lets one slice run
    /// and the second ends it, leaving shares 0 and 0.25 but one slice.
    /// </summary>
    [Theory]
    [InlineData(-1, 99, new[] { 0f, 0.25f, 0.5f, 0.75f }, 4)] // every slice, a picture before each
    [InlineData(3, 99, new[] { 0f, 0.25f, 0.5f }, 2)] // a failing slice is logged and the build does the rest
    [InlineData(-1, 2, new[] { 0f, 0.25f }, 1)] // the window closed: the rest is left to the build
    public void A_start_up_load_runs_the_preparation_between_its_pictures_then_builds_before_any_tick(int failAt, int pictures, float[] shares, int slices)
    {
        var world = Fixture();
        var sliceFrames = new List<int>();
        world.Scenes.Register("Prepared", w => _ = new SceneObject(w, "prepared"), _ => FourSlices(world, sliceFrames, failAt));
        var seen = new List<float>();

        world.Scenes.LoadImmediately("Prepared", share =>
        {
            seen.Add(MathF.Round(share, 4));
            Assert.Equal("", world.Scenes.ActiveScene.Name); // nothing is built while the pictures show
            return seen.Count < pictures;
        });

        Assert.Equal(shares, seen);
        Assert.Equal(slices, sliceFrames.Count);
        // Frame 0 for every slice shows that the world was not stepped while preparing.
        Assert.All(sliceFrames, f => Assert.Equal(0, f));
        Assert.Equal("Prepared", world.Scenes.ActiveScene.Name);
        Assert.NotNull(world.Find("prepared"));
        Assert.Equal(0, world.Clock.FrameCount); // the game's first tick is still to come
        Assert.True(world.Scenes.HasPreparation("Prepared"));
        Assert.False(world.Scenes.HasPreparation("Next"));
    }

    [Fact]
    public void An_asynchronous_load_with_nothing_to_prepare_is_done_the_frame_after_the_request()
    {
        var world = Fixture();
        world.Scenes.LoadImmediately("Start");
        // Here the scene is chosen by build index, and 1 is Next, which was registered without a
        // preparation.
        var op = RequestInAFrame(world, () => world.Scenes.LoadAsync(1));
        Assert.False(op.IsDone);
        world.Step(1 / 60.0);
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("Next", world.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void An_asynchronous_load_holds_at_nine_tenths_until_activation_is_allowed()
    {
        var world = Fixture();
        world.Scenes.LoadImmediately("Start");
        var op = world.Scenes.LoadAsync("Next");
        op.AllowSceneActivation = false;
        // Far more frames than the load needs, so only the withheld permission can be holding it.
        world.RunFrames(40);
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        op.AllowSceneActivation = true;
        world.RunFrames(1);
        Assert.True(op.IsDone);
    }

    [Fact]
    public void Unknown_scenes_are_refused_at_the_call()
    {
        var world = Fixture();
        // The exception comes from the call itself, with no step of the world in between.
        Assert.Throws<ArgumentException>(() => world.Scenes.Load("Nowhere"));
        Assert.Throws<ArgumentException>(() => world.Scenes.Load(7));
    }
}
