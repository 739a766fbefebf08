/*
 * Checks how a camera maps between world and screen, which camera a world treats as its main one,
 * and which layers a camera draws. `Place` puts a camera on a new object with a given position and
 * rotation, and an optional callback sets the properties a test cares about. The expected pixels
 * assume a 1280 × 720 view whose centre is (640, 360).
 */
using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Maths;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Engine.Tests.Rendering;

public sealed class CameraTests
{
    static Camera Place(World world, string name, Vector3 position, Vector3 euler, Action<Camera>? configure = null)
    {
        var go = new SceneObject(world, name);
        go.Transform.Position = position;
        go.Transform.PitchYawRoll = euler;
        return go.Add<Camera>(c => configure?.Invoke(c));
    }

    /// <summary>
    /// At depth 10 half the view is 10 × tan 30° ≈ 5.77 units tall and covers 360 pixels, about
    /// 62.35 pixels per unit. Five units therefore shift a point by 311.77 pixels on either axis:
    /// 640 + 311.77 = 951.77 across and 360 + 311.77 = 671.77 up.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, 640f, 360f)]
    // 60° tall view of 16:9: half a unit per unit ahead is tan 30° up, tan 30° × 16/9 across.
    [InlineData(5f, 0f, 10f, 951.77f, 360f)]
    [InlineData(0f, 5f, 10f, 640f, 671.77f)]
    [InlineData(-5f, -5f, 10f, 328.23f, 48.23f)]
    public void World_points_land_on_the_screen_with_y_up_from_the_bottom(float x, float y, float z, float sx, float sy)
    {
        using var world = new World();
        var camera = Place(world, "eye", Vector3.Zero, Vector3.Zero);
        var p = camera.WorldToScreenPoint(new Vector3(x, y, z));
        Assert.Equal(sx, p.X, 1);
        Assert.Equal(sy, p.Y, 1);
        // The third component is the depth ahead of the camera in world units, not a normalised
        // value.
        Assert.Equal(z, p.Z, 4);
    }

    [Fact]
    public void A_ray_through_a_pixel_passes_back_through_the_same_pixel()
    {
        using var world = new World();
        // An offset, turned camera with its own field of view makes the round trip depend on
        // position and rotation, which a camera at the origin would not show.
        var camera = Place(world, "eye", new Vector3(3f, 2f, -4f), new Vector3(20f, 40f, 0f), c => c.FieldOfView = 50f);
        // Two opposite corners of the view and one point inside it.
        foreach (var pixel in new[] { new Vector2(0f, 0f), new Vector2(1280f, 720f), new Vector2(300f, 500f) })
        {
            var (origin, direction) = camera.ScreenPointToRay(pixel);
            Assert.Equal(1f, direction.Length(), 4);
            var back = camera.WorldToScreenPoint(origin + direction * 25f);
            Assert.Equal(pixel.X, back.X, 1);
            Assert.Equal(pixel.Y, back.Y, 1);
            // A point behind the camera could project onto the same pixel, so the depth's sign is
            // checked too.
            Assert.True(back.Z > 0f);
        }
        // Positive pitch looks down, as the world's axes say.
        var ahead = camera.ScreenPointToRay(new Vector2(640f, 360f)).Direction;
        Assert.True(ahead.Y < 0f);
    }

    /// <summary>
    /// The steps build on each other: the lowest depth wins while nothing is tagged, the tag then
    /// outranks depth, and an inactive object or a disabled camera drops out, until none is left
    /// and the result is null.
    /// </summary>
    [Fact]
    public void The_main_camera_is_the_tagged_one_else_the_first_drawn_and_never_a_disabled_one()
    {
        using var world = new World();
        Assert.Null(world.MainCamera);
        var late = Place(world, "late", Vector3.Zero, Vector3.Zero, c => c.Depth = 5f);
        var early = Place(world, "early", Vector3.Zero, Vector3.Zero, c => c.Depth = -1f);
        Assert.Same(early, world.MainCamera);
        late.SceneObject.Tag = Camera.MainCameraTag;
        Assert.Same(late, world.MainCamera);
        late.SceneObject.Active = false;
        Assert.Same(early, world.MainCamera);
        early.Enabled = false;
        Assert.Null(world.MainCamera);
    }

    /// <summary>
    /// Bit n of the mask stands for layer n. A mask of −1 has each bit set, including the sign bit
    /// that layer 31 uses, and 0 draws nothing.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, true)]
    [InlineData(-1, 31, true)]
    [InlineData(1 << 10, 10, true)]
    [InlineData(1 << 10, 0, false)]
    [InlineData(~(1 << 10), 10, false)]
    [InlineData(0, 3, false)]
    public void The_culling_mask_picks_layers(int mask, int layer, bool drawn)
    {
        using var world = new World();
        var camera = Place(world, "eye", Vector3.Zero, Vector3.Zero, c => c.DrawnLayers = mask);
        Assert.Equal(drawn, camera.DrawsLayer(layer));
    }
}
