using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Rendering;
using Ridgeline.Fps.Combat;

namespace Ridgeline.Fps.Effects;

/// <summary>
/// Plain models built from primitives, used when the game supplies no art of its own: guns, soldiers, the muzzle
/// flash and spent cases. Each part is one mesh drawer on its own child object.
/// </summary>
public static class FpsArt
{
    static readonly Color Gunmetal = new(0.16f, 0.17f, 0.18f);
    static readonly Color Wood = new(0.42f, 0.26f, 0.14f);
    static readonly Color Polymer = new(0.24f, 0.22f, 0.19f);
    static readonly Color Brass = new(0.78f, 0.6f, 0.25f);
    static readonly Color EnemyCloth = new(0.45f, 0.42f, 0.3f);
    static readonly Color FriendlyCloth = new(0.25f, 0.35f, 0.5f);
    static readonly Color Skin = new(0.78f, 0.6f, 0.48f);
    static readonly Color Boots = new(0.12f, 0.1f, 0.08f);

    /// <summary>
    /// A gun by id under <paramref name="gun"/>: the receiver (the renderer that wears the skin, returned) with the
    /// stock as its first child, then barrel, magazine and, on the scoped rifles, a scope.
    /// </summary>
    public static MeshDrawer BuildGun(SceneObject gun, int gunId)
    {
        var scoped = gunId is 2 or 4 or 5;
        var length = gunId switch { 0 => 0.5f, 2 or 4 => 0.75f, _ => 0.62f };
        var furniture = gunId is 0 or 1 ? Wood : Polymer;
        var receiver = Part(gun, "Receiver", PrimitiveType.Cube, new Vector3(0f, 0f, 0f), new Vector3(0.06f, 0.09f, length * 0.45f), Gunmetal);
        // The stock is the receiver's first child, so a skin reaches both.
        Part(receiver.SceneObject, "Stock", PrimitiveType.Cube, new Vector3(0f, -0.15f, -0.8f), new Vector3(0.8f, 0.9f, 0.6f), furniture);
        Part(gun, "Barrel", PrimitiveType.Cylinder, new Vector3(0f, 0.02f, length * 0.45f), new Vector3(0.025f, length * 0.3f, 0.025f), Gunmetal, pitch: 90f);
        Part(gun, "Magazine", PrimitiveType.Cube, new Vector3(0f, -0.1f, 0.04f), new Vector3(0.04f, 0.14f, 0.07f), gunId is 0 or 1 ? Wood : Gunmetal);
        if (scoped)
            Part(gun, "Scope", PrimitiveType.Cylinder, new Vector3(0f, 0.08f, 0.02f), new Vector3(0.045f, 0.13f, 0.045f), Gunmetal, pitch: 90f);
        SetLayer(gun, gun.Layer);
        return receiver;
    }

    /// <summary>A soldier's body: legs, torso, arms and head, in the colours of its side.</summary>
    public static void BuildSoldier(SceneObject soldier, bool friendly)
    {
        var cloth = friendly ? FriendlyCloth : EnemyCloth;
        var model = new SceneObject(soldier.World, "Model", soldier.Transform);
        Part(model, "Legs", PrimitiveType.Cube, new Vector3(0f, 0.45f, 0f), new Vector3(0.34f, 0.9f, 0.22f), cloth * 0.8f);
        Part(model, "Boots", PrimitiveType.Cube, new Vector3(0f, 0.05f, 0.04f), new Vector3(0.36f, 0.1f, 0.3f), Boots);
        Part(model, "Torso", PrimitiveType.Cube, new Vector3(0f, 1.2f, 0f), new Vector3(0.46f, 0.62f, 0.26f), cloth);
        Part(model, "Arms", PrimitiveType.Cube, new Vector3(0f, 1.25f, 0.2f), new Vector3(0.58f, 0.14f, 0.34f), cloth * 0.9f);
        Part(model, "Head", PrimitiveType.Sphere, new Vector3(0f, 1.62f, 0f), new Vector3(0.24f, 0.26f, 0.24f), Skin);
        Part(model, "Helmet", PrimitiveType.Sphere, new Vector3(0f, 1.7f, -0.01f), new Vector3(0.27f, 0.16f, 0.29f), cloth * 0.7f);
        Part(model, "Rifle", PrimitiveType.Cube, new Vector3(0.12f, 1.3f, 0.45f), new Vector3(0.05f, 0.08f, 0.7f), Gunmetal);
    }

    /// <summary>
    /// The flash at the muzzle: a star of light facing back along the barrel and two crossed tongues of flame
    /// ahead of it, glowing additively; it lights its surroundings when asked.
    /// </summary>
    public static void BuildMuzzleFlash(SceneObject flash, bool withLight = true)
    {
        var star = new SceneObject(flash.World, "Flash", flash.Transform) { Layer = flash.Layer };
        var material = new Material(new Color(1f, 0.86f, 0.6f), flashTexture.Value, "muzzle flash") { Unlit = true, Blend = BlendMode.Additive };
        star.Add(new MeshDrawer(flashMesh.Value, material));
        if (withLight)
        {
            var light = flash.Add<Light>();
            light.Type = LightType.Point;
            light.Color = new Color(1f, 0.75f, 0.4f);
            light.Intensity = 2f;
            light.Range = 6f;
        }
        SetLayer(flash, flash.Layer);
    }

    static readonly Lazy<Mesh> flashMesh = new(() =>
    {
        var mesh = MakeFlashMesh();
        mesh.IsShared = true;
        return mesh;
    });

    static readonly Lazy<Texture> flashTexture = new(MakeFlashTexture);

    /// <summary>Makes the muzzle flash's mesh and texture now (once a run), so that no level load waits for them.</summary>
    public static void Prepare()
    {
        _ = flashMesh.Value;
        _ = flashTexture.Value;
    }

    /// <summary>A 20 cm star across the bore and two 40 cm tongues along it, each drawn from both sides.</summary>
    static Mesh MakeFlashMesh()
    {
        var b = new MeshBuilder("muzzle flash");
        void TwoSided(Vector3 a, Vector3 c, Vector3 d, Vector3 e, Vector3 normal)
        {
            b.AddQuad(a, c, d, e, normal, Color.White);
            b.AddQuad(e, d, c, a, -normal, Color.White);
        }
        const float r = 0.1f;
        TwoSided(new Vector3(-r, -r, 0.01f), new Vector3(r, -r, 0.01f), new Vector3(r, r, 0.01f), new Vector3(-r, r, 0.01f), -Vector3.UnitZ);
        // The tongues are the same star stretched along the bore, brightest a hand's breadth out.
        const float w = 0.07f;
        const float back = -0.05f;
        const float tip = 0.34f;
        TwoSided(new Vector3(0f, -w, tip), new Vector3(0f, -w, back), new Vector3(0f, w, back), new Vector3(0f, w, tip), Vector3.UnitX);
        TwoSided(new Vector3(-w, 0f, tip), new Vector3(-w, 0f, back), new Vector3(w, 0f, back), new Vector3(w, 0f, tip), Vector3.UnitY);
        return b.Build();
    }

    /// <summary>A soft-centred star with six uneven spikes.</summary>
    static Texture MakeFlashTexture()
    {
        const int size = 64;
        var t = Texture.FromFunction("muzzle-flash", size, size, (x, y) =>
        {
            var dx = (x + 0.5f) / size * 2f - 1f;
            var dy = (y + 0.5f) / size * 2f - 1f;
            var d = MathF.Sqrt(dx * dx + dy * dy);
            var angle = MathF.Atan2(dy, dx);
            var spikes = 0.55f + 0.45f * MathF.Pow(MathF.Abs(MathF.Cos(angle * 3f)), 6f) * (0.8f + 0.2f * MathF.Sin(angle * 7f));
            var a = Math.Clamp(1f - d / spikes, 0f, 1f);
            var core = Math.Clamp(1f - d * 3f, 0f, 1f);
            return new Color(1f, 0.75f + 0.25f * core, 0.45f + 0.55f * core, MathF.Min(1f, a * a * 1.4f + core));
        });
        t.Repeat = false;
        t.IsShared = true;
        return t;
    }

    /// <summary>A muzzle flash object with its model and switch, under <paramref name="parent"/>.</summary>
    public static MuzzleFlash AddMuzzleFlash(SceneObject parent, System.Numerics.Vector3 localPosition, bool withLight)
    {
        var flash = new SceneObject(parent.World, "MuzzleFlash", parent.Transform) { Layer = parent.Layer };
        flash.Transform.LocalPosition = localPosition;
        BuildMuzzleFlash(flash, withLight);
        return flash.Add<MuzzleFlash>();
    }

    /// <summary>A sniper's scope glint under <paramref name="parent"/>: an unlit white-gold point, large enough to catch the eye far off.</summary>
    public static ScopeGlint AddScopeGlint(SceneObject parent, Vector3 localPosition)
    {
        var glint = new SceneObject(parent.World, "ScopeGlint", parent.Transform) { Layer = parent.Layer };
        glint.Transform.LocalPosition = localPosition;
        var renderer = Part(glint, "Glint", PrimitiveType.Sphere, Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f), new Color(1f, 0.97f, 0.8f));
        renderer.Material.Unlit = true;
        renderer.Material.Emission = new Color(1f, 0.95f, 0.75f);
        return glint.Add<ScopeGlint>();
    }

    /// <summary>A brass case.</summary>
    public static void BuildShell(SceneObject shell) =>
        Part(shell, "Case", PrimitiveType.Cylinder, Vector3.Zero, new Vector3(0.012f, 0.022f, 0.012f), Brass, pitch: 90f);

    static MeshDrawer Part(SceneObject parent, string name, PrimitiveType shape, Vector3 position, Vector3 scale, Color color, float pitch = 0f)
    {
        var part = new SceneObject(parent.World, name, parent.Transform) { Layer = parent.Layer };
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = scale;
        if (pitch != 0f)
            part.Transform.LocalRotation = Engine.Maths.MathX.Euler(pitch, 0f, 0f);
        return part.Add(new MeshDrawer(Primitives.Get(shape), new Material(color, name: name)));
    }

    static void SetLayer(SceneObject root, int layer)
    {
        root.Layer = layer;
        for (var i = 0; i < root.Transform.ChildCount; i++)
            SetLayer(root.Transform.GetChild(i).SceneObject, layer);
    }

    /// <summary>The layer the held weapon is drawn on.</summary>
    public const int WeaponLayer = CombatLayers.WeaponView;
}
