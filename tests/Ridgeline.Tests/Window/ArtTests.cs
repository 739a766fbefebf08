/*
 * Builds guns, soldiers and the showcase scene as objects in a World, with no game process
 * started, and checks the structure that other code reaches for by position or name. Each test has
 * its own World and disposes it at the end. Textures are compared by reference or by a hash of
 * their pixels, so no picture has to be drawn or looked at.
 */
using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Rendering;
using Ridgeline.Game.Art;
using Ridgeline.Game.Scenes;

namespace Ridgeline.Tests.Window;

/// <summary>What the game's code relies on in the art: where skins go, which parts a soldier has, that sides differ.</summary>
public sealed class ArtTests
{
    [Fact]
    public void Held_guns_wear_the_skin_on_the_body_and_its_first_child_and_display_guns_on_the_first_three_children()
    {
        using var world = new World();
        for (var id = 0; id < GunSkins.GunCount; id++)
        {
            var held = GunModels.Build(new SceneObject(world, $"held {id}"), id, GunModelLayout.Held);
            // Child order is the rule here: the body is the root's first child, and the furniture
            // is the first child of the body. Another part put before either would take its place
            // for code that goes by index.
            Assert.Same(held.Root.Transform.GetChild(0), held.Body.Transform);
            Assert.Same(held.Body.Transform.GetChild(0).SceneObject.Get<MeshDrawer>(), held.Furniture);
            // Same compares references, so a new gun must wear the very texture object that
            // TexturesOf gives as skin 0, not an equal copy.
            Assert.Same(GunSkins.TexturesOf(id)[0], held.Body.Material.MainTexture);
            Assert.True(held.Muzzle.LocalPosition.Z > 0.4f, $"gun {id}: the muzzle is not ahead of the grip");

            var shown = GunModels.Build(new SceneObject(world, $"shown {id}"), id, GunModelLayout.Display);
            // The display layout is flat: children 0, 1 and 2 of the root each need a drawer of
            // their own that wears skin 0.
            for (var child = 0; child < 3; child++)
            {
                var r = shown.Root.Transform.GetChild(child).SceneObject.Get<MeshDrawer>();
                Assert.NotNull(r);
                Assert.Same(GunSkins.TexturesOf(id)[0], r.Material.MainTexture);
            }
        }
    }

    [Fact]
    public void Every_gun_has_five_skins_of_its_own_and_six_different_shapes()
    {
        // Shared by all the guns, so a skin fails whether it repeats one of its own gun's or
        // another's. The pixels are hashed, so a different name alone does not make a skin
        // different.
        var seen = new HashSet<string>();
        var lengths = new HashSet<int>();
        using var world = new World();
        for (var id = 0; id < GunSkins.GunCount; id++)
        {
            var skins = GunSkins.TexturesOf(id);
            Assert.Equal(5, skins.Length);
            // A second call must return the same array, not a rebuilt one, as the reference checks
            // on skins depend on it.
            Assert.Same(skins, GunSkins.TexturesOf(id));
            foreach (var s in skins)
                Assert.True(seen.Add(Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(s.Pixels))), $"gun {id}: skin {s.Name} repeats another");
            var model = GunModels.Build(new SceneObject(world, $"gun {id}"), id);
            // Lengths are compared in hundredths: 0.824 and 0.818 both become 82, and two such
            // guns would count as one shape.
            lengths.Add((int)MathF.Round(model.Length * 100f));
        }
        Assert.Equal(GunSkins.GunCount, lengths.Count);
        // Id 6 must be out of range, so a gun added under that id means changing this line too.
        Assert.Throws<ArgumentOutOfRangeException>(() => GunSkins.TexturesOf(6));
    }

    [Fact]
    public void A_soldier_has_separate_head_torso_arms_and_legs_and_the_sides_differ_in_hue_and_brightness()
    {
        using var world = new World();
        // Find looks the parts up by these exact names, so renaming one in the model breaks the
        // lookup.
        var names = new[] { "Head", "Torso", "LeftArm", "RightArm", "LeftLeg", "RightLeg" };
        foreach (var friendly in new[] { false, true })
        {
            var soldier = SoldierModels.Build(new SceneObject(world, "soldier"), friendly);
            foreach (var name in names)
            {
                var part = soldier.Model.Transform.Find(name);
                Assert.NotNull(part);
                Assert.NotNull(part.SceneObject.Get<MeshDrawer>());
            }
            Assert.InRange(soldier.Head.Position.Y, 1.45f, 1.6f);
        }
        var enemy = SoldierLook.Enemy;
        var friend = SoldierLook.Friendly;
        Assert.True(enemy.Vest.R > enemy.Vest.B * 3f && friend.Vest.B > friend.Vest.R * 3f, "vests are not red against blue");
        // Hue is checked above; this gap in brightness tells the sides apart without it. A grey of
        // 0.7 against one of 0.3 differs by 0.4 and passes.
        Assert.True(Luma(friend.Uniform) - Luma(enemy.Uniform) > 0.3f, "uniforms do not differ in brightness");
    }

    [Fact]
    public void The_showcase_builds_headless_with_every_kind_of_renderer()
    {
        using var world = new World();
        world.Scenes.Register(ShowcaseScene.Name, ShowcaseScene.Build);
        world.Scenes.LoadImmediately(ShowcaseScene.Name);
        // The scene needs this second of game time: the particle count and the turned Spinner
        // checked below only come about as the world runs.
        world.RunSeconds(1.0);
        var registry = RenderRegistry.Of(world);
        Assert.Equal(2, registry.Cameras.Count);
        Assert.Contains(registry.Lights, l => l.Type == LightType.Point);
        Assert.Contains(registry.Emitters, e => e.ParticleCount > 0);
        Assert.True(registry.Renderers.Count > 200, $"{registry.Renderers.Count} renderers");
        Assert.NotNull(world.Find(ShowcaseUi.CanvasName));
        Assert.True(world.RenderSettings.Fog);
        var turntable = world.Find("Spinner")!.Transform;
        Assert.NotEqual(Quaternion.Identity, turntable.LocalRotation);
    }

    /// <summary>
    /// Weighs green most and blue least, as the eye does. The weights add up to 1, so a grey of 0.5
    /// gives 0.5.
    /// </summary>
    static float Luma(Color c) => 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;
}
