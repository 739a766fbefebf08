/*
 * Checks the order in which a behaviour's lifecycle callbacks run, and how objects are found,
 * destroyed, searched and built from templates. Recorder writes each callback to one static list
 * as "id.word"; the tests step the world by hand and compare the whole list, so an extra call
 * fails as surely as a missing one. Callbacks such as create, enable and disable can run at once,
 * outside a step, while start, update and late belong to the frame.
 */
using Ridgeline.Engine.Core;

namespace Ridgeline.Engine.Tests.Core;

public sealed class LifecycleTests
{
    /// <summary>
    /// The logged words differ from the callback names: enable is OnActivated, late is
    /// OnAfterUpdate, disable is OnDeactivated and destroy is OnRemoved.
    /// </summary>
    sealed class Recorder : Behaviour
    {
        /// <summary>
        /// Static so that all recorders share it and the order between objects can be compared.
        /// </summary>
        public static readonly List<string> Calls = [];
        public string Id = "";
        /// <summary>
        /// Lets a test act from inside the callback, after the call itself has been logged.
        /// </summary>
        public Action<Recorder>? OnUpdateDo;
        public Action<Recorder>? OnStartDo;

        protected internal override void OnCreated() => Calls.Add($"{Id}.create");

        protected internal override void OnActivated() => Calls.Add($"{Id}.enable");

        protected internal override void OnStart()
        {
            Calls.Add($"{Id}.start");
            OnStartDo?.Invoke(this);
        }

        protected internal override void OnUpdate()
        {
            Calls.Add($"{Id}.update");
            OnUpdateDo?.Invoke(this);
        }

        protected internal override void OnAfterUpdate() => Calls.Add($"{Id}.late");

        protected internal override void OnDeactivated() => Calls.Add($"{Id}.disable");

        protected internal override void OnRemoved() => Calls.Add($"{Id}.destroy");
    }

    /// <summary>
    /// xUnit makes a new instance for each test and runs the tests of one class one after another,
    /// so this empties the static list before each.
    /// </summary>
    public LifecycleTests() => Recorder.Calls.Clear();

    [Fact]
    public void A_batch_creates_every_component_before_enabling_any()
    {
        var world = new World();
        using (world.Batch())
        {
            var go = new SceneObject(world, "a");
            // The Id is set only after Add returns, yet appears in "a1.create": inside a batch the
            // callbacks wait until the batch is disposed.
            go.Add<Recorder>().Id = "a1";
            go.Add<Recorder>().Id = "a2";
        }
        Assert.Equal(["a1.create", "a2.create", "a1.enable", "a2.enable"], Recorder.Calls);
    }

    [Fact]
    public void An_object_created_during_update_starts_and_updates_from_the_next_frame()
    {
        var world = new World();
        // Without a batch OnCreated runs during Add, so the Id has to be set in the initialiser,
        // which runs before it.
        var spawner = new SceneObject(world, "spawner").Add<Recorder>(r =>
        {
            r.Id = "s";
            r.OnUpdateDo = self =>
            {
                // The frame count is 1 only during the first step, so a single child is spawned.
                if (Time() == 1)
                    new SceneObject(world, "child").Add<Recorder>(c => c.Id = "c");
            };
        });
        world.Step(1 / 60.0);
        // The child is created and enabled on the spot, in the middle of the spawner's update, but
        // gets no late call in this frame.
        Assert.Equal(
            ["s.create", "s.enable", "s.start", "s.update", "c.create", "c.enable", "s.late"],
            Recorder.Calls);
        Recorder.Calls.Clear();
        world.Step(1 / 60.0);
        // Starts come before any update, so the child starts ahead of the older spawner's update.
        Assert.Equal(["c.start", "s.update", "c.update", "s.late", "c.late"], Recorder.Calls);
        Assert.NotNull(spawner);

        int Time() => world.Clock.FrameCount;
    }

    [Fact]
    public void An_object_created_during_start_starts_in_the_same_frame()
    {
        var world = new World();
        new SceneObject(world, "a").Add<Recorder>(r =>
        {
            r.Id = "a";
            r.OnStartDo = _ => new SceneObject(world, "b").Add<Recorder>(c => c.Id = "b");
        });
        world.Step(1 / 60.0);
        // The start pass also takes in what a start callback adds, and "b" then joins the updates
        // of the same frame.
        Assert.Equal(
            ["a.create", "a.enable", "a.start", "b.create", "b.enable", "b.start", "a.update", "b.update", "a.late", "b.late"],
            Recorder.Calls);
    }

    [Fact]
    public void Inactive_objects_are_created_but_not_enabled_or_started_until_activated()
    {
        var world = new World();
        var parent = new SceneObject(world, "parent");
        parent.Active = false;
        // The child's own Active is left alone; only its parent keeps it inactive.
        var child = new SceneObject("child", parent.Transform);
        child.Add<Recorder>(r => r.Id = "c");
        world.Step(1 / 60.0);
        Assert.Equal(["c.create"], Recorder.Calls);
        parent.Active = true;
        world.Step(1 / 60.0);
        Assert.Equal(["c.create", "c.enable", "c.start", "c.update", "c.late"], Recorder.Calls);
        Recorder.Calls.Clear();
        parent.Active = false;
        // Disabling needs no step: it is logged as soon as the parent is switched off.
        Assert.Equal(["c.disable"], Recorder.Calls);
        Assert.False(child.IsActiveInScene);
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_children_first_after_disabling()
    {
        var world = new World();
        var parent = new SceneObject(world, "p");
        parent.Add<Recorder>(r => r.Id = "p");
        new SceneObject("c", parent.Transform).Add<Recorder>(r => r.Id = "c");
        world.Step(1 / 60.0);
        Recorder.Calls.Clear();

        // This only marks the object; it still gets its update and late calls in the coming step.
        SceneObject.Destroy(parent);
        Assert.False(parent.IsDestroyed);
        world.Step(1 / 60.0);
        // Disabling goes from parent to child, removal from child to parent.
        Assert.Equal(["p.update", "c.update", "p.late", "c.late", "p.disable", "c.disable", "c.destroy", "p.destroy"], Recorder.Calls);
        Assert.True(parent.IsDestroyed);
        Assert.Null(world.Find("p"));
        Assert.Equal(0, world.BehaviourCount);
    }

    [Fact]
    public void Destroy_with_a_delay_waits_for_game_time()
    {
        var world = new World();
        var go = new SceneObject(world, "x");
        SceneObject.Destroy(go, 0.5f);
        world.RunSeconds(0.4);
        Assert.False(go.IsDestroyed);
        // 0.4 + 0.15 = 0.55 seconds of game time, just past the delay of 0.5.
        world.RunSeconds(0.15);
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void Find_and_find_by_type_see_only_active_objects()
    {
        var world = new World();
        var a = new SceneObject(world, "target");
        a.Add<Recorder>();
        a.Active = false;
        Assert.Null(world.Find("target"));
        Assert.Null(world.FindFirst<Recorder>());
        a.Active = true;
        Assert.Same(a, world.Find("target"));
        Assert.NotNull(world.FindFirst<Recorder>());
        Assert.Same(world, a.World);
    }

    [Fact]
    public void Get_component_searches_self_children_and_parents()
    {
        using var world = new World();
        var root = new SceneObject(world, "root");
        var mid = new SceneObject("mid", root.Transform);
        var leaf = new SceneObject("leaf", mid.Transform);
        var onLeaf = leaf.Add<Recorder>();
        var onRoot = root.Add<Recorder>();
        // The search starts at the object itself, so root finds its own component before the one
        // on leaf.
        Assert.Same(onRoot, root.FindInChildren<Recorder>());
        Assert.Same(onLeaf, mid.FindInChildren<Recorder>());
        Assert.Same(onRoot, mid.FindInParents<Recorder>());
        Assert.Equal(2, root.FindAllInChildren<Recorder>().Length);
        mid.Active = false;
        // Switching mid off also hides leaf below it, which leaves only the component on root.
        Assert.Single(root.FindAllInChildren<Recorder>());
        Assert.Equal(2, root.FindAllInChildren<Recorder>(includeInactive: true).Length);
    }

    [Fact]
    public void A_template_builds_a_fresh_tree_each_copy_and_positions_it()
    {
        var world = new World();
        // The delegate runs once for each Build, so no copy shares its lid with another.
        var template = new Template("crate", go =>
        {
            go.Add<Recorder>(r => r.Id = "crate");
            _ = new SceneObject("lid", go.Transform) { Tag = "Lid" };
        });
        var parent = new SceneObject(world, "parent");
        parent.Transform.Position = new System.Numerics.Vector3(10, 0, 0);
        var a = template.Build(new System.Numerics.Vector3(1, 2, 3), System.Numerics.Quaternion.Identity, parent.Transform);
        var b = template.Build(world);
        Assert.NotSame(a.Transform.GetChild(0), b.Transform.GetChild(0));
        // The position given to Build is a world one: the parent stands at x = 10, and a local
        // position would have come out at x = 11.
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), a.Transform.Position);
        Assert.Same(parent.Transform, a.Transform.Parent);
        Assert.Equal(["crate.create", "crate.enable", "crate.create", "crate.enable"], Recorder.Calls);
        world.Step(1 / 60.0);
    }
}
