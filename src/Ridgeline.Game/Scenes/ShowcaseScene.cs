using System.Numerics;
using Ridgeline.Engine.Animation;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Maths;
using Ridgeline.Engine.Rendering;
using Ridgeline.Fps.Combat;
using Ridgeline.Game.Art;

namespace Ridgeline.Game.Scenes;

/// <summary>
/// A scene outside the game's flow that shows the art and every kind of renderer: the lit primitives, the surface
/// textures, the six guns in their skins, an enemy and a friendly soldier, the props, smoke and sparks, a clip on
/// a turntable, an animator blending a walk, the held-weapon camera and the UI panel with every widget.
/// </summary>
public static class ShowcaseScene
{
    public const string Name = "Showcase";

    /// <summary>Where the main camera stands and looks.</summary>
    public static readonly Vector3 CameraPosition = new(-1.5f, 2.1f, -9f);
    /// <summary>
    /// A point to look at, not a direction; moving CameraPosition alone therefore also turns the
    /// camera.
    /// </summary>
    public static readonly Vector3 CameraTarget = new(1.8f, 1.1f, 2f);

    public static void Build(World world)
    {
        SkyLook.Day.Apply(world);
        SkyLook.Day.CreateSun(world, 48f, 35f);

        var cameraObject = new SceneObject(world, "Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = CameraPosition;
        cameraObject.Transform.LookAt(CameraTarget);
        cameraObject.Add<Camera>(c =>
        {
            c.FieldOfView = 60f;
            c.DrawnLayers = ~(1 << CombatLayers.WeaponView);
        });
        HeldWeapon(cameraObject.Transform);

        var scene = new SceneObject(world, "Showcase").Transform;
        Ground(scene);
        PrimitiveRow(scene);
        TextureRow(scene);
        GunRack(scene);
        Soldiers(scene);
        PropsArea(scene);
        Effects(scene);

        // The panel with every widget of the UI toolkit.
        ShowcaseUi.Build(world);
    }

    static void Ground(Transform scene)
    {
        Props.Ground(scene, Vector3.Zero, 120f, ArtTextures.Grass, 0.25f);
        var pad = new SceneObject("Concrete pad", scene);
        pad.Transform.LocalPosition = new Vector3(2.5f, 0.01f, -3.5f);
        pad.Transform.LocalScale = new Vector3(0.7f, 1f, 0.45f);
        pad.Add(new MeshDrawer(Primitives.Plane, Props.SurfaceMaterial(ArtTextures.Concrete, 0.8f)));
        var sand = new SceneObject("Sand patch", scene);
        sand.Transform.LocalPosition = new Vector3(-6f, 0.005f, 6f);
        sand.Transform.LocalScale = new Vector3(1.2f, 1f, 1.2f);
        sand.Add(new MeshDrawer(Primitives.Plane, Props.SurfaceMaterial(ArtTextures.Sand, 0.3f)));
    }

    /// <summary>The built-in shapes in plain colours, one with a glow.</summary>
    static void PrimitiveRow(Transform scene)
    {
        (PrimitiveType Shape, Color Color)[] row =
        [
            (PrimitiveType.Cube, Color.FromHex("#D9534F")), (PrimitiveType.Sphere, Color.FromHex("#F0AD4E")),
            (PrimitiveType.Cylinder, Color.FromHex("#5CB85C")), (PrimitiveType.Capsule, Color.FromHex("#5BC0DE")),
            (PrimitiveType.Sphere, Color.FromHex("#9B59B6")),
        ];
        for (var i = 0; i < row.Length; i++)
        {
            var go = new SceneObject(row[i].Shape.ToString(), scene);
            var tall = row[i].Shape is PrimitiveType.Cylinder or PrimitiveType.Capsule;
            go.Transform.LocalPosition = new Vector3(-0.5f + i * 1.3f, tall ? 0.5f : 0.3f, -1.5f);
            go.Transform.LocalScale = new Vector3(0.6f, tall ? 0.5f : 0.6f, 0.6f);
            go.Transform.LocalRotation = MathX.Euler(0f, 30f, 0f);
            var material = new Material(row[i].Color, name: row[i].Shape.ToString());
            if (i == row.Length - 1)
                material.Emission = new Color(0.45f, 0.15f, 0.6f);
            go.Add(new MeshDrawer(Primitives.Get(row[i].Shape), material));
        }
    }

    /// <summary>One block per surface texture.</summary>
    static void TextureRow(Transform scene)
    {
        var all = ArtTextures.All;
        for (var i = 0; i < all.Count; i++)
        {
            var go = new SceneObject(all[i].Name + " sample", scene);
            go.Transform.LocalPosition = new Vector3(-3.2f + i * 1.15f, 0.5f, 4.5f);
            go.Transform.LocalRotation = MathX.Euler(0f, 20f, 0f);
            go.Add(new MeshDrawer(Primitives.Cube, new Material(Color.White, all[i].Texture, all[i].Name)));
        }
    }

    /// <summary>The six guns on a table, each in a different skin, and one turning on a stand.</summary>
    static void GunRack(Transform scene)
    {
        var table = new SceneObject("Gun table", scene);
        table.Transform.LocalPosition = new Vector3(2.6f, 0.45f, -4.4f);
        table.Transform.LocalScale = new Vector3(2.6f, 0.06f, 1.6f);
        table.Add(new MeshDrawer(Primitives.Cube, new Material(Color.White, ArtTextures.Wood, "table")));
        for (var leg = 0; leg < 4; leg++)
        {
            var l = new SceneObject("Table leg", scene);
            l.Transform.LocalPosition = new Vector3(2.6f + (leg % 2 == 0 ? -1.2f : 1.2f), 0.21f, -4.4f + (leg < 2 ? -0.7f : 0.7f));
            l.Transform.LocalScale = new Vector3(0.06f, 0.42f, 0.06f);
            l.Add(new MeshDrawer(Primitives.Cube, new Material(new Color(0.3f, 0.2f, 0.12f), name: "table leg")));
        }
        for (var id = 0; id < GunSkins.GunCount; id++)
        {
            // One row each, lying on its side with the muzzle to the right.
            var gun = new SceneObject($"Gun {id}", scene);
            gun.Transform.LocalPosition = new Vector3(2.6f, 0.52f, -3.85f - id * 0.26f);
            gun.Transform.LocalRotation = MathX.Euler(0f, 90f, 90f);
            var model = GunModels.Build(gun, id, GunModelLayout.Display);
            var skin = GunSkins.TexturesOf(id)[(id % (GunSkins.SkinCount - 1)) + 1];
            foreach (var r in new[] { model.Body, model.Furniture, model.Grip! })
                r.Material.MainTexture = skin;
        }

        var stand = new SceneObject("Turntable", scene);
        stand.Transform.LocalPosition = new Vector3(5.3f, 0f, -3.4f);
        var post = new SceneObject("Post", stand.Transform);
        post.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        post.Transform.LocalScale = new Vector3(0.3f, 0.5f, 0.3f);
        post.Add(new MeshDrawer(Primitives.Cylinder, new Material(new Color(0.3f, 0.31f, 0.33f), ArtTextures.Metal, "post")));
        var spinner = new SceneObject("Spinner", stand.Transform);
        spinner.Transform.LocalPosition = new Vector3(0f, 1.25f, 0f);
        var held = new SceneObject("Gun", spinner.Transform);
        held.Transform.LocalScale = new Vector3(1.3f);
        GunModels.Build(held, 4);
        var spin = new AnimationClip("spin") { WrapMode = WrapMode.Loop }
            .Rotation(0f, new Vector3(0f, 0f, 0f))
            .Rotation(2f, new Vector3(0f, 120f, 0f))
            .Rotation(4f, new Vector3(0f, 240f, 0f))
            .Rotation(6f, new Vector3(0f, 360f, 0f))
            .Position(0f, new Vector3(0f, 1.25f, 0f))
            .Position(3f, new Vector3(0f, 1.4f, 0f))
            .Position(6f, new Vector3(0f, 1.25f, 0f));
        spinner.Add<ClipAnimation>(a => a.Clip = spin);
    }

    /// <summary>An enemy and a friendly, the friendly walking on the spot under an animator.</summary>
    static void Soldiers(Transform scene)
    {
        var enemy = new SceneObject("Enemy soldier", scene);
        enemy.Transform.LocalPosition = new Vector3(-1.2f, 0f, 1.2f);
        enemy.Transform.LocalRotation = MathX.Euler(0f, 200f, 0f);
        SoldierModels.Build(enemy, friendly: false);

        var friendly = new SceneObject("Friendly soldier", scene);
        friendly.Transform.LocalPosition = new Vector3(0.6f, 0f, 1.5f);
        friendly.Transform.LocalRotation = MathX.Euler(0f, 160f, 0f);
        // The soldiers' own animator: the pacer below walks it on the spot and stops it again.
        var body = SoldierModels.Build(friendly, friendly: true);
        body.Model.Add<Pacer>();

        // A soldier down on one knee with the rifle up, seen from the side, as one fights from low cover.
        var kneeling = new SceneObject("Kneeling soldier", scene);
        kneeling.Transform.LocalPosition = new Vector3(-0.9f, 0f, -3.4f);
        kneeling.Transform.LocalRotation = MathX.Euler(0f, 95f, 0f);
        SoldierModels.Build(kneeling, friendly: false).Model.Add<Kneeler>();

        // A soldier shot behind a wall of sandbags, who folds over it.
        ShowcaseFall.Build(scene, new Vector3(0.9f, 0f, -3.2f));

        // Thirty metres from the camera, so the sides can be judged at a fighting distance.
        for (var i = 0; i < 4; i++)
        {
            var far = new SceneObject(i % 2 == 0 ? "Far enemy" : "Far friendly", scene);
            far.Transform.LocalPosition = new Vector3(-0.5f + i * 1.6f, 0f, 21f);
            far.Transform.LocalRotation = MathX.Euler(0f, 180f + i * 20f, 0f);
            SoldierModels.Build(far, friendly: i % 2 == 1);
        }
    }

    /// <summary>
    /// Places the scenery from fixed coordinates, with buildings and trees behind and crates,
    /// barrels and sandbags nearer the camera.
    /// </summary>
    static void PropsArea(Transform scene)
    {
        Props.Building(scene, new Vector3(9f, 0f, 13f), new Vector3(8f, 3.2f, 6f), -15f, brick: true);
        Props.Building(scene, new Vector3(-8f, 0f, 16f), new Vector3(7f, 6.2f, 6f), 10f, brick: false, floors: 2);
        Props.Wall(scene, new Vector3(-10f, 0f, 9f), new Vector3(-3f, 0f, 10f), 2.2f);
        Props.Wall(scene, new Vector3(4.5f, 0f, 7f), new Vector3(7f, 0f, 5f), 1.6f, 0.4f, brick: true);
        Props.Crate(scene, new Vector3(5.5f, 0f, 1.5f), 1f, 15f);
        Props.Crate(scene, new Vector3(6.6f, 0f, 1.8f), 0.8f, -10f, metal: true);
        // Sits on the first crate, which is 1 high; resizing that crate means changing this height
        // too.
        Props.Crate(scene, new Vector3(5.9f, 1f, 1.6f), 0.7f, 40f);
        Props.Barrel(scene, new Vector3(4.3f, 0f, 2.6f));
        // The smoke in Effects rises from this same x and z, so move both together.
        Props.Barrel(scene, new Vector3(3.6f, 0f, 2.9f), explosive: true);
        Props.Sandbags(scene, new Vector3(-3.6f, 0f, 0.8f), 20f);
        // Rocks alternate between two depths, z 6.5 and 7.7, and grow from 0.8 to 1.85 along the
        // row.
        for (var i = 0; i < 4; i++)
            Props.Rock(scene, new Vector3(-6.5f + i * 1.8f, 0f, 6.5f + (i % 2) * 1.2f), 0.8f + i * 0.35f, i);
        // The remainder by 3 repeats depths 26, 29 and 32 with sizes 6, 7.5 and 9, so the trees
        // further back are larger and still show above the near ones.
        for (var i = 0; i < 7; i++)
            Props.Tree(scene, new Vector3(-14f + i * 5f, 0f, 26f + (i % 3) * 3f), 6f + (i % 3) * 1.5f, i);
        Props.Tree(scene, new Vector3(12f, 0f, 4f), 7f, 1);
    }

    /// <summary>Smoke from the explosive barrel, sparks under a red warning lamp.</summary>
    static void Effects(Transform scene)
    {
        var smoke = new SceneObject("Smoke", scene);
        smoke.Transform.LocalPosition = new Vector3(3.6f, 1f, 2.9f);
        smoke.Transform.LocalRotation = MathX.Euler(-90f, 0f, 0f);
        smoke.Add<ParticleEmitter>(e =>
        {
            e.MaxParticles = 80;
            e.EmissionRate = 14f;
            e.IsEmitting = true;
            e.Lifetime = 3f;
            e.StartSpeed = 0.8f;
            e.SpreadAngle = 20f;
            e.StartSize = 0.3f;
            e.EndSize = 1.4f;
            e.StartColor = new Color(0.35f, 0.35f, 0.36f, 0.7f);
            e.EndColor = new Color(0.6f, 0.6f, 0.62f, 0f);
            e.GravityModifier = -0.03f;
        });
        var lamp = new SceneObject("Warning lamp", scene);
        lamp.Transform.LocalPosition = new Vector3(5.2f, 2.6f, 8.6f);
        lamp.Transform.LocalScale = new Vector3(0.25f);
        lamp.Add(new MeshDrawer(Primitives.Sphere, new Material(new Color(1f, 0.2f, 0.1f), name: "lamp") { Unlit = true }));
        lamp.Add<Light>(l =>
        {
            l.Type = LightType.Point;
            l.Color = new Color(1f, 0.3f, 0.15f);
            l.Intensity = 2.5f;
            l.Range = 7f;
        });
        var sparks = new SceneObject("Sparks", scene);
        sparks.Transform.LocalPosition = new Vector3(5.2f, 2.45f, 8.6f);
        sparks.Transform.LocalRotation = MathX.Euler(90f, 0f, 0f);
        sparks.Add<ParticleEmitter>(e =>
        {
            e.MaxParticles = 60;
            e.EmissionRate = 25f;
            e.IsEmitting = true;
            e.Lifetime = 0.7f;
            e.StartSpeed = 2.5f;
            e.SpreadAngle = 35f;
            e.StartSize = 0.08f;
            e.EndSize = 0.02f;
            e.StartColor = new Color(1f, 0.85f, 0.4f, 1f);
            e.EndColor = new Color(1f, 0.3f, 0.1f, 0f);
            e.GravityModifier = 0.6f;
            e.Drag = 0.2f;
            e.Blend = BlendMode.Additive;
        });
    }

    /// <summary>The held weapon drawn by a second camera over the view, with its own field of view.</summary>
    static void HeldWeapon(Transform mainCamera)
    {
        var weaponCamera = new SceneObject("Weapon Camera", mainCamera);
        weaponCamera.Add<Camera>(c =>
        {
            c.Depth = 1f;
            c.ClearMode = ClearMode.Overlay;
            c.DrawnLayers = 1 << CombatLayers.WeaponView;
            c.FieldOfView = 40f;
            c.Near = 0.01f;
            c.Far = 10f;
        });
        var gun = new SceneObject("Held gun", weaponCamera.Transform) { Layer = CombatLayers.WeaponView };
        gun.Transform.LocalPosition = new Vector3(0.22f, -0.21f, 0.62f);
        gun.Transform.LocalRotation = MathX.Euler(-2f, -5f, 0f);
        var model = GunModels.Build(gun, 3);
        model.Body.Material.MainTexture = GunSkins.TexturesOf(3)[1];
        model.Furniture.Material.MainTexture = GunSkins.TexturesOf(3)[1];
    }

    /// <summary>Holds a soldier's animator in the kneel it fights from behind low cover.</summary>
    sealed class Kneeler : Behaviour
    {
        protected override void OnStart()
        {
            var animator = Get<Animator>();
            animator?.SetBool("Aiming", true);
            animator?.SetBool("Crouch", true);
        }
    }

    /// <summary>Starts and stops the friendly's walk every few seconds through the animator's damped "Speed".</summary>
    sealed class Pacer : Behaviour
    {
        /// <summary>
        /// Seconds in each phase; a full cycle of walking and standing takes twice this.
        /// </summary>
        const float Period = 3f;
        Animator? animator;

        /// <summary>
        /// Stays null if the object has no Animator, and the update then does nothing.
        /// </summary>
        protected override void OnStart() => animator = Get<Animator>();

        protected override void OnUpdate()
        {
            var walking = (int)(World.Clock.GameTime / Period) % 2 == 0;
            animator?.SetFloat("Speed", walking ? 1.6f : 0f, 0.4f, World.Clock.DeltaTime);
        }
    }
}
