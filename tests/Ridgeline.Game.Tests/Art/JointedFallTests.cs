using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Physics;
using Ridgeline.Fps.Combat;
using Ridgeline.Fps.Soldiers;
using Ridgeline.Game.Art;

namespace Ridgeline.Game.Tests.Art;

/// <summary>A soldier of the game's model killed on flat ground, by a step or a sandbag, comes down as a body would.</summary>
public sealed class JointedFallTests : IDisposable
{
    readonly World world = new(seed: 1);

    public void Dispose() => world.Dispose();

    void Block(string name, Vector3 centre, Vector3 size)
    {
        var go = new SceneObject(world, name);
        go.Transform.Position = centre;
        go.Add<BoxVolume>().Size = size;
    }

    SceneObject Soldier(Vector3 at, float facing = 0f)
    {
        var factory = new SoldierFactory { ModelBuilder = static (root, friendly) => SoldierModels.Build(root, friendly) };
        var soldier = factory.Create(world, null, at, facing, friendly: false, SoldierRole.Guard);
        world.Step(1 / 60.0);
        return soldier;
    }

    /// <summary>Kills with a chest shot travelling along <paramref name="direction"/>.</summary>
    static SoldierRagdoll Kill(SceneObject soldier, Vector3 direction, float amount = 200f)
    {
        var chest = soldier.Transform.Position + new Vector3(0f, 1.3f, 0f);
        var part = soldier.Get<SoldierHealth>()!.Chest!.SceneObject.Get<BodyPart>()!;
        part.TakeHit(new DamageInfo(amount, true, chest, direction, DamageSource.Bullet));
        return soldier.Get<SoldierRagdoll>()!;
    }

    static Transform Segment(SceneObject soldier, string path) => soldier.Transform.Find(SoldierModels.ModelName + "/" + path)!;

    static readonly string[] Segments = ["Torso", "Head", "LeftArm", "LeftArm/LeftForearm", "RightArm", "RightArm/RightForearm",
        "LeftLeg", "LeftLeg/LeftShin", "RightLeg", "RightLeg/RightShin"];

    [Fact]
    public void A_killed_soldier_falls_as_jointed_bodies_away_from_the_hit_then_rests_and_freezes()
    {
        Block("ground", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
        var soldier = Soldier(Vector3.Zero);
        var ragdoll = Kill(soldier, Vector3.UnitZ);

        Assert.True(ragdoll.IsJointed);
        Assert.Equal(11, ragdoll.Bodies.Count); // ten segments and the rifle
        Assert.Equal(1, LyingBodies.Of(world).Moving);
        world.RunSeconds(SoldierRagdoll.JointedSeconds - 1.0);

        // Lying down, pushed the way the shot went, every limb still at its joint and nothing under the ground.
        Assert.True(ragdoll.HasSettled, "the body never came to rest");
        Assert.Empty(ragdoll.Bodies);
        Assert.Equal(0, LyingBodies.Of(world).Moving);
        var torso = Segment(soldier, "Torso");
        Assert.InRange(torso.TransformPoint(new Vector3(0f, 0.3f, 0f)).Y, 0.05f, 0.35f);
        Assert.True(Segment(soldier, "Head").Position.Z > 0.5f, $"head at {Segment(soldier, "Head").Position}");
        foreach (var path in Segments)
            Assert.True(Segment(soldier, path).Position.Y > -0.05f, $"{path} at {Segment(soldier, path).Position}");
        AssertJointsHeld(soldier);
        // Frozen: the pose stays as it is.
        var head = Segment(soldier, "Head").Position;
        world.RunSeconds(1.0);
        Assert.Equal(head, Segment(soldier, "Head").Position);
    }

    [Theory]
    [InlineData(0.3f, 2f, 0.35f)] // a step up onto a platform
    [InlineData(0.55f, 0.5f, 0.25f)] // a wall of sandbags, the soldier right behind it
    public void A_body_killed_in_front_of_a_ledge_lies_over_it_as_a_body_would(float height, float depth, float near)
    {
        Block("ground", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
        // The ledge's near face in front of the soldier, who is shot in the back toward it.
        Block("ledge", new Vector3(0f, height * 0.5f, near + depth * 0.5f), new Vector3(3f, height, depth));
        var soldier = Soldier(Vector3.Zero);
        var ragdoll = Kill(soldier, Vector3.UnitZ);

        world.RunSeconds(SoldierRagdoll.JointedSeconds + 0.5);

        Assert.True(ragdoll.HasSettled);
        // The chest lies on the ledge, the hips past its near face and the knees before it: the body lies over the edge.
        var chest = Segment(soldier, "Torso").TransformPoint(new Vector3(0f, 0.45f, 0f));
        Assert.True(chest.Y > height && chest.Z > near, $"chest at {chest}, ledge top {height}");
        Assert.True(Segment(soldier, "Torso").Position.Z > near - 0.1f, $"hips at {Segment(soldier, "Torso").Position}");
        foreach (var shin in new[] { "LeftLeg/LeftShin", "RightLeg/RightShin" })
            Assert.True(Segment(soldier, shin).Position.Z < near, $"{shin}'s knee at {Segment(soldier, shin).Position}");
        foreach (var path in Segments)
        {
            // Nothing sunk into the ledge: a segment beyond the near face is above its top.
            var p = Segment(soldier, path).Position;
            Assert.True(p.Y > -0.05f, $"{path} at {p}");
            if (p.Z > near + 0.1f && p.Z < near - 0.05f + depth && p.Y > 0.05f)
                Assert.True(p.Y > height - 0.12f, $"{path} at {p} inside the ledge");
        }
        AssertJointsHeld(soldier);
    }

    /// <summary>
    /// A limb left hanging over a step or a wall of bags must not keep the body under physics (and costing as much
    /// as a fall) for seconds of a swing nobody sees: it is frozen soon after it comes to rest, lying down.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)] // flat ground
    [InlineData(0.3f, 0.6f, 0.3f)] // a step
    [InlineData(0.55f, 0.6f, 0.3f)] // a low wall of sandbags
    [InlineData(0.55f, 0.5f, 0.25f)]
    public void A_body_at_rest_is_frozen_long_before_the_longest_time(float height, float depth, float near)
    {
        Block("ground", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
        if (height > 0f)
            Block("ledge", new Vector3(0f, height * 0.5f, near + depth * 0.5f), new Vector3(1.2f, height, depth));
        var soldier = Soldier(Vector3.Zero);
        var ragdoll = Kill(soldier, Vector3.UnitZ, 150f);

        var seconds = 0.0;
        while (!ragdoll.HasSettled && seconds < SoldierRagdoll.JointedSeconds)
        {
            world.RunSeconds(0.25);
            seconds += 0.25;
        }

        Assert.True(seconds <= 3.0, $"still moving after {seconds} s");
        Assert.InRange(Segment(soldier, "Torso").TransformPoint(new Vector3(0f, 0.3f, 0f)).Y, 0.05f, height + 0.4f);
        AssertJointsHeld(soldier);
    }

    [Fact]
    public void Only_so_many_bodies_move_at_once_the_oldest_frozen_once_down_and_never_a_body_frozen_standing()
    {
        Block("ground", new Vector3(0f, -0.5f, 0f), new Vector3(80f, 1f, 80f));
        var lying = LyingBodies.Of(world);
        lying.MostMoving = 3;
        var falls = new List<SoldierRagdoll>();
        for (var i = 0; i < 5; i++)
            falls.Add(Kill(Soldier(new Vector3(i * 3f, 0f, 0f)), Vector3.UnitX));

        // Five at once: three jointed, and with none of them down yet the other two topple as a whole.
        Assert.Equal(3, lying.Moving);
        Assert.All(falls.Take(3), f => Assert.True(f.IsJointed));
        Assert.All(falls.Skip(3), f => Assert.False(f.IsJointed));

        // Later, the oldest is frozen where it lies to make room.
        world.RunSeconds(LyingBodies.FreezableAfter + 0.1);
        var later = Kill(Soldier(new Vector3(0f, 0f, 6f)), Vector3.UnitX);
        Assert.True(later.IsJointed);
        Assert.InRange(lying.Moving, 1, 3);
        Assert.Empty(falls[0].Bodies);
        Assert.InRange(Segment(falls[0].SceneObject, "Torso").TransformPoint(new Vector3(0f, 0.3f, 0f)).Y, 0f, 0.5f);

        lying.Jointed = false;
        var whole = Kill(Soldier(new Vector3(0f, 0f, 10f)), Vector3.UnitX);
        Assert.False(whole.IsJointed);
        world.RunSeconds(4.0);
        Assert.True(whole.HasSettled);
    }

    /// <summary>Each limb's pivot is where its parent's end is: no joint was pulled apart.</summary>
    static void AssertJointsHeld(SceneObject soldier)
    {
        var torso = Segment(soldier, "Torso");
        foreach (var (path, pivot) in new[] { ("LeftLeg", SoldierModels.LeftHip), ("RightLeg", SoldierModels.RightHip), ("Head", SoldierModels.NeckPivot) })
        {
            var onTorso = torso.TransformPoint(pivot - new Vector3(0f, 0.9f, 0f));
            Assert.True(Vector3.Distance(onTorso, Segment(soldier, path).Position) < 0.06f, $"{path} came off the torso");
        }
        foreach (var (upper, lower, end) in new[] { ("LeftArm", "LeftArm/LeftForearm", SoldierModels.Elbow), ("LeftLeg", "LeftLeg/LeftShin", SoldierModels.Knee) })
            Assert.True(Vector3.Distance(Segment(soldier, upper).TransformPoint(end), Segment(soldier, lower).Position) < 0.01f);
    }
}
