/*
 * Checks how a character controller walks, slides, climbs, falls and crouches, and how rays and
 * bodies meet it. Walking builds a world with ground, a player and a Walker that drives it at a
 * set velocity; obstacles can be added afterwards because nothing moves until the world is run.
 * The Walker also keeps a height and a grounded flag for each frame, which the tests read when the
 * path matters and not just its end. Expected stopping places are the obstacle's face less the
 * capsule's radius of 0.5 m and a small gap.
 */
using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Physics;

namespace Ridgeline.Engine.Tests.Physics;

public sealed class CharacterControllerTests
{
    /// <summary>
    /// The feet position is the transform's position, so a player standing on the ground has a Y
    /// close to 0.
    /// </summary>
    static (World World, CharacterController Player, Walker Walker) Walking(Vector3 feet, Vector3 velocity)
    {
        var world = new World();
        Stage.Ground(world);
        var player = Stage.Controller(world, feet);
        var walker = player.SceneObject.Add<Walker>(w => w.WalkVelocity = velocity);
        return (world, player, walker);
    }

    [Fact]
    public void Standing_on_the_ground_it_is_grounded_and_does_not_sink()
    {
        var (world, player, walker) = Walking(new Vector3(0f, 0.5f, 0f), Vector3.Zero);
        world.RunSeconds(3.0);
        Assert.True(player.IsGrounded);
        Assert.InRange(player.Transform.Position.Y, 0f, 0.05f);
        // The fall from 0.5 m takes about 0.32 s, or 19 frames, so after 30 the player has
        // settled. Looking at each later frame catches a sink that is corrected before the end.
        Assert.All(walker.Heights.Skip(30), h => Assert.InRange(h, 0f, 0.05f));
        Assert.Equal(ContactSides.Below, player.ContactSides);
    }

    [Fact]
    public void Walking_into_a_wall_stops_it_and_walking_at_an_angle_slides_along_it()
    {
        var (world, player, _) = Walking(Vector3.Zero, new Vector3(0f, 0f, 5f));
        Stage.Box(world, new Vector3(0f, 1.5f, 3f), new Vector3(20f, 3f, 1f), "wall"); // face at z = 2.5
        world.RunSeconds(1.5);
        // Unblocked it would be at z = 7.5; the wall's face at 2.5 less the radius gives 2.0.
        Assert.InRange(player.Transform.Position.Z, 1.9f, 2.0f);
        Assert.Equal(0f, player.Transform.Position.X, 3);
        Assert.True(player.ContactSides.HasFlag(ContactSides.Sides));
        // Velocity is what the controller achieved and not what the Walker asked for, so it falls
        // to zero against the wall.
        Assert.Equal(0f, player.Velocity.Z, 1);

        // A second world keeps the first player and its wall out of the way.
        var (world2, slider, _) = Walking(Vector3.Zero, new Vector3(3f, 0f, 5f));
        Stage.Box(world2, new Vector3(0f, 1.5f, 3f), new Vector3(40f, 3f, 1f), "wall");
        world2.RunSeconds(2.0);
        Assert.InRange(slider.Transform.Position.Z, 1.9f, 2.0f);
        Assert.InRange(slider.Transform.Position.X, 5.5f, 6.05f); // the sideways part carries on: 3 m/s for 2 s
        Assert.True(slider.IsGrounded);
    }

    [Fact]
    public void Stepping_off_a_ledge_it_falls_under_gravity_and_lands_grounded()
    {
        var world = new World();
        Stage.Ground(world);
        Stage.Box(world, new Vector3(0f, 1f, -5f), new Vector3(4f, 2f, 10f), "ledge"); // top at y = 2, edge at z = 0
        var player = Stage.Controller(world, new Vector3(0f, 2f, -1f));
        var walker = player.SceneObject.Add<Walker>(w => w.WalkVelocity = new Vector3(0f, 0f, 2f));
        world.RunSeconds(2.0);

        var g = walker.Grounded;
        var leave = g.IndexOf(false, 2); // frame 0 may still be settling
        // The search starts at the frame that left the ledge, or it would find the grounded frames
        // of the walk before it.
        var land = g.IndexOf(true, leave);
        Assert.True(g.Take(leave).Skip(2).All(x => x), "grounded until the edge");
        Assert.True(leave > 0 && land > leave, $"left at frame {leave}, landed at {land}");
        // Once landed, the player must not flicker between grounded and falling.
        Assert.All(g.Skip(land), x => Assert.True(x));

        // It walked 1 m to the edge plus about its radius before dropping: half a second at 2 m/s, give or take.
        Assert.InRange(leave, 25, 50);
        // A 2 m drop under 9.81 m/s², starting at the walker's −1 m/s, takes about 0.55 s (33 frames).
        Assert.InRange(land - leave, 28, 38);
        // Falling under gravity: it drops further in the second half of the fall than in the first.
        var midway = walker.Heights[leave + (land - leave) / 2];
        // The two halves last equally long, so a fall at constant speed would give equal drops.
        // Under gravity, starting at 1 m/s, they are roughly 0.65 m and 1.4 m.
        Assert.True(2f - midway < midway - walker.Heights[land], $"dropped {2f - midway} then {midway - walker.Heights[land]}");
        // No frame may go up on the way down; the 0.1 mm allows for rounding.
        for (var i = leave + 1; i <= land; i++)
            Assert.True(walker.Heights[i] < walker.Heights[i - 1] + 1e-4f, $"rose at frame {i}");
        Assert.InRange(player.Transform.Position.Y, 0f, 0.05f);
    }

    [Theory]
    [InlineData(0.3f, true)]
    [InlineData(0.5f, false)]
    public void It_climbs_a_step_up_to_its_step_offset(float stepHeight, bool climbs)
    {
        var (world, player, _) = Walking(Vector3.Zero, new Vector3(0f, 0f, 3f));
        // The centre is at half the step's height so that its base lies on the ground and the
        // whole height stands out.
        Stage.Box(world, new Vector3(0f, stepHeight * 0.5f, 7f), new Vector3(4f, stepHeight, 10f), "step"); // front at z = 2
        world.RunSeconds(2.0);
        if (climbs)
        {
            // 3 m/s for 2 s is 6 m, so climbing may cost no more than half a metre of the way.
            Assert.InRange(player.Transform.Position.Z, 5.5f, 6.1f);
            Assert.InRange(player.Transform.Position.Y, stepHeight - 0.01f, stepHeight + 0.05f);
            Assert.True(player.IsGrounded);
        }
        else
        {
            // The front at z = 2 less the radius gives 1.5. Together the two cases place the
            // default step offset at 0.3 m or more and below 0.5 m.
            Assert.InRange(player.Transform.Position.Z, 1.4f, 1.5f);
            Assert.InRange(player.Transform.Position.Y, 0f, 0.05f);
        }
    }

    [Theory]
    [InlineData(25f, true)]
    [InlineData(60f, false)]
    public void It_walks_up_slopes_up_to_its_slope_limit(float angle, bool climbs)
    {
        var (world, player, _) = Walking(Vector3.Zero, new Vector3(0f, 0f, 3f));
        // A ramp rising along +Z whose surface meets the ground at z = 2.
        var length = 20f;
        var half = length * 0.5f;
        var rad = angle * MathF.PI / 180f;
        // The middle of the top surface is 10 m up the slope from its foot at z = 2. At 25° that
        // is y ≈ 4.23 and z ≈ 11.06.
        var surfaceMid = new Vector3(0f, half * MathF.Sin(rad), 2f + half * MathF.Cos(rad));
        // This vector is at right angles to the surface. Without it the slab's centre would lie on
        // the slope line and the surface would be half a metre too high.
        var down = new Vector3(0f, -MathF.Cos(rad), MathF.Sin(rad)) * 0.5f; // half the slab's thickness below the surface
        // The rotation takes degrees, unlike the sine and cosine above. It is negative because a
        // positive turn about X would tip the +Z end down.
        Stage.Box(world, surfaceMid + down, new Vector3(6f, 1f, length), "ramp", new Vector3(-angle, 0f, 0f));
        world.RunSeconds(3.0);
        if (climbs)
        {
            // 3 m/s along the ground pushes it up the ramp: several metres on, well above the floor.
            Assert.True(player.Transform.Position.Y > 2f, $"at {player.Transform.Position}");
            Assert.True(player.IsGrounded);
        }
        else
        {
            Assert.True(player.Transform.Position.Y < 0.6f, $"at {player.Transform.Position}");
            Assert.True(player.Transform.Position.Z < 2.5f, $"at {player.Transform.Position}");
        }
    }

    [Fact]
    public void It_does_not_tunnel_through_thin_walls_or_floors_at_high_speed()
    {
        // 60 m/s is about 1 m a frame, twenty times the sheet's thickness, so testing only where
        // each move ends would jump right over it.
        var (world, player, walker) = Walking(Vector3.Zero, new Vector3(0f, 0f, 60f));
        Stage.Box(world, new Vector3(0f, 1.5f, 10f), new Vector3(10f, 3f, 0.05f), "sheet");
        world.RunSeconds(1.0);
        // The sheet's near face is at 10 − 0.025 = 9.975, which less the radius gives 9.475.
        Assert.InRange(player.Transform.Position.Z, 9.4f, 9.5f);

        walker.WalkVelocity = Vector3.Zero;
        Stage.Box(world, new Vector3(0f, 20f, 0f), new Vector3(10f, 0.05f, 10f), "thin floor");
        player.Transform.Position = new Vector3(0f, 60f, 0f);
        world.RunFrames(1);
        // At this speed the 40 m down to the floor take under 0.7 s, so the second is long enough
        // to land and settle on its top at y = 20.025.
        walker.VerticalSpeed = -60f;
        world.RunSeconds(1.0);
        Assert.InRange(player.Transform.Position.Y, 20.02f, 20.1f);
        Assert.True(player.IsGrounded);
    }

    [Fact]
    public void Crouching_lowers_the_capsule_so_it_passes_under_a_beam_and_rays_miss_its_old_head()
    {
        var (world, player, _) = Walking(Vector3.Zero, new Vector3(0f, 0f, 3f));
        Stage.Box(world, new Vector3(0f, 2f, 4f), new Vector3(6f, 1f, 1f), "beam"); // underside at 1.5 m
        world.RunSeconds(1.5);
        // The beam's front is at z = 3.5, which less the radius gives 3.0.
        Assert.InRange(player.Transform.Position.Z, 2.9f, 3.0f); // blocked standing

        // The ray crosses from the side at the player's own z, in front of the beam, so at 1.8 m
        // only the standing capsule can be hit.
        Assert.True(world.Physics.Raycast(new Vector3(-3f, 1.8f, player.Transform.Position.Z), Vector3.UnitX, out var head, 6f));
        Assert.Same(player, head.Collider);

        // Height and centre have to change together: 1 m around 0.5 keeps the feet on the ground
        // and puts the top at 1 m, below the beam's 1.5.
        player.Height = 1f;
        player.Center = new Vector3(0f, 0.5f, 0f);
        world.RunSeconds(2.0);
        Assert.True(player.Transform.Position.Z > 7f, $"at {player.Transform.Position}");
        Assert.InRange(player.Transform.Position.Y, 0f, 0.05f);
        // A ray at 1.2 m passes over the crouched top, while the one at 0.5 m still hits, so the
        // capsule has shrunk and not vanished.
        Assert.False(world.Physics.Raycast(new Vector3(-3f, 1.2f, player.Transform.Position.Z), Vector3.UnitX, out _, 6f));
        Assert.True(world.Physics.Raycast(new Vector3(-3f, 0.5f, player.Transform.Position.Z), Vector3.UnitX, out _, 6f));
    }

    [Fact]
    public void It_pushes_nothing_but_bodies_and_rays_meet_it()
    {
        var (world, player, _) = Walking(Vector3.Zero, new Vector3(0f, 0f, 3f));
        var crate = Stage.Crate(world, new Vector3(0f, 0.5f, 3f), Vector3.One, mass: 5f);
        var ear = player.SceneObject.Add<Listener>();
        world.RunSeconds(2.0);
        Assert.InRange(player.Transform.Position.Z, 1.9f, 2.0f);
        // Walking into a crate of only 5 kg for over a second leaves it where it was: the crate
        // stops the player as a wall would.
        Assert.Equal(3f, crate.Transform.Position.Z, 1);

        var ball = Stage.Ball(world, new Vector3(0f, 4f, player.Transform.Position.Z), 0.2f, name: "ball");
        world.RunSeconds(1.0);
        Assert.Contains("enter ball", ear.Calls);
        // The ball may still lie on the head, above 1.5 m, or have rolled off to the side; only a
        // place inside the capsule fails.
        Assert.True(ball.Transform.Position.Y > 1.5f || MathF.Abs(ball.Transform.Position.Z - player.Transform.Position.Z) > 0.3f,
            $"the ball came to rest inside the player at {ball.Transform.Position}");
        Assert.InRange(player.Transform.Position.Y, 0f, 0.05f);

        // A heavy load on its head neither sinks it into the floor nor passes through it.
        var load = Stage.Crate(world, new Vector3(0f, 3f, player.Transform.Position.Z), new Vector3(0.6f, 0.6f, 0.6f), mass: 80f, name: "load");
        world.RunSeconds(2.0);
        Assert.InRange(player.Transform.Position.Y, 0f, 0.05f);
        // On the floor the load's centre would be at 0.3 m, so more than 0.5 m means it did not
        // sink through the player to the ground.
        Assert.True(load.Transform.Position.Y > 0.5f, $"load at {load.Transform.Position}");
    }

    [Fact]
    public void Rays_meet_the_capsule_where_the_last_move_left_it_from_the_next_step()
    {
        var (world, player, walker) = Walking(Vector3.Zero, Vector3.Zero);
        world.RunFrames(2);
        // The Walker is switched off so that the move below is the last one made.
        walker.Enabled = false;
        player.Move(new Vector3(3f, 0f, 0f));
        // The rays are cast only after a step, since that is when queries take over the capsule's
        // new place.
        world.RunFrames(1);
        Assert.True(world.Physics.Raycast(new Vector3(3f, 1f, -5f), Vector3.UnitZ, out var hit, 10f));
        Assert.Same(player, hit.Collider);
        // The ray starts 5 m from the capsule's axis and meets its surface one radius earlier.
        Assert.Equal(4.5f, hit.Distance, 1);
        Assert.False(world.Physics.Raycast(new Vector3(0f, 1f, -5f), Vector3.UnitZ, out _, 10f));
    }

    [Fact]
    public void Its_own_child_colliders_never_block_it_and_a_disabled_controller_ignores_moves()
    {
        var (world, player, _) = Walking(Vector3.Zero, new Vector3(0f, 0f, 3f));
        var arm = new SceneObject("arm", player.Transform);
        // The arm's box reaches from 0.3 to 0.9 m ahead, so it overlaps the capsule and sticks out
        // in front of it. If it counted as an obstacle, the player could not take a step.
        arm.Transform.LocalPosition = new Vector3(0f, 1.2f, 0.6f);
        arm.Add<BoxVolume>().Size = new Vector3(0.3f, 0.3f, 0.6f);
        world.RunSeconds(1.0);
        Assert.InRange(player.Transform.Position.Z, 2.9f, 3.1f);

        player.Enabled = false;
        var at = player.Transform.Position;
        // A disabled controller reports no contact, not even the ground it stands on, and its
        // transform stays put.
        Assert.Equal(ContactSides.None, player.Move(new Vector3(5f, 0f, 0f)));
        Assert.Equal(at, player.Transform.Position);
        Assert.Equal(ContactSides.None, player.Move(new Vector3(float.NaN, 0f, 0f)));
    }
}
