/*
 * Checks the overlap queries against small scenes whose distances can be worked out by hand. Each
 * test builds its own world, places boxes and queries at once without running a step, so a new
 * collider has to be found straight away. Radii and heights are chosen just short of and just past
 * contact, which pins the shape's real surface.
 */
using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Physics;

namespace Ridgeline.Engine.Tests.Physics;

public sealed class OverlapTests
{
    [Theory]
    [InlineData(1.9f, false)]
    [InlineData(1.999f, false)]
    [InlineData(2.0005f, true)]
    [InlineData(2.5f, true)]
    public void A_sphere_reaches_a_box_face_exactly_at_its_radius(float radius, bool touches)
    {
        using var world = new World();
        // The face is at x = 2.5, 2 m from the sphere's centre.
        Stage.Box(world, new Vector3(3f, 0f, 0f), Vector3.One, "box");
        var found = world.Physics.OverlapSphere(new Vector3(0.5f, 0f, 0f), radius);
        Assert.Equal(touches, found.Length == 1);
    }

    [Fact]
    public void A_sphere_near_a_box_corner_is_tested_against_the_shape_not_its_bounds()
    {
        using var world = new World();
        // The 45° turn points a face along the diagonal. The sphere's centre is 1.2·√2 = 1.697 m
        // out on it and the face 1 m, leaving a gap of 0.697 m, between the two radii.
        Stage.Box(world, Vector3.Zero, new Vector3(2f, 2f, 2f), "box", new Vector3(0f, 45f, 0f));
        // Inside the box's bounding square (|x|,|z| < 1.414) but 0.59 m from its turned faces.
        var center = new Vector3(1.2f, 0f, 1.2f);
        Assert.Empty(world.Physics.OverlapSphere(center, 0.6f));
        Assert.Single(world.Physics.OverlapSphere(center, 0.75f));
    }

    [Fact]
    public void Overlaps_filter_by_layer_and_triggers_and_fill_the_buffer_up_to_its_length()
    {
        using var world = new World();
        Stage.Box(world, new Vector3(1f, 0f, 0f), Vector3.One, "a", layer: 8);
        Stage.Box(world, new Vector3(-1f, 0f, 0f), Vector3.One, "b", layer: 9);
        Stage.Box(world, new Vector3(0f, 1f, 0f), Vector3.One, "zone").IsTrigger = true;

        // The zone is in reach too but is a trigger, left out by default. Sorting keeps the test
        // independent of result order.
        Assert.Equal(["a", "b"], world.Physics.OverlapSphere(Vector3.Zero, 1f).Select(c => c.Name).Order());
        Assert.Equal(["b"], world.Physics.OverlapSphere(Vector3.Zero, 1f, 1 << 9).Select(c => c.Name));
        Assert.Equal(3, world.Physics.OverlapSphere(Vector3.Zero, 1f, LayerSet.AllLayers, true).Length);

        var buffer = new Collider[1];
        // Two solid boxes match, but the count returned stops at the buffer's length.
        Assert.Equal(1, world.Physics.OverlapSphere(Vector3.Zero, 1f, buffer));
        Assert.NotNull(buffer[0]);
    }

    [Fact]
    public void Capsule_and_box_checks_see_a_low_ceiling()
    {
        using var world = new World();
        Stage.Box(world, new Vector3(0f, 1.55f, 0f), new Vector3(4f, 0.1f, 4f), "ceiling");
        // Room to stand 2 m tall? The capsule from 0.5 to 1.5 with radius 0.5 reaches 2 m.
        Assert.True(world.Physics.CheckCapsule(new Vector3(0f, 0.5f, 0f), new Vector3(0f, 1.5f, 0f), 0.5f));
        Assert.False(world.Physics.CheckCapsule(new Vector3(0f, 0.5f, 0f), new Vector3(0f, 0.9f, 0f), 0.5f));
        // The second vector holds half extents: 1 + 0.6 passes the ceiling's underside at 1.5,
        // while 1 + 0.4 stays below it.
        Assert.True(world.Physics.CheckBox(new Vector3(0f, 1f, 0f), new Vector3(0.5f, 0.6f, 0.5f), Quaternion.Identity));
        Assert.False(world.Physics.CheckBox(new Vector3(0f, 1f, 0f), new Vector3(0.5f, 0.4f, 0.5f), Quaternion.Identity));
    }
}
