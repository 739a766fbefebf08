using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.Settings;
using Ridgeline.Game.Art;

namespace Ridgeline.Game.Tests.Art;

/// <summary>Props and soldiers keep a soft patch of ground shade under them that shows only while the sun casts no shadows.</summary>
public sealed class ContactBlobTests
{
    [Fact]
    public void The_patch_under_a_crate_and_a_soldier_shows_only_with_shadows_off_and_lies_on_the_ground()
    {
        using var world = new World();
        var root = new SceneObject(world, "scene");
        var crate = Props.Crate(root.Transform, new Vector3(2f, 0f, 3f), 1f, 30f);
        var soldier = SoldierModels.Build(new SceneObject(world, "soldier"), friendly: false);
        var patches = new[] { crate.Transform.Find("Contact")!, soldier.Model.Transform.Find("Contact")! };

        world.RunFrames(2);
        Assert.All(patches, p => Assert.False(p.SceneObject.Get<MeshDrawer>()!.Enabled));

        GameSettings.Of(world).Shadows = ShadowQuality.Off;
        world.RunFrames(1);
        Assert.All(patches, p => Assert.True(p.SceneObject.Get<MeshDrawer>()!.Enabled));
        // Flat on the ground at the object's foot, wider than the crate itself.
        Assert.InRange(patches[0].Position.Y, 0f, 0.05f);
        Assert.Equal(2f, patches[0].Position.X, 3);
        Assert.True(patches[0].WorldScale.X > 1f);

        GameSettings.Of(world).Shadows = ShadowQuality.Low;
        world.RunFrames(1);
        Assert.All(patches, p => Assert.False(p.SceneObject.Get<MeshDrawer>()!.Enabled));
    }
}
