/*
 * Drives an `Animator` through parameters and frames and reads the outcome from state names and
 * the object's position. `Pose` makes clips that hold one x value, so the x of the animated object
 * tells which state, or which mix of states, is in force. Each test builds its controller first,
 * passes it to `Fixture`, sets parameters and then runs the world, because poses and transitions
 * are checked after frames have passed.
 */
using System.Numerics;
using Ridgeline.Engine.Animation;
using Ridgeline.Engine.Core;

namespace Ridgeline.Engine.Tests.Rendering;

public sealed class AnimatorTests
{
    /// <summary>
    /// Two equal keys one second apart give the looping clip a length without any motion.
    /// </summary>
    static AnimationClip Pose(string name, float x) => new AnimationClip(name) { WrapMode = WrapMode.Loop }
        .Position(0f, new Vector3(x, 0f, 0f)).Position(1f, new Vector3(x, 0f, 0f));

    /// <summary>
    /// The controller may be left out for tests that only touch parameters. The caller owns the
    /// returned world and disposes of it.
    /// </summary>
    static (World World, Animator Animator) Fixture(AnimatorController? controller = null)
    {
        var world = new World();
        var animator = new SceneObject(world, "weapon root").Add<Animator>(a => a.Controller = controller);
        return (world, animator);
    }

    [Theory]
    [InlineData(0.1f, 0.05f, 0.3f, 0.8f)]
    [InlineData(2f, 0.1f, 0.02f, 0.3f)]
    public void A_damped_float_eases_toward_its_target(float dampTime, float step, float lowAfterOneStep, float highAfterDamp)
    {
        var (world, animator) = Fixture();
        using var _ = world;
        animator.SetFloat("speed", 1f, dampTime, step);
        var first = animator.GetFloat("speed");
        // The lower bound shows that one step moves the value; the upper one, 0.5 or 0.22 with the
        // slack added, shows that it does not jump to the target.
        Assert.InRange(first, 0.0001f, lowAfterOneStep + 0.2f);
        // Keeps stepping for about twice the damp time, by which point the value must be close to
        // 1 without passing it.
        for (var t = step; t < dampTime * 2f; t += step)
            animator.SetFloat("speed", 1f, dampTime, step);
        Assert.InRange(animator.GetFloat("speed"), highAfterDamp, 1f);
        // The overload without damping writes the value at once, hence the exact comparison.
        animator.SetFloat("speed", 0.25f);
        Assert.Equal(0.25f, animator.GetFloat("speed"));
    }

    [Fact]
    public void A_trigger_fires_one_transition_and_is_used_up()
    {
        var c = new AnimatorController();
        c.AddState("Idle", Pose("idle", 0f));
        c.AddState("Jump", Pose("jump", 1f));
        // The null source lets this transition leave Idle without naming it.
        c.AddTransition(null, "Jump", 0f, new AnimatorCondition("jump", ConditionKind.If));
        c.AddTransition("Jump", "Idle", 0f, new AnimatorCondition("grounded", ConditionKind.If));
        var (world, animator) = Fixture(c);
        using var _ = world;
        // The first state added is current before any frame has run.
        Assert.Equal("Idle", animator.CurrentStateName);
        animator.SetTrigger("jump");
        world.RunFrames(1);
        Assert.Equal("Jump", animator.CurrentStateName);
        Assert.False(animator.GetTrigger("jump"));
        Assert.Equal(1f, animator.Transform.LocalPosition.X, 3);
        animator.SetBool("grounded", true);
        world.RunFrames(1);
        Assert.Equal("Idle", animator.CurrentStateName);
        // `grounded` is still true, and a trigger that had not been used up would send the
        // animator back to Jump here.
        world.RunFrames(3);
        Assert.Equal("Idle", animator.CurrentStateName);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 1f)]
    [InlineData(1f, 2f)]
    [InlineData(3f, 2f)]
    public void A_blend_state_mixes_its_neighbouring_clips_by_the_parameter(float speed, float x)
    {
        var c = new AnimatorController();
        // Thresholds 0 and 1 map to x = 0 and x = 2, so 0.5 gives 1; a speed of 3 lies past the
        // last threshold and holds at 2.
        c.AddBlendState("Move", "speed", (0f, Pose("still", 0f)), (1f, Pose("walk", 2f)));
        var (world, animator) = Fixture(c);
        using var _ = world;
        animator.SetFloat("speed", speed);
        world.RunFrames(1);
        Assert.Equal(x, animator.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void A_cross_fade_moves_from_the_old_pose_to_the_new_over_its_duration()
    {
        var c = new AnimatorController();
        c.AddState("Low", Pose("low", 0f));
        c.AddState("High", Pose("high", 1f));
        c.AddTransition("Low", "High", 0.5f, new AnimatorCondition("aim", ConditionKind.If));
        var (world, animator) = Fixture(c);
        using var _ = world;
        // Lets Low take hold before the condition turns true, so the fade starts from a known
        // pose.
        world.RunFrames(1);
        animator.SetBool("aim", true);
        world.RunSeconds(0.25);
        // Halfway through the 0.5 s fade x should be near 0.5; the wide range leaves room for
        // frame steps and for the frame on which the fade begins.
        Assert.InRange(animator.Transform.LocalPosition.X, 0.3f, 0.7f);
        Assert.True(animator.IsInTransition);
        world.RunSeconds(0.5);
        Assert.Equal(1f, animator.Transform.LocalPosition.X, 3);
        Assert.False(animator.IsInTransition);
    }
}
