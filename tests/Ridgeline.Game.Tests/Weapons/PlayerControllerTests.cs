/*
 * Drives a player body through named axes and buttons, lets world time pass, and then reads the
 * state of the controller, look, inventory and body. Every test except the one for the health
 * label builds its own KitRange and disposes of it, so nothing carries over between them. Input
 * given by Axis or Hold stays on until it is changed, which lets one setting cover several later
 * runs. Time must pass between an input and its assertion, because the state follows the input as
 * the world steps.
 */
using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Game.Scenes;
using Ridgeline.Game.Weapons;

namespace Ridgeline.Game.Tests.Weapons;

/// <summary>The kit's player body: running, crouching under ceilings, jumps, falls, wounds, death, regeneration and ladders.</summary>
public sealed class PlayerControllerTests
{
    [Theory]
    [InlineData(1f, 0f, true)] // forward
    [InlineData(-1f, 0f, false)] // backward
    [InlineData(0f, 1f, false)] // sideways
    public void Only_moving_forward_runs(float vertical, float horizontal, bool runs)
    {
        using var range = new KitRange();
        range.Axis("Vertical", vertical);
        range.Axis("Horizontal", horizontal);
        // Held in all three cases, so the axis alone decides whether the body runs.
        range.Hold("Fire2");
        range.Run(1.0);

        Assert.Equal(runs, range.Rig.Controller.running);
        // There is no tolerance here: within the second the speed must be exactly one of the two
        // fields, not still easing towards it.
        Assert.Equal(runs ? range.Rig.Controller.runspeed : range.Rig.Controller.normalspeed, range.Rig.Controller.speed);
    }

    [Fact]
    public void A_crouched_body_cannot_run_and_moves_at_crouch_speed()
    {
        using var range = new KitRange();
        // Crouch is a toggle, so one tap keeps the body down while the run button is held below.
        range.Tap("Crouch");
        range.Axis("Vertical", 1f);
        range.Hold("Fire2");
        range.Run(1.0);

        Assert.True(range.Rig.Controller.crouching);
        Assert.False(range.Rig.Controller.running);
        Assert.Equal(range.Rig.Controller.crouchspeed, range.Rig.Controller.speed);
        // The collision shape must shrink along with the speed, or the body could not pass under
        // what it crouches for.
        Assert.Equal(range.Rig.Controller.crouchHeight, range.Rig.Controller.controller!.Height);
    }

    [Theory]
    [InlineData(false, false)] // open sky, standing: crouches
    [InlineData(false, true)] // open sky, crouched: stands
    [InlineData(true, false)] // low ceiling, standing: stays standing
    [InlineData(true, true)] // low ceiling, crouched: stays down
    public void Crouch_toggles_in_the_open_and_is_refused_under_a_ceiling_closer_than_2_2(bool ceiling, bool crouchedFirst)
    {
        using var range = new KitRange();
        var controller = range.Rig.Controller;
        if (crouchedFirst)
        {
            range.Tap("Crouch");
            range.Run(0.2);
        }
        // The slab is 0.2 thick and its centre is raised by 0.1, so its underside lies at 2.1 over
        // a standing body and at 1.4 over a crouched one. Both are closer than 2.2. It goes in
        // only after the first crouch has been done in the open.
        if (ceiling)
            range.Box(new Vector3(0f, (crouchedFirst ? 1.4f : 2.1f) + 0.1f, 0f), new Vector3(4f, 0.2f, 4f));
        range.Run(0.1);
        range.Tap("Crouch");
        range.Run(0.2);

        // Under the ceiling the stance stays what it was before the tap; in the open it is the
        // opposite.
        Assert.Equal(ceiling ? crouchedFirst : !crouchedFirst, controller.crouching);
    }

    [Fact]
    public void After_landing_a_held_jump_waits_the_jump_interval()
    {
        using var range = new KitRange();
        var controller = range.Rig.Controller;
        range.Hold("Jump");
        var takeOffs = new List<double>();
        var wasGrounded = true;
        range.Watch(4.0, () =>
        {
            var grounded = controller.controller!.IsGrounded;
            // Only the frame that loses the ground counts, which gives one time per jump instead
            // of one per airborne frame.
            if (wasGrounded && !grounded)
                takeOffs.Add(range.World.Clock.GameTime);
            wasGrounded = grounded;
        });

        Assert.True(takeOffs.Count >= 2);
        // jumpHeight acts as an upward speed here: speed over gravity is the time up, and the way
        // down takes the same again. A speed of 8 under a gravity of 20 would give 0.8 s.
        var flight = 2f * controller.jumpHeight / controller.gravity;
        // The difference is compared to one decimal place, because both take-offs are only seen at
        // whole frames.
        Assert.Equal(flight + controller.jumpinterval, takeOffs[1] - takeOffs[0], 1);
    }

    /// <summary>
    /// The tie cases show the rounding: 995 is 99.5 and goes up to the even 100, while 985 is 98.5
    /// and goes down to the even 98. A value of -4 is -0.4 and must read "0" without a minus sign.
    /// </summary>
    [Theory]
    [InlineData(995f, "100")]
    [InlineData(985f, "98")]
    [InlineData(1000f, "100")]
    [InlineData(3f, "0")]
    [InlineData(-4f, "0")]
    public void The_health_label_shows_a_tenth_of_the_hit_points_halves_to_even(float hitpoints, string label) =>
        Assert.Equal(label, playercontroller.HealthLabel(hitpoints));

    [Fact]
    public void A_wound_kicks_the_view_by_a_third_lowers_the_hit_points_and_regeneration_brings_them_back()
    {
        using var range = new KitRange();
        var controller = range.Rig.Controller;
        var look = range.Rig.CameraLook;
        var pitch = look.rotationY;
        controller.Damage(30f);

        // Damage is called directly and no frame has run since, so regeneration has had no time to
        // hide the loss: 1000 - 30 = 970.
        Assert.Equal(970f, controller.hitpoints);
        // A third of the 30 points is the factor 10, which is scaled by 20 and the frame time.
        // With a frame of 1/60 s the view rises by about 3.33 degrees.
        Assert.Equal(pitch + range.World.Clock.DeltaTime * 10f * 20f, look.rotationY, 3);
        range.Run(0.2);
        // The upper limit allows for one frame of regeneration beyond the full 1000.
        Assert.InRange(controller.hitpoints, 985f, 1000f + controller.regen / 60f);
        range.Run(0.3);
        Assert.Equal("100", range.Rig.HealthText.Content);
    }

    [Fact]
    public void Hurt_cries_never_repeat_the_last_one()
    {
        using var range = new KitRange();
        var controller = range.Rig.Controller;
        var cries = new List<Engine.Audio.AudioClip>();
        for (var i = 0; i < 12; i++)
        {
            // Each pass begins with a silent source, whatever the last wound left playing.
            controller.myAudioSource2!.Stop();
            controller.Damage(1f);
            cries.Add(controller.myAudioSource2.Clip!);
            range.World.RunFrames(1);
        }

        // Clips are compared by reference with their neighbour only, so a cry may return after
        // another has come between.
        for (var i = 1; i < cries.Count; i++)
            Assert.NotSame(cries[i - 1], cries[i]);
    }

    [Fact]
    public void At_no_hit_points_the_dead_body_replaces_the_player()
    {
        using var range = new KitRange();
        // Kept from before the death, so that the same body can be asked whether it was destroyed.
        var body = range.Rig.Body;
        range.Rig.Controller.Damage(1200f);
        range.World.RunFrames(2);

        Assert.True(body.IsDestroyed);
        Assert.NotNull(range.World.FindFirst<RangeRespawn>());
    }

    [Fact]
    public void A_long_fall_hurts_by_its_air_time_and_a_short_one_does_not()
    {
        using var range = new KitRange(feet: new Vector3(0f, 40f, 0f)); // two seconds of fall
        var controller = range.Rig.Controller;
        var air = 0f;
        // The peak is kept, since the air time at the end of the watch need not be that of the
        // fall.
        range.Watch(2.0, () => air = MathF.Max(air, controller.airTime));

        Assert.True(air > controller.falltreshold);
        // It has regenerated since the landing, so compare the fall's damage with what is missing plus what came back.
        var missing = controller.maxhitpoints - controller.hitpoints;
        // The whole fall costs air time * falldamage * 2. The lower limit takes off two full
        // seconds of regeneration, more than can have passed since the landing.
        Assert.InRange(missing, air * controller.falldamage * 2f - controller.regen * 2f, air * controller.falldamage * 2f);

        // A second range with a drop of 1.5 shows the other side of the threshold: not a single
        // point may be missing.
        using var low = new KitRange(feet: new Vector3(0f, 1.5f, 0f));
        low.Run(1.0);
        Assert.Equal(low.Rig.Controller.maxhitpoints, low.Rig.Controller.hitpoints);
    }

    [Fact]
    public void Walking_into_a_ladder_climbs_it_with_the_guns_put_away_and_the_body_facing_the_rungs()
    {
        // The player comes at the ladder from the side, turned 30° off its facing.
        using var range = new KitRange(feet: new Vector3(-1.2f, 0f, 0f), yaw: 30f);
        range.Ladder();
        // Proves the body starts turned away, so that the later 0° can only come from the ladder.
        Assert.Equal(30f, Yaw(range), 1f);
        range.Axis("Vertical", 1f);
        range.Run(2.5);

        var body = range.Rig.Body.Transform;
        Assert.True(body.Position.Y > 2f);
        Assert.True(range.Rig.Inventory.hideweapons);
        Assert.True(range.Rig.BodyLook.climbing);
        Assert.False(range.Rig.Kar98.SceneObject.IsActiveInScene);
        Assert.Equal(0f, Yaw(range), 1f); // square to the rungs

        // Letting go of the axis must leave the body hanging where it is.
        range.Axis("Vertical", 0f);
        var held = body.Position.Y;
        range.Run(1.0);
        Assert.Equal(held, body.Position.Y, 1); // no gravity on the rungs

        range.Axis("Vertical", -1f);
        // The way down gets four seconds against 2.5 for the way up, enough to reach the ground
        // from wherever the climb stopped.
        range.Run(4.0);
        Assert.True(range.Rig.Controller.controller!.IsGrounded);
        range.Axis("Vertical", 0f);
        range.Run(0.5);
        Assert.False(range.Rig.Inventory.hideweapons);
        Assert.True(range.Rig.Kar98.SceneObject.IsActiveInScene);
        Assert.Equal(0f, Yaw(range), 1f); // and keeps the ladder's facing afterwards
    }

    [Fact]
    public void A_reload_keeps_the_body_off_the_ladder_until_it_ends()
    {
        using var range = new KitRange();
        range.Ladder();
        range.Run(1.0);
        var gun = range.Rig.Kar98;
        (gun.currentammo, gun.ammo) = (0, 30);
        // An empty clip with rounds in reserve starts the reload by itself on the next frame,
        // without a tap on Reload.
        range.World.RunFrames(1);
        Assert.True(gun.isreloading);
        range.Axis("Vertical", 1f);
        range.Run(0.8);
        Assert.True(gun.isreloading, "the reload outlasts the walk to the ladder");
        Assert.False(range.Rig.Controller.canclimb);
        Assert.True(range.Rig.Body.Transform.Position.Y < 0.3f, "no climbing while reloading");

        // Forward is still held from above, so the climb begins without new input as soon as the
        // reload gives the ladder back.
        range.Run(6.0);
        Assert.False(gun.isreloading);
        Assert.True(range.Rig.Body.Transform.Position.Y > 2f, "the climb once the reload is done");
    }

    /// <summary>
    /// The body's heading as a signed turn from zero: 359° becomes -1°, which lets a tolerance of
    /// one degree work on both sides of zero.
    /// </summary>
    static float Yaw(KitRange range) => Engine.Maths.MathX.ShortestTurn(0f, Engine.Maths.MathX.ToEuler(range.Rig.Body.Transform.Rotation).Y);
}
