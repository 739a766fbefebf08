/*
 * Checks three scene behaviours by building small object sets in a bare World and running frames:
 * a flickering light, a trigger that enables another trigger, and a scope overlay that takes its
 * picture from the starting weapon. No game scene is loaded, so each test adds just the components
 * its behaviour reads. The physics test depends on simulated time, the others on frames.
 */
using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Diagnostics;
using Ridgeline.Engine.Physics;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using Ridgeline.Fps.Weapons;
using Ridgeline.Game.Menus;

namespace Ridgeline.Game.Tests.Menus;

public sealed class SceneBehaviourTests : IDisposable
{
    readonly World world = new(seed: 7);

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Two lamps with the same component run for 600 frames. Both must stay between 0.5 and 2.5,
    /// the first must swing by more than 0.5 overall, and the two must be over 0.05 apart in more
    /// than 100 frames, which a shared flicker value would fail.
    /// </summary>
    [Fact]
    public void Lightflicker_stays_within_its_range_and_lights_flicker_out_of_step()
    {
        Light Lamp(string name)
        {
            var go = new SceneObject(world, name);
            var light = go.Add<Light>();
            go.Add<Lightflicker>();
            return light;
        }
        var a = Lamp("a");
        var b = Lamp("b");
        var seenA = new List<float>();
        var differ = 0;
        for (var i = 0; i < 600; i++)
        {
            world.RunFrames(1);
            seenA.Add(a.Intensity);
            Assert.InRange(a.Intensity, 0.5f, 2.5f);
            Assert.InRange(b.Intensity, 0.5f, 2.5f);
            if (MathF.Abs(a.Intensity - b.Intensity) > 0.05f)
                differ++;
        }
        Assert.True(seenA.Max() - seenA.Min() > 0.5f, "the light barely changes");
        Assert.True(differ > 100, "the two lights flicker together");
    }

    [Fact]
    public void The_first_thing_to_enter_arms_the_other_trigger_for_good()
    {
        var edge = new SceneObject(world, "EdgeTrigger");
        // One unit high and centred on the origin, so its top is at 0.5. The crate's underside
        // starts at 2.75 and has 2.25 units to fall before it touches.
        var ownTrigger = edge.Add<BoxVolume>(c => c.Size = new Vector3(4, 1, 4));
        ownTrigger.IsTrigger = true;
        var climb = new SceneObject(world, "ClimbTrigger");
        climb.Transform.Position = new Vector3(0, 5, 0);
        var target = climb.Add<BoxVolume>(c =>
        {
            c.IsTrigger = true;
            // Starts disabled; being enabled is the only sign that the first trigger fired.
            c.Enabled = false;
        });
        edge.Add<EdgeClimbTriggerActivate>(e => e.triggerToActivate = target);

        var crate = new SceneObject(world, "Crate");
        crate.Transform.Position = new Vector3(0, 3, 0);
        crate.Add<BoxVolume>(c => c.Size = new Vector3(0.5f, 0.5f, 0.5f));
        crate.Add<PhysicsBody>();

        world.RunSeconds(0.2);
        Assert.False(target.Enabled);
        world.RunSeconds(1.5); // falls through the trigger and on
        Assert.True(target.Enabled);
        // The crate has long left the trigger by now, so leaving it must not disable the target
        // again.
        world.RunSeconds(2);
        Assert.True(target.Enabled);
    }

    /// <summary>
    /// Six pictures exist, 0 to 5. Weapon 2 picks scope2, while 9 is past the end and leaves the
    /// overlay's own picture in place.
    /// </summary>
    [Theory]
    [InlineData(2, "scope2", false)]
    [InlineData(9, "own", false)]
    [InlineData(4, "scope4", true)] // a texture image overlay takes the picture's texture
    public void The_scope_overlay_wears_the_picture_of_the_starting_weapon(int firstWeapon, string expected, bool raw)
    {
        Sprite Picture(string name) => new(new Texture(name, 1, 1), name: name);
        var player = new SceneObject(world, "Player");
        // The holder sits on a child of the player, so Scope has to find it below referenceObject.
        new SceneObject("Weapons", player.Transform).Add<WeaponHolder>(h => h.firstWeaponIndex = firstWeapon);
        var overlay = new SceneObject(world, "ScopeOverlay");
        overlay.Add<UiRect>();
        var own = Picture("own");
        // Exactly one of the two image components is added, so each case exercises one way of
        // showing the picture.
        Image? image = raw ? null : overlay.Add<Image>(i => i.Sprite = own);
        TextureImage? rawImage = raw ? overlay.Add<TextureImage>(i => i.Texture = own.Texture) : null;
        overlay.Add<Scope>(s =>
        {
            s.scopes = [.. Enumerable.Range(0, 6).Select(i => Picture("scope" + i))];
            s.referenceObject = player;
        });
        using var log = Log.Capture();
        world.RunFrames(1);
        Assert.Equal(expected, raw ? rawImage!.Texture!.Name : image!.Sprite!.Name);
    }
}
