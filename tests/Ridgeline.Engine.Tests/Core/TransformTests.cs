/*
 * Checks the rotation conventions of Transform and MathX and the arithmetic between parents and
 * children. Angles are in degrees, forward is +Z, and roll is applied before pitch and yaw. The
 * tests set angles, positions or parents on objects in a world of their own and compare the
 * resulting directions and points through Near, which allows for rounding.
 */
using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Maths;

namespace Ridgeline.Engine.Tests.Core;

public sealed class TransformTests
{
    /// <summary>
    /// Compares by distance, because sines and cosines of these angles do not come out exact in
    /// floats.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0, 0, 0, 0, 0, 1)] // no rotation: forward is +Z
    [InlineData(0, 90, 0, 1, 0, 0)] // positive yaw turns right
    [InlineData(30, 0, 0, 0, -0.5, 0.8660254)] // positive pitch looks down
    [InlineData(0, 0, 90, 0, 0, 1)] // roll leaves forward alone
    public void Euler_angles_turn_the_forward_axis(float pitch, float yaw, float roll, float fx, float fy, float fz)
    {
        using var world = new World();
        var go = new SceneObject(world);
        go.Transform.PitchYawRoll = new Vector3(pitch, yaw, roll);
        Near(new Vector3(fx, fy, fz), go.Transform.Forward);
        var f = go.Transform.Forward;
        // Without roll, right is level and a quarter turn from forward: at yaw 90, forward (1, 0,
        // 0) gives right (0, 0, -1). Roll would tip it off the level, so that case is left out.
        if (roll == 0)
            Near(Vector3.Normalize(new Vector3(f.Z, 0, -f.X)), go.Transform.Right);
    }

    [Fact]
    public void Roll_is_applied_before_pitch_and_yaw()
    {
        using var world = new World();
        var go = new SceneObject(world);
        go.Transform.PitchYawRoll = new Vector3(0, 0, 90);
        Near(new Vector3(-1, 0, 0), go.Transform.Up); // positive roll tips the top to the left
        go.Transform.PitchYawRoll = new Vector3(0, 90, 90);
        // roll first (up → -X), then yaw 90 carries -X to +Z
        Near(new Vector3(0, 0, 1), go.Transform.Up);
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 170, 5)]
    [InlineData(45, 270, 0)]
    public void Euler_angles_read_back_as_set(float x, float y, float z)
    {
        var q = MathX.Euler(x, y, z);
        var back = MathX.ToEuler(q);
        var again = MathX.Euler(back);
        // Compares rotations and not angles, since 350 degrees may read back as -10. A quaternion
        // and its negative are the same rotation, hence the absolute value.
        Assert.True(MathF.Abs(Quaternion.Dot(q, again)) > 0.99999f, $"{back}");
    }

    [Fact]
    public void Children_follow_their_parent_and_keep_their_world_pose_when_reparented()
    {
        using var world = new World();
        var parent = new SceneObject(world, "p");
        var child = new SceneObject("c", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 2);
        parent.Transform.Position = new Vector3(1, 0, 0);
        parent.Transform.PitchYawRoll = new Vector3(0, 90, 0);
        // Yaw 90 carries the child's local (0, 0, 2) to (2, 0, 0), and the parent's position adds
        // 1 on x.
        Near(new Vector3(3, 0, 0), child.Transform.Position);
        Near(new Vector3(1, 0, 0), child.Transform.Forward);
        Near(new Vector3(0, 0, 2), parent.Transform.InverseTransformPoint(child.Transform.Position));

        // A null parent makes the child a root; its local values must take over the world pose it
        // had.
        child.Transform.SetParent(null);
        Near(new Vector3(3, 0, 0), child.Transform.Position);
        Near(new Vector3(1, 0, 0), child.Transform.Forward);

        // Scaled before the child returns, so keeping a world scale of 1 takes a local scale of
        // 0.5.
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        child.Transform.SetParent(parent.Transform);
        Near(new Vector3(3, 0, 0), child.Transform.Position);
        Near(new Vector3(1, 1, 1), child.Transform.WorldScale);
    }

    [Fact]
    public void Look_at_points_forward_at_the_target()
    {
        using var world = new World();
        var go = new SceneObject(world);
        go.Transform.Position = new Vector3(1, 1, 1);
        // The target lies 5 units towards -Z, so this is a half turn that must keep up pointing
        // up.
        go.Transform.LookAt(new Vector3(1, 1, -4));
        Near(new Vector3(0, 0, -1), go.Transform.Forward);
        Near(new Vector3(0, 1, 0), go.Transform.Up);
        // One unit along local forward now leads from z = 1 to z = 0.
        Near(new Vector3(1, 1, 0), go.Transform.TransformPoint(new Vector3(0, 0, 1)));
    }

    [Fact]
    public void A_transform_cannot_become_a_child_of_its_descendant()
    {
        using var world = new World();
        var a = new SceneObject(world, "a");
        var b = new SceneObject("b", a.Transform);
        // b already hangs below a, so accepting this would close the hierarchy into a loop.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }
}
