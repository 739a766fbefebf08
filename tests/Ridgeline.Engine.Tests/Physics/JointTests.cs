using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Physics;
using Ridgeline.Engine.Timing;

namespace Ridgeline.Engine.Tests.Physics;

public sealed class JointTests
{
    const float Link = 0.4f;

    /// <summary>
    /// Boxes in a row along +X from the origin, each socket-joined to the one before and the first to the world at
    /// the origin; the links are on a layer that does not collide with itself, as a ragdoll's parts are not.
    /// </summary>
    static (PhysicsBody[] Bodies, Joint[] Joints) Chain(World world, int count, float cone = 170f)
    {
        const int layer = 20;
        world.Physics.IgnoreLayerCollision(layer, layer);
        var bodies = new PhysicsBody[count];
        var joints = new Joint[count];
        for (var i = 0; i < count; i++)
        {
            var go = new SceneObject(world, $"link {i}") { Layer = layer };
            go.Transform.Position = new Vector3(Link * (i + 0.5f), 0f, 0f);
            using (world.Batch())
            {
                go.Add<BoxVolume>().Size = new Vector3(Link * 0.9f, 0.1f, 0.1f);
                bodies[i] = go.Add<PhysicsBody>();
                // Damped as limbs are, so the swing dies away.
                bodies[i].Drag = 2f;
                bodies[i].SpinDrag = 4f;
            }
            var anchor = new Vector3(Link * i, 0f, 0f);
            joints[i] = Joint.Socket(bodies[i], i == 0 ? null : bodies[i - 1], anchor, Vector3.UnitX, cone, 45f);
        }
        return (bodies, joints);
    }

    [Fact]
    public void A_chain_held_to_the_world_swings_down_and_hangs_below_its_anchor()
    {
        var world = new World();
        var (bodies, _) = Chain(world, 4);

        world.RunSeconds(12.0);

        // Hanging straight: each link under the one before, the anchor still at the origin.
        for (var i = 0; i < bodies.Length; i++)
        {
            var p = bodies[i].Transform.Position;
            Assert.InRange(p.Y, -Link * (i + 0.5f) - 0.05f, -Link * (i + 0.5f) + 0.05f);
            Assert.InRange(MathF.Abs(p.X) + MathF.Abs(p.Z), 0f, 0.08f);
        }
        AtRest(world, bodies);
    }

    [Theory]
    [InlineData(0f, 30f, 0f, 30f)] // a knee that bends one way only, stopped at 30
    [InlineData(-20f, 0f, 0f, -20f)]
    [InlineData(-90f, 90f, 0f, 90f)]
    [InlineData(0f, 30f, 20f, 30f)] // made already bent by 20: it turns only 10 further
    public void A_hinge_stops_at_its_limit(float min, float max, float bent, float expected)
    {
        var world = new World();
        var (bodies, joint) = Door(world, min, max, bent);
        // Gravity pulls the free end down; whichever way that turns the hinge, the limit stops it.
        var push = expected >= 0f ? 1f : -1f;
        world.Physics.Gravity = new Vector3(0f, 0f, -9.81f * push);

        world.RunSeconds(3.0);

        Assert.InRange(joint.BendDegrees, expected - 3f, expected + 3f);
        var p = bodies.Transform.Position;
        var turned = MathF.Atan2(-p.Z, p.X) * 180f / MathF.PI;
        Assert.InRange(turned, expected - bent - 3f, expected - bent + 3f);
        // Turning about Y only: the end stays level with the hinge.
        Assert.InRange(bodies.Transform.Position.Y, -0.02f, 0.02f);
    }

    /// <summary>A plank hinged to the world about +Y at the origin, lying along +X, in a world pulled along Z.</summary>
    static (PhysicsBody Plank, Joint Joint) Door(World world, float min, float max, float bent)
    {
        var go = new SceneObject(world, "plank");
        go.Transform.Position = new Vector3(0.5f, 0f, 0f);
        PhysicsBody plank;
        using (world.Batch())
        {
            go.Add<BoxVolume>().Size = new Vector3(1f, 0.2f, 0.05f);
            plank = go.Add<PhysicsBody>();
        }
        var joint = Joint.Hinge(plank, null, Vector3.Zero, Vector3.UnitY, min, max, bent);
        return (plank, joint);
    }

    [Fact]
    public void A_body_joined_to_the_world_stays_at_its_anchor_and_a_removed_joint_lets_it_fall()
    {
        var world = new World();
        var ball = Stage.Ball(world, new Vector3(0f, 5f, 0f), radius: 0.2f);
        var joint = Joint.Socket(ball, null, new Vector3(0f, 5.5f, 0f), Vector3.UnitY, 30f, 10f);

        world.RunSeconds(2.0);
        Assert.True(joint.Holds);
        Assert.InRange(ball.Transform.Position.Y, 4.95f, 5.05f);

        joint.Remove();
        world.RunSeconds(0.5);
        Assert.False(joint.Holds);
        Assert.True(ball.Transform.Position.Y < 4f, $"ball at {ball.Transform.Position}");
    }

    [Fact]
    public void A_joint_ends_when_a_body_leaves_the_simulation()
    {
        var world = new World();
        var (bodies, joints) = Chain(world, 2);
        bodies[1].Enabled = false;
        Assert.False(joints[1].Holds);
        Assert.True(joints[0].Holds);
        Assert.Equal(0f, joints[1].BendDegrees);
        joints[1].Remove(); // nothing to let go of: no throw
    }

    [Fact]
    public void A_chain_of_ten_bodies_stays_whole_and_comes_to_rest_at_the_fixed_step()
    {
        var world = new World();
        Stage.Ground(world, -2f); // the lower half of the chain comes to lie on it
        var (bodies, joints) = Chain(world, 10, cone: 60f);

        world.RunSeconds(10.0);

        // No joint pulled apart, no body flung off: each anchor's two ends within 2 cm of each other.
        foreach (var joint in joints)
        {
            Assert.True(joint.Holds);
            Assert.True(Vector3.Distance(joint.AnchorOnBody, joint.AnchorOnOther) < 0.02f,
                $"{joint.Body}: ends {joint.AnchorOnBody} and {joint.AnchorOnOther}");
            Assert.InRange(joint.BendDegrees, 0f, 63f);
        }
        AtRest(world, bodies);
    }

    /// <summary>Nothing moves more than a millimetre in a further second (a sleeping body keeps its last velocity).</summary>
    static void AtRest(World world, PhysicsBody[] bodies)
    {
        var before = bodies.Select(b => b.Transform.Position).ToArray();
        world.RunSeconds(1.0);
        for (var i = 0; i < bodies.Length; i++)
            Assert.True(Vector3.Distance(before[i], bodies[i].Transform.Position) < 0.001f, $"{bodies[i]} moved from {before[i]} to {bodies[i].Transform.Position}");
    }

    [Fact]
    public void Joining_needs_both_bodies_in_the_simulation_and_sound_limits()
    {
        var world = new World();
        var ball = Stage.Ball(world, Vector3.Zero);
        var off = Stage.Ball(world, Vector3.One, name: "off");
        off.Enabled = false;

        Assert.Contains("off", Assert.Throws<InvalidOperationException>(() => Joint.Socket(off, null, Vector3.Zero, Vector3.UnitY, 30f, 10f)).Message);
        Assert.Throws<InvalidOperationException>(() => Joint.Hinge(ball, off, Vector3.Zero, Vector3.UnitY, 0f, 10f));
        Assert.Throws<ArgumentException>(() => Joint.Socket(ball, ball, Vector3.Zero, Vector3.UnitY, 30f, 10f));
        Assert.Throws<ArgumentException>(() => Joint.Hinge(ball, null, Vector3.Zero, Vector3.Zero, 0f, 10f));
        Assert.Throws<ArgumentException>(() => Joint.Hinge(ball, null, Vector3.Zero, Vector3.UnitY, 20f, 10f));
        Assert.Throws<ArgumentOutOfRangeException>(() => Joint.Socket(ball, null, Vector3.Zero, Vector3.UnitY, float.NaN, 10f));
    }
}
