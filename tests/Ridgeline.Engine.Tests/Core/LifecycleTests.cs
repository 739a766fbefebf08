using Ridgeline.Engine.Core;

namespace Ridgeline.Engine.Tests.Core;

public sealed class LifecycleTests
{
    sealed class Recorder : Behaviour
    {
        public static readonly List<string> Calls = [];
        public string Id = "";
        public Action<Recorder>? OnUpdateDo;
        public Action<Recorder>? OnStartDo;

        protected internal override void OnCreate() => Calls.Add($"{Id}.create");

        protected internal override void OnEnable() => Calls.Add($"{Id}.enable");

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

        protected internal override void OnLateUpdate() => Calls.Add($"{Id}.late");

        protected internal override void OnDisable() => Calls.Add($"{Id}.disable");

        protected internal override void OnDestroy() => Calls.Add($"{Id}.destroy");
    }

    public LifecycleTests() => Recorder.Calls.Clear();

    [Fact]
    public void A_batch_creates_every_component_before_enabling_any()
    {
        var world = new World();
        using (world.Batch())
        {
            var go = new GameObject("a");
            go.AddComponent<Recorder>().Id = "a1";
            go.AddComponent<Recorder>().Id = "a2";
        }
        Assert.Equal(["a1.create", "a2.create", "a1.enable", "a2.enable"], Recorder.Calls);
    }

    [Fact]
    public void An_object_created_during_update_starts_and_updates_from_the_next_frame()
    {
        var world = new World();
        var spawner = new GameObject("spawner").AddComponent<Recorder>(r =>
        {
            r.Id = "s";
            r.OnUpdateDo = self =>
            {
                if (Time() == 1)
                    new GameObject("child").AddComponent<Recorder>(c => c.Id = "c");
            };
        });
        world.Step(1 / 60.0);
        Assert.Equal(
            ["s.create", "s.enable", "s.start", "s.update", "c.create", "c.enable", "s.late"],
            Recorder.Calls);
        Recorder.Calls.Clear();
        world.Step(1 / 60.0);
        Assert.Equal(["c.start", "s.update", "c.update", "s.late", "c.late"], Recorder.Calls);
        Assert.NotNull(spawner);

        int Time() => world.Time.FrameCount;
    }

    [Fact]
    public void An_object_created_during_start_starts_in_the_same_frame()
    {
        var world = new World();
        new GameObject("a").AddComponent<Recorder>(r =>
        {
            r.Id = "a";
            r.OnStartDo = _ => new GameObject("b").AddComponent<Recorder>(c => c.Id = "b");
        });
        world.Step(1 / 60.0);
        Assert.Equal(
            ["a.create", "a.enable", "a.start", "b.create", "b.enable", "b.start", "a.update", "b.update", "a.late", "b.late"],
            Recorder.Calls);
    }

    [Fact]
    public void Inactive_objects_are_created_but_not_enabled_or_started_until_activated()
    {
        var world = new World();
        var parent = new GameObject("parent");
        parent.SetActive(false);
        var child = new GameObject("child", parent.Transform);
        child.AddComponent<Recorder>(r => r.Id = "c");
        world.Step(1 / 60.0);
        Assert.Equal(["c.create"], Recorder.Calls);
        parent.SetActive(true);
        world.Step(1 / 60.0);
        Assert.Equal(["c.create", "c.enable", "c.start", "c.update", "c.late"], Recorder.Calls);
        Recorder.Calls.Clear();
        parent.SetActive(false);
        Assert.Equal(["c.disable"], Recorder.Calls);
        Assert.False(child.ActiveInHierarchy);
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_children_first_after_disabling()
    {
        var world = new World();
        var parent = new GameObject("p");
        parent.AddComponent<Recorder>(r => r.Id = "p");
        new GameObject("c", parent.Transform).AddComponent<Recorder>(r => r.Id = "c");
        world.Step(1 / 60.0);
        Recorder.Calls.Clear();

        GameObject.Destroy(parent);
        Assert.False(parent.IsDestroyed);
        world.Step(1 / 60.0);
        Assert.Equal(["p.update", "c.update", "p.late", "c.late", "p.disable", "c.disable", "c.destroy", "p.destroy"], Recorder.Calls);
        Assert.True(parent.IsDestroyed);
        Assert.Null(world.Find("p"));
        Assert.Equal(0, world.BehaviourCount);
    }

    [Fact]
    public void Destroy_with_a_delay_waits_for_game_time()
    {
        var world = new World();
        var go = new GameObject("x");
        GameObject.Destroy(go, 0.5f);
        world.RunSeconds(0.4);
        Assert.False(go.IsDestroyed);
        world.RunSeconds(0.15);
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void Find_and_find_by_type_see_only_active_objects()
    {
        var world = new World();
        var a = new GameObject("target");
        a.AddComponent<Recorder>();
        a.SetActive(false);
        Assert.Null(GameObject.Find("target"));
        Assert.Null(GameObject.FindObjectOfType<Recorder>());
        a.SetActive(true);
        Assert.Same(a, GameObject.Find("target"));
        Assert.NotNull(GameObject.FindObjectOfType<Recorder>());
        Assert.Same(world, a.World);
    }

    [Fact]
    public void Get_component_searches_self_children_and_parents()
    {
        _ = new World();
        var root = new GameObject("root");
        var mid = new GameObject("mid", root.Transform);
        var leaf = new GameObject("leaf", mid.Transform);
        var onLeaf = leaf.AddComponent<Recorder>();
        var onRoot = root.AddComponent<Recorder>();
        Assert.Same(onRoot, root.GetComponentInChildren<Recorder>());
        Assert.Same(onLeaf, mid.GetComponentInChildren<Recorder>());
        Assert.Same(onRoot, mid.GetComponentInParent<Recorder>());
        Assert.Equal(2, root.GetComponentsInChildren<Recorder>().Length);
        mid.SetActive(false);
        Assert.Single(root.GetComponentsInChildren<Recorder>());
        Assert.Equal(2, root.GetComponentsInChildren<Recorder>(includeInactive: true).Length);
    }

    [Fact]
    public void A_template_builds_a_fresh_tree_each_copy_and_positions_it()
    {
        var world = new World();
        var template = new Template("crate", go =>
        {
            go.AddComponent<Recorder>(r => r.Id = "crate");
            _ = new GameObject("lid", go.Transform) { Tag = "Lid" };
        });
        var parent = new GameObject("parent");
        parent.Transform.Position = new System.Numerics.Vector3(10, 0, 0);
        var a = GameObject.Instantiate(template, new System.Numerics.Vector3(1, 2, 3), System.Numerics.Quaternion.Identity, parent.Transform);
        var b = template.Instantiate();
        Assert.NotSame(a.Transform.GetChild(0), b.Transform.GetChild(0));
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), a.Transform.Position);
        Assert.Same(parent.Transform, a.Transform.Parent);
        Assert.Equal(["crate.create", "crate.enable", "crate.create", "crate.enable"], Recorder.Calls);
        world.Step(1 / 60.0);
    }
}
