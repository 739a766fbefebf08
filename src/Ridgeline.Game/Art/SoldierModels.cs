using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Maths;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Game.Art;

/// <summary>
/// A soldier 1.8 m tall with its feet at the origin, facing +Z, holding a rifle at the ready. Head, torso, both arms
/// and both legs are separate objects pivoted at their joints (neck, hips, shoulders), so hits and ragdolls can
/// move them one by one. Meshes are made once per side and shared.
/// </summary>
public static class SoldierModels
{
    public const string ModelName = "Model";

    public static readonly Vector3 NeckPivot = new(0f, 1.5f, 0f);
    public static readonly Vector3 LeftShoulder = new(-0.27f, 1.42f, 0f);
    public static readonly Vector3 RightShoulder = new(0.27f, 1.42f, 0f);
    public static readonly Vector3 LeftHip = new(-0.1f, 0.9f, 0f);
    public static readonly Vector3 RightHip = new(0.1f, 0.9f, 0f);

    static readonly Color RifleMetal = new(0.1f, 0.1f, 0.11f);

    /// <summary>How strongly a soldier's outline catches the sky's light: enough to lift a figure off any wall.</summary>
    public const float SoldierRimLight = 0.6f;
    static readonly Dictionary<bool, Parts> cache = [];

    /// <summary>The parts of a built soldier.</summary>
    public sealed record Soldier(SceneObject Model, Transform Head, Transform Torso, Transform LeftArm, Transform RightArm, Transform LeftLeg, Transform RightLeg, Transform Rifle);

    /// <summary>Builds the model under <paramref name="root"/> (a soldier's root object) in the colours of its side.</summary>
    public static Soldier Build(SceneObject root, bool friendly)
    {
        var p = PartsOf(friendly);
        var model = new SceneObject(root.World, ModelName, root.Transform) { Layer = root.Layer };
        // Each soldier has its own materials, so one can be tinted (hit, dead) without the others.
        var cloth = p.Cloth.Clone();
        var glow = p.Glow.Clone();
        Transform Part(string name, Vector3 pivot, Mesh mesh)
        {
            var go = new SceneObject(root.World, name, model.Transform) { Layer = root.Layer };
            go.Transform.LocalPosition = pivot;
            go.Add(new MeshDrawer(mesh, cloth));
            return go.Transform;
        }
        var torso = Part("Torso", new Vector3(0f, 0.9f, 0f), p.Torso);
        var head = Part("Head", NeckPivot, p.Head);
        var band = new SceneObject(root.World, "Band", head) { Layer = root.Layer };
        band.Add(new MeshDrawer(p.HeadBand, glow));
        var leftArm = Part("LeftArm", LeftShoulder, p.LeftArm);
        var rightArm = Part("RightArm", RightShoulder, p.RightArm);
        foreach (var arm in new[] { leftArm, rightArm })
        {
            var armBand = new SceneObject(root.World, "Band", arm) { Layer = root.Layer };
            armBand.Add(new MeshDrawer(p.ArmBand, glow));
        }
        var leftLeg = Part("LeftLeg", LeftHip, p.Leg);
        var rightLeg = Part("RightLeg", RightHip, p.Leg);
        var rifle = new SceneObject(root.World, "Rifle", model.Transform) { Layer = root.Layer };
        rifle.Transform.LocalPosition = new Vector3(0.08f, 1.28f, 0.42f);
        rifle.Add(new MeshDrawer(p.Rifle, cloth));
        model.Add<Engine.Animation.Animator>(a => a.Controller = SoldierMotion.Controller);
        return new Soldier(model, head, torso, leftArm, rightArm, leftLeg, rightLeg, rifle.Transform);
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
            foreach (var mesh in new[] { made.Torso, made.Head, made.HeadBand, made.LeftArm, made.RightArm, made.ArmBand, made.Leg, made.Rifle })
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
        var leftArm = Arm($"{side} left arm", look, left: true);
        var rightArm = Arm($"{side} right arm", look, left: false);
        var armBand = new MeshBuilder($"{side} arm band")
            .AddBox(new Vector3(0f, -0.1f, 0f), new Vector3(0.125f, 0.05f, 0.125f), look.Band);
        // Leg, pivot at the hip: trouser, knee pad, boot.
        var leg = new MeshBuilder($"{side} leg")
            .AddBox(new Vector3(0f, -0.42f, 0f), new Vector3(0.16f, 0.8f, 0.18f), look.Uniform * 0.85f)
            .AddBox(new Vector3(0f, -0.45f, 0.09f), new Vector3(0.13f, 0.1f, 0.03f), look.Vest * 0.6f)
            .AddBox(new Vector3(0f, -0.85f, 0.04f), new Vector3(0.17f, 0.1f, 0.27f), look.Boots);
        var rifle = new MeshBuilder($"{side} rifle")
            .AddBox(new Vector3(0f, 0f, 0f), new Vector3(0.05f, 0.08f, 0.36f), RifleMetal)
            .AddBox(new Vector3(0f, -0.02f, -0.28f), new Vector3(0.04f, 0.09f, 0.22f), RifleMetal * 1.6f)
            .AddBox(new Vector3(0f, -0.1f, 0.06f), new Vector3(0.03f, 0.12f, 0.06f), RifleMetal)
            .AddCylinder(new Vector3(0f, 0.01f, 0.32f), 0.012f, 0.3f, RifleMetal, MathX.Euler(90f, 0f, 0f), 6);
        var glow = new Material(Color.White, null, $"{side} band") { Emission = look.BandGlow };
        var parts = new Parts(torso.Build(), head.Build(), headBand.Build(), leftArm.Build(), rightArm.Build(), armBand.Build(), leg.Build(), rifle.Build(),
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
        parts.Rifle.Simpler = new MeshBuilder($"{side} rifle, far")
            .AddBox(new Vector3(0f, 0f, 0f), new Vector3(0.05f, 0.08f, 0.36f), RifleMetal)
            .AddBox(new Vector3(0f, -0.02f, -0.28f), new Vector3(0.04f, 0.09f, 0.22f), RifleMetal * 1.6f)
            .AddBox(new Vector3(0f, 0.01f, 0.32f), new Vector3(0.024f, 0.024f, 0.3f), RifleMetal)
            .Build();
        return parts;
    }

    /// <summary>An arm from the shoulder: upper arm down and forward, forearm reaching for the rifle.</summary>
    static MeshBuilder Arm(string name, SoldierLook look, bool left)
    {
        var inward = left ? 1f : -1f;
        var upper = MathX.Euler(-35f, 0f, inward * 8f);
        var elbow = Vector3.Transform(new Vector3(0f, -0.3f, 0f), upper);
        var fore = MathX.Euler(-80f, inward * -28f, 0f);
        var hand = elbow + Vector3.Transform(new Vector3(0f, -0.28f, 0f), fore);
        return new MeshBuilder(name)
            .AddBox(new Vector3(0f, -0.05f, 0f), new Vector3(0.15f, 0.12f, 0.16f), look.Vest)
            .AddBox(Vector3.Transform(new Vector3(0f, -0.15f, 0f), upper), new Vector3(0.12f, 0.32f, 0.12f), look.Uniform, upper)
            .AddBox(elbow + Vector3.Transform(new Vector3(0f, -0.14f, 0f), fore), new Vector3(0.1f, 0.3f, 0.1f), look.Uniform * 0.92f, fore)
            .AddBox(hand, new Vector3(0.08f, 0.09f, 0.1f), look.Skin, fore);
    }

    sealed record Parts(Mesh Torso, Mesh Head, Mesh HeadBand, Mesh LeftArm, Mesh RightArm, Mesh ArmBand, Mesh Leg, Mesh Rifle, Material Cloth, Material Glow);
}
