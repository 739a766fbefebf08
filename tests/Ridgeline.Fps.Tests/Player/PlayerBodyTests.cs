/*
 * Plays the player's body through real frames: a test sets commands on the scripted input or calls
 * TakeDamage, runs the world, then reads the rig's state. The constructor prepares a world with
 * recording hooks, ground and a built rig, and xUnit creates a new instance for each case, so no
 * position, heading or damage carries over. Commands in input.Next stay in force on each read
 * until a test replaces them, so a one-frame press has to be cleared by hand.
 */
using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Fps.Combat;
using Ridgeline.Fps.Player;

namespace Ridgeline.Fps.Tests.Player;

public sealed class PlayerBodyTests : IDisposable
{
    readonly World world = new(seed: 7);
    readonly RecordingHooks hooks;
    readonly ScriptedInput input = new();
    readonly PlayerRig rig;

    public PlayerBodyTests()
    {
        hooks = new(world);
        Ground.Build(world);
        rig = new PlayerFactory().Build(world);
        rig.Body.input = input;
        // The scripted input is already in place for this first frame, so the rig starts under the
        // test's own commands, still the idle default here.
        world.RunFrames(1);
    }

    public void Dispose() => world.Dispose();

    static DamageInfo Bullet(float amount) => new(amount, false, Vector3.Zero, Vector3.UnitZ, DamageSource.Bullet);

    [Theory]
    [InlineData(false, false, PlayerBody.WalkSpeed)]
    [InlineData(true, false, PlayerBody.SprintSpeed)]
    [InlineData(false, true, PlayerBody.CrouchSpeed)]
    [InlineData(true, true, PlayerBody.CrouchSpeed)] // crouching cancels the sprint
    public void It_walks_sprints_and_crouches_at_their_speeds(bool sprint, bool crouch, float speed)
    {
        // The same commands are read for the whole second, so the distance covered equals the
        // speed, compared to one decimal.
        input.Next = new PlayerCommands { Move = new Vector2(0f, 1f), Sprint = sprint, Crouch = crouch };
        var start = rig.Body.Transform.Position;

        world.RunSeconds(1.0);

        Assert.Equal(speed, Vector3.Distance(start, rig.Body.Transform.Position), 1);
    }

    [Fact]
    public void A_tap_of_crouch_crouches_the_next_stands_and_a_low_ceiling_refuses_the_stand()
    {
        void Tap()
        {
            // Set for one frame and then cleared, because a toggle left in Next would be handed to
            // the body again on each later read.
            input.Next = new PlayerCommands { CrouchToggle = true };
            world.RunFrames(1);
            input.Next = default;
            world.RunSeconds(0.5);
        }

        Tap();
        Assert.True(rig.Body.IsCrouching, "a tap crouches and the crouch stays");
        Tap();
        Assert.False(rig.Body.IsCrouching, "the next tap stands");

        Tap();
        var feet = rig.Body.Transform.Position;
        var ceiling = new SceneObject(world, "Ceiling");
        // The slab is 0.2 thick around this centre, so its underside hangs 0.2 above the crouched
        // height: clear of the crouched body, too low for a standing one.
        ceiling.Transform.Position = feet + new Vector3(0f, PlayerBody.CrouchHeight + 0.3f, 0f);
        ceiling.Add<Engine.Physics.BoxVolume>().Size = new Vector3(4f, 0.2f, 4f);
        world.RunFrames(2);
        Tap();
        Assert.True(rig.Body.IsCrouching, "no room to stand");
        SceneObject.Destroy(ceiling);
        // Time passes with the ceiling gone and no new tap, so a stand request that had been
        // stored would show itself here.
        world.RunSeconds(0.5);
        Assert.True(rig.Body.IsCrouching, "the refused tap is not kept for later");
        Tap();
        Assert.False(rig.Body.IsCrouching);
    }

    [Fact]
    public void Moves_follow_the_facing_and_the_mouse_turns_and_tilts_within_limits()
    {
        // Dividing by the sensitivity turns degrees into mouse travel, and a single frame applies
        // it once, leaving the body at yaw 45.
        input.Next = new PlayerCommands { Look = new Vector2(45f / rig.Body.mouseSensitivity, 0f) };
        world.RunFrames(1);
        input.Next = new PlayerCommands { Move = new Vector2(0f, 1f), Look = new Vector2(0f, -100f) };
        world.RunSeconds(1.0);

        var p = rig.Body.Transform.Position;
        Assert.Equal(p.X, p.Z, 1); // walked along the 45° diagonal
        Assert.Equal(PlayerBody.PitchLimit, rig.Body.Pitch, 3); // looked down as far as it goes
    }

    [Theory]
    [InlineData(1e9f, 1)]
    [InlineData(-3.7e7f, 1)]
    [InlineData(7200.5f, 400)] // a player who keeps turning one way
    public void The_heading_stays_within_a_turn_however_far_the_mouse_goes(float pixels, int frames)
    {
        input.Next = new PlayerCommands { Look = new Vector2(pixels / rig.Body.mouseSensitivity, 0f) };
        world.RunFrames(frames);
        input.Next = default;

        Assert.InRange(rig.Body.Yaw, -180f, 180f);
        // Worked out in double to keep the small remainder of a huge turn. For 7200.5 over 400
        // frames the total is 2,880,200 degrees, which leaves 200; a yaw of -160 is the same
        // heading, and IEEERemainder of their difference, -360, gives 0.
        var expected = (double)pixels * frames % 360.0;
        Assert.Equal(0.0, Math.Abs(Math.IEEERemainder(rig.Body.Yaw - expected, 360.0)), 1);
    }

    [Fact]
    public void A_jump_rises_and_lands()
    {
        input.Next = new PlayerCommands { Jump = true };
        world.RunFrames(1);
        input.Next = default;
        var peak = 0f;
        for (var i = 0; i < 90; i++)
        {
            world.RunFrames(1);
            // The height is sampled after each frame because the body is back down when the loop
            // ends.
            peak = MathF.Max(peak, rig.Body.Transform.Position.Y);
        }

        Assert.InRange(peak, 0.5f, 0.8f);
        Assert.InRange(rig.Body.Transform.Position.Y, 0f, 0.03f); // back on the floor, within the capsule's skin
        Assert.True(rig.Body.IsGrounded);
    }

    [Fact]
    public void A_hit_lowers_the_hit_points_kicks_the_view_and_marks_its_direction_until_it_fades()
    {
        Assert.Equal(100f, rig.Body.HitPoints);
        rig.Body.TakeDamage(Bullet(12f));

        // No frame has run since the hit, so TakeDamage itself must have set the flash, the kick
        // and the voice.
        Assert.Equal(88f, rig.Body.HitPoints);
        Assert.Equal(1f, rig.Body.DamageFlash);
        Assert.True(rig.Body.ViewKick > 0f);
        Assert.True(rig.Body.voice!.IsPlaying);
        world.RunSeconds(2.0);
        Assert.Equal(0f, rig.Body.DamageFlash);
    }

    /// <summary>
    /// The expected sectors count clockwise from straight ahead in steps of 45°: the shooter at
    /// (-14, 14) bears 315°, and 315 / 45 is 7.
    /// </summary>
    [Theory]
    [InlineData(0f, 20f, 0)] // ahead: the top arc
    [InlineData(20f, 0f, 2)] // on the right
    [InlineData(0f, -20f, 4)] // behind: the bottom arc
    [InlineData(-14f, 14f, 7)] // ahead on the left
    public void A_hit_lights_the_arc_on_the_side_of_the_shooter_and_the_arc_fades(float x, float z, int sector)
    {
        var overlay = rig.Root.Get<Ridgeline.Fps.Effects.DamageDirectionOverlay>()!;
        world.RunFrames(1);
        var shooter = new SceneObject(world, "Shooter");
        shooter.Transform.Position = rig.Body.Transform.Position + new Vector3(x, 1.5f, z);
        // The bullet's own direction is +Z in each case, so only the attacker's position can
        // account for the different sectors.
        rig.Body.TakeDamage(Bullet(5f) with { Attacker = shooter.Transform });
        world.RunFrames(1);

        Assert.True(overlay.Intensity(sector) > 0.9f);
        Assert.Equal(1, Enumerable.Range(0, Ridgeline.Fps.Effects.DamageDirectionOverlay.Sectors).Count(s => overlay.Intensity(s) > 0f));
        world.RunSeconds(2.0);
        Assert.Equal(0f, overlay.Intensity(sector));
    }

    [Fact]
    public void Below_one_hit_point_it_dies_once_with_its_cry_and_still_feet_then_tells_the_game()
    {
        // The body must be walking when it is killed, otherwise moving=False in the hook's line
        // would prove nothing.
        input.Next = new PlayerCommands { Move = new Vector2(0f, 1f) };
        world.RunFrames(5);
        var heardCry = false;
        rig.Body.Dying += b => heardCry = true;

        rig.Body.TakeDamage(Bullet(99f));
        Assert.False(rig.Body.IsDead); // one point is still alive
        rig.Body.TakeDamage(Bullet(0.7f));
        rig.Body.TakeDamage(Bullet(50f));
        var where = rig.Body.Transform.Position;
        world.RunSeconds(1.0);

        Assert.True(rig.Body.IsDead);
        Assert.True(heardCry);
        // 100 - 99 - 0.7 leaves 0.3, which is below one and so fatal. The single line with hp=0.3
        // shows that the 50 that followed neither lowered the hit points nor reported a second
        // death.
        Assert.Equal(["player died hp=0.3 moving=False"], hooks.Calls.Where(c => c.StartsWith("player")));
        Assert.Equal(where, rig.Body.Transform.Position);
        Assert.DoesNotContain(rig.Body, Combatants.Of(world).Living);
    }
}
