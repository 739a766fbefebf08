/*
 * Checks ray, sphere and capsule queries against small worlds built afresh for each test. The
 * table-driven test pairs `Build`'s fixed scene with rows from `Cases`, so moving or resizing a
 * box there shifts the distances the rows expect. The remaining tests lay out their own scenes
 * with `Stage` or a bare `SceneObject`, because they need bodies, stacked slabs or a lying
 * capsule. Points and normals are compared through `VectorTolerance`, since casts return rounded
 * floats.
 */
using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Physics;

namespace Ridgeline.Engine.Tests.Physics;

public sealed class RaycastTests
{
    /// <summary>
    /// A layer index, not a mask: boxes take 9 itself, while queries take the bit `1 &lt;&lt; 9`,
    /// which is 512.
    /// </summary>
    const int Wall = 9;

    /// <summary>
    /// A wall 1 m thick (front face at z = 4.5) on layer 9, a box turned 45° about Y at x = 10 (its corner faces
    /// −Z at z ≈ 4.29), a trigger at z = 2 and a small box on Unqueried at z = 1.
    /// </summary>
    static World Build()
    {
        var world = new World();
        Stage.Box(world, new Vector3(0f, 0f, 5f), new Vector3(4f, 4f, 1f), "wall", layer: Wall);
        Stage.Box(world, new Vector3(10f, 0f, 5f), new Vector3(1f, 1f, 1f), "turned", new Vector3(0f, 45f, 0f));
        // Spans z = 1.9 to 2.1 in front of the wall, so a cast that wrongly counted triggers would
        // stop here and not at 4.5.
        Stage.Box(world, new Vector3(0f, 0f, 2f), new Vector3(1f, 1f, 0.2f), "zone").IsTrigger = true;
        Stage.Box(world, new Vector3(0f, 0f, 1f), new Vector3(0.2f, 0.2f, 0.2f), "ignored", layer: LayerSet.Unqueried);
        // Spans x = −11 to −9, clear of the rays that run along Z from the origin.
        Stage.Box(world, new Vector3(-10f, 0f, 0f), new Vector3(2f, 2f, 2f), "shooter");
        return world;
    }

    /// <summary>
    /// Expected distances come from the faces in `Build`: centre minus half the depth gives 5 − 0.5
    /// = 4.5 for the wall and 1 − 0.1 = 0.9 for the ignored box. The trigger row starts at y = 0.3
    /// to pass over the ignored box, whose top is at 0.1, yet still meet the zone, which reaches
    /// 0.5. The turned box has a half diagonal of √0.5 ≈ 0.707, so x = 10.75 just clears its side
    /// corner at 10.707. A null collider means a miss, and its distance is not read.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, int, bool, string?, float> Cases => new()
    {
        // name, origin, direction, max distance, mask, include triggers, expected collider, expected distance
        { "default mask skips Unqueried and triggers", Vector3.Zero, Vector3.UnitZ, 100f, LayerSet.QueriedByDefault, false, "wall", 4.5f },
        { "every layer meets the ignored box", Vector3.Zero, Vector3.UnitZ, 100f, LayerSet.AllLayers, false, "ignored", 0.9f },
        { "triggers on request", new Vector3(0f, 0.3f, 0f), Vector3.UnitZ, 100f, LayerSet.AllLayers, true, "zone", 1.9f },
        { "mask without the wall's layer", Vector3.Zero, Vector3.UnitZ, 100f, ~(1 << Wall) & LayerSet.QueriedByDefault, false, null, 0f },
        { "mask of the wall alone", Vector3.Zero, Vector3.UnitZ, 100f, 1 << Wall, false, "wall", 4.5f },
        { "max distance short of the wall", Vector3.Zero, Vector3.UnitZ, 4.4f, LayerSet.QueriedByDefault, false, null, 0f },
        { "max distance just past the face", Vector3.Zero, Vector3.UnitZ, 4.6f, LayerSet.QueriedByDefault, false, "wall", 4.5f },
        { "unnormalised direction", Vector3.Zero, new Vector3(0f, 0f, 7f), 100f, LayerSet.QueriedByDefault, false, "wall", 4.5f },
        { "rotated box meets its corner", new Vector3(10f, 0f, 0f), Vector3.UnitZ, 100f, LayerSet.AllLayers, false, "turned", 5f - MathF.Sqrt(0.5f) },
        { "rotated box missed beside its corner", new Vector3(10.75f, 0f, 0f), Vector3.UnitZ, 100f, LayerSet.AllLayers, false, null, 0f },
        { "start inside own body passes out of it", new Vector3(-10f, 0f, 0f), Vector3.UnitX, 100f, LayerSet.AllLayers, false, null, 0f },
        { "start inside own body still hits beyond", new Vector3(-10f, 0f, 5f), Vector3.UnitX, 100f, LayerSet.AllLayers, false, "wall", 8f },
        { "pointing away", Vector3.Zero, -Vector3.UnitZ, 100f, LayerSet.AllLayers, false, null, 0f },
        { "zero direction", Vector3.Zero, Vector3.Zero, 100f, LayerSet.AllLayers, false, null, 0f },
        { "not-a-number origin", new Vector3(float.NaN, 0f, 0f), Vector3.UnitZ, 100f, LayerSet.AllLayers, false, null, 0f },
    };

    /// <summary>
    /// Distances are in world units whatever the direction's length: the row with direction (0, 0,
    /// 7) still expects 4.5, not 4.5 / 7.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Ray_casts_meet_the_first_collider_the_mask_allows(string name, Vector3 origin, Vector3 direction,
        float maxDistance, int mask, bool includeTriggers, string? expected, float distance)
    {
        // The name only labels the row in test output; the discard marks it as deliberately
        // unused.
        _ = name;
        using var world = Build();
        var found = world.Physics.Raycast(origin, direction, out var hit, maxDistance, mask, includeTriggers);
        Assert.Equal(expected is not null, found);
        // Misses stop here, which also keeps the zero direction away from `Normalize` below, where
        // it would give NaN.
        if (expected is null)
            return;
        Assert.Equal(expected, hit.Collider.Name);
        Assert.Equal(distance, hit.Distance, 3);
        Assert.Equal(origin + Vector3.Normalize(direction) * distance, hit.Point, new VectorTolerance(1e-3f));
        Assert.True(Vector3.Dot(hit.Normal, direction) < 0f, $"normal {hit.Normal} faces the ray");
        // `Build` makes colliders without a `PhysicsBody`, so a hit has no body to report.
        Assert.Null(hit.Body);
    }

    [Fact]
    public void A_hit_reports_the_rigid_body_and_the_face_normal()
    {
        using var world = new World();
        var crate = Stage.Crate(world, new Vector3(0f, 0f, 3f), Vector3.One);
        Assert.True(world.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Same(crate, hit.Body);
        Assert.Equal(-Vector3.UnitZ, hit.Normal, new VectorTolerance(1e-4f));
    }

    [Fact]
    public void Ray_cast_all_returns_every_hit_nearest_first_and_the_buffer_keeps_the_nearest()
    {
        using var world = new World();
        // Built farthest first, so creation order cannot pass for nearest-first order. Front faces
        // lie at 2i − 0.25: 1.75, 3.75, 5.75, 7.75 and 9.75, and the limit of 7 cuts off the last
        // two.
        for (var i = 5; i >= 1; i--)
            Stage.Box(world, new Vector3(0f, 0f, i * 2f), new Vector3(1f, 1f, 0.5f), $"slab{i}");
        var all = world.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 7f);
        Assert.Equal(["slab1", "slab2", "slab3"], all.Select(h => h.Collider.Name));
        Assert.Equal([1.75f, 3.75f, 5.75f], all.Select(h => MathF.Round(h.Distance, 3)));

        // Five slabs lie on this ray but the buffer holds two: the return value counts the entries
        // written, and those must be the nearest ones.
        var buffer = new CastHit[2];
        Assert.Equal(2, world.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, buffer));
        Assert.Equal(["slab1", "slab2"], buffer.Select(h => h.Collider.Name));
    }

    [Fact]
    public void Sphere_and_capsule_casts_stop_where_the_shape_touches_and_skip_what_they_start_in()
    {
        using var world = new World();
        Stage.Box(world, new Vector3(0f, 0f, 5f), new Vector3(4f, 4f, 1f), "wall");
        // Overlaps the sphere and the capsule at their start, so a cast that reported initial
        // overlaps would return this box and not the wall.
        Stage.Box(world, Vector3.Zero, new Vector3(0.4f, 0.4f, 0.4f), "own");

        Assert.True(world.Physics.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitZ, out var hit, 100f));
        Assert.Equal("wall", hit.Collider.Name);
        // Distance is how far the centre travels: the face at 4.5 less the radius 0.5. The contact
        // point still lies on the face itself, at 4.5.
        Assert.Equal(4f, hit.Distance, 2);
        Assert.Equal(4.5f, hit.Point.Z, 2);
        Assert.Equal(-Vector3.UnitZ, hit.Normal, new VectorTolerance(1e-3f));

        // A horizontal capsule 3 m wide, swept forward, meets the wall with its side.
        Assert.True(world.Physics.CapsuleCast(new Vector3(-1.5f, 0f, 0f), new Vector3(1.5f, 0f, 0f), 0.25f, Vector3.UnitZ, out hit, 100f));
        Assert.Equal(4.25f, hit.Distance, 2);

        // The sphere touches after 4 units, so a limit of 3.9 must miss even though its leading
        // edge starts 0.5 ahead.
        Assert.False(world.Physics.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitZ, out _, 3.9f));
    }

    [Fact]
    public void A_collider_on_a_turned_capsule_axis_is_hit_along_that_axis()
    {
        using var world = new World();
        var go = new SceneObject(world, "pipe");
        go.Transform.Position = new Vector3(0f, 0f, 10f);
        go.Add<CapsuleVolume>(c =>
        {
            // Zero lays the capsule along X. The ray at x = 2.8 can then hit it and the one at y =
            // 2 passes above; an upright capsule of radius 0.5 would give the opposite results.
            c.Direction = 0;
            c.Height = 6f;
            c.Radius = 0.5f;
        });
        Assert.True(world.Physics.Raycast(new Vector3(2.8f, 0f, 0f), Vector3.UnitZ, out var hit));
        Assert.Equal("pipe", hit.Collider.Name);
        Assert.False(world.Physics.Raycast(new Vector3(0f, 2f, 0f), Vector3.UnitZ, out _));
    }
}

/// <summary>Compares vectors component by component within a tolerance.</summary>
internal sealed class VectorTolerance(float tolerance) : IEqualityComparer<Vector3>
{
    /// <summary>
    /// The bound is inclusive, and a NaN component makes the vectors unequal because its comparison
    /// is false.
    /// </summary>
    public bool Equals(Vector3 a, Vector3 b) =>
        MathF.Abs(a.X - b.X) <= tolerance && MathF.Abs(a.Y - b.Y) <= tolerance && MathF.Abs(a.Z - b.Z) <= tolerance;

    /// <summary>
    /// Vectors within tolerance count as equal and must share a hash code, which only a constant
    /// guarantees for values on either side of a rounding step.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
