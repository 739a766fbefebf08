using System.Numerics;
using Ridgeline.Engine.Raylib;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Tests.Window;

/// <summary>What the 3D pass draws of a mesh by its size on screen: the mesh, its simpler version, or nothing.</summary>
public sealed class DetailLevelTests
{
    // A 60° field of view on a window 720 pixels high: a metre one metre away is 623.5 pixels across.
    static readonly float PixelsPerRadian = DetailLevel.PixelsPerRadian(60f, 720);

    [Theory]
    [InlineData(0.5f, true, "mesh")] // the eye inside the bounds
    [InlineData(100f, true, "mesh")] // 6.2 pixels
    [InlineData(110f, true, "simpler")] // 5.7 pixels
    [InlineData(1700f, true, "simpler")] // 0.37 pixels
    [InlineData(1800f, true, "nothing")] // 0.35 pixels
    [InlineData(110f, false, "mesh")] // no simpler version to stand in
    [InlineData(1800f, false, "nothing")]
    public void A_sphere_of_a_metre_is_drawn_whole_simpler_or_not_at_all_by_its_radius_on_screen(float distance, bool hasSimpler, string drawn)
    {
        var mesh = hasSimpler ? Primitives.Sphere : Primitives.Cube;
        var picked = DetailLevel.Pick(mesh, Vector3.Zero, 1f, new Vector3(0f, 0f, -distance), PixelsPerRadian);
        var seen = picked is null ? "nothing" : ReferenceEquals(picked, mesh) ? "mesh" : ReferenceEquals(picked, mesh.Simpler) ? "simpler" : "another mesh";
        Assert.Equal(drawn, seen);
    }
}
