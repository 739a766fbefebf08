/*
 * Checks which collision and trigger callbacks physics sends, to whom and how often. Each test
 * builds its own World from the Stage helpers, adds Listener behaviours before the first step and
 * then runs the world for a set time. A Listener's Calls hold texts such as "enter ground", and
 * comparing the whole list proves both the order and that nothing came twice. Where two objects
 * may report in either order, the calls are sorted or counted instead.
 */
using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Physics;

namespace Ridgeline.Engine.Tests.Physics;

public sealed class CallbackTests
{
    [Fact]
    public void Collision_enter_reports_the_other_collider_the_contact_and_the_speed_of_impact()
    {
        var world = new World();
        var ground = Stage.Ground(world);
        var groundEar = ground.SceneObject.Add<Listener>();
        var ball = Stage.Ball(world, new Vector3(0f, 5.5f, 0f)); // falls 5 m
        var ballEar = ball.SceneObject.Add<Listener>();
        // A fall of 5 m takes √(10 / 9.81) ≈ 1.01 s, so 1.2 s takes in the landing and leaves time
        // for a wrong second enter or an exit to show.
        world.RunSeconds(1.2);

        Assert.Equal(["enter ground"], ballEar.Calls);
        Assert.Equal(["enter ball"], groundEar.Calls);
        var hit = ballEar.Collisions[0];
        Assert.Equal(MathF.Sqrt(2f * 9.81f * 5f), hit.RelativeSpeed, 0); // ~9.9 m/s, within a step
        // The check above rounds to whole numbers and would let 9.5 to 10.5 pass; this one holds
        // the speed closer to 9.9.
        Assert.InRange(hit.RelativeSpeed, 9.6f, 10.2f);
        Assert.Equal(Vector3.UnitY, hit.Normal, new VectorTolerance(1e-3f));
        Assert.Equal(0f, hit.Point.Y, 1);
        Assert.True(hit.RelativeVelocity.Y < 0f);
        Assert.Same(ground, hit.Collider);
        // The ground is a collider without a rigid body, so Body is null here, while the ground's
        // own listener gets the ball's body.
        Assert.Null(hit.Body);
        // The normal points from the other collider towards the listener's own object: up for the
        // ball, down for the ground.
        Assert.Equal(-Vector3.UnitY, groundEar.Collisions[0].Normal, new VectorTolerance(1e-3f));
        Assert.Same(ball, groundEar.Collisions[0].Body);
    }

    [Fact]
    public void Collision_exit_follows_when_the_bodies_part_and_the_rigid_body_object_hears_its_children()
    {
        var world = new World();
        Stage.Ground(world);
        var root = new SceneObject(world, "body");
        root.Transform.Position = new Vector3(0f, 0.6f, 0f);
        PhysicsBody rb;
        using (world.Batch())
        {
            rb = root.Add<PhysicsBody>();
            var child = new SceneObject("foot", root.Transform);
            // The box's underside starts at 0.6 − 0.1 − 0.1 = 0.4 m, a drop of about 0.29 s, well
            // within the half second run below.
            child.Transform.LocalPosition = new Vector3(0f, -0.1f, 0f);
            child.Add<BoxVolume>().Size = new Vector3(1f, 0.2f, 1f);
        }
        // The listener sits on the root and the box on its child, so a call here proves that
        // contacts go to the object that holds the body.
        var ear = root.Add<Listener>();
        world.RunSeconds(0.5);
        Assert.Equal(["enter ground"], ear.Calls);
        // Leaving at 8 m/s, the body needs about 1.6 s to come down again, so 0.3 s shows the exit
        // without a second enter.
        rb.AddForce(new Vector3(0f, 8f, 0f), ForceKind.Velocity);
        world.RunSeconds(0.3);
        Assert.Equal(["enter ground", "exit ground"], ear.Calls);
    }

    [Fact]
    public void A_falling_body_crossing_a_trigger_enters_once_and_exits_once()
    {
        var world = new World();
        var zone = Stage.Box(world, new Vector3(0f, 5f, 0f), new Vector3(3f, 1f, 3f), "zone");
        zone.IsTrigger = true;
        var zoneEar = zone.SceneObject.Add<Listener>();
        var ball = Stage.Ball(world, new Vector3(0f, 8f, 0f), radius: 0.25f);
        var ballEar = ball.SceneObject.Add<Listener>();
        // There is no ground in this world. The ball touches the zone after about 0.68 s, has left
        // it by 0.87 s and ends near y = −3.
        world.RunSeconds(1.5);

        Assert.Equal(["trigger enter ball", "trigger exit ball"], zoneEar.Calls);
        Assert.Equal(["trigger enter zone", "trigger exit zone"], ballEar.Calls);
        Assert.True(ball.Transform.Position.Y < 0f); // a trigger never blocks
    }

    [Fact]
    public void A_character_controller_and_a_kinematic_body_walking_through_a_trigger_enter_and_exit_once()
    {
        var world = new World();
        Stage.Ground(world);
        var zone = Stage.Box(world, new Vector3(0f, 1f, 5f), new Vector3(4f, 2f, 1f), "zone");
        zone.IsTrigger = true;
        var ear = zone.SceneObject.Add<Listener>();
        var player = Stage.Controller(world, Vector3.Zero);
        player.SceneObject.Add<Walker>(w => w.WalkVelocity = new Vector3(0f, 0f, 5f));
        // At x = 1.5 the cart is inside the zone's width, which ends at x = 2, and runs beside the
        // player without getting in its way.
        var cart = Stage.Crate(world, new Vector3(1.5f, 0.5f, 0f), new Vector3(0.5f, 0.5f, 0.5f), name: "cart");
        cart.FollowsTransform = true;
        cart.SceneObject.Add<Mover>(m => m.Velocity = new Vector3(0f, 0f, 5f));
        // At 5 m/s both cover about 15 m, well past the zone's far side at z = 5.5.
        world.RunSeconds(3.0);

        Assert.True(player.Transform.Position.Z > 12f, $"player at {player.Transform.Position}, cart at {cart.Transform.Position}");
        // Player and cart cross at nearly the same time, so their calls may interleave. Each is
        // counted by name, and only the player's own enter and exit are compared for order.
        Assert.Equal(1, ear.Calls.Count(c => c == "trigger enter player"));
        Assert.Equal(1, ear.Calls.Count(c => c == "trigger exit player"));
        Assert.Equal(1, ear.Calls.Count(c => c == "trigger enter cart"));
        Assert.Equal(1, ear.Calls.Count(c => c == "trigger exit cart"));
        Assert.True(ear.Calls.IndexOf("trigger enter player") < ear.Calls.IndexOf("trigger exit player"));
    }

    [Fact]
    public void Crouching_or_resizing_inside_a_trigger_neither_leaves_nor_enters_it_again()
    {
        var world = new World();
        Stage.Ground(world);
        var zone = Stage.Box(world, new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 4f), "zone");
        zone.IsTrigger = true;
        var ear = zone.SceneObject.Add<Listener>();
        var player = Stage.Controller(world, Vector3.Zero);
        world.RunFrames(3);
        // Height and centre change together to keep the feet at 0.5 − 0.5 = 0, so the capsule
        // stays in the zone throughout.
        player.Height = 1f;
        player.Center = new Vector3(0f, 0.5f, 0f);
        zone.Size = new Vector3(5f, 2f, 5f);
        world.RunFrames(3);
        Assert.Equal(["trigger enter player"], ear.Calls);
        // The zone shrinks and its centre goes to y = 1 + 5 = 6, far above the player. Nobody
        // moves, so the exit has to come from the change of shape alone.
        zone.Size = new Vector3(0.2f, 0.2f, 0.2f);
        zone.Center = new Vector3(0f, 5f, 0f);
        world.RunFrames(2);
        Assert.Equal(["trigger enter player", "trigger exit player"], ear.Calls);
    }

    [Fact]
    public void A_body_resting_asleep_in_a_trigger_stays_inside_it()
    {
        var world = new World();
        Stage.Ground(world);
        var zone = Stage.Box(world, new Vector3(0f, 0.5f, 0f), new Vector3(4f, 1f, 4f), "zone");
        zone.IsTrigger = true;
        var ear = zone.SceneObject.Add<Listener>();
        var crate = Stage.Crate(world, new Vector3(0f, 0.5f, 0f), Vector3.One);
        world.RunSeconds(5.0);
        // Without this the test could pass with the crate still awake, and would say nothing about
        // sleeping bodies.
        Assert.True(crate.IsSleeping);
        Assert.Equal(["trigger enter crate"], ear.Calls);
    }

    [Fact]
    public void No_callback_carries_a_destroyed_object_and_a_disabled_collider_exits()
    {
        var world = new World();
        var zone = Stage.Box(world, Vector3.Zero, new Vector3(4f, 4f, 4f), "zone");
        zone.IsTrigger = true;
        var ear = zone.SceneObject.Add<Listener>();
        var doomed = Stage.Crate(world, Vector3.Zero, Vector3.One, name: "doomed");
        // Without gravity both crates hang in the zone, so what happens to them below is the only
        // thing that can end the overlap.
        doomed.FallsUnderGravity = false;
        var hidden = Stage.Crate(world, new Vector3(1f, 0f, 0f), new Vector3(0.5f, 0.5f, 0.5f), name: "hidden");
        hidden.FallsUnderGravity = false;
        world.RunFrames(2);
        // Both enter in the same run of frames and their order is not part of the rule, so the
        // calls are sorted.
        Assert.Equal(["trigger enter doomed", "trigger enter hidden"], ear.Calls.Order());

        SceneObject.Destroy(doomed.SceneObject);
        hidden.SceneObject.Active = false;
        world.RunFrames(3);
        // The deactivated crate gives an exit; the destroyed one gives none, because the call
        // would have to carry a destroyed object.
        Assert.Equal(["trigger enter doomed", "trigger enter hidden", "trigger exit hidden"], ear.Calls.Order());
        Assert.False(ear.SawDestroyed);
    }

    [Fact]
    public void A_callback_that_destroys_what_it_touches_leaves_the_step_sound()
    {
        var world = new World();
        var zone = Stage.Box(world, new Vector3(0f, 3f, 0f), new Vector3(4f, 0.5f, 4f), "pickup zone");
        zone.IsTrigger = true;
        // The object is destroyed inside the callback, while the step that reports it is still
        // going on. Others[^1] is the collider that has just entered.
        zone.SceneObject.Add<Listener>(l => l.OnEnterDo = self => SceneObject.Destroy(self.Others[^1].SceneObject));
        // The balls start at one height and so reach the zone together, which leaves other enters
        // to report when the first ball is destroyed.
        var balls = Enumerable.Range(0, 3).Select(i => Stage.Ball(world, new Vector3(i - 1f, 5f, 0f), 0.2f, name: $"ball{i}")).ToArray();
        world.RunSeconds(1.5);
        Assert.All(balls, b => Assert.True(b.IsDestroyed));
        // The zone itself lies at the middle of this sphere, so the empty result also depends on
        // the query leaving triggers out.
        Assert.Empty(world.Physics.OverlapSphere(new Vector3(0f, 3f, 0f), 3f));
    }

    /// <summary>Moves its object at a set velocity.</summary>
    sealed class Mover : Behaviour
    {
        public Vector3 Velocity;

        protected internal override void OnUpdate() =>
            Transform.Position += Velocity * Time.DeltaTime;
    }
}
