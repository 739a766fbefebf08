/*
 * Poses a soldier of the game's model and fires rays at named points to check that the hit volumes
 * follow the visible body. Posed builds the soldier and holds it in a stance, Aim turns a target
 * name into a point and a side to shoot from, and the theory compares the name of the object hit
 * with the expected part. Further tests cover the damage factor of each part, the shape of the
 * kneel and the switching off of the volumes at death. A fresh world with a fixed seed serves each
 * test case.
 */
using System.Numerics;
using Ridgeline.Engine.Animation;
using Ridgeline.Engine.Core;
using Ridgeline.Fps.Combat;
using Ridgeline.Fps.Soldiers;
using Ridgeline.Game.Art;

namespace Ridgeline.Game.Tests.Art;

/// <summary>
/// A soldier of the game's model is hit where it is seen: each volume rides its segment through a stand, a run and a
/// kneel, a shot at a part hits that part, and a shot through the gap between the legs or beside an arm goes by.
/// </summary>
public sealed class HitVolumeTests : IDisposable
{
    readonly World world = new(seed: 3);

    public void Dispose() => world.Dispose();

    public enum Stance
    {
        Standing,
        Running,
        Kneeling,
    }

    /// <summary>A soldier facing +Z at the origin, held in <paramref name="stance"/> with its brain and animator driver off.</summary>
    SceneObject Posed(Stance stance)
    {
        var factory = new SoldierFactory { ModelBuilder = static (root, friendly) => SoldierModels.Build(root, friendly) };
        var soldier = factory.Create(world, null, Vector3.Zero, 0f, friendly: false, SoldierRole.Guard);
        world.Step(1 / 60.0);
        // The brain and the animator driver are switched off before the parameters are set by
        // hand, since either could otherwise change the pose during the time run below.
        soldier.Get<SoldierBrain>()!.Enabled = false;
        soldier.Get<SoldierAnimator>()!.Enabled = false;
        var animator = soldier.FindInChildren<Animator>()!;
        switch (stance)
        {
            case Stance.Running:
                animator.SetFloat("Speed", 3.6f);
                break;
            case Stance.Kneeling:
                animator.SetBool("Aiming", true);
                animator.SetBool("Crouch", true);
                // Goes straight to the crouch state; the two flags set before it describe the same
                // pose, so the animator's parameters agree with the state it is put in.
                animator.Play("Crouch");
                break;
        }
        // A run is caught mid-stride, legs apart; the other poses have settled by then.
        world.RunSeconds(stance == Stance.Running ? 0.62 * 1.25 : 1.0);
        return soldier;
    }

    /// <summary>
    /// Paths start below the model's own node, so "LeftLeg/LeftShin" is the shin inside the left
    /// leg. A wrong path gives null and fails where the result is used.
    /// </summary>
    static Transform Segment(SceneObject soldier, string path) => soldier.Transform.Find(SoldierModels.ModelName + "/" + path)!;

    /// <summary>
    /// A point on a limb in the segment's own space, so it turns with the pose. A segment's origin
    /// is its upper joint and the limb runs toward negative Y: -0.2 on a shin is 0.2 m from the
    /// knee toward the foot.
    /// </summary>
    static Vector3 On(SceneObject soldier, string path, float alongLimb) => Segment(soldier, path).TransformPoint(new Vector3(0f, alongLimb, 0f));

    /// <summary>The named point of the posed soldier, and the side the shot comes from (+Z the front, −Z the back, ±X a side).</summary>
    static (Vector3 Point, Vector3 From) Aim(SceneObject soldier, string target)
    {
        // The points are read from the posed soldier at the time of the call, so the pose must be
        // reached first. The one fixed point is the standing head's height, which a kneeling
        // soldier must have left empty.
        var health = soldier.Get<SoldierHealth>()!;
        return target switch
        {
            "head point" => (health.HeadPoint, Vector3.UnitZ),
            // From the front the hands on the rifle are before the chest.
            "aim point" => (health.AimPoint, -Vector3.UnitZ),
            "where a standing head is" => (new Vector3(0f, SoldierFactory.HeadHeight, 0f), Vector3.UnitZ),
            "left shin" => (On(soldier, "LeftLeg/LeftShin", -0.2f), Vector3.UnitZ),
            "between the knees" => ((Segment(soldier, "LeftLeg/LeftShin").Position + Segment(soldier, "RightLeg/RightShin").Position) * 0.5f, Vector3.UnitZ),
            "right upper arm" => (On(soldier, "RightArm", -0.15f), Vector3.UnitX),
            "beside the right elbow" => (Segment(soldier, "RightArm/RightForearm").Position + new Vector3(0.16f, 0f, 0f), Vector3.UnitZ),
            "right forearm" => (On(soldier, "RightArm/RightForearm", -0.12f), Vector3.UnitX),
            "right thigh" => (On(soldier, "RightLeg", -0.22f), Vector3.UnitX),
            "between the ankles" => ((On(soldier, "LeftLeg/LeftShin", -0.36f) + On(soldier, "RightLeg/RightShin", -0.36f)) * 0.5f, Vector3.UnitX),
            "right shin" => (On(soldier, "RightLeg/RightShin", -0.2f), Vector3.UnitX),
            "left thigh" => (On(soldier, "LeftLeg", -0.22f), -Vector3.UnitX),
            _ => throw new ArgumentOutOfRangeException(nameof(target), target, null),
        };
    }

    [Theory]
    [InlineData(Stance.Standing, "head point", "HeadHit")]
    [InlineData(Stance.Standing, "aim point", "ChestHit")]
    [InlineData(Stance.Standing, "left shin", "LeftShinHit")]
    [InlineData(Stance.Standing, "right upper arm", "RightUpperArmHit")]
    [InlineData(Stance.Standing, "right forearm", "RightForearmHit")]
    [InlineData(Stance.Standing, "between the knees", null)]
    [InlineData(Stance.Standing, "beside the right elbow", null)]
    [InlineData(Stance.Running, "head point", "HeadHit")]
    [InlineData(Stance.Running, "aim point", "ChestHit")]
    [InlineData(Stance.Running, "right thigh", "RightThighHit")]
    [InlineData(Stance.Running, "right shin", "RightShinHit")]
    [InlineData(Stance.Running, "between the ankles", null)]
    [InlineData(Stance.Kneeling, "head point", "HeadHit")]
    [InlineData(Stance.Kneeling, "aim point", "ChestHit")]
    [InlineData(Stance.Kneeling, "where a standing head is", null)]
    [InlineData(Stance.Kneeling, "right shin", "RightShinHit")]
    [InlineData(Stance.Kneeling, "left thigh", "LeftThighHit")]
    [InlineData(Stance.Kneeling, "beside the right elbow", null)]
    public void A_shot_hits_the_part_it_is_aimed_at_and_misses_beside_it(Stance stance, string target, string? part)
    {
        var soldier = Posed(stance);
        var (point, from) = Aim(soldier, target);
        // The ray starts 3 m out on the given side and runs 6 m back through the point. For a
        // target at Z = 0 shot from the front it goes from Z = 3 to Z = -3, so a part behind the
        // point can be hit as well.
        var hit = world.Physics.Raycast(point + from * 3f, -from, out var cast, 6f, CombatLayers.ShotMask);
        if (part is null)
        {
            // For a gap the whole ray must pass freely: a hit on anything in the shot mask fails
            // the case, not only one on a neighbouring limb.
            Assert.False(hit, $"{stance}, {target} at {point}: hit {cast.SceneObject?.Name}");
            return;
        }
        Assert.True(hit, $"{stance}, {target} at {point}: missed");
        Assert.True(part == cast.SceneObject!.Name, $"{stance}, {target} at {point}: hit {cast.SceneObject.Name} at {cast.Point}");
    }

    [Fact]
    public void What_each_part_takes_is_the_rule_of_record_and_only_the_head_counts_as_a_head_shot()
    {
        var soldier = Posed(Stance.Standing);
        var parts = soldier.FindAllInChildren<BodyPart>();
        // Head and chest, plus an upper arm, forearm, thigh and shin on each side: 2 + 4 * 2 = 10.
        Assert.Equal(10, parts.Length);
        foreach (var p in parts)
        {
            var (head, factor) = p.Name switch
            {
                "HeadHit" => (true, BodyPart.HeadFactor),
                "ChestHit" => (false, BodyPart.TorsoFactor),
                _ => (false, BodyPart.LimbFactor),
            };
            // Factors are compared exactly, because they should be the very constants and not
            // computed values. Any part other than the head and chest is held to the limb factor.
            Assert.True(p.isHead == head && p.damageFactor == factor, $"{p.Name}: head {p.isHead}, factor {p.damageFactor}");
        }
    }

    [Fact]
    public void The_kneel_puts_the_right_knee_on_the_ground_and_the_left_foot_flat_under_an_upright_shin()
    {
        // The standing head point is taken first, as the measure for how far the kneel lowers the
        // head.
        var standing = Posed(Stance.Standing).Get<SoldierHealth>()!.HeadPoint;
        var soldier = Posed(Stance.Kneeling);
        var rightKnee = Segment(soldier, "RightLeg/RightShin").Position;
        Assert.InRange(rightKnee.Y, 0.03f, 0.13f);
        // An offset of -0.46 along the shin reaches the foot. It must lie higher than the right
        // knee, which means that the shin trails behind and rises toward the toes.
        var rightToes = On(soldier, "RightLeg/RightShin", -0.46f);
        Assert.True(rightToes.Y > rightKnee.Y, $"the trailing foot at {rightToes} is not raised on its toes behind the knee at {rightKnee}");
        var leftKnee = Segment(soldier, "LeftLeg/LeftShin").Position;
        var leftSole = On(soldier, "LeftLeg/LeftShin", -0.46f);
        Assert.InRange(leftSole.Y, -0.03f, 0.05f);
        // The left foot must be more than 0.3 m ahead of the origin, and knee and sole may differ
        // by less than 0.06 m in Z, which makes the shin upright.
        Assert.True(leftSole.Z > 0.3f && MathF.Abs(leftSole.Z - leftKnee.Z) < 0.06f, $"the leading shin from {leftKnee} to {leftSole} does not stand upright ahead");
        var head = soldier.Get<SoldierHealth>()!.HeadPoint;
        // Kneeling must lower the head by 35 to 50 cm.
        Assert.InRange(standing.Y - head.Y, 0.35f, 0.5f);
    }

    [Fact]
    public void The_volumes_switch_off_at_death()
    {
        var soldier = Posed(Stance.Standing);
        var health = soldier.Get<SoldierHealth>()!;
        var chest = health.AimPoint;
        // The hit goes through the chest's body part, the way a bullet's would, and the aim point
        // was read beforehand so that the ray below can be sent through the same place.
        health.Chest!.SceneObject.Get<BodyPart>()!.TakeHit(new DamageInfo(500f, true, chest, -Vector3.UnitZ, DamageSource.Bullet));
        // One step passes between the deadly hit and the reading of the colliders.
        world.Step(1 / 60.0);
        Assert.DoesNotContain(soldier.FindAllInChildren<BodyPart>(), p => p.SceneObject.Get<Engine.Physics.Collider>()!.Enabled);
        // The shift turns the layer number into a mask holding only the body part layer, so a
        // collider on another layer cannot decide the result.
        Assert.False(world.Physics.Raycast(chest + Vector3.UnitZ * 3f, -Vector3.UnitZ, 6f, 1 << CombatLayers.BodyParts));
    }
}
