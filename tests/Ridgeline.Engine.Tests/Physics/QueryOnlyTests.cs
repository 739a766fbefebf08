using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Physics;
using PhysicsApi = Ridgeline.Engine.Physics.Physics;

namespace Ridgeline.Engine.Tests.Physics;

public sealed class QueryOnlyTests
{
    /// <summary>A plate 0.2 m thick with its top at y = 2.1, over a ground at y = 0.</summary>
    static BoxCollider Plate(bool queryOnly)
    {
        Stage.Ground();
        var plate = Stage.Box(new Vector3(0f, 2f, 0f), new Vector3(4f, 0.2f, 4f), "plate");
        plate.IsQueryOnly = queryOnly;
        return plate;
    }

    [Fact]
    public void A_query_only_collider_is_found_by_rays_and_sweeps_even_as_it_moves_but_blocks_nothing()
    {
        var world = new World();
        var plate = Plate(queryOnly: true);
        var ball = Stage.Ball(new Vector3(0f, 5f, 0f));
        var ear = ball.SceneObject.Add<Listener>();

        Assert.True(PhysicsApi.Raycast(new Vector3(1f, 10f, 0f), -Vector3.UnitY, out var ray, 100f));
        Assert.Same(plate, ray.Collider);
        Assert.Equal(7.9f, ray.Distance, 3);
        Assert.True(PhysicsApi.SphereCast(new Vector3(1f, 10f, 0f), 0.25f, -Vector3.UnitY, out var sweep, 100f));
        Assert.Same(plate, sweep.Collider);
        Assert.Equal(7.65f, sweep.Distance, 2);

        world.RunSeconds(2.0);
        Assert.Equal(["enter ground"], ear.Calls);
        Assert.Equal(0.5f, ball.Transform.Position.Y, 1);

        // Moved like an animated part: queries follow it from the next step.
        plate.Transform.Position = new Vector3(20f, 3f, 0f);
        world.RunSeconds(0.1);
        Assert.True(PhysicsApi.Raycast(new Vector3(20f, 10f, 0f), -Vector3.UnitY, out ray, 100f));
        Assert.Same(plate, ray.Collider);
        Assert.Equal(6.9f, ray.Distance, 3);
        Assert.False(PhysicsApi.Raycast(new Vector3(1f, 10f, 0f), -Vector3.UnitY, out ray, 7.95f));
    }

    [Fact]
    public void Turning_the_flag_on_and_off_again_drops_and_restores_the_pairs_of_a_collider_already_in_the_world()
    {
        var world = new World();
        var plate = Plate(queryOnly: false);
        var ball = Stage.Ball(new Vector3(0f, 3f, 0f));
        world.RunSeconds(1.5);
        Assert.Equal(2.6f, ball.Transform.Position.Y, 1); // resting on the plate

        plate.IsQueryOnly = true;
        ball.AddForce(new Vector3(0f, -0.01f, 0f), ForceKind.Impulse); // wakes it if it fell asleep
        world.RunSeconds(1.5);
        Assert.Equal(0.5f, ball.Transform.Position.Y, 1);

        plate.IsQueryOnly = false;
        var second = Stage.Ball(new Vector3(1f, 3f, 1f), name: "second");
        world.RunSeconds(1.5);
        Assert.Equal(2.6f, second.Transform.Position.Y, 1);
    }
}
