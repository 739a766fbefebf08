using System.Numerics;
using Ridgeline.Engine.Animation;
using Ridgeline.Engine.Audio;
using Ridgeline.Engine.Controls;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Maths;
using Ridgeline.Engine.Physics;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.Timing;

namespace Ridgeline.Game.Weapons;

/// <summary>
/// The small steps every weapon of the kit repeats: easing toward a pose and the fields of view, playing a clip
/// or a handling sound, the refill of a clip, the spent case and the muzzle flash. Each gun keeps its own
/// sequences; only these mechanics are shared.
/// </summary>
internal static class KitTools
{
    /// <summary>How long the muzzle flash stays up.</summary>
    public const float FlashSeconds = 0.05f;

    /// <summary>The push and the spin a spent case leaves the port with, in its own axes.</summary>
    public static readonly Vector3 ShellForce = new(30f, 80f, 0f);
    public static readonly Vector3 ShellTorque = new(500f, 20f, 800f);

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        var delta = target - current;
        var distance = delta.Length();
        return distance <= maxDistance || distance < 1e-7f ? target : current + delta / distance * maxDistance;
    }

    /// <summary>Normalised, or zero for a zero vector (where plain normalising gives not-a-number).</summary>
    public static Vector3 SafeNormalize(Vector3 v)
    {
        var length = v.Length();
        return length < 1e-6f ? Vector3.Zero : v / length;
    }

    /// <summary>Moves the gun model toward a local position by at most <paramref name="step"/>.</summary>
    public static void MoveToward(Transform gun, Vector3 target, float step) =>
        gun.LocalPosition = MoveTowards(gun.LocalPosition, target, step);

    /// <summary>Eases the gun model's local rotation toward Euler angles by <paramref name="factor"/> (0–1).</summary>
    public static void EaseRotation(Transform gun, Vector3 euler, float factor) =>
        gun.LocalRotation = Quaternion.Lerp(gun.LocalRotation, MathX.Euler(euler), MathX.Clamp01(factor));

    /// <summary>Eases the main camera and the weapon camera toward their target fields of view.</summary>
    public static void EaseFieldsOfView(World world, Camera? weaponCamera, float mainTarget, float weaponTarget, float deltaTime)
    {
        if (world.MainCamera is { } main)
            main.FieldOfView = MathX.Lerp(main.FieldOfView, mainTarget, 2f * deltaTime);
        if (weaponCamera is not null)
            weaponCamera.FieldOfView = MathX.Lerp(weaponCamera.FieldOfView, weaponTarget, 2f * deltaTime);
    }

    /// <summary>Plays a clip from its start at <paramref name="speed"/>; nothing when either is missing.</summary>
    public static void Play(ClipAnimation? player, AnimationClip? clip, float speed = 1f)
    {
        if (player is null || clip is null)
            return;
        player.Play(clip);
        player[clip.Name].Speed = speed;
    }

    /// <summary>A clip's own length at speed 1, which is what the sequences wait; 0 for a missing clip.</summary>
    public static float Length(AnimationClip? clip) => clip?.Length ?? 0f;

    public static bool IsPlaying(ClipAnimation? player) => player?.IsPlaying ?? false;

    /// <summary>Sets a clip on a source and plays it from the start, not looping, at full volume.</summary>
    public static void PlayHandling(AudioSource? source, AudioClip? clip)
    {
        if (source is null)
            return;
        source.Clip = clip;
        source.Loop = false;
        source.Volume = 1f;
        source.Play();
    }

    /// <summary>Plays a shot on its source at a slightly varied pitch: <paramref name="basePitch"/> + <paramref name="spread"/> × r.</summary>
    public static void PlayShot(AudioSource? source, AudioClip? clip, float basePitch = 0.9f, float spread = 0.1f)
    {
        if (source is null)
            return;
        source.Clip = clip;
        source.Pitch = basePitch + spread * source.Rng.Value;
        source.Play();
    }

    /// <summary>Fills a clip in one go from the reserve; what was left in it is not given back.</summary>
    public static void Refill(ref int currentammo, ref int ammo, int clipSize)
    {
        var taken = Math.Min(clipSize, Math.Max(0, ammo));
        currentammo = taken;
        ammo -= taken;
    }

    /// <summary>Hands a gun's shot values to its hit-scan, the only place they reach it at a gun's start.</summary>
    public static void HandOver(raycastfire? rays, float inaccuracy, float damage, float range, float force, int projectilecount)
    {
        if (rays is null)
            return;
        rays.inaccuracy = inaccuracy;
        rays.damage = damage;
        rays.range = range;
        rays.force = force;
        rays.projectilecount = projectilecount;
    }

    /// <summary>
    /// The gun's first start finds the inventory on the player and adds its reserve there; every start then takes
    /// up the reserve the inventory keeps for it.
    /// </summary>
    public static weaponselector? JoinInventory(weaponselector? inventory, Transform? player, ref int ammo)
    {
        if (inventory is null)
        {
            inventory = player?.SceneObject.Get<weaponselector>();
            inventory?.InitCurrentWeaponAmmo(ammo);
        }
        inventory?.TakeReserve(ref ammo);
        return inventory;
    }

    /// <summary>A reload holds the weapon switch and the ladder: neither may happen until it ends.</summary>
    public static void HoldForReload(weaponselector? inventory, playercontroller? player, bool reloading)
    {
        if (inventory is not null)
            inventory.canswitch = !reloading;
        if (player is not null)
            player.canclimb = !reloading;
    }

    /// <summary>Kicks the gun model back along its local z by a random amount in [min, max].</summary>
    public static void Kick(Transform gun, float min, float max)
    {
        var p = gun.LocalPosition;
        p.Z += gun.SceneObject.World.Rng.Range(min, max);
        gun.LocalPosition = p;
    }

    public static void Show(Transform? part, bool visible)
    {
        if (part is not null)
            part.SceneObject.Active = visible;
    }

    /// <summary>One puff from the smoke emitter, the flash turned to a random roll and shown for <see cref="FlashSeconds"/>.</summary>
    public static IEnumerator<object?> FlashMuzzle(Transform? smoke, Transform? muzzle)
    {
        smoke?.SceneObject.Get<ParticleEmitter>()?.Emit(1);
        if (muzzle is null)
            yield break;
        muzzle.LocalEulerAngles = new Vector3(0f, 0f, muzzle.SceneObject.World.Rng.Range(0f, 360f));
        muzzle.SceneObject.Active = true;
        yield return Wait.Seconds(FlashSeconds);
        muzzle.SceneObject.Active = false;
    }

    /// <summary>Waits, then throws a spent case out of the port.</summary>
    public static IEnumerator<object?> EjectShell(float delay, Template? shell, Transform? port)
    {
        yield return Wait.Seconds(delay);
        if (shell is null || port is null)
            yield break;
        var copy = shell.Build(port.SceneObject.World, port.Position, port.Rotation);
        if (copy.Get<Rigidbody>() is { } body)
        {
            body.AddRelativeForce(ShellForce);
            body.AddRelativeTorque(ShellTorque);
        }
    }

    /// <summary>
    /// Pulls the gun away for the melee object or the grenade arm: switches it on, sends it
    /// <paramref name="message"/>, waits for its default clip and switches it off again.
    /// </summary>
    public static IEnumerator<object?> Retracted(Transform arm, string message, Action<bool> setRetract)
    {
        setRetract(true);
        arm.SceneObject.Active = true;
        arm.SceneObject.SendByNameToChildren(message, MessageReceiver.Optional);
        yield return Wait.Seconds(arm.SceneObject.Get<ClipAnimation>()?.Clip?.Length ?? 0f);
        setRetract(false);
        arm.SceneObject.Active = false;
    }

    /// <summary>
    /// A gun put away in the middle of a melee or a throw would leave the arm out for good (and every later melee
    /// refused): take it back.
    /// </summary>
    public static void TakeBackArms(Transform? meleeweapon, Transform? grenadethrower)
    {
        Show(meleeweapon, false);
        Show(grenadethrower, false);
    }

    /// <summary>The aim input: the "Aim" button, or its axis past 0.1.</summary>
    public static bool AimHeld(Input input) => input.Held("Aim") || input.Axis("Aim") > 0.1f;

    /// <summary>The fire input: the "Fire1" button, or its axis past 0.1.</summary>
    public static bool FireHeld(Input input) => input.Held("Fire1") || input.Axis("Fire1") > 0.1f;
}
