/*
 * Sends impacts straight to ImpactEffects and inspects the pool of bullet marks it keeps for the
 * world. Recent counts back from the newest mark at 0, which lets the tests follow one mark from
 * newest to oldest and then into reuse. Each test makes its own world, so the pool starts empty.
 */
using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Fps.Combat;
using Ridgeline.Fps.Effects;

namespace Ridgeline.Fps.Tests.Effects;

public sealed class BulletHoleTests
{
    [Fact]
    public void A_strike_leaves_a_mark_flat_on_the_surface_and_the_oldest_mark_moves_to_the_newest_strike_when_the_pool_is_full()
    {
        using var world = new World();
        var impacts = ImpactEffects.Of(world);

        impacts.Impact(new Vector3(1f, 1.5f, 4f), -Vector3.UnitZ, SurfaceKind.Concrete);
        var first = impacts.Holes.Recent(0)!;
        // Just off the wall, its face (+Z) turned out along the wall's normal.
        Assert.True(Vector3.Distance(first.Position, new Vector3(1f, 1.5f, 4f)) < 0.01f, $"mark at {first.Position}");
        // A dot product above 0.999 allows a tilt of under about 2.6 degrees.
        Assert.True(Vector3.Dot(Vector3.Transform(Vector3.UnitZ, first.Rotation), -Vector3.UnitZ) > 0.999f);

        // Starts at 1 because the first strike already holds a mark: Capacity - 1 more fill the
        // pool exactly, leaving the first as the oldest.
        for (var i = 1; i < BulletHoles.Capacity; i++)
            impacts.Impact(new Vector3(i * 0.1f, 1f, 4f), -Vector3.UnitZ, SurfaceKind.Wood);
        Assert.Same(first, impacts.Holes.Recent(BulletHoles.Capacity - 1));

        // One more: the first mark is the one reused, now at the new strike; no new object is made.
        impacts.Impact(new Vector3(-3f, 0f, 0f), Vector3.UnitY, SurfaceKind.Metal);
        Assert.Same(first, impacts.Holes.Recent(0));
        Assert.True(Vector3.Distance(first.Position, new Vector3(-3f, 0f, 0f)) < 0.01f);
        // The marks share one parent, so its child count would exceed Capacity if the extra strike
        // had added an object.
        Assert.Equal(BulletHoles.Capacity, first.Parent!.ChildCount);
    }

    [Theory]
    [InlineData(SurfaceKind.Flesh)]
    [InlineData(SurfaceKind.Water)]
    public void Flesh_and_water_keep_no_mark(SurfaceKind surface)
    {
        using var world = new World();
        var impacts = ImpactEffects.Of(world);
        impacts.Impact(Vector3.Zero, Vector3.UnitY, surface);
        Assert.Equal(0, impacts.Holes.Count);
        // With no marks kept, asking for the newest gives null and does not throw.
        Assert.Null(impacts.Holes.Recent(0));
    }
}
