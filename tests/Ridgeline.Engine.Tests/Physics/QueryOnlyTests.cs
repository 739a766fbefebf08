using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Physics;

namespace Ridgeline.Engine.Tests.Physics;

public sealed class QueryOnlyTests
{
    /// <summary>A plate 0.2 m thick with its top at y = 2.1, over a ground at y = 0.</summary>
    static BoxVolume Plate(World world, bool queryOnly)
    {
        Stage.Ground(world);
        var plate = Stage.Box(world, new Vector3(0f, 2f, 0f), new Vector3(4f, 0.2f, 4f), "plate");
        plate.IsQueryOnly = queryOnly;
        return plate;
    }

    [Fact]
    public void A_query_only_collider_is_found_by_rays_and_sweeps_even_as_it_moves_but_blocks_nothing()
    {
        var world = new World();
        var plate = Plate(world, queryOnly: true);
        var ball = Stage.Ball(world, new Vector3(0f, 5f, 0f));
        var ear = ball.SceneObject.Add<Listener>();

        Assert.True(world.Physics.Raycast(new Vector3(1f, 10f, 0f), -Vector3.UnitY, out var ray, 100f));
        Assert.Same(plate, ray.Collider);
        Assert.Equal(7.9f, ray.Distance, 3);
        Assert.True(world.Physics.SphereCast(new Vector3(1f, 10f, 0f), 0.25f, -Vector3.UnitY, out var sweep, 100f));
        Assert.Same(plate, sweep.Collider);
        Assert.Equal(7.65f, sweep.Distance, 2);

        world.RunSeconds(2.0);
        Assert.Equal(["enter ground"], ear.Calls);
        Assert.Equal(0.5f, ball.Transform.Position.Y, 1);

        // Moved like an animated part: queries follow it from the next step.
        plate.Transform.Position = new Vector3(20f, 3f, 0f);
        world.RunSeconds(0.1);
        Assert.True(world.Physics.Raycast(new Vector3(20f, 10f, 0f), -Vector3.UnitY, out ray, 100f));
        Assert.Same(plate, ray.Collider);
        Assert.Equal(6.9f, ray.Distance, 3);
        Assert.False(world.Physics.Raycast(new Vector3(1f, 10f, 0f), -Vector3.UnitY, out ray, 7.95f));
    }

    [Fact]
    public void Turning_the_flag_on_and_off_again_drops_and_restores_the_pairs_of_a_collider_already_in_the_world()
    {
        var world = new World();
        var plate = Plate(world, queryOnly: false);
        var ball = Stage.Ball(world, new Vector3(0f, 3f, 0f));
        world.RunSeconds(1.5);
        Assert.Equal(2.6f, ball.Transform.Position.Y, 1); // resting on the plate

        plate.IsQueryOnly = true;
        ball.AddForce(new Vector3(0f, -0.01f, 0f), ForceKind.Impulse); // wakes it if it fell asleep
        world.RunSeconds(1.5);
        Assert.Equal(0.5f, ball.Transform.Position.Y, 1);

        plate.IsQueryOnly = false;
        var second = Stage.Ball(world, new Vector3(1f, 3f, 1f), name: "second");
        world.RunSeconds(1.5);
        Assert.Equal(2.6f, second.Transform.Position.Y, 1);
    }
    /// <summary>
    /// A hit box follows its soldier in small moves that the broad phase does not hear of: each case moves a 0.4 m
    /// box by a step (less than, about and more than the loose margin, turned or not) and looks for it with rays
    /// grazing its new and its old faces, a sphere overlap and its bounds, step after step.
    /// </summary>
    [Theory]
    [InlineData(0.01f, 0f)]
    [InlineData(0.07f, 0f)]
    [InlineData(0.3f, 0f)]
    [InlineData(0.02f, 15f)]
    [InlineData(2f, 40f)]
    public void A_query_only_box_moved_in_steps_is_found_exactly_where_it_is(float step, float turn)
    {
        var world = new World();
        var box = Stage.Box(world, new Vector3(0f, 1f, 0f), new Vector3(0.4f, 0.4f, 0.4f), "hit box");
        box.IsQueryOnly = true;
        world.RunSeconds(0.05);
        for (var i = 1; i <= 12; i++)
        {
            var x = i * step;
            box.Transform.Position = new Vector3(x, 1f, 0f);
            box.Transform.Rotation = Stage.Euler(0f, turn * i, 0f);
            world.Step(1 / 60.0);
            var extent = ReachAlongX(turn * i);

            // A ray down just inside the box's far face hits its top; one just beyond misses.
            Assert.True(world.Physics.Raycast(new Vector3(x + extent - 0.01f, 3f, 0f), -Vector3.UnitY, out var hit, 10f), $"missed the box after move {i}");
            Assert.Same(box, hit.Collider);
            Assert.False(world.Physics.Raycast(new Vector3(x + extent + 0.01f, 3f, 0f), -Vector3.UnitY, 10f), $"hit past the box after move {i}");
            // Where its near face was a step ago is empty now unless the box still covers it.
            var behind = x - extent - 0.01f;
            Assert.False(world.Physics.Raycast(new Vector3(behind, 3f, 0f), -Vector3.UnitY, 10f), $"hit where the box is no longer, move {i}");
            Assert.Equal([box], world.Physics.OverlapSphere(new Vector3(x, 1f, 0f), 0.05f));

            var (min, max) = box.Bounds;
            Assert.Equal(x + BoundsAlongX(turn * i), max.X, 3);
            Assert.Equal(x - BoundsAlongX(turn * i), min.X, 3);
            Assert.Equal(1.2f, max.Y, 3);
        }
    }

    [Fact]
    public void A_settled_hit_box_is_found_by_the_layers_it_is_on_now_and_leaves_with_its_collider()
    {
        var world = new World();
        var box = Stage.Box(world, new Vector3(0f, 1f, 0f), new Vector3(0.4f, 0.4f, 0.4f), "hit box", layer: 9);
        box.IsQueryOnly = true;
        world.RunSeconds(1.0);
        var physics = PhysicsWorld.Of(world);
        Assert.Equal(1, physics.LooseCount); // settled into the tree of its own

        var down = -Vector3.UnitY;
        var from = new Vector3(0f, 3f, 0f);
        Assert.True(world.Physics.Raycast(from, down, 10f, 1 << 9));
        Assert.False(world.Physics.Raycast(from, down, 10f, ~(1 << 9)));

        box.SceneObject.Layer = 3;
        Assert.True(world.Physics.Raycast(from, down, 10f, 1 << 3));
        Assert.False(world.Physics.Raycast(from, down, 10f, 1 << 9));
        Assert.Equal([box], world.Physics.OverlapSphere(new Vector3(0f, 1f, 0f), 0.1f, 1 << 3));

        SceneObject.Destroy(box.SceneObject);
        world.RunSeconds(0.1);
        Assert.Equal(0, physics.LooseCount);
        Assert.False(world.Physics.Raycast(from, down, 10f, 1 << 3));
    }

    /// <summary>How far a 0.4 m square turned by <paramref name="degrees"/> about Y reaches along the X axis through its centre.</summary>
    static float ReachAlongX(float degrees)
    {
        var folded = degrees % 90f;
        folded = MathF.Min(folded, 90f - folded);
        return 0.2f / MathF.Cos(folded * MathF.PI / 180f);
    }

    /// <summary>Half the width along X of the box around that square.</summary>
    static float BoundsAlongX(float degrees)
    {
        var r = degrees * MathF.PI / 180f;
        return 0.2f * (MathF.Abs(MathF.Cos(r)) + MathF.Abs(MathF.Sin(r)));
    }
}
