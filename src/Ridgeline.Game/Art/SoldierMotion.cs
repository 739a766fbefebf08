using System.Numerics;
using Ridgeline.Engine.Animation;
using Ridgeline.Engine.Maths;

namespace Ridgeline.Game.Art;

/// <summary>
/// The soldiers' clips and the animator that plays them: standing, walking and running blended by speed (the knees
/// bending through each stride); the rifle raised to aim along the arms, a kick at each shot, a reload, a flinch
/// when hit, a kneel on one knee behind cover and a death with the limbs thrown out. The model's main parts hang
/// flat under its root, so a lean of the torso carries the head, arms and rifle round the hips with it; forearms
/// and shins turn at their elbows and knees. One controller serves every soldier.
/// </summary>
public static class SoldierMotion
{
    static readonly Vector3 Hips = new(0f, 0.9f, 0f);
    static readonly Vector3 RiflePlace = new(0.08f, 1.28f, 0.42f);

    static readonly (Quaternion Upper, Quaternion Forearm) LeftRest = SoldierModels.ArmRest(left: true);
    static readonly (Quaternion Upper, Quaternion Forearm) RightRest = SoldierModels.ArmRest(left: false);

    static readonly Lazy<AnimatorController> controller = new(Build);

    /// <summary>The shared controller; parameters as the soldier animator sets them.</summary>
    public static AnimatorController Controller => controller.Value;

    /// <summary>
    /// A pose: Euler degrees per part (arms from their rest at the ready), the torso's lean, the model's drop,
    /// where the rifle is, and the elbows' and knees' bends in degrees (an elbow's negative bend folds it further, a
    /// knee's positive bend folds the shin back).
    /// </summary>
    public readonly record struct Pose(
        Vector3 Lean = default, Vector3 Head = default, Vector3 LeftArm = default, Vector3 RightArm = default,
        Vector3 LeftLeg = default, Vector3 RightLeg = default, float Drop = 0f, float Bob = 0f,
        Vector3 Rifle = default, Vector3 RifleTurn = default,
        float LeftElbow = 0f, float RightElbow = 0f, float LeftKnee = 0f, float RightKnee = 0f);

    static Pose Ready => default;
    // Aiming, the upper arms come up and the forearms open a little, so the arms run along the raised rifle.
    static readonly Pose Aimed = new(Lean: new(4f, 0f, 0f), Head: new(6f, 0f, 0f), LeftArm: new(-22f, 0f, 0f), RightArm: new(-24f, 0f, 0f),
        Rifle: new(0f, 0.12f, 0.04f), LeftElbow: 12f, RightElbow: 14f, LeftKnee: 4f, RightKnee: 4f);
    /// <summary>How far a kneel takes the hips down: the trailing knee's pad comes to rest on the ground.</summary>
    public const float KneelDrop = 0.4f;

    // On one knee, rifle up: the right knee down with its shin along the ground behind and the toes dug in, the left
    // foot planted ahead under an upright shin, the thigh level with the ground; the back near upright.
    static readonly Pose Kneel = Aimed with
    {
        Drop = KneelDrop,
        LeftLeg = new(-84f, 0f, -6f),
        LeftKnee = 84f,
        RightLeg = new(10f, 0f, 4f),
        RightKnee = 92f,
        Lean = new(7f, 0f, 0f),
    };

    static AnimatorController Build()
    {
        var c = new AnimatorController("soldier");
        c.AddBlendState("Move", "Speed", (0f, Idle()), (1.6f, Walk()), (3.6f, Run()));
        c.AddState("Aim", Clip("aim", WrapMode.Loop, (0f, Aimed), (1.5f, Aimed with { Lean = new(5f, 1.5f, 0f) }), (3f, Aimed)));
        c.AddState("Fire", Kick("fire", Aimed));
        c.AddState("Crouch", Clip("crouch", WrapMode.Loop, (0f, Kneel), (1.5f, Kneel with { Lean = new(6f, -1.5f, 0f) }), (3f, Kneel)));
        c.AddState("CrouchFire", Kick("crouch fire", Kneel));
        c.AddState("Reload", Reload());
        c.AddState("Hit", Clip("hit", WrapMode.Once,
            (0f, Aimed), (0.07f, Aimed with { Lean = new(-14f, 6f, 4f), Head = new(-18f, 8f, 0f), LeftArm = new(10f, 0f, -12f), Rifle = new(0f, 0.06f, -0.04f) }),
            (0.35f, Aimed)));
        c.AddState("Dead", Clip("dead", WrapMode.ClampForever,
            (0f, Aimed), (0.5f, Ready with
            {
                Head = new(-28f, 0f, 0f),
                LeftArm = new(-120f, 0f, -30f),
                RightArm = new(-100f, 0f, 35f),
                LeftElbow = 50f,
                RightElbow = 30f,
                LeftLeg = new(-8f, 0f, -14f),
                RightLeg = new(6f, 0f, 12f),
                LeftKnee = 20f,
                RightKnee = 8f,
                Rifle = new(0.3f, -0.5f, 0.2f),
                RifleTurn = new(70f, 40f, 0f),
            })));

        // Checked in order: death and a hit first, then the rest.
        c.AddTransition(null, "Dead", 0.1f, new AnimatorCondition("Dead", ConditionKind.If));
        c.AddTransition(null, "Hit", 0.04f, new AnimatorCondition("Hit", ConditionKind.If));
        c.AddTransition("Hit", "Move", 0.2f, 1f);
        c.AddTransition(null, "Reload", 0.2f, new AnimatorCondition("Reloading", ConditionKind.If));
        c.AddTransition("Reload", "Move", 0.25f, new AnimatorCondition("Reloading", ConditionKind.IfNot));
        c.AddTransition("Move", "Crouch", 0.3f, new AnimatorCondition("Aiming", ConditionKind.If), new AnimatorCondition("Crouch", ConditionKind.If));
        c.AddTransition("Move", "Aim", 0.2f, new AnimatorCondition("Aiming", ConditionKind.If));
        c.AddTransition("Aim", "Crouch", 0.3f, new AnimatorCondition("Crouch", ConditionKind.If));
        c.AddTransition("Crouch", "Aim", 0.3f, new AnimatorCondition("Crouch", ConditionKind.IfNot), new AnimatorCondition("Aiming", ConditionKind.If));
        c.AddTransition("Aim", "Move", 0.25f, new AnimatorCondition("Aiming", ConditionKind.IfNot));
        c.AddTransition("Crouch", "Move", 0.3f, new AnimatorCondition("Aiming", ConditionKind.IfNot));
        c.AddTransition("Aim", "Fire", 0.02f, new AnimatorCondition("Fire", ConditionKind.If));
        c.AddTransition("Crouch", "CrouchFire", 0.02f, new AnimatorCondition("Fire", ConditionKind.If));
        c.AddTransition("Fire", "Fire", 0.02f, new AnimatorCondition("Fire", ConditionKind.If));
        c.AddTransition("CrouchFire", "CrouchFire", 0.02f, new AnimatorCondition("Fire", ConditionKind.If));
        c.AddTransition("Fire", "Aim", 0.06f, 1f);
        c.AddTransition("CrouchFire", "Crouch", 0.06f, 1f);
        return c;
    }

    /// <summary>Standing at the ready, breathing.</summary>
    static AnimationClip Idle() => Clip("idle", WrapMode.Loop,
        (0f, Ready), (1.6f, Ready with { Lean = new(1.5f, 0f, 0f), Head = new(-2f, 3f, 0f), LeftArm = new(-2f, 0f, 0f), RightArm = new(-2f, 0f, 0f), Bob = -0.006f }),
        (3.2f, Ready));

    /// <summary>A walking stride at 1.6 m/s: legs swinging, the body bobbing and turning a little against them.</summary>
    static AnimationClip Walk() => Stride("walk", 1.0f, 24f, 0.022f, lean: 3f, twist: 4f, knee: 35f);

    /// <summary>A run at 3.6 m/s: long strides, leaning into it, rifle carried low, the trailing heel kicked up.</summary>
    static AnimationClip Run() => Stride("run", 0.62f, 42f, 0.045f, lean: 12f, twist: 7f, knee: 85f);

    static AnimationClip Stride(string name, float cycle, float swing, float bob, float lean, float twist, float knee)
    {
        Pose At(float phase)
        {
            var angle = phase * MathF.PI * 2f;
            var s = MathF.Sin(angle);
            var up = MathF.Abs(MathF.Cos(angle));
            // A knee folds as its leg swings through from behind and straightens as the foot reaches forward.
            var leftKnee = knee * MathF.Max(0f, MathF.Sin(angle + 1.1f)) + knee * 0.08f;
            var rightKnee = knee * MathF.Max(0f, MathF.Sin(angle + 1.1f + MathF.PI)) + knee * 0.08f;
            return Ready with
            {
                LeftLeg = new(-swing * s, 0f, 0f),
                RightLeg = new(swing * s, 0f, 0f),
                LeftKnee = leftKnee,
                RightKnee = rightKnee,
                Lean = new(lean, twist * s, 0f),
                Head = new(-lean * 0.7f, -twist * s * 0.8f, 0f),
                LeftArm = new(lean * 0.3f + 4f * s, 0f, 0f),
                RightArm = new(lean * 0.3f - 3f * s, 0f, 0f),
                Bob = bob * (up - 1f),
                Rifle = new(0f, -lean * 0.004f, 0f),
                RifleTurn = new(lean, 0f, 0f),
            };
        }
        var keys = new (float, Pose)[9];
        for (var i = 0; i < keys.Length; i++)
            keys[i] = (cycle * i / 8f, At(i / 8f));
        return Clip(name, WrapMode.Loop, keys);
    }

    /// <summary>A shot from <paramref name="pose"/>: the rifle and shoulders jolt back and settle.</summary>
    static AnimationClip Kick(string name, Pose pose) => Clip(name, WrapMode.Once,
        (0f, pose), (0.04f, pose with { Lean = pose.Lean + new Vector3(-3f, 0f, 0f), RightArm = pose.RightArm + new Vector3(-5f, 0f, 0f), Rifle = pose.Rifle + new Vector3(0f, 0.02f, -0.05f), RifleTurn = new(-7f, 0f, 0f) }),
        (0.16f, pose));

    /// <summary>A magazine change: rifle tipped and lowered, the left hand down to the pouch and back up.</summary>
    static AnimationClip Reload()
    {
        var low = Aimed with { Head = new(22f, 0f, 0f), Rifle = new(0f, -0.08f, -0.06f), RifleTurn = new(25f, 0f, 30f), RightArm = new(6f, 0f, 0f) };
        return Clip("reload", WrapMode.Loop,
            (0f, Aimed), (0.3f, low), (0.7f, low with { LeftArm = new(35f, 0f, -10f) }), (1.2f, low with { LeftArm = new(-5f, 0f, 0f) }),
            (1.5f, low), (1.9f, Aimed));
    }

    /// <summary>Keys every animated part of the model at each pose's time.</summary>
    static AnimationClip Clip(string name, WrapMode wrap, params (float Time, Pose Pose)[] keys)
    {
        var clip = new AnimationClip(name) { WrapMode = wrap };
        foreach (var (t, p) in keys)
        {
            var lean = MathX.Euler(p.Lean);
            var drop = new Vector3(0f, p.Bob - p.Drop, 0f);
            Vector3 Carried(Vector3 pivot) => Hips + Vector3.Transform(pivot - Hips, lean) + drop;
            clip.Track("Torso").AddPosition(t, Hips + drop);
            clip.Track("Torso").AddRotation(t, lean);
            Part(clip, t, "Head", Carried(SoldierModels.NeckPivot), lean * MathX.Euler(p.Head));
            Part(clip, t, "LeftArm", Carried(SoldierModels.LeftShoulder), lean * MathX.Euler(p.LeftArm) * LeftRest.Upper);
            Part(clip, t, "RightArm", Carried(SoldierModels.RightShoulder), lean * MathX.Euler(p.RightArm) * RightRest.Upper);
            Part(clip, t, SoldierModels.LeftForearm, SoldierModels.Elbow, LeftRest.Forearm * MathX.Euler(p.LeftElbow, 0f, 0f));
            Part(clip, t, SoldierModels.RightForearm, SoldierModels.Elbow, RightRest.Forearm * MathX.Euler(p.RightElbow, 0f, 0f));
            Part(clip, t, SoldierModels.LeftShin, SoldierModels.Knee, MathX.Euler(p.LeftKnee, 0f, 0f));
            Part(clip, t, SoldierModels.RightShin, SoldierModels.Knee, MathX.Euler(p.RightKnee, 0f, 0f));
            Part(clip, t, "Rifle", Carried(RiflePlace + p.Rifle), lean * MathX.Euler(p.RifleTurn));
            Part(clip, t, "LeftLeg", SoldierModels.LeftHip + drop, MathX.Euler(p.LeftLeg));
            Part(clip, t, "RightLeg", SoldierModels.RightHip + drop, MathX.Euler(p.RightLeg));
        }
        return clip;
    }

    static void Part(AnimationClip clip, float time, string path, Vector3 position, Quaternion rotation)
    {
        var track = clip.Track(path);
        track.AddPosition(time, position);
        track.AddRotation(time, rotation);
    }
}
