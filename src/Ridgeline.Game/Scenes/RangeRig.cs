/*
 * Assembles the range's player in code and wires its components to each other. Build sets the
 * collision rules, then makes the HUD and the body. BuildBody nests the objects as body, head,
 * main camera, then the aim point and the weapon camera side by side, with the arms and guns under
 * the weapon camera, so whatever turns a parent carries the rest along. Components find each other
 * through fields assigned here, which makes the order of creation matter: each object has to exist
 * before it is handed on.
 */
using System.Numerics;
using Ridgeline.Engine.Animation;
using Ridgeline.Engine.Audio;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Physics;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Art.Kit;
using Ridgeline.Game.Art.Sounds;
using Ridgeline.Game.Menus.Look;
using Ridgeline.Game.Weapons;

namespace Ridgeline.Game.Scenes;

/// <summary>
/// The kit's player as the range plays it: the body with its capsule, controller, inventory and horizontal look;
/// the head and main camera with the vertical look and the hit-scan; the weapon camera with the seven guns, the
/// grenade arm and the melee arm; and the HUD the inventory and the controller write to.
/// </summary>
public sealed partial class RangeRig
{
    /// <summary>
    /// Shared by the living camera and the first key of the dead camera's fall. The capsule is 2
    /// high from the feet, so the eye sits 0.25 below its top.
    /// </summary>
    public const float EyeHeight = 1.75f;
    public const float JumpSpeed = 7f;
    public const float FallDamage = 120f;
    public const float FallThreshold = 0.8f;
    public const float ThrowForce = 800f;

    /// <summary>Degrees per unit of mouse look, as the game's own player turns (a third of the kit's stock 6 and 2).</summary>
    public const float LookSensitivity = 2f;
    /// <summary>
    /// Aiming turns at 0.35 of the normal rate. BodyLook and CameraLook both take this pair, so
    /// horizontal and vertical look stay equally fast.
    /// </summary>
    public const float AimSensitivity = 0.7f;

    /// <summary>
    /// Private, because a rig is unusable until BuildHud and BuildBody have filled the properties,
    /// whose null! initialisers silence the compiler. Build is the way to get a complete one.
    /// </summary>
    RangeRig(RangeTemplates templates) => Templates = templates;

    public RangeTemplates Templates { get; }
    public SceneObject Body { get; private set; } = null!;
    public playercontroller Controller { get; private set; } = null!;
    public weaponselector Inventory { get; private set; } = null!;
    public playerrotate BodyLook { get; private set; } = null!;
    public camerarotate CameraLook { get; private set; } = null!;
    public raycastfire Rays { get; private set; } = null!;
    public Camera MainCamera { get; private set; } = null!;
    public Camera WeaponCamera { get; private set; } = null!;
    public thrower GrenadeArm { get; private set; } = null!;
    public meleeWeapon MeleeArm { get; private set; } = null!;
    public Text AmmoText { get; private set; } = null!;
    public Text GrenadeText { get; private set; } = null!;
    public Text HealthText { get; private set; } = null!;
    public Text WeaponNameText { get; private set; } = null!;
    public SceneObject Crosshair { get; private set; } = null!;

    /// <summary>The gun objects in inventory order (see <see cref="KitGun"/>).</summary>
    public Transform[] Guns { get; private set; } = [];

    /// <summary>
    /// These shortcuts use the KitGun value as an index, so the order of Guns has to match the
    /// enum. Guns is empty until BuildBody fills it, and a lookup before then throws
    /// IndexOutOfRangeException.
    /// </summary>
    public Kar98 Kar98 => Guns[(int)KitGun.Kar98].SceneObject.Get<Kar98>()!;
    public MG42Shooter MG42 => Guns[(int)KitGun.MG42].SceneObject.Get<MG42Shooter>()!;
    public trenchgun Trenchgun => Guns[(int)KitGun.Trenchgun].SceneObject.Get<trenchgun>()!;
    public springfield Springfield => Guns[(int)KitGun.Springfield].SceneObject.Get<springfield>()!;
    public akimboshooter Akimbo => Guns[(int)KitGun.Akimbo].SceneObject.Get<akimboshooter>()!;
    public panzershreck Panzershreck => Guns[(int)KitGun.Panzershreck].SceneObject.Get<panzershreck>()!;
    public shovel Shovel => Guns[(int)KitGun.Shovel].SceneObject.Get<shovel>()!;

    /// <summary>Builds the player standing at <paramref name="feet"/>, facing <paramref name="yaw"/> degrees.</summary>
    public static RangeRig Build(World world, Vector3 feet, float yaw, RangeTemplates? templates = null)
    {
        // A caller that has templates already, as RangeScene does for its course, passes them in
        // so that the course and the player share one set; otherwise the rig makes its own.
        var rig = new RangeRig(templates ?? new RangeTemplates());
        // Rockets and grenades start close to the player, so they must not strike the capsule they
        // leave. Spent cases pass through the player too, and projectiles pass through one
        // another.
        world.Physics.IgnoreLayerCollision(KitLayers.Projectile, KitLayers.Player);
        world.Physics.IgnoreLayerCollision(KitLayers.Debris, KitLayers.Player);
        world.Physics.IgnoreLayerCollision(KitLayers.Projectile, KitLayers.Projectile);
        using (world.Batch())
        {
            // The HUD comes first because BuildBody copies its texts, crosshair and overlay into
            // the components. In the other order those fields would receive null without a
            // compiler warning.
            rig.BuildHud(world);
            rig.BuildBody(world, feet, yaw);
        }
        return rig;
    }

    void BuildBody(World world, Vector3 feet, float yaw)
    {
        var body = new SceneObject(world, KitPickup.PlayerObjectName) { Tag = KitPickup.PlayerTag, Layer = KitLayers.Player };
        body.Transform.Position = feet;
        body.Transform.Rotation = Engine.Maths.MathX.Euler(0f, yaw, 0f);
        Body = body;
        var capsule = body.Add<CharacterController>();
        // With a height of 2 and the centre 1 up, the capsule's bottom lies at the body's origin,
        // so the position given as feet is where the player stands.
        capsule.Radius = 0.35f;
        capsule.Height = 2f;
        capsule.Center = new Vector3(0f, 1f, 0f);

        var head = new SceneObject("Head", body.Transform);
        // Bob's clips set the head's local position around zero. The eye height therefore belongs
        // to the camera below; set on the head, it would be overwritten by the animation.
        head.Add<Animator>(a => a.Controller = Bob("head", 0.012f, 0.025f, 0.035f));
        var cameraObject = new SceneObject("Main Camera", head.Transform) { Tag = Camera.MainCameraTag };
        cameraObject.Transform.LocalPosition = new Vector3(0f, EyeHeight, 0f);
        MainCamera = cameraObject.Add<Camera>(c =>
        {
            c.FieldOfView = 65f;
            c.Near = 0.05f;
            c.DrawnLayers = ~(1 << KitLayers.WeaponView);
        });
        cameraObject.Add<AudioListener>();
        CameraLook = cameraObject.Add<camerarotate>(c => (c.normalSens, c.aimSens) = (LookSensitivity, AimSensitivity));
        // A child of the camera, so shots follow the view. The melee arm and the guns receive this
        // same transform.
        var aim = new SceneObject("Aim", cameraObject.Transform);
        Rays = aim.Add<raycastfire>(r => r.mask = KitLayers.ShotMask);
        Templates.Equip(Rays);

        var weaponCameraObject = new SceneObject("Weapon Camera", cameraObject.Transform);
        WeaponCamera = weaponCameraObject.Add<Camera>(c =>
        {
            // The main camera masks out the WeaponView layer and this one draws nothing else, so
            // arms and guns appear once, laid over the scene. The 0.01 near plane keeps parts
            // close to the eye from being cut off, which the main camera's 0.05 might do. An
            // object meant for this view needs that layer.
            c.Depth = 1f;
            c.ClearMode = ClearMode.Overlay;
            c.DrawnLayers = 1 << KitLayers.WeaponView;
            c.FieldOfView = 45f;
            c.Near = 0.01f;
            c.Far = 10f;
            c.ViewLight = true;
        });
        var weaponRoot = new SceneObject("WeaponRoot", weaponCameraObject.Transform) { Layer = KitLayers.WeaponView };
        // A separate set of smaller movements than the head's, so the weapons shift slightly
        // against the view instead of moving rigidly with it.
        weaponRoot.Add<Animator>(a => a.Controller = Bob("weapons", 0.006f, 0.018f, 0.03f));
        var inventoryAudio = weaponRoot.Add<AudioSource>();

        MeleeArm = BuildMeleeArm(weaponRoot.Transform, aim.Transform);
        GrenadeArm = BuildGrenadeArm(weaponRoot.Transform);
        // Has to run before the inventory is added below, which takes the finished array.
        Guns = BuildGuns(weaponRoot.Transform, weaponCameraObject.Transform, cameraObject.Transform, aim.Transform, body.Transform);

        // Both sources sit on the same object, so they are kept in locals and passed to separate
        // fields; a lookup by type could not tell which is which.
        var footsteps = body.Add<AudioSource>();
        var voice = body.Add<AudioSource>();
        Controller = body.Add<playercontroller>(p =>
        {
            p.mycamera = cameraObject.Transform;
            p.recoilCamera = cameraObject.Transform;
            p.weaponroot = weaponRoot.Transform;
            p.head = head.Transform;
            p.jumpHeight = JumpSpeed;
            p.falldamage = FallDamage;
            p.falltreshold = FallThreshold;
            p.mask = KitLayers.CeilingMask;
            p.healthtext = HealthText;
            p.painflashtexture = painOverlay;
            p.hurtsounds = KitSounds.Hurt;
            p.myAudioSource = footsteps;
            p.myAudioSource2 = voice;
            p.walkloop = KitSounds.Footsteps(Gait.Walk);
            p.runloop = KitSounds.Footsteps(Gait.Run);
            p.crouchloop = KitSounds.Footsteps(Gait.Crouch);
            p.climbloop = KitSounds.Climb;
            p.jumpclip = KitSounds.Jump;
            p.landclip = KitSounds.Landing;
            p.Deadplayer = DeadBody;
        });
        Inventory = body.Add<weaponselector>(w =>
        {
            w.Weapons = Guns;
            w.switchsound = KitSounds.MagazineIn;
            w.myaudioSource = inventoryAudio;
            w.ammotext = AmmoText;
            w.grenadetext = GrenadeText;
            w.AIM = Crosshair;
        });
        BodyLook = body.Add<playerrotate>(r => (r.normalSens, r.aimSens) = (LookSensitivity, AimSensitivity));
        // Reads the Inventory property, which is set only once Add has returned, so this has to
        // stay after the inventory's own Add.
        body.Add<GunNameLabel>(l =>
        {
            l.inventory = Inventory;
            l.label = WeaponNameText;
        });
    }

    /// <summary>A loop of small steps by speed: still at 0, a walk's bob at 4 m/s, a run's at 8.</summary>
    static AnimatorController Bob(string name, float idle, float walk, float run)
    {
        // One period sways to one side and back, then to the other, dipping each time: two dips,
        // one per step. For the head's walk, height 0.025 and width 0.015 give (0.015, -0.025) at
        // 0.25 s and (-0.015, -0.025) at 0.75 s. The last key equals the first, so the loop closes
        // without a jump.
        static AnimationClip Loop(string clipName, float period, float height, float width) =>
            new AnimationClip(clipName) { WrapMode = WrapMode.Loop }
                .Position(0f, Vector3.Zero)
                .Position(period * 0.25f, new Vector3(width, -height, 0f))
                .Position(period * 0.5f, Vector3.Zero)
                .Position(period * 0.75f, new Vector3(-width, -height, 0f))
                .Position(period, Vector3.Zero);
        var controller = new AnimatorController(name);
        // The "speed" parameter chooses the mix, so 6 lies between the walk and the run. At 0 a
        // slow breath over 4 seconds remains. The run's period of 0.64 makes its steps quicker as
        // well as larger.
        controller.AddBlendState("Move", "speed",
            (0f, Loop(name + " breathe", 4f, idle, idle * 0.3f)),
            (4f, Loop(name + " walk", 1f, walk, walk * 0.6f)),
            (8f, Loop(name + " run", 0.64f, run, run * 0.7f)));
        return controller;
    }

    static meleeWeapon BuildMeleeArm(Transform weaponRoot, Transform aim)
    {
        var arm = new SceneObject("Melee", weaponRoot) { Layer = KitLayers.WeaponView };
        arm.Transform.LocalPosition = new Vector3(0.08f, -0.12f, 0.42f);
        KitModels.BuildMeleeArm(arm);
        // One clip object goes to both the player component and meleeWeapon, so the weapon refers
        // to the very clip its animation holds.
        var stab = KitClips.Stab();
        arm.Add<ClipAnimation>(a =>
        {
            a.Clip = stab;
            // Without this the stab could play whenever the arm is switched on, and not just for
            // an attack.
            a.PlayAutomatically = false;
        });
        var source = arm.Add<AudioSource>();
        var melee = arm.Add<meleeWeapon>(m =>
        {
            m.attackAnim = stab;
            m.attackSound = KitSounds.Swish(1);
            m.myAudioSource = source;
            m.rayfirer = aim;
        });
        // Switched off last, once everything is attached. The arm stays hidden until something
        // activates it, and the returned component is the handle for that.
        arm.Active = false;
        return melee;
    }

    /// <summary>
    /// Follows the pattern of BuildMeleeArm, but is an instance method because the thrower needs
    /// this rig's grenade template.
    /// </summary>
    thrower BuildGrenadeArm(Transform weaponRoot)
    {
        var arm = new SceneObject("GrenadeArm", weaponRoot) { Layer = KitLayers.WeaponView };
        arm.Transform.LocalPosition = new Vector3(0.14f, -0.1f, 0.42f);
        KitModels.BuildThrowArm(arm);
        var throwClip = KitClips.Throw();
        arm.Add<ClipAnimation>(a =>
        {
            a.Clip = throwClip;
            a.PlayAutomatically = false;
        });
        var source = arm.Add<AudioSource>();
        var arm2 = arm.Add<thrower>(t =>
        {
            t.projectile = Templates.Grenade;
            t.throwforce = ThrowForce;
            t.throwAnim = throwClip;
            t.throwSound = KitSounds.Swish(0);
            t.myAudioSource = source;
        });
        arm.Active = false;
        return arm2;
    }
}
