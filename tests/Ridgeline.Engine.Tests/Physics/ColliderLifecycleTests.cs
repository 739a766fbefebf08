/*
 * Checks that the physics world keeps up when colliders are moved, resized, switched off,
 * reparented or destroyed. The tests mostly look from outside: HitAt casts a ray and names what it
 * meets, with one ray where the collider should be and often another where it was. Moves of a
 * transform and destruction are followed by a step before the ray is cast, while the first test
 * expects changes of size, Enabled and Active to count at once. Others let bodies fall and compare
 * where they come to rest.
 */
using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Physics;

namespace Ridgeline.Engine.Tests.Physics;

public sealed class ColliderLifecycleTests
{
    /// <summary>
    /// Null means that nothing was hit within 100 m. The name is that of the object, so two
    /// colliders on one object give the same answer and have to be told apart by the height of the
    /// ray.
    /// </summary>
    static string? HitAt(World world, Vector3 origin, Vector3 direction) =>
        world.Physics.Raycast(origin, direction, out var hit, 100f, LayerSet.AllLayers) ? hit.Collider.Name : null;

    [Fact]
    public void A_static_collider_follows_its_transform_activation_and_destruction()
    {
        var world = new World();
        var door = Stage.Box(world, new Vector3(0f, 0f, 5f), Vector3.One, "door");
        Assert.Equal("door", HitAt(world, Vector3.Zero, Vector3.UnitZ));

        door.Transform.Position = new Vector3(10f, 0f, 5f);
        world.RunFrames(1);
        Assert.Null(HitAt(world, Vector3.Zero, Vector3.UnitZ));
        Assert.Equal("door", HitAt(world, new Vector3(10f, 0f, 0f), Vector3.UnitZ));

        // Around x = 10 a width of 30 reaches from −5 to 25, so the ray at x = 0 hits again, with
        // no step run in between.
        door.Size = new Vector3(30f, 1f, 1f);
        Assert.Equal("door", HitAt(world, Vector3.Zero, Vector3.UnitZ));

        door.SceneObject.Active = false;
        Assert.Null(HitAt(world, new Vector3(10f, 0f, 0f), Vector3.UnitZ));
        door.SceneObject.Active = true;
        // The object is active again before its collider is disabled, so this miss is due to the
        // collider's own switch.
        door.Enabled = false;
        Assert.Null(HitAt(world, new Vector3(10f, 0f, 0f), Vector3.UnitZ));
        door.Enabled = true;
        Assert.Equal("door", HitAt(world, new Vector3(10f, 0f, 0f), Vector3.UnitZ));

        SceneObject.Destroy(door.SceneObject);
        world.RunFrames(1);
        Assert.Null(HitAt(world, new Vector3(10f, 0f, 0f), Vector3.UnitZ));
    }

    [Fact]
    public void Static_colliders_under_a_moving_parent_follow_every_move_however_their_pose_was_read_between()
    {
        var world = new World();
        var soldier = new SceneObject(world, "soldier");
        var part = new SceneObject("part", soldier.Transform);
        part.Transform.LocalPosition = new Vector3(0f, 0f, 5f);
        var chest = part.Add<BoxVolume>(b => b.Size = Vector3.One);
        // The sphere sits 2 m above the box, so rays at y = 0 and y = 2 test the two colliders
        // separately.
        part.Add<SphereVolume>(s => s.Center = new Vector3(0f, 2f, 0f));
        world.RunFrames(1);
        Assert.Equal("part", HitAt(world, Vector3.Zero, Vector3.UnitZ));

        for (var x = 1; x <= 3; x++)
        {
            soldier.Transform.Position = new Vector3(x * 10f, 0f, 0f);
            _ = part.Transform.Position; // read by someone else before the step: the move is still seen
            soldier.Transform.Position = new Vector3(x * 10f + 0.5f, 0f, 0f);
            world.RunFrames(1);
            Assert.Equal("part", HitAt(world, new Vector3(x * 10f + 0.5f, 0f, 0f), Vector3.UnitZ));
            Assert.Equal("part", HitAt(world, new Vector3(x * 10f + 0.5f, 2f, 0f), Vector3.UnitZ));
            // The last place must be empty: for x = 2 this ray runs along x = 10.5, where the
            // previous round left the box.
            Assert.Null(HitAt(world, new Vector3((x - 1) * 10f + 0.5f, 0f, 0f), Vector3.UnitZ));
        }

        // The soldier stands at x = 30.5. Scaled by 4 the box reaches 32.5 instead of 31, so a ray
        // at 31.9 hits only if the parent's scale was followed.
        soldier.Transform.LocalScale = new Vector3(4f, 1f, 1f);
        world.RunFrames(1);
        Assert.Equal("part", HitAt(world, new Vector3(31.9f, 0f, 0f), Vector3.UnitZ));

        // Taken off and put back on: followed again, once.
        chest.Enabled = false;
        chest.Enabled = true;
        // Cut loose from the soldier, the part has to be followed by its own transform, and
        // nothing may stay behind at the soldier's x = 30.5.
        part.Transform.SetParent(null);
        part.Transform.Position = new Vector3(-20f, 0f, 5f);
        world.RunFrames(1);
        Assert.Equal("part", HitAt(world, new Vector3(-20f, 0f, 0f), Vector3.UnitZ));
        Assert.Null(HitAt(world, new Vector3(30.5f, 0f, 0f), Vector3.UnitZ));
    }

    [Fact]
    public void The_colliders_left_on_an_object_keep_following_it_as_others_come_and_go()
    {
        var world = new World();
        var post = new SceneObject(world, "post");
        var low = post.Add<BoxVolume>(b => b.Size = Vector3.One);
        post.Add<BoxVolume>(b => (b.Size, b.Center) = (Vector3.One, new Vector3(0f, 3f, 0f)));
        world.RunFrames(1);

        // This destroys one component and not the object, so the upper box has to stay registered
        // for the moves that follow.
        SceneObject.Destroy(low);
        world.RunFrames(1);
        post.Transform.Position = new Vector3(10f, 0f, 5f);
        world.RunFrames(1);
        Assert.Equal("post", HitAt(world, new Vector3(10f, 3f, 0f), Vector3.UnitZ));
        Assert.Null(HitAt(world, new Vector3(10f, 0f, 0f), Vector3.UnitZ));

        var again = post.Add<BoxVolume>(b => b.Size = Vector3.One);
        // The new box is moved before it has seen a single step, and must be followed from the
        // start.
        post.Transform.Position = new Vector3(20f, 0f, 5f);
        world.RunFrames(1);
        Assert.Equal("post", HitAt(world, new Vector3(20f, 3f, 0f), Vector3.UnitZ));
        Assert.Equal("post", HitAt(world, new Vector3(20f, 0f, 0f), Vector3.UnitZ));

        // The same check with a collider that is disabled and not destroyed: it drops out while
        // its neighbour keeps moving.
        again.Enabled = false;
        post.Transform.Position = new Vector3(30f, 0f, 5f);
        world.RunFrames(1);
        Assert.Equal("post", HitAt(world, new Vector3(30f, 3f, 0f), Vector3.UnitZ));
        Assert.Null(HitAt(world, new Vector3(30f, 0f, 0f), Vector3.UnitZ));
    }

    [Fact]
    public void Child_colliders_move_with_their_rigid_body_and_stay_behind_as_static_when_it_goes()
    {
        var world = new World();
        Stage.Ground(world);
        var figure = new SceneObject(world, "figure");
        figure.Transform.Position = new Vector3(0f, 3f, 0f);
        PhysicsBody rb;
        BoxVolume head;
        using (world.Batch())
        {
            rb = figure.Add<PhysicsBody>();
            figure.Add<CapsuleVolume>().Height = 1.6f;
            var headObject = new SceneObject("head", figure.Transform);
            headObject.Transform.LocalPosition = new Vector3(0f, 1.05f, 0f);
            head = headObject.Add<BoxVolume>();
            head.Size = new Vector3(0.3f, 0.3f, 0.3f);
        }
        // The head's box is on a child without a body of its own, so it belongs to the body
        // further up.
        Assert.Same(rb, head.AttachedBody);
        world.RunSeconds(2.0);
        var restY = figure.Transform.Position.Y;
        // Half the capsule's height of 1.6 m gives a rest height of 0.8, which puts the head's
        // centre at about 1.85.
        Assert.InRange(restY, 0.75f, 0.85f);
        Assert.Equal("head", HitAt(world, new Vector3(-3f, restY + 1.05f, 0f), Vector3.UnitX));

        // Only the body goes. The figure and its colliders remain, and the head has to become a
        // static collider at the pose it had.
        SceneObject.Destroy(rb);
        world.RunFrames(1);
        Assert.Null(head.AttachedBody);
        Assert.True(head.IsInWorld);
        Assert.Equal("head", HitAt(world, new Vector3(-3f, restY + 1.05f, 0f), Vector3.UnitX));
    }

    [Fact]
    public void Nested_rigid_bodies_each_keep_their_own_motion()
    {
        var world = new World();
        Stage.Ground(world);
        // The child's body is made first, so the parent's is added after it.
        var root = new SceneObject(world, "pelvis");
        root.Transform.Position = new Vector3(0f, 3f, 0f);
        root.Add<BoxVolume>();
        var arm = new SceneObject("arm", root.Transform);
        arm.Transform.LocalPosition = new Vector3(2f, 2f, 0f);
        PhysicsBody armBody;
        using (world.Batch())
        {
            arm.Add<BoxVolume>();
            armBody = arm.Add<PhysicsBody>();
        }
        var pelvis = root.Add<PhysicsBody>();
        // The parent's body came later and must not take over the arm's box, which belongs to the
        // nearest body above it.
        Assert.Same(armBody, arm.Get<BoxVolume>()!.AttachedBody);
        Assert.Same(pelvis, pelvis.Get<BoxVolume>()!.AttachedBody);
        // In 0.4 s both fall about 0.78 m and neither has landed. If the arm were also carried by
        // its parent's transform, it would fall twice as far and the 2 m between them would
        // shrink.
        world.RunSeconds(0.4);
        // Both fall freely side by side: the arm is not dragged along by its parent's motion.
        Assert.Equal(2f, arm.Transform.Position.Y - pelvis.Transform.Position.Y, 2);
        Assert.Equal(armBody.Position, arm.Transform.Position, new VectorTolerance(1e-3f));
        world.RunSeconds(3.0);
        Assert.Equal(0.5f, pelvis.Transform.Position.Y, 1);
        // The arm began 2 m higher but ends at the same height, so its offset from the parent
        // changes as each body lands by itself.
        Assert.Equal(0.5f, arm.Transform.Position.Y, 1);
        Assert.Equal(2f, arm.Transform.Position.X, 1);
        Assert.Equal(armBody.Position, arm.Transform.Position, new VectorTolerance(1e-3f));
    }

    [Fact]
    public void A_pose_that_is_not_a_number_is_refused_and_the_rest_of_the_world_carries_on()
    {
        var world = new World();
        Stage.Ground(world);
        var crate = Stage.Crate(world, new Vector3(0f, 2f, 0f), Vector3.One, name: "crate");
        var wall = Stage.Box(world, new Vector3(0f, 0f, 5f), Vector3.One, "wall");
        var ball = Stage.Ball(world, new Vector3(3f, 2f, 0f), name: "ball");
        world.RunFrames(5);

        // Three bad values at once: the pose of a body, the pose of a static collider and a
        // velocity.
        crate.Transform.Position = new Vector3(float.NaN, 0f, 0f);
        wall.Transform.Position = new Vector3(0f, float.PositiveInfinity, 5f);
        crate.Velocity = new Vector3(float.NaN, 0f, 0f);
        world.RunSeconds(2.0);

        // The position reads as finite again because the body kept its last good pose and fell on
        // from there.
        Assert.True(float.IsFinite(crate.Transform.Position.X));
        Assert.Equal(0.5f, crate.Transform.Position.Y, 1);
        // The ball was given no bad value; its normal landing shows that none spread to it.
        Assert.Equal(0.5f, ball.Transform.Position.Y, 1);
        Assert.True(world.Physics.Raycast(new Vector3(0f, 0f, 0f), Vector3.UnitZ, out var hit, 10f));
        // The refused move leaves the wall where it last was, at z = 5.
        Assert.Equal("wall", hit.Collider.Name);
    }

    [Fact]
    public void Ignored_layer_pairs_pass_through_each_other_but_queries_still_see_them()
    {
        var world = new World();
        const int Debris = 12;
        Stage.Ground(world);
        world.Physics.IgnoreLayerCollision(Debris, LayerSet.Default);
        // The pair is asked for in the opposite order from the one it was set in, so the rule has
        // to hold both ways.
        Assert.True(world.Physics.GetIgnoreLayerCollision(LayerSet.Default, Debris));
        var shell = Stage.Ball(world, new Vector3(0f, 2f, 0f), 0.1f, name: "shell");
        // The layer changes after the collider was made, and must count from the first step.
        shell.SceneObject.Layer = Debris;
        world.RunSeconds(1.5);
        // Blocked by the ground, the shell would rest at its radius of 0.1; falling freely for 1.5
        // s it drops about 11 m.
        Assert.True(shell.Transform.Position.Y < -2f);
        Assert.Equal("shell", HitAt(world, new Vector3(-3f, shell.Transform.Position.Y, 0f), Vector3.UnitX));
    }

    [Fact]
    public void Layer_masks_are_built_from_names_including_the_games_own()
    {
        // Layer names are set through a static call and belong to no single world.
        LayerSet.NameLayer(13, "Enemy");
        Assert.Equal(13, LayerSet.IndexOfName("Enemy"));
        // A mask has one bit for each layer: Enemy is bit 13 and Default is bit 0, giving 8192 + 1
        // = 8193.
        Assert.Equal((1 << 13) | 1, LayerSet.Named("Enemy", "Default"));
        Assert.Equal(1 << 2, LayerSet.Named("Unqueried"));
        Assert.Equal("Enemy", LayerSet.NameOfLayer(13));
        Assert.Equal(-1, LayerSet.IndexOfName("Nothing"));
        // An unknown name has to throw here. Its index is −1, and in C# a shift by −1 would
        // quietly give the bit of layer 31.
        Assert.Throws<ArgumentException>(() => LayerSet.Named("Nothing"));
        // Layer 2 already has a built-in name, Unqueried, and a game may not rename it.
        Assert.Throws<ArgumentOutOfRangeException>(() => LayerSet.NameLayer(2, "Mine"));
        // Contains takes a layer's index and not a mask, so 13 is passed and not 1 << 13.
        Assert.True(((LayerSet)LayerSet.Named("Enemy")).Contains(13));
    }
}
