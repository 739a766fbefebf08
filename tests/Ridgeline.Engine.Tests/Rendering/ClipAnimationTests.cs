/*
 * Plays keyframed clips on a small gun object and checks timing, poses and switching between
 * clips. `Fixture` builds the gun with a child named Slide, and `Recoil` supplies a clip that
 * moves that child while tilting the gun itself. Tests start a clip, advance the world's clock and
 * then look at the play state or the local transforms. The nested `Gun` runs the same check from
 * inside a routine, where the order of animation and routine updates matters.
 */
using System.Collections;
using System.Numerics;
using Ridgeline.Engine.Animation;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Timing;

namespace Ridgeline.Engine.Tests.Rendering;

public sealed class ClipAnimationTests
{
    sealed class Gun : Behaviour
    {
        public readonly List<string> Marks = [];

        /// <summary>Plays a clip, waits its length at speed 1 as a weapon's fire sequence does, then looks.</summary>
        public IEnumerator FireThenCheck(ClipAnimation anim, string clip, float speed)
        {
            anim[clip].Speed = speed;
            anim.Play(clip);
            // The wait uses the clip's own length, which speed does not change, so it matches the
            // playing time only at speed 1.
            yield return new SecondsWait(anim[clip].Length);
            Marks.Add(anim.IsPlaying ? "still playing" : "ended");
        }
    }

    /// <summary>
    /// Keys with a third argument move the child of that name; the rotation keys have none and turn
    /// the object that holds the animation.
    /// </summary>
    static AnimationClip Recoil(float length = 0.5f) => new AnimationClip("fire")
        .Position(0f, Vector3.Zero, "Slide")
        .Position(length, new Vector3(0f, 0f, -0.1f), "Slide")
        .Rotation(0f, Vector3.Zero)
        .Rotation(length, new Vector3(-10f, 0f, 0f));

    static (World World, ClipAnimation Anim, Transform Slide) Fixture(params AnimationClip[] clips)
    {
        var world = new World();
        var gun = new SceneObject(world, "gun");
        // The name must match the path in `Recoil`'s position keys, or the child would not move.
        var slide = new SceneObject("Slide", gun.Transform).Transform;
        var anim = gun.Add<ClipAnimation>(a =>
        {
            // Leaves starting to the tests, so an `IsPlaying` of true can only come from a call to
            // `Play`.
            a.PlayAutomatically = false;
            foreach (var c in clips)
                a.AddClip(c);
        });
        return (world, anim, slide);
    }

    /// <summary>
    /// Playing time is 0.5 s over the speed: 0.5 s, 0.25 s and 1 s. Each row looks shortly before
    /// and shortly after that moment.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.4, true, 0.55, false)]
    [InlineData(2f, 0.2, true, 0.26, false)]
    [InlineData(0.5f, 0.9, true, 1.02, false)]
    public void A_clip_plays_for_its_length_over_its_speed(float speed, double during, bool playingDuring, double after, bool playingAfter)
    {
        var (world, anim, _) = Fixture(Recoil());
        using var _w = world;
        anim["fire"].Speed = speed;
        Assert.True(anim.Play("fire"));
        // Length stays in clip time, unscaled, although the speed was set above.
        Assert.Equal(0.5f, anim["fire"].Length);
        world.RunSeconds(during);
        Assert.Equal(playingDuring, anim.IsPlaying);
        // Advances by the difference, because `after` counts from the start of the clip.
        world.RunSeconds(after - during);
        Assert.Equal(playingAfter, anim.IsPlaying);
        Assert.False(anim.IsPlayingClip("fire"));
    }

    [Fact]
    public void A_routine_that_waits_the_clip_length_finds_it_ended_so_the_next_step_is_not_refused()
    {
        // 0.35 s is not a whole number of 1/60 s frames.
        var (world, anim, _) = Fixture(Recoil(0.35f));
        using var _w = world;
        var gun = anim.SceneObject.Add<Gun>();
        gun.StartRoutine(gun.FireThenCheck(anim, "fire", 1f));
        world.RunSeconds(1.0);
        // A routine resumed before the animation finished its last step would record "still
        // playing", and a weapon that waits this way would find its next action blocked.
        Assert.Equal(["ended"], gun.Marks);
    }

    [Fact]
    public void Keyframes_pose_the_object_and_its_children_between_and_at_the_end()
    {
        var (world, anim, slide) = Fixture(Recoil());
        using var _w = world;
        anim.Play("fire");
        world.RunSeconds(0.25);
        // Halfway through the 0.5 s clip the slide has covered half of −0.1 and the gun half of
        // −10°, which reads back as 355°.
        Assert.Equal(-0.05f, slide.LocalPosition.Z, 2);
        Assert.Equal(355f, anim.Transform.LocalPitchYawRoll.X, 0);
        world.RunSeconds(0.5);
        // The clip ended at 0.5 s, yet the last keys still hold at 0.75 s: the pose is not reset
        // when playing stops.
        Assert.Equal(-0.1f, slide.LocalPosition.Z, 3);
        Assert.Equal(350f, anim.Transform.LocalPitchYawRoll.X, 1);
    }

    [Fact]
    public void Playing_one_clip_stops_another_and_stop_and_unknown_names_are_harmless()
    {
        // Has a length but no keys, which is enough to test whether it is playing.
        var reload = new AnimationClip("reload") { Length = 2f };
        var (world, anim, _) = Fixture(Recoil(), reload);
        using var _w = world;
        anim.Play("reload");
        anim.Play("fire");
        Assert.True(anim.IsPlayingClip("fire"));
        Assert.False(anim.IsPlayingClip("reload"));
        anim.Stop();
        Assert.False(anim.IsPlaying);
        // An unknown name is refused with false by `Play`, while the indexer throws.
        Assert.False(anim.Play("no such clip"));
        Assert.Throws<KeyNotFoundException>(() => anim["no such clip"]);
    }

    [Fact]
    public void The_default_clip_starts_on_enable_and_a_loop_keeps_playing_while_a_zero_time_scale_holds_it()
    {
        using var world = new World();
        // Turns 180° per second. Keys at each quarter turn fix the path, since 0° and 360° are the
        // same orientation and would not show a turn on their own.
        var spin = new AnimationClip("spin") { WrapMode = WrapMode.Loop }
            .Rotation(0f, Vector3.Zero).Rotation(0.5f, new Vector3(0f, 90f, 0f)).Rotation(1f, new Vector3(0f, 180f, 0f))
            .Rotation(1.5f, new Vector3(0f, 270f, 0f)).Rotation(2f, new Vector3(0f, 360f, 0f));
        var anim = new SceneObject(world, "turntable").Add<ClipAnimation>(a => a.Clip = spin);
        Assert.True(anim.IsPlaying);
        world.RunSeconds(2.25);
        Assert.True(anim.IsPlaying);
        // At 2.25 s the 2 s loop is 0.25 s into its second round, which gives 45°.
        Assert.Equal(45f, anim.Transform.LocalPitchYawRoll.Y, 0);
        world.Clock.TimeScale = 0f;
        world.RunSeconds(1.0);
        // One more second at normal speed would have reached 225°, so an unchanged angle shows
        // that the time scale holds the clip.
        Assert.Equal(45f, anim.Transform.LocalPitchYawRoll.Y, 0);
    }
}
