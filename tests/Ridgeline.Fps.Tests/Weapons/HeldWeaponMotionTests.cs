/*
 * Checks the motion of the held gun at three levels: through a whole player driven by scripted
 * input, through the game loop at slow frame rates, and through the kick spring's step function
 * alone. The first class shares one world per test, and its Player method returns the rig with the
 * motion component found on its weapon holder. SlowFrameTests builds a separate world for each
 * run, so that two frame rates can be compared from the same seed. Offsets and angles are measured
 * from the gun's rest, so settling means that both return close to zero.
 */
using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Fps.Player;
using Ridgeline.Fps.Weapons;

namespace Ridgeline.Fps.Tests.Weapons;

/// <summary>The held gun kicks at a shot, dips through a reload and settles back where it rests, and never moves the shot.</summary>
public sealed class HeldWeaponMotionTests : IDisposable
{
    readonly World world = new(seed: 5);
    readonly RecordingHooks hooks;
    readonly ScriptedInput input = new();

    /// <summary>
    /// The hooks need the world, and a field initializer can't refer to another instance field, so
    /// they are made here.
    /// </summary>
    public HeldWeaponMotionTests() => hooks = new(world);

    public void Dispose() => world.Dispose();

    (PlayerRig Rig, HeldWeaponMotion Motion) Player()
    {
        Ground.Build(world);
        var rig = new PlayerFactory().Build(world);
        rig.Body.input = input;
        rig.Holder.firstWeaponIndex = 1;
        rig.Holder.ZoomImage = new SceneObject(world, "ZoomImage");
        return (rig, rig.Holder.Get<HeldWeaponMotion>()!);
    }

    [Fact]
    public void A_shot_pushes_the_gun_back_and_tips_it_up_then_it_returns_to_rest()
    {
        var (rig, motion) = Player();
        world.RunFrames(5);
        Assert.True(motion.Offset.Length() < 1e-3f, $"at rest the gun is carried at {motion.Offset}");

        // The trigger is down for a single frame, because gun 1 is automatic and would fire again
        // if it were held past its cycle. The shot count at the end confirms that just one kick
        // was measured.
        input.Next = new PlayerCommands { Fire = true };
        world.RunFrames(1);
        input.Next = default;
        world.RunFrames(3);
        Assert.True(motion.Offset.Z < -0.005f, $"after a shot the gun is at {motion.Offset}");
        Assert.True(motion.Angles.X < -0.5f, $"after a shot the gun is turned {motion.Angles}");

        world.RunSeconds(1.0);
        Assert.True(motion.Offset.Length() < 1e-3f && motion.Angles.Length() < 0.1f, $"a second later: {motion.Offset}, {motion.Angles}");
        Assert.Equal(1, rig.Holder.CurrentWeapon!.ShotsFired);
    }

    [Fact]
    public void A_reload_dips_and_rolls_the_gun_for_its_length_and_brings_it_back()
    {
        var (rig, motion) = Player();
        var weapon = rig.Holder.weapons[1]!;
        world.RunFrames(2);
        // A full magazine refuses a reload, so a round has to go first. Gun 1 needs 0.1 s, about
        // six frames, between shots, so three frames of trigger fire one round and the reload
        // press lands inside that shot's cycle.
        input.Next = new PlayerCommands { Fire = true };
        world.RunFrames(3);
        input.Next = new PlayerCommands { Reload = true };
        world.RunFrames(1);
        input.Next = default;
        // A reload asked for between shots starts once the gun has cycled.
        world.RunSeconds(0.15);
        Assert.True(weapon.IsReloading);

        // The reload began at some point in the 0.15 s before this, so progress is a little past
        // one half here, which the range of 0.4 to 0.6 allows for.
        world.RunSeconds(weapon.reloadTime * 0.5);
        Assert.InRange(weapon.ReloadProgress, 0.4f, 0.6f);
        Assert.True(motion.Offset.Y < -0.04f, $"halfway through the reload the gun is at {motion.Offset}");
        Assert.True(MathF.Abs(motion.Angles.Z) > 15f, $"halfway through the reload the gun is turned {motion.Angles}");

        // The second half of the reload is followed by one more second for the gun to settle.
        world.RunSeconds(weapon.reloadTime * 0.5 + 1.0);
        Assert.False(weapon.IsReloading);
        Assert.True(motion.Offset.Length() < 2e-3f && motion.Angles.Length() < 0.3f, $"after the reload: {motion.Offset}, {motion.Angles}");
    }

    [Fact]
    public void Turning_the_view_swings_the_gun_behind_the_look_within_a_few_degrees()
    {
        var (_, motion) = Player();
        world.RunFrames(2);
        input.Next = new PlayerCommands { Look = new Vector2(40f, 0f) };
        world.RunFrames(10);
        // The lower bound shows that the gun does swing, and the upper one holds the swing to four
        // degrees plus a little rounding, even after ten frames of turning.
        Assert.InRange(MathF.Abs(motion.Angles.Y), 0.5f, 4.01f);
        input.Next = default;
        world.RunSeconds(1.0);
        Assert.True(MathF.Abs(motion.Angles.Y) < 0.1f, $"a second after the turn the gun is at {motion.Angles}");
    }
}

/// <summary>Slow frames change nothing of the gun: the loop runs the ticks they owe, so the rate of fire holds and the kick settles.</summary>
public sealed class SlowFrameTests
{
    /// <summary>
    /// Holds the trigger for the given time at one frame length, then returns the shots fired, the
    /// last offset and the largest offset seen after any tick.
    /// </summary>
    static (int Shots, Vector3 Offset, float Largest) HoldTrigger(double frameSeconds, double seconds)
    {
        using var world = new World(seed: 5);
        _ = new RecordingHooks(world);
        Ground.Build(world);
        var input = new ScriptedInput();
        var rig = new PlayerFactory().Build(world);
        rig.Body.input = input;
        rig.Holder.firstWeaponIndex = 1;
        rig.Holder.ZoomImage = new SceneObject(world, "ZoomImage");
        var motion = rig.Holder.Get<HeldWeaponMotion>()!;
        var largest = 0f;
        var loop = new Engine.Hosting.GameLoop(world, new Engine.Hosting.HeadlessBackend(frameSeconds));
        loop.AfterTick = _ =>
        {
            // Input set after a tick is read by the next one. The trigger is let go once the clock
            // reaches the given time, and the loop runs 1.5 s longer so that the kick can die away
            // before the last offset is read.
            input.Next = new PlayerCommands { Fire = world.Clock.RealTime < seconds };
            largest = MathF.Max(largest, motion.Offset.Length());
            if (world.Clock.RealTime >= seconds + 1.5)
                loop.Stop("done");
        };
        loop.Run();
        return (rig.Holder.CurrentWeapon!.ShotsFired, motion.Offset, largest);
    }

    [Theory]
    [InlineData(1.0 / 15)]
    [InlineData(0.15)]
    [InlineData(0.3)]
    public void At_slow_frames_a_held_trigger_fires_at_its_rate_and_the_gun_stays_in_hand(double frameSeconds)
    {
        // The run at 60 frames a second is the reference. More than three shots are required of
        // it, so that two runs that hardly fired can't pass as equal.
        var steady = HoldTrigger(1.0 / 60, 1.0);
        var slow = HoldTrigger(frameSeconds, 1.0);
        Assert.True(steady.Shots > 3, $"the gun fired {steady.Shots} times in a second at 60 frames a second");
        Assert.Equal(steady.Shots, slow.Shots);
        Assert.True(slow.Largest < 0.2f, $"the gun was carried {slow.Largest} m from its rest");
        Assert.True(slow.Offset.Length() < 1e-3f, $"the gun did not settle back: {slow.Offset}");
    }

    [Theory]
    [InlineData(1f / 60)]
    [InlineData(0.1f)]
    [InlineData(0.5f)]
    [InlineData(3f)]
    public void The_kick_spring_only_ever_settles_whatever_the_step(float dt)
    {
        // The spring starts at rest with a speed of 15. A plain Euler step of 0.1 s would already
        // move it by 15 × 0.1 = 1.5, far over the 0.4 limit below, so the step has to follow the
        // exact curve.
        var (kick, velocity) = (0f, 15f);
        var peak = 0f;
        // A step of 3 s goes through the loop once and a step of 0.5 s six times, so the long
        // steps have very few calls in which to settle.
        for (var t = 0f; t < 3f; t += dt)
        {
            (kick, velocity) = HeldWeaponMotion.SettleKick(kick, velocity, dt);
            Assert.True(float.IsFinite(kick) && float.IsFinite(velocity), $"{kick}, {velocity} at {t} s");
            peak = MathF.Max(peak, MathF.Abs(kick));
        }
        // The exact swing of a critically damped spring kicked at 15/s peaks at 15 / (14 e) ≈ 0.39.
        Assert.InRange(peak, 0f, 0.4f);
        Assert.InRange(MathF.Abs(kick), 0f, 1e-3f);
    }
}
