/*
 * Fires the rig's rays and turns its looks in a headless world, then checks damage, impact marks
 * and angles. Each test builds its own KitRange, whose constructor has already run the first 1.5
 * seconds, so the first gun is drawn when the test body starts. The ray tests put a box ahead of
 * the eye on +Z and read the HitCounter added to it. The look tests set a mouse axis, which the
 * range feeds in on every frame until it is set back to zero, and then read the angles.
 */
using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Physics;
using Ridgeline.Game.Weapons;

namespace Ridgeline.Game.Tests.Weapons;

/// <summary>The hit-scan's rays and impacts by surface, the melee ray, and the vertical look's limits and kick.</summary>
public sealed class HitScanAndLookTests
{
    [Theory]
    [InlineData("flesh", "Impact blood", false)]
    [InlineData("wood", "Impact wood", true)]
    [InlineData("metal", "Impact metal", true)]
    [InlineData("enemy", null, false)]
    public void A_ray_leaves_the_effect_of_the_surface_and_always_delivers_damage_and_force(string tag, string? effect, bool parented)
    {
        using var range = new KitRange();
        var rays = range.Rig.Rays;
        var eye = rays.Transform.Position;
        var target = range.Box(eye + new Vector3(0f, 0f, 8f), new Vector3(3f, 3f, 0.3f), tag);
        var counter = target.Add<HitCounter>();
        var body = target.Add<PhysicsBody>(b =>
        {
            b.Mass = 5f;
            b.FallsUnderGravity = false;
        });
        (rays.inaccuracy, rays.damage, rays.projectilecount) = (0f, 40f, 1);
        // No spread and a single projectile make the outcome exact: one ray straight along +Z, one
        // hit of 40, and a push whose Z part must be positive.
        rays.fire();
        range.World.RunFrames(1);

        Assert.Equal(40f, counter.Taken);
        Assert.True(body.Velocity.Z > 0f);
        // A mark can stand at the scene's root or hang under the box it hit, so both places are
        // searched; the parent check below then tells them apart.
        var made = range.World.Roots.Concat(target.Transform.Children.Select(c => c.SceneObject)).Where(o => o.Name.StartsWith("Impact")).ToList();
        if (effect is null)
        {
            Assert.Empty(made);
            return;
        }
        var mark = Assert.Single(made);
        Assert.Equal(effect, mark.Name);
        Assert.Equal(parented, mark.Transform.Parent == target.Transform);
    }

    [Theory]
    [InlineData(2.8f, 50f)]
    [InlineData(3.3f, 0f)]
    public void The_melee_ray_reaches_three_units_and_always_deals_50(float distance, float taken)
    {
        using var range = new KitRange();
        var rays = range.Rig.Rays;
        rays.damage = 999f;
        // The box is 0.2 thick, so a centre at distance + 0.1 puts its near face at the given
        // distance: for 2.8 the centre is at 2.9 and the face at 2.8, within reach. The damage of
        // 999 set above must not show in the result.
        var target = range.Box(rays.Transform.Position + new Vector3(0f, 0f, distance + 0.1f), new Vector3(2f, 2f, 0.2f)).Add<HitCounter>();
        rays.fireMelee();

        Assert.Equal(taken, target.Taken);
    }

    [Fact]
    public void The_knife_strikes_through_the_melee_arm_a_moment_after_the_input()
    {
        using var range = new KitRange();
        var target = range.Box(range.Rig.Rays.Transform.Position + new Vector3(0f, 0f, 2f), new Vector3(2f, 2f, 0.2f)).Add<HitCounter>();
        range.Tap("Melee");
        Assert.True(range.Rig.MeleeArm.SceneObject.IsActiveInScene);
        Assert.True(range.Rig.Kar98.retract);
        // The strike comes after the arm's own delay, so the wait is read from firedelay, with
        // 0.05 s (three frames) to spare.
        range.Run(range.Rig.MeleeArm.firedelay + 0.05);
        Assert.Equal(50f, target.Taken);
        range.Run(1.0);

        Assert.False(range.Rig.MeleeArm.SceneObject.IsActiveInScene);
        Assert.False(range.Rig.Kar98.retract);
    }

    [Fact]
    public void Looking_up_stops_at_70_degrees_and_a_kick_past_it_is_clamped_next_frame()
    {
        using var range = new KitRange();
        var look = range.Rig.CameraLook;
        range.Axis("Mouse Y", 10f);
        range.Run(1.0);
        range.Axis("Mouse Y", 0f);
        Assert.InRange(look.rotationY, 69f, 71f);

        look.dorecoil(300f);
        // The kick changes the angle at once, outside the look's frame step, so the excess can be
        // seen until the next frame limits it.
        Assert.True(look.rotationY > 75f);
        range.World.RunFrames(1);
        Assert.InRange(look.rotationY, 69f, 71f);
        range.Run(2.0);
        // A signed angle is needed for the range check: a pitch given as 290 degrees counts as
        // -70.
        var pitch = Engine.Maths.MathX.ShortestTurn(0f, Engine.Maths.MathX.ToEuler(range.Rig.MainCamera.Transform.LocalRotation).X);
        Assert.InRange(-pitch, 68f, 71f); // up is a negative pitch
    }

    [Fact]
    public void The_mouse_turns_the_body_and_the_view_follows_smoothly()
    {
        using var range = new KitRange();
        range.Axis("Mouse X", 90f / range.Rig.BodyLook.normalSens); // a quarter turn
        range.World.RunFrames(1);
        range.Axis("Mouse X", 0f);
        var yaws = new List<float>();
        // One sample a frame, 60 in all: the first shows the turn just after the mouse stops, the
        // last where it settles.
        range.Watch(1.0, () => yaws.Add(Engine.Maths.MathX.ToEuler(range.Rig.Body.Transform.Rotation).Y));

        Assert.Equal(90f, yaws[^1], 0);
        for (var i = 1; i < yaws.Count; i++)
            Assert.True(yaws[i] >= yaws[i - 1] - 0.01f, "the turn never steps back");
        Assert.True(yaws[0] < 45f, "the turn is eased, not snapped");
    }

    [Fact]
    public void While_stopped_the_mouse_does_not_turn_the_view_and_the_cursor_is_free()
    {
        using var range = new KitRange();
        var pitch = range.Rig.CameraLook.rotationY;
        range.Rig.CameraLook.stop = range.Rig.BodyLook.stop = true;
        range.Axis("Mouse X", 10f);
        range.Axis("Mouse Y", 10f);
        range.Run(0.5);

        Assert.Equal(0f, range.Rig.BodyLook.rotationX);
        Assert.Equal(pitch, range.Rig.CameraLook.rotationY, 1.3f); // only the idle sway goes on
        Assert.Equal(Engine.Controls.CursorMode.Confined, range.World.Cursor.Mode);
    }
}
