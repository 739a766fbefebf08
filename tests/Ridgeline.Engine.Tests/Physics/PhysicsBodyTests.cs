/*
 * Checks how a single body answers to gravity, forces, blasts, drag, sleep and being moved by its
 * transform. Most tests use a floating ball, so that only the force under test changes its
 * velocity, and compare the result with a value worked out from mass and step length. Forces come
 * either directly from the test or from Pusher, which applies them inside the fixed step and
 * records the velocity at each update. Several tests first run a frame after placing bodies, then
 * apply the force and read the velocity back without another step.
 */
using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Physics;
using Ridgeline.Engine.Timing;

namespace Ridgeline.Engine.Tests.Physics;

public sealed class PhysicsBodyTests
{
    /// <summary>Adds a force or torque in its fixed update, once or every step.</summary>
    sealed class Pusher : Behaviour
    {
        public Vector3 Force;
        public ForceKind Mode;
        public bool EveryStep;
        public int Steps;
        public readonly List<Vector3> VelocityAfter = [];

        protected internal override void OnFixedStep()
        {
            // Counts each call, also those that add nothing, because the early return below
            // depends on it: without EveryStep only the first step pushes.
            Steps++;
            if (Steps > 1 && !EveryStep)
                return;
            var rb = Get<PhysicsBody>()!;
            rb.AddForce(Force, Mode);
        }

        /// <summary>
        /// Recorded once per frame; the last entry is the speed after the latest fixed step.
        /// </summary>
        protected internal override void OnUpdate() => VelocityAfter.Add(Get<PhysicsBody>()!.Velocity);
    }

    static PhysicsBody Floating(World world, float mass = 2f)
    {
        var rb = Stage.Ball(world, new Vector3(0f, 10f, 0f), mass: mass);
        // Without gravity or spin drag, a velocity or spin given by a test is not changed by
        // either.
        rb.FallsUnderGravity = false;
        rb.SpinDrag = 0f;
        return rb;
    }

    [Fact]
    public void A_body_falls_under_gravity_and_writes_its_pose_to_the_transform()
    {
        var world = new World();
        var rb = Stage.Ball(world, new Vector3(0f, 50f, 0f));
        // Each step adds 9.81/60 = 0.1635 m/s, so the velocity range below accepts 59 steps (9.65)
        // or 60 (9.81) but not 58 (9.48).
        world.RunSeconds(1.0);
        // Sixty steps land within a step's worth of ½gt².
        Assert.InRange(rb.Transform.Position.Y, 50f - 4.905f - 0.1f, 50f - 4.905f + 0.1f);
        Assert.InRange(rb.Velocity.Y, -9.82f, -9.6f); // a new body starts moving with the step after it appears
    }

    [Theory]
    [InlineData(ForceKind.Force, 6f, 0.05f)]          // 6 N on 2 kg for 1/60 s
    [InlineData(ForceKind.Acceleration, 6f, 0.1f)]    // 6 m/s² for 1/60 s
    [InlineData(ForceKind.Impulse, 6f, 3f)]           // 6 N·s on 2 kg
    [InlineData(ForceKind.Velocity, 6f, 6f)]
    public void A_force_added_in_a_fixed_step_acts_in_that_step(ForceKind mode, float force, float expectedSpeed)
    {
        var world = new World();
        var rb = Floating(world);
        var pusher = rb.SceneObject.Add<Pusher>(p =>
        {
            p.Force = new Vector3(force, 0f, 0f);
            p.Mode = mode;
        });
        world.RunFrames(2); // starts the pusher; its first fixed update is in frame 2
        Assert.Equal(expectedSpeed, pusher.VelocityAfter[^1].X, 4);
        var x = rb.Transform.Position.X;
        // The position moves with the already updated velocity: the 3 m/s impulse case gives 3/60
        // = 0.05 m after its one step. Moving by the old velocity would leave x at 0.
        Assert.Equal(expectedSpeed * TimeState.FixedStep, x, 4);
    }

    [Fact]
    public void Instant_modes_show_in_the_velocity_at_once_and_forces_add_up_over_steps()
    {
        var world = new World();
        var rb = Floating(world, mass: 4f);
        world.RunFrames(1);
        // Pushed along Z so that the X velocity, used below to count steps, starts at zero.
        rb.AddForce(new Vector3(0f, 0f, 8f), ForceKind.Impulse);
        Assert.Equal(2f, rb.Velocity.Z, 4);

        var pusher = rb.SceneObject.Add<Pusher>(p =>
        {
            p.Force = new Vector3(4f, 0f, 0f);
            p.EveryStep = true;
        });
        world.RunSeconds(1.0);
        // 4 N on 4 kg for (almost) a second: about 1 m/s.
        Assert.InRange(rb.Velocity.X, 0.95f, 1.0001f);
        // Each step adds 4/4/60 = 1/60 m/s, so speed times 60 is the number of steps that pushed.
        // A lost or doubled force would break the match; rounding absorbs the float error.
        Assert.Equal(pusher.Steps, (int)MathF.Round(rb.Velocity.X * 60f));
    }

    [Fact]
    public void Torque_spins_the_body_and_a_force_off_centre_pushes_and_spins()
    {
        var world = new World();
        var spinner = Floating(world);
        spinner.AddTorque(new Vector3(0f, 5f, 0f), ForceKind.Velocity);
        Assert.Equal(5f, spinner.AngularVelocity.Y, 4);

        var crate = Stage.Crate(world, new Vector3(10f, 10f, 0f), Vector3.One, mass: 1f);
        crate.FallsUnderGravity = false;
        // The lever is 0.5 m along +X, so the angular impulse is 0.5 × 1 about −Y; divided by 1/6
        // that gives the −3 rad/s expected below.
        crate.AddForceAt(new Vector3(0f, 0f, 1f), new Vector3(10.5f, 10f, 0f), ForceKind.Impulse);
        Assert.Equal(1f, crate.Velocity.Z, 4);
        // An impulse at +x pushing +z turns the crate about −y; a unit cube of 1 kg has I = 1/6.
        Assert.Equal(-3f, crate.AngularVelocity.Y, 2);

        world.RunSeconds(0.5);
        Assert.NotEqual(Quaternion.Identity, spinner.Transform.Rotation);
        Assert.True(crate.Transform.Position.Z > 0.4f);
    }

    [Fact]
    public void Relative_force_and_torque_use_the_body_axes()
    {
        var world = new World();
        var rb = Floating(world, mass: 1f);
        rb.Transform.Rotation = Stage.Euler(0f, 90f, 0f); // forward is now +X
        world.RunFrames(1);
        // With the 90° yaw the body's own Z axis lies along world +X, so both the push and the
        // spin must show up there.
        rb.AddLocalForce(Vector3.UnitZ, ForceKind.Velocity);
        Assert.Equal(Vector3.UnitX, rb.Velocity, new VectorTolerance(1e-4f));
        rb.AddLocalTorque(Vector3.UnitZ, ForceKind.Velocity);
        Assert.Equal(Vector3.UnitX, rb.AngularVelocity, new VectorTolerance(1e-4f));
    }

    [Fact]
    public void An_explosion_pushes_near_bodies_harder_than_far_ones_and_none_beyond_its_radius()
    {
        var world = new World();
        var near = Floating(world);
        near.Transform.Position = new Vector3(2f, 0f, 0f);
        var far = Floating(world);
        far.Transform.Position = new Vector3(-4f, 0f, 0f);
        var outside = Floating(world);
        outside.Transform.Position = new Vector3(0f, 0f, 5.6f); // surface at 5.1 m
        world.RunFrames(1);

        // The three have equal mass, so the ratio of their speeds is the ratio of the impulses
        // they got.
        foreach (var rb in new[] { near, far, outside })
            rb.AddBlastForce(200f, Vector3.Zero, 5f, 0f, ForceKind.Impulse);

        Assert.True(near.Velocity.X > 0f);
        Assert.True(far.Velocity.X < 0f);
        Assert.True(near.Velocity.Length() > far.Velocity.Length() * 2f, $"{near.Velocity} vs {far.Velocity}");
        // Linear falloff measured from the surface: (1 − 1.5/5) against (1 − 3.5/5).
        Assert.Equal(0.7f / 0.3f, near.Velocity.Length() / far.Velocity.Length(), 2);
        Assert.Equal(Vector3.Zero, outside.Velocity);
    }

    [Fact]
    public void The_upward_modifier_lifts_what_the_explosion_throws()
    {
        var world = new World();
        var flat = Floating(world);
        flat.Transform.Position = new Vector3(3f, 0f, 0f);
        var lifted = Floating(world);
        lifted.Transform.Position = new Vector3(0f, 0f, 3f);
        world.RunFrames(1);
        flat.AddBlastForce(100f, Vector3.Zero, 10f, 0f, ForceKind.Impulse);
        lifted.AddBlastForce(100f, Vector3.Zero, 10f, 3f, ForceKind.Impulse);
        Assert.Equal(0f, flat.Velocity.Y, 3);
        // The blast is level with both balls, so the height comes from the modifier alone. More
        // than half the Z speed means a throw steeper than about 27°.
        Assert.True(lifted.Velocity.Y > lifted.Velocity.Z * 0.5f, $"{lifted.Velocity}");
    }

    [Fact]
    public void A_resting_body_sleeps_and_a_force_wakes_it()
    {
        var world = new World();
        Stage.Ground(world);
        var crate = Stage.Crate(world, new Vector3(0f, 0.5f, 0f), Vector3.One);
        world.RunSeconds(4.0);
        Assert.True(crate.IsSleeping);
        Assert.Equal(0.5f, crate.Transform.Position.Y, 1);
        // 5 m/s for 0.1 s lifts the crate by roughly 0.45 m, past the 0.8 checked below; a body
        // left asleep would stay at 0.5.
        crate.AddForce(new Vector3(0f, 5f, 0f), ForceKind.Velocity);
        world.RunSeconds(0.1);
        Assert.False(crate.IsSleeping);
        Assert.True(crate.Transform.Position.Y > 0.8f);
    }

    [Fact]
    public void A_kinematic_body_follows_its_transform_and_pushes_a_dynamic_one()
    {
        var world = new World();
        Stage.Ground(world);
        var pusher = Stage.Crate(world, new Vector3(-2f, 0.5f, 0f), Vector3.One, name: "pusher");
        pusher.FollowsTransform = true;
        var crate = Stage.Crate(world, new Vector3(0f, 0.5f, 0f), Vector3.One);
        world.RunSeconds(0.5);
        // 90 moves of 2/60 m carry the pusher 3 m, from −2 to 1. It meets the crate after about 1
        // m, and its front face ends at 1.5, which puts the centre of a crate in contact near 2.
        // One world step follows each move, so each target is reached before the next is set.
        for (var i = 0; i < 90; i++)
        {
            pusher.MoveTo(pusher.Transform.Position + new Vector3(2f / 60f, 0f, 0f));
            world.Step(TimeState.FixedStep);
        }
        Assert.Equal(1f, pusher.Transform.Position.X, 3);
        Assert.Equal(1f, pusher.Position.X, 2);
        Assert.True(crate.Transform.Position.X > 1.8f, $"crate at {crate.Transform.Position}");
        Assert.Equal(0.5f, pusher.Transform.Position.Y, 4);
    }

    [Fact]
    public void A_kinematic_body_let_go_keeps_its_motion_and_falls()
    {
        var world = new World();
        var part = Stage.Crate(world, new Vector3(0f, 10f, 0f), new Vector3(0.3f, 0.3f, 0.3f), name: "arm");
        part.FollowsTransform = true;
        for (var i = 0; i < 10; i++)
        {
            // 0.05 m per step of 1/60 s is 3 m/s, the speed the body must still have after it is
            // let go. Y must hold at 10 until then, as gravity does not act on a body that follows
            // its transform.
            part.MoveTo(part.Transform.Position + new Vector3(0.05f, 0f, 0f));
            world.Step(TimeState.FixedStep);
        }
        Assert.Equal(10f, part.Transform.Position.Y, 4);
        part.FollowsTransform = false;
        world.RunSeconds(0.5);
        Assert.Equal(3f, part.Velocity.X, 1);
        Assert.True(part.Transform.Position.Y < 9f);
    }

    [Fact]
    public void Drag_slows_a_body_and_a_teleport_moves_the_body_with_its_transform()
    {
        var world = new World();
        var rb = Floating(world);
        rb.Drag = 1f;
        rb.Velocity = new Vector3(10f, 0f, 0f);
        world.RunSeconds(1.0);
        Assert.InRange(rb.Velocity.X, 3.5f, 3.8f); // (1 + 1/60)^-60 of 10

        rb.Transform.Position = new Vector3(100f, 0f, 0f);
        world.RunFrames(1);
        // The teleport keeps the velocity, so the body may drift on by about 3.7/60 = 0.06 m in
        // that frame, hence the range up to 100.1.
        Assert.InRange(rb.Position.X, 100f, 100.1f);
    }
}
