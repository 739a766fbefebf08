using System.Numerics;
using Ridgeline.Engine.Audio;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Physics;
using Ridgeline.Engine.Rendering;
using Ridgeline.Fps.Combat;
using Ridgeline.Fps.Effects;
using Ridgeline.Fps.Weapons;

namespace Ridgeline.Fps.Player;

/// <summary>The parts of a built player.</summary>
public sealed record PlayerRig(SceneObject Root, PlayerBody Body, WeaponHolder Holder, Transform View);

/// <summary>
/// Builds the player: a root (its rotation is the start facing), the body with its capsule (its position is the
/// start point), the view pivot with the camera, and the weapon holder carrying all six guns.
/// </summary>
public sealed class PlayerFactory
{
    /// <summary>Field of view of the camera that draws the held weapon, whatever the view's zoom.</summary>
    public const float WeaponCameraFieldOfView = 55f;

    /// <summary>
    /// Where the held gun's receiver sits in front of the eye: low on the right, so the gun shows its right side and
    /// fills no more than the bottom third of the picture, its stock below the frame.
    /// </summary>
    public static readonly Vector3 HeldGunPosition = new(0.24f, -0.23f, 0.46f);

    /// <summary>The held gun turns this many degrees in, so its muzzle points toward the middle of the view and its flank shows.</summary>
    public const float HeldGunYaw = -4f;

    /// <summary>And rolls a little onto its side, so the eye sees its flank as well as its top.</summary>
    public const float HeldGunRoll = 4f;

    /// <summary>
    /// Adds the visible model of gun <c>id</c> under the given object and returns the renderer that wears the skin;
    /// none uses the plain built-in models.
    /// </summary>
    public Func<SceneObject, int, MeshDrawer?>? GunModelBuilder { get; set; }

    public SceneObject Create(World world, Transform? parent = null) => Build(world, parent).Root;

    /// <summary>The player, its view, cameras and weapons, in <paramref name="world"/> at the root or under <paramref name="parent"/>.</summary>
    public PlayerRig Build(World world, Transform? parent = null)
    {
        using (world.Batch())
        {
            var root = new SceneObject(world, "Player", parent);
            var bodyObject = new SceneObject(world, "PlayerBody", root.Transform) { Layer = CombatLayers.Player, Tag = "Player" };
            var viewObject = new SceneObject(world, "View", bodyObject.Transform);
            viewObject.Transform.LocalPosition = new Vector3(0f, PlayerBody.StandEyeHeight, 0f);
            var mainCamera = viewObject.Add<Camera>();
            mainCamera.SceneObject.Tag = Camera.MainCameraTag;
            mainCamera.DrawnLayers = ~(1 << CombatLayers.WeaponView);
            mainCamera.Near = 0.05f;
            viewObject.Add<AudioListener>();
            var weaponCameraObject = new SceneObject(world, "WeaponCamera", viewObject.Transform);
            var weaponCamera = weaponCameraObject.Add<Camera>();
            weaponCamera.DrawnLayers = 1 << CombatLayers.WeaponView;
            weaponCamera.ClearMode = ClearMode.Overlay;
            weaponCamera.Depth = 1f;
            weaponCamera.Near = 0.01f;
            weaponCamera.FieldOfView = WeaponCameraFieldOfView;
            weaponCamera.ViewLight = true;
            var holderObject = new SceneObject(world, "Weapons", viewObject.Transform);
            var holder = holderObject.Add<WeaponHolder>();
            holder.WeaponCamera = weaponCameraObject;
            holder.viewCamera = mainCamera;
            holderObject.Add<HeldWeaponMotion>().holder = holder;
            var gunAudio = holderObject.Add<AudioSource>();
            for (var id = 0; id < GunProfile.Count; id++)
            {
                var profile = GunProfile.ById(id);
                var gunObject = new SceneObject(world, $"Gun {id} {profile.Name}", holderObject.Transform) { Layer = CombatLayers.WeaponView };
                gunObject.Transform.LocalPosition = HeldGunPosition;
                gunObject.Transform.LocalRotation = Engine.Maths.MathX.Euler(0f, HeldGunYaw, HeldGunRoll);
                var weapon = gunObject.Add<Weapon>();
                weapon.Configure(profile);
                weapon.aim = viewObject.Transform;
                weapon.ownerRoot = root.Transform;
                weapon.fromPlayer = true;
                weapon.muzzleFlash = FpsArt.AddMuzzleFlash(gunObject, new Vector3(0f, 0.02f, 0.66f), withLight: true);
                weapon.audio = gunAudio;
                var port = new SceneObject(world, "ShellEjector", gunObject.Transform);
                port.Transform.LocalPosition = new Vector3(0.04f, 0.06f, 0.15f);
                weapon.shells = port.Add<ShellEjector>();
                weapon.gunMatRenderer = GunModelBuilder is { } build ? build(gunObject, id) : FpsArt.BuildGun(gunObject, id);
                // A model that marks its muzzle and ejection port has the flash and the cases come from there.
                if (gunObject.Transform.Find("Muzzle") is { } muzzle)
                    weapon.muzzleFlash.Transform.LocalPosition = muzzle.LocalPosition;
                if (gunObject.Transform.Find("EjectionPort") is { } modelPort)
                    port.Transform.LocalPosition = modelPort.LocalPosition;
                holder.weapons[id] = weapon;
                gunObject.Active = false;
            }
            var controller = bodyObject.Add<CharacterController>();
            controller.Radius = 0.35f;
            controller.Height = PlayerBody.StandHeight;
            controller.Center = new Vector3(0f, PlayerBody.StandHeight * 0.5f, 0f);
            var body = bodyObject.Add<PlayerBody>();
            body.mover = new ControllerMover(controller);
            body.view = viewObject.Transform;
            body.voice = bodyObject.Add<AudioSource>();
            var steps = bodyObject.Add<Footfalls>();
            steps.source = bodyObject.Add<AudioSource>();
            steps.grounded = () => body.IsGrounded;
            steps.walker = body;
            FightSounds.Of(world); // strikes and blasts heard from where they happen
            root.Add<DamageDirectionOverlay>().player = body;
            body.input = NamedPlayerInput.Of(world);
            body.rigRoot = root.Transform;
            holder.player = body;
            return new PlayerRig(root, body, holder, viewObject.Transform);
        }
    }
}
