using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Maths;
using Ridgeline.Engine.Rendering;
using Ridgeline.Fps.Soldiers;

namespace Ridgeline.Game.Art;

/// <summary>
/// A soldier 1.8 m tall with its feet at the origin, facing +Z, holding a rifle at the ready. Head, torso, upper
/// arms and thighs are separate objects pivoted at their joints (neck, shoulders, hips), each forearm and shin a
/// child pivoted at its elbow or knee, so clips bend the limbs and a dead soldier comes apart into jointed bodies
/// (its <see cref="RagdollRig"/>). Meshes are made once per side and shared.
/// </summary>
public static class SoldierModels
{
    public const string ModelName = "Model";

    public static readonly Vector3 NeckPivot = new(0f, 1.5f, 0f);
    public static readonly Vector3 LeftShoulder = new(-0.27f, 1.42f, 0f);
    public static readonly Vector3 RightShoulder = new(0.27f, 1.42f, 0f);
    public static readonly Vector3 LeftHip = new(-0.1f, 0.9f, 0f);
    public static readonly Vector3 RightHip = new(0.1f, 0.9f, 0f);

    /// <summary>Where the elbow is below the shoulder, and the knee below the hip, along the limb.</summary>
    public static readonly Vector3 Elbow = new(0f, -0.3f, 0f);
    public static readonly Vector3 Knee = new(0f, -0.44f, 0f);

    public const string LeftForearm = "LeftArm/LeftForearm";
    public const string RightForearm = "RightArm/RightForearm";
    public const string LeftShin = "LeftLeg/LeftShin";
    public const string RightShin = "RightLeg/RightShin";

    static readonly Color RifleMetal = new(0.1f, 0.1f, 0.11f);
    static readonly Color RifleWood = new(0.32f, 0.2f, 0.11f);
    static readonly Color Glove = new(0.11f, 0.1f, 0.09f);

    /// <summary>How strongly a soldier's outline catches the sky's light: enough to lift a figure off any wall.</summary>
    public const float SoldierRimLight = 0.6f;
    static readonly Dictionary<bool, Parts> cache = [];

    /// <summary>The parts of a built soldier.</summary>
    public sealed record Soldier(SceneObject Model, Transform Head, Transform Torso, Transform LeftArm, Transform RightArm, Transform LeftLeg, Transform RightLeg, Transform Rifle)
    {
        public Transform LeftForearm => LeftArm.Find("LeftForearm")!;
        public Transform RightForearm => RightArm.Find("RightForearm")!;
        public Transform LeftShin => LeftLeg.Find("LeftShin")!;
        public Transform RightShin => RightLeg.Find("RightShin")!;
    }

    /// <summary>Where the hands hold the rifle at the ready: the right on the grip, the left on the fore-end.</summary>
    static readonly Vector3 RightGrip = new(0.08f, 1.19f, 0.47f);
    static readonly Vector3 LeftGrip = new(0.07f, 1.25f, 0.5f);
    const float UpperArmLength = 0.3f;
    const float ForearmToHand = 0.31f;

    /// <summary>
    /// An arm's rest at the ready: the upper arm's turn at the shoulder and the forearm's at the elbow, found so the
    /// hand reaches its grip on the rifle with the elbow out and down. Both turn about the same X axis (the
    /// elbow's), so the elbow's hinge bends the arm in its own plane.
    /// </summary>
    public static (Quaternion Upper, Quaternion Forearm) ArmRest(bool left)
    {
        var shoulder = left ? LeftShoulder : RightShoulder;
        var hand = left ? LeftGrip : RightGrip;
        var pole = new Vector3(left ? -1f : 1f, -1.3f, -0.2f);
        var toHand = hand - shoulder;
        var reach = MathF.Min(toHand.Length(), (UpperArmLength + ForearmToHand) * 0.995f);
        var u = Vector3.Normalize(toHand);
        var across = Vector3.Normalize(pole - Vector3.Dot(pole, u) * u);
        var cos = (UpperArmLength * UpperArmLength + reach * reach - ForearmToHand * ForearmToHand) / (2f * UpperArmLength * reach);
        var angle = MathF.Acos(Math.Clamp(cos, -1f, 1f));
        var elbow = shoulder + UpperArmLength * (MathF.Cos(angle) * u + MathF.Sin(angle) * across);
        var upperDir = Vector3.Normalize(elbow - shoulder);
        var foreDir = Vector3.Normalize(shoulder + u * reach - elbow);
        // The side the forearm folds to is the upper arm's front (+Z), so a fold is a negative turn about X.
        var front = Vector3.Normalize(foreDir - Vector3.Dot(foreDir, upperDir) * upperDir);
        var upper = Basis(-upperDir, front);
        var fore = Basis(-foreDir, Vector3.Normalize(Vector3.Cross(Vector3.Cross(-upperDir, front), -foreDir)));
        return (upper, Quaternion.Normalize(Quaternion.Inverse(upper) * fore));
    }

    /// <summary>The turn that takes local +Y to <paramref name="y"/> and local +Z to <paramref name="z"/> (at right angles).</summary>
    static Quaternion Basis(Vector3 y, Vector3 z)
    {
        var x = Vector3.Cross(y, z);
        var m = new Matrix4x4(x.X, x.Y, x.Z, 0f, y.X, y.Y, y.Z, 0f, z.X, z.Y, z.Z, 0f, 0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>Builds the model under <paramref name="root"/> (a soldier's root object) in the colours of its side.</summary>
    public static Soldier Build(SceneObject root, bool friendly)
    {
        var p = PartsOf(friendly);
        var model = new SceneObject(root.World, ModelName, root.Transform) { Layer = root.Layer };
        // Each soldier has its own materials, so one can be tinted (hit, dead) without the others.
        var cloth = p.Cloth.Clone();
        var glow = p.Glow.Clone();
        Transform Part(string name, Vector3 pivot, Mesh mesh, Transform? under = null, Quaternion? turn = null)
        {
            var go = new SceneObject(root.World, name, under ?? model.Transform) { Layer = root.Layer };
            go.Transform.LocalPosition = pivot;
            go.Transform.LocalRotation = turn ?? Quaternion.Identity;
            go.Add(new MeshDrawer(mesh, cloth));
            return go.Transform;
        }
        var torso = Part("Torso", new Vector3(0f, 0.9f, 0f), p.Torso);
        var head = Part("Head", NeckPivot, p.Head);
        var band = new SceneObject(root.World, "Band", head) { Layer = root.Layer };
        band.Add(new MeshDrawer(p.HeadBand, glow));
        var (leftUpper, leftFore) = ArmRest(left: true);
        var (rightUpper, rightFore) = ArmRest(left: false);
        var leftArm = Part("LeftArm", LeftShoulder, p.UpperArm, turn: leftUpper);
        var rightArm = Part("RightArm", RightShoulder, p.UpperArm, turn: rightUpper);
        foreach (var arm in new[] { leftArm, rightArm })
        {
            var armBand = new SceneObject(root.World, "Band", arm) { Layer = root.Layer };
            armBand.Add(new MeshDrawer(p.ArmBand, glow));
        }
        var leftForearm = Part("LeftForearm", Elbow, p.Forearm, leftArm, leftFore);
        var rightForearm = Part("RightForearm", Elbow, p.Forearm, rightArm, rightFore);
        var leftLeg = Part("LeftLeg", LeftHip, p.Thigh);
        var rightLeg = Part("RightLeg", RightHip, p.Thigh);
        var leftShin = Part("LeftShin", Knee, p.Shin, leftLeg);
        var rightShin = Part("RightShin", Knee, p.Shin, rightLeg);
        var rifle = new SceneObject(root.World, "Rifle", model.Transform) { Layer = root.Layer };
        rifle.Transform.LocalPosition = new Vector3(0.08f, 1.28f, 0.42f);
        rifle.Add(new MeshDrawer(p.Rifle, cloth));
        model.Add<Engine.Animation.Animator>(a => a.Controller = SoldierMotion.Controller);
        ContactBlob.Add(model.Transform, 0.75f, 0.6f);
        AddRig(model, torso, head, (leftArm, leftForearm), (rightArm, rightForearm), (leftLeg, leftShin), (rightLeg, rightShin), rifle.Transform);
        AddHitRig(model, torso, head, [("Left", leftArm, leftForearm, leftLeg, leftShin), ("Right", rightArm, rightForearm, rightLeg, rightShin)]);
        return new Soldier(model, head, torso, leftArm, rightArm, leftLeg, rightLeg, rifle.Transform);
    }

    /// <summary>
    /// The jointed body the model becomes when the soldier dies: ten segments of a man's weight (about 72 kg) joined
    /// at the neck, shoulders and hips (sockets) and the elbows and knees (hinges that bend only the natural way),
    /// and the rifle, which drops on its own.
    /// </summary>
    static readonly Vector3 HipRest = Vector3.Normalize(new Vector3(0f, -0.62f, 0.78f));

    static void AddRig(SceneObject model, Transform torso, Transform head, (Transform Upper, Transform Fore) leftArm,
        (Transform Upper, Transform Fore) rightArm, (Transform Thigh, Transform Shin) leftLeg, (Transform Thigh, Transform Shin) rightLeg, Transform rifle)
    {
        var rig = model.Add<RagdollRig>();
        var body = rig.Add(torso, new Vector3(0f, 0.3f, 0f), new Vector3(0.42f, 0.6f, 0.26f), 30f);
        var neck = rig.Add(head, new Vector3(0f, 0.13f, 0.01f), new Vector3(0.24f, 0.26f, 0.26f), 5f);
        rig.Socket(body, neck, Vector3.UnitY, Vector3.UnitY, 40f, 45f);
        foreach (var (upper, fore) in new[] { leftArm, rightArm })
        {
            var u = rig.Add(upper, new Vector3(0f, -0.15f, 0f), new Vector3(0.12f, 0.3f, 0.12f), 2.5f);
            var f = rig.Add(fore, new Vector3(0f, -0.16f, 0f), new Vector3(0.1f, 0.32f, 0.1f), 2f);
            rig.Socket(body, u, -Vector3.UnitY, -Vector3.UnitY, 110f, 60f);
            // An elbow folds the forearm forward (a negative turn about the arm's own X) and no further than straight.
            rig.Hinge(u, f, Vector3.UnitX, -150f, 0f);
        }
        foreach (var (thigh, shin) in new[] { leftLeg, rightLeg })
        {
            var t = rig.Add(thigh, new Vector3(0f, -0.21f, 0f), new Vector3(0.16f, 0.42f, 0.18f), 9f);
            var s = rig.Add(shin, new Vector3(0f, -0.22f, 0.02f), new Vector3(0.14f, 0.44f, 0.2f), 5f);
            // The hip's cone leans forward: a thigh swings far forward of the body (over a ledge) but little behind it.
            rig.Socket(body, t, -Vector3.UnitY, HipRest, 70f, 30f);
            // A knee folds the shin backward, never forward past straight.
            rig.Hinge(t, s, Vector3.UnitX, 0f, 145f);
        }
        rig.Add(rifle, new Vector3(0f, -0.01f, 0.02f), new Vector3(0.06f, 0.12f, 0.8f), 3.5f);
    }

    /// <summary>Where the head's volume sits above the neck: the point a soldier looks from.</summary>
    public static readonly Vector3 HeadPlace = new(0f, 0.12f, 0f);

    /// <summary>Where the chest's volume sits above the hips: the point others aim at.</summary>
    public static readonly Vector3 ChestPlace = new(0f, 0.35f, 0f);

    /// <summary>
    /// Where the soldier can be hit, one volume a segment, each a little fuller than the part it covers: the head
    /// with its helmet, the chest from the belt to the collar, and each limb's two segments as capsules that hug the
    /// sleeve or trouser (the glove on the forearm, the boot on the shin), so a shot between the legs or beside an
    /// arm goes by.
    /// </summary>
    static void AddHitRig(SceneObject model, Transform torso, Transform head,
        (string Side, Transform Upper, Transform Fore, Transform Thigh, Transform Shin)[] limbs)
    {
        var rig = model.Add<HitRig>();
        rig.Sphere(head, "HeadHit", BodyZone.Head, HeadPlace, new Vector3(0f, 0.025f, 0f), 0.145f);
        rig.Box(torso, "ChestHit", BodyZone.Torso, ChestPlace, new Vector3(0f, -0.05f, 0.01f), new Vector3(0.46f, 0.6f, 0.28f));
        foreach (var (side, upper, fore, thigh, shin) in limbs)
        {
            rig.Capsule(upper, side + "UpperArmHit", BodyZone.Limb, new Vector3(0f, -0.15f, 0f), 0.075f, 0.4f);
            rig.Capsule(fore, side + "ForearmHit", BodyZone.Limb, new Vector3(0f, -0.18f, 0.01f), 0.055f, 0.44f);
            rig.Capsule(thigh, side + "ThighHit", BodyZone.Limb, new Vector3(0f, -0.21f, 0f), 0.088f, 0.48f);
            rig.Capsule(shin, side + "ShinHit", BodyZone.Limb, new Vector3(0f, -0.2f, 0.01f), 0.075f, 0.52f);
        }
    }

    /// <summary>The same, in the shape the soldier factory's model hook takes.</summary>
    public static void BuildForFactory(SceneObject root, bool friendly) => Build(root, friendly);

    /// <summary>Makes the meshes of one side now (they are made once a run), so that no level load waits for them.</summary>
    public static void Prepare(bool friendly) => PartsOf(friendly);

    static Parts PartsOf(bool friendly)
    {
        lock (cache)
        {
            if (cache.TryGetValue(friendly, out var made))
                return made;
            made = Make(SoldierLook.Of(friendly), friendly);
            foreach (var mesh in new[] { made.Torso, made.Head, made.HeadBand, made.UpperArm, made.Forearm, made.ArmBand, made.Thigh, made.Shin, made.Rifle })
            {
                mesh.IsShared = true;
                mesh.Simpler?.IsShared = true;
            }
            cache[friendly] = made;
            return made;
        }
    }

    static Parts Make(SoldierLook look, bool friendly)
    {
        var side = friendly ? "friendly" : "enemy";
        // Torso, pivot at the hips: belt, uniform, vest with pouches.
        var torso = new MeshBuilder($"{side} torso")
            .AddBox(new Vector3(0f, 0.05f, 0f), new Vector3(0.4f, 0.1f, 0.24f), look.Boots)
            .AddBox(new Vector3(0f, 0.32f, 0f), new Vector3(0.44f, 0.46f, 0.24f), look.Uniform)
            .AddBox(new Vector3(0f, 0.34f, 0.01f), new Vector3(0.46f, 0.38f, 0.28f), look.Vest)
            .AddBox(new Vector3(-0.12f, 0.22f, 0.15f), new Vector3(0.1f, 0.1f, 0.05f), look.Vest * 0.75f)
            .AddBox(new Vector3(0.12f, 0.22f, 0.15f), new Vector3(0.1f, 0.1f, 0.05f), look.Vest * 0.75f)
            .AddBox(new Vector3(0f, 0.56f, 0f), new Vector3(0.46f, 0.08f, 0.22f), look.Uniform);
        // Head, pivot at the neck: neck, face, helmet with a rim.
        var head = new MeshBuilder($"{side} head")
            .AddBox(new Vector3(0f, 0.04f, 0f), new Vector3(0.1f, 0.08f, 0.1f), look.Skin * 0.9f)
            .AddSphere(new Vector3(0f, 0.12f, 0.01f), new Vector3(0.22f, 0.25f, 0.23f), look.Skin, null, 8)
            .AddSphere(new Vector3(0f, 0.2f, 0f), new Vector3(0.27f, 0.18f, 0.29f), look.Helmet, null, 8)
            .AddCylinder(new Vector3(0f, 0.17f, 0f), 0.145f, 0.02f, look.Helmet * 0.8f, null, 10)
            .AddBox(new Vector3(0f, 0.11f, 0.115f), new Vector3(0.14f, 0.025f, 0.01f), new Color(0.1f, 0.08f, 0.07f));
        var headBand = new MeshBuilder($"{side} helmet band")
            .AddCylinder(new Vector3(0f, 0.2f, 0f), 0.14f, 0.03f, look.Band, null, 10);
        // Upper arm, pivot at the shoulder, hanging along -Y: shoulder pad and sleeve, round at the elbow.
        var upperArm = new MeshBuilder($"{side} upper arm")
            .AddSphere(new Vector3(0f, -0.04f, 0f), new Vector3(0.16f, 0.15f, 0.17f), look.Vest, null, 6)
            .AddCylinder(new Vector3(0f, -0.16f, 0f), 0.06f, 0.27f, look.Uniform, null, 6)
            .AddSphere(new Vector3(0f, -0.3f, 0f), new Vector3(0.11f, 0.11f, 0.11f), look.Uniform * 0.95f, null, 4);
        // Forearm, pivot at the elbow: sleeve, cuff and a gloved hand closed round the grip.
        var forearm = new MeshBuilder($"{side} forearm")
            .AddCylinder(new Vector3(0f, -0.13f, 0f), 0.05f, 0.24f, look.Uniform * 0.92f, null, 6)
            .AddCylinder(new Vector3(0f, -0.25f, 0f), 0.047f, 0.04f, Glove * 1.4f, null, 6)
            .AddBox(new Vector3(0f, -0.31f, 0.005f), new Vector3(0.085f, 0.08f, 0.1f), Glove)
            .AddCylinder(new Vector3(0f, -0.345f, 0.03f), 0.028f, 0.09f, Glove * 0.9f, MathX.Euler(0f, 0f, 90f), 6)
            .AddBox(new Vector3(0.035f, -0.3f, 0.055f), new Vector3(0.03f, 0.06f, 0.03f), Glove * 1.1f);
        var armBand = new MeshBuilder($"{side} arm band")
            .AddCylinder(new Vector3(0f, -0.1f, 0f), 0.064f, 0.05f, look.Band, null, 6);
        // Thigh, pivot at the hip; shin, pivot at the knee: trouser, knee pad, boot.
        var thigh = new MeshBuilder($"{side} thigh")
            .AddCylinder(new Vector3(0f, -0.21f, 0f), 0.085f, 0.42f, look.Uniform * 0.85f, null, 6)
            .AddBox(new Vector3(0.07f, -0.24f, 0.02f), new Vector3(0.05f, 0.12f, 0.1f), look.Vest * 0.55f);
        var shin = new MeshBuilder($"{side} shin")
            .AddSphere(new Vector3(0f, 0f, 0f), new Vector3(0.15f, 0.14f, 0.16f), look.Uniform * 0.83f, null, 4)
            .AddBox(new Vector3(0f, -0.02f, 0.08f), new Vector3(0.13f, 0.11f, 0.04f), look.Vest * 0.6f)
            .AddCylinder(new Vector3(0f, -0.19f, 0f), 0.072f, 0.36f, look.Uniform * 0.8f, null, 6)
            .AddBox(new Vector3(0f, -0.38f, 0.005f), new Vector3(0.15f, 0.08f, 0.16f), look.Boots * 1.2f)
            .AddBox(new Vector3(0f, -0.42f, 0.05f), new Vector3(0.16f, 0.08f, 0.27f), look.Boots);
        // The rifle: receiver, wooden stock and grip, curved magazine, round barrel, sight.
        var rifle = new MeshBuilder($"{side} rifle")
            .AddBox(new Vector3(0f, 0f, 0f), new Vector3(0.05f, 0.08f, 0.36f), RifleMetal)
            .AddBox(new Vector3(0f, -0.02f, -0.28f), new Vector3(0.04f, 0.09f, 0.22f), RifleWood)
            .AddBox(new Vector3(0f, -0.07f, -0.1f), new Vector3(0.035f, 0.1f, 0.04f), RifleWood * 0.85f, MathX.Euler(-15f, 0f, 0f))
            .AddBox(new Vector3(0f, -0.1f, 0.06f), new Vector3(0.03f, 0.12f, 0.06f), RifleMetal, MathX.Euler(12f, 0f, 0f))
            .AddCylinder(new Vector3(0f, 0.01f, 0.23f), 0.022f, 0.12f, RifleWood, MathX.Euler(90f, 0f, 0f), 8)
            .AddCylinder(new Vector3(0f, 0.01f, 0.38f), 0.012f, 0.3f, RifleMetal, MathX.Euler(90f, 0f, 0f), 8)
            .AddBox(new Vector3(0f, 0.055f, 0.12f), new Vector3(0.012f, 0.03f, 0.012f), RifleMetal);
        var glow = new Material(Color.White, null, $"{side} band") { Emission = look.BandGlow };
        var parts = new Parts(torso.Build(), head.Build(), headBand.Build(), upperArm.Build(), forearm.Build(), armBand.Build(), thigh.Build(), shin.Build(), rifle.Build(),
            new Material(Color.White, null, $"{side} soldier") { RimLight = SoldierRimLight }, glow);
        // Seen from far off (a few pixels) the round parts are drawn with fewer facets, the rifle as blocks.
        parts.Head.Simpler = new MeshBuilder($"{side} head, far")
            .AddBox(new Vector3(0f, 0.04f, 0f), new Vector3(0.1f, 0.08f, 0.1f), look.Skin * 0.9f)
            .AddSphere(new Vector3(0f, 0.12f, 0.01f), new Vector3(0.22f, 0.25f, 0.23f), look.Skin, null, 4)
            .AddSphere(new Vector3(0f, 0.2f, 0f), new Vector3(0.27f, 0.18f, 0.29f), look.Helmet, null, 4)
            .Build();
        parts.HeadBand.Simpler = new MeshBuilder($"{side} helmet band, far")
            .AddCylinder(new Vector3(0f, 0.2f, 0f), 0.14f, 0.03f, look.Band, null, 5)
            .Build();
        // Limbs seen from far off are plain blocks of the same size.
        parts.UpperArm.Simpler = new MeshBuilder($"{side} upper arm, far")
            .AddBox(new Vector3(0f, -0.04f, 0f), new Vector3(0.15f, 0.13f, 0.16f), look.Vest)
            .AddBox(new Vector3(0f, -0.18f, 0f), new Vector3(0.11f, 0.28f, 0.11f), look.Uniform)
            .Build();
        parts.Forearm.Simpler = new MeshBuilder($"{side} forearm, far")
            .AddBox(new Vector3(0f, -0.13f, 0f), new Vector3(0.095f, 0.26f, 0.095f), look.Uniform * 0.92f)
            .AddBox(new Vector3(0f, -0.31f, 0.005f), new Vector3(0.085f, 0.1f, 0.1f), Glove)
            .Build();
        parts.Thigh.Simpler = new MeshBuilder($"{side} thigh, far")
            .AddBox(new Vector3(0f, -0.21f, 0f), new Vector3(0.16f, 0.42f, 0.17f), look.Uniform * 0.85f)
            .Build();
        parts.Shin.Simpler = new MeshBuilder($"{side} shin, far")
            .AddBox(new Vector3(0f, -0.19f, 0f), new Vector3(0.14f, 0.4f, 0.15f), look.Uniform * 0.8f)
            .AddBox(new Vector3(0f, -0.42f, 0.05f), new Vector3(0.16f, 0.08f, 0.27f), look.Boots)
            .Build();
        parts.Rifle.Simpler = new MeshBuilder($"{side} rifle, far")
            .AddBox(new Vector3(0f, 0f, 0f), new Vector3(0.05f, 0.08f, 0.36f), RifleMetal)
            .AddBox(new Vector3(0f, -0.02f, -0.28f), new Vector3(0.04f, 0.09f, 0.22f), RifleWood)
            .AddBox(new Vector3(0f, 0.01f, 0.32f), new Vector3(0.024f, 0.024f, 0.3f), RifleMetal)
            .Build();
        return parts;
    }

    sealed record Parts(Mesh Torso, Mesh Head, Mesh HeadBand, Mesh UpperArm, Mesh Forearm, Mesh ArmBand, Mesh Thigh, Mesh Shin, Mesh Rifle, Material Cloth, Material Glow);
}
