using Ridgeline.Engine.Core;
using Ridgeline.Engine.SceneManagement;

namespace Ridgeline.Engine.Tests.SceneManagement;

public sealed class SceneLoadTests
{
    sealed class Probe : Behaviour
    {
        public static readonly List<string> Calls = [];

        protected internal override void OnDeactivated() => Calls.Add($"{Name}.disable");

        protected internal override void OnRemoved() => Calls.Add($"{Name}.destroy");
    }

    static World Fixture()
    {
        Probe.Calls.Clear();
        var world = new World();
        world.Scenes.Register("Start", () =>
        {
            new SceneObject("a").Add<Probe>();
            new SceneObject("b").Add<Probe>();
            new SceneObject("keeper").SurviveSceneLoads();
        });
        world.Scenes.Register("Next", () => new SceneObject("next").Add<Probe>());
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

        Scenes.Load("Next");
        Assert.Equal("Start", world.Scenes.ActiveScene.Name);
        world.Step(1 / 60.0);

        Assert.Equal("Next", world.Scenes.ActiveScene.Name);
        Assert.Equal(1, world.Scenes.ActiveScene.BuildIndex);
        Assert.Equal(["a.disable", "b.disable", "a.destroy", "b.destroy"], Probe.Calls);
        Assert.Equal([("", "Start"), ("Start", "Next")], changes);
        Assert.Same(keeper, world.Find("keeper"));
        Assert.NotNull(world.Find("next"));
        Assert.Null(world.Find("a"));
    }

    [Fact]
    public void An_asynchronous_load_rises_over_several_frames_before_the_scene_becomes_active()
    {
        var world = Fixture();
        world.Scenes.LoadImmediately("Start");
        var op = Scenes.LoadAsync(1);
        var seen = new List<float>();
        for (var i = 0; i < 30 && !op.IsDone; i++)
        {
            world.Step(1 / 60.0);
            seen.Add(op.Progress);
            if (!op.IsDone)
                Assert.Equal("Start", world.Scenes.ActiveScene.Name);
        }
        Assert.True(op.IsDone);
        Assert.Equal(1f, seen[^1]);
        Assert.True(seen.Count >= 5, $"only {seen.Count} frames");
        Assert.Equal(seen.OrderBy(p => p), seen);
        Assert.Equal("Next", world.Scenes.ActiveScene.Name);
        Assert.Equal(0f, Ridgeline.Engine.Timing.Time.SecondsSinceSceneLoad);
    }

    [Fact]
    public void An_asynchronous_load_holds_at_nine_tenths_until_activation_is_allowed()
    {
        var world = Fixture();
        world.Scenes.LoadImmediately("Start");
        var op = world.Scenes.LoadAsync("Next");
        op.AllowSceneActivation = false;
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
        Assert.Throws<ArgumentException>(() => world.Scenes.Load("Nowhere"));
        Assert.Throws<ArgumentException>(() => world.Scenes.Load(7));
    }
}
