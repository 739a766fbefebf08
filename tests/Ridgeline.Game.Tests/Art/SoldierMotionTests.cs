using System.Numerics;
using Ridgeline.Engine.Animation;
using Ridgeline.Fps.Soldiers;
using Ridgeline.Game.Art;

namespace Ridgeline.Game.Tests.Art;

/// <summary>The soldiers' clips keep the body together and leave no part behind from the state before.</summary>
public sealed class SoldierMotionTests
{
    /// <summary>
    /// The names have to equal the track paths exactly; a renamed part would be reported as not
    /// posed.
    /// </summary>
    static readonly string[] Parts = ["Torso", "Head", "LeftArm", "RightArm", "LeftLeg", "RightLeg", "Rifle"];

    /// <summary>
    /// States may share a clip, and Distinct keeps it from being checked twice.
    /// </summary>
    static IEnumerable<AnimationClip> Clips() =>
        SoldierMotion.Controller.States.SelectMany(s => s.Motions.Select(m => m.Clip)).Distinct();

    [Fact]
    public void Every_clip_poses_every_part_so_a_change_of_state_leaves_nothing_in_the_old_pose()
    {
        foreach (var clip in Clips())
        {
            foreach (var part in Parts)
            {
                var track = clip.Tracks.FirstOrDefault(t => t.Path == part);
                // The pattern also fails on a null track, so a part with no track and one with an
                // empty track are both reported.
                Assert.True(track is { Positions.Count: > 0, Rotations.Count: > 0 }, $"{clip.Name} does not pose {part}");
            }
        }
    }

    [Fact]
    public void The_head_and_shoulders_stay_on_the_torso_however_it_leans()
    {
        foreach (var clip in Clips())
        {
            var torso = clip.Tracks.First(t => t.Path == "Torso");
            var head = clip.Tracks.First(t => t.Path == "Head");
            // Steps of 0.05 seconds also test the poses between keys, where torso and head are
            // interpolated separately and could drift apart. The 0.02 tolerance allows for a
            // little of that.
            for (var t = 0f; t <= clip.Length; t += 0.05f)
            {
                torso.SamplePosition(t, out var hips);
                torso.SampleRotation(t, out var lean);
                head.SamplePosition(t, out var neck);
                // The neck sits 0.6 m up the torso's own axis from the hips.
                var expected = hips + Vector3.Transform(SoldierModels.NeckPivot - new Vector3(0f, 0.9f, 0f), lean);
                Assert.True(Vector3.Distance(expected, neck) < 0.02f, $"{clip.Name} at {t:0.00} s: neck at {neck}, torso top at {expected}");
            }
        }
    }

    [Fact]
    public void At_the_ready_both_gloved_hands_are_on_the_rifle_and_the_limbs_bend_only_at_their_joints()
    {
        using var world = new Ridgeline.Engine.Core.World();
        var soldier = SoldierModels.Build(new Ridgeline.Engine.Core.SceneObject(world, "soldier"), friendly: false);
        var rifle = soldier.Rifle;
        foreach (var forearm in new[] { soldier.LeftForearm, soldier.RightForearm })
        {
            var hand = forearm.TransformPoint(new Vector3(0f, -0.31f, 0f));
            // On the rifle: within a few centimetres of its bore line, between the butt and the muzzle.
            var local = rifle.InverseTransformPoint(hand);
            Assert.True(MathF.Abs(local.X) < 0.04f && local.Y is > -0.14f and < 0.05f && local.Z is > -0.1f and < 0.4f, $"{forearm.Name}'s hand at {local} from the rifle");
            // The elbow turns about the arm's own X only, as its hinge does.
            var turn = forearm.LocalRotation;
            Assert.True(MathF.Abs(turn.Y) < 1e-3f && MathF.Abs(turn.Z) < 1e-3f, $"{forearm.Name} turns off its hinge: {turn}");
        }
    }
}
