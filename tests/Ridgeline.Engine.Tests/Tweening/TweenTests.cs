/*
 * Checks tweens by stepping a world through simulated time and looking at what their setters
 * received. Tweens are made through world.Tweens, and Tweener.Of(world).Count shows whether one is
 * still running or has been dropped. Values in mid-motion are compared with a range, while end
 * values must match exactly.
 */
using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Diagnostics;
using Ridgeline.Engine.Tweening;

namespace Ridgeline.Engine.Tests.Tweening;

[Collection(ProcessWide.Name)]
public sealed class TweenTests
{
    /// <summary>
    /// Length of one simulated frame, used to stop just short of a turning point.
    /// </summary>
    const float Frame = 1f / 60f;

    [Fact]
    public void A_delayed_tween_holds_still_through_its_delay_then_arrives_and_stays()
    {
        using var world = new World();
        // Lies outside the 0 to 10 range, so finding it unchanged proves that the setter was not
        // called during the delay, not even with the start value.
        var value = -1f;
        world.Tweens.Value(0f, 10f, 0.5f, v => value = v).SetDelay(0.5f);

        world.RunSeconds(0.45);
        Assert.Equal(-1f, value);
        world.RunSeconds(0.3); // 0.75 s: half way through the motion
        Assert.InRange(value, 4f, 6f);
        world.RunSeconds(0.3);
        Assert.Equal(10f, value);
        world.RunSeconds(1);
        Assert.Equal(10f, value);
        Assert.Equal(0, Tweener.Of(world).Count);
    }

    [Fact]
    public void A_ping_pong_loop_goes_there_and_back_forever()
    {
        using var world = new World();
        var value = 0f;
        var completed = false;
        world.Tweens.Value(0f, 1f, 1f, v => value = v).SetPingPong().OnComplete(() => completed = true);

        world.RunSeconds(0.5);
        Assert.InRange(value, 0.45f, 0.55f);
        world.RunSeconds(0.5 - Frame); // at the far end
        Assert.InRange(value, 0.97f, 1f);
        world.RunSeconds(0.5);
        Assert.InRange(value, 0.45f, 0.55f); // on the way back
        world.RunSeconds(0.5);
        Assert.InRange(value, 0f, 0.03f);
        // The total is now about 12.48 s. A round there and back takes 2 s, so this is 0.48 s into
        // the seventh round, near the middle again.
        world.RunSeconds(10.5);
        Assert.InRange(value, 0.45f, 0.55f);
        Assert.False(completed);
        Assert.Equal(1, Tweener.Of(world).Count);
    }

    [Fact]
    public void A_counted_restart_loop_ends_on_the_end_value_and_completes_once()
    {
        using var world = new World();
        var values = new List<float>();
        var completions = 0;
        world.Tweens.Value(0f, 1f, 0.5f, values.Add).SetLoop(LoopMode.Restart, 2).OnComplete(() => completions++);

        // Two cycles of 0.5 s end after 1 s. The spare second would reveal a third cycle or a
        // second completion.
        world.RunSeconds(2);
        Assert.Equal(1f, values[^1]);
        Assert.Equal(1, completions);
        // Exactly one jump back to the start between the two cycles.
        Assert.Single(values.Zip(values.Skip(1)), p => p.Second < p.First);
    }

    [Fact]
    public void Game_time_tweens_freeze_at_time_scale_0_and_real_time_ones_go_on()
    {
        using var world = new World();
        world.Clock.TimeScale = 0f;
        var game = 0f;
        var real = 0f;
        world.Tweens.Value(0f, 1f, 1f, v => game = v);
        world.Tweens.Value(0f, 1f, 1f, v => real = v).SetRealTime();

        // RunSeconds moves real time on even at time scale 0, so the real-time tween passes its
        // full second.
        world.RunSeconds(1.1);
        Assert.Equal(0f, game);
        Assert.Equal(1f, real);
    }

    [Fact]
    public void A_tween_ends_quietly_when_its_object_is_destroyed_and_loudly_when_its_setter_throws()
    {
        using var world = new World();
        var target = new SceneObject(world, "panel");
        world.Tweens.Move(target.Transform, new Vector3(5, 0, 0), 1f);
        // Fails on every call, yet one log entry is expected: the tween must be dropped at its
        // first failure instead of failing again each frame.
        world.Tweens.Value(0f, 1f, 1f, _ => throw new InvalidOperationException("broken setter"));
        using var log = Log.Capture();

        world.RunSeconds(0.25);
        SceneObject.Destroy(target);
        world.RunSeconds(0.25);

        // Only 0.5 s of the 1 s durations has passed, so neither tween can have gone by simply
        // running out.
        Assert.Equal(0, Tweener.Of(world).Count);
        Assert.Single(log.Messages, l => l.Contains("broken setter"));
    }

    [Fact]
    public void Rotating_about_the_vertical_axis_keeps_the_position_and_turns_the_heading()
    {
        using var world = new World();
        var gun = new SceneObject(world, "gun");
        gun.Transform.Position = new Vector3(1, 2, 3);
        world.Tweens.RotateAround(gun.Transform, Vector3.UnitY, 90f, 1f);

        world.RunSeconds(1.1);
        Assert.Equal(new Vector3(1, 2, 3), gun.Transform.Position);
        var forward = gun.Transform.Forward;
        // A quarter turn about the vertical takes a heading along Z onto the X axis. The absolute
        // value leaves open to which side it turns.
        Assert.Equal(1f, MathF.Abs(forward.X), 3);
        Assert.Equal(0f, forward.Z, 3);
    }

    /// <summary>
    /// NaN has its own case because every ordered comparison with it is false, so a plain "less
    /// than zero" test would let it through. The refusal comes when the tween is made, before any
    /// frame runs.
    /// </summary>
    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_negative_or_missing_duration_is_refused(float duration)
    {
        using var world = new World();
        Assert.Throws<ArgumentOutOfRangeException>(() => world.Tweens.Value(0f, 1f, duration, _ => { }));
    }
}
