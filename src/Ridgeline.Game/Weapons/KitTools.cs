using System.Numerics;
using Ridgeline.Engine.Animation;
using Ridgeline.Engine.Audio;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Maths;
using Ridgeline.Engine.Physics;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.Timing;

namespace Ridgeline.Game.Weapons;

/// <summary>
/// The small mechanics every weapon of the kit repeats: easing toward a pose and the fields of view, playing a clip
/// or a handling sound, the shot, the spent case and the muzzle flash. What a step needs of the world (its random
/// numbers, the main camera) the calling behaviour hands in.
/// </summary>
internal static class KitTools
{
    /// <summary>How long the muzzle flash stays up.</summary>
    public const float FlashSeconds = 0.05f;

    /// <summary>How far past zero an axis must be to count as its button held.</summary>
    public const float AxisHeld = 0.1f;

    /// <summary>The push and the spin a spent case leaves the port with, in its own axes.</summary>
    public static readonly Vector3 ShellForce = new(30f, 80f, 0f);
    public static readonly Vector3 ShellTorque = new(500f, 20f, 800f);

    public static Vector3 Approach(Vector3 current, Vector3 target, float maxDistance)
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

    /// <summary>An input of the kit is on: its button held, or its axis past <see cref="AxisHeld"/>.</summary>
    public static bool Pulled(bool buttonHeld, float axis) => buttonHeld || axis > AxisHeld;

    /// <summary>Moves the gun model toward a local position by at most <paramref name="step"/>.</summary>
    public static void MoveToward(Transform gun, Vector3 target, float step) =>
        gun.LocalPosition = Approach(gun.LocalPosition, target, step);

    /// <summary>Eases the gun model's local rotation toward Euler angles by <paramref name="factor"/> (0–1).</summary>
    public static void EaseRotation(Transform gun, Vector3 euler, float factor) =>
        gun.LocalRotation = Quaternion.Lerp(gun.LocalRotation, MathX.Euler(euler), MathX.Saturate(factor));

    /// <summary>Eases the main camera and the weapon camera toward their target fields of view.</summary>
    public static void EaseFieldsOfView(Camera? main, Camera? weaponCamera, float mainTarget, float weaponTarget, float deltaTime)
    {
        if (main is not null)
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

    /// <summary>A handling step: its sound on the handling source, then its clip on the gun model.</summary>
    public static void PlayStep(AudioSource? source, AudioClip? sound, ClipAnimation? player, AnimationClip? clip)
    {
        PlayHandling(source, sound);
        Play(player, clip);
    }

    /// <summary>Plays a shot on its source at a slightly varied pitch: <paramref name="basePitch"/> + <paramref name="spread"/> × r.</summary>
    public static void PlayShot(RandomSource random, AudioSource? source, AudioClip? clip, float basePitch = 0.9f, float spread = 0.1f)
    {
        if (source is null)
            return;
        source.Clip = clip;
        source.Pitch = basePitch + spread * random.Value;
        source.Play();
    }

    /// <summary>
    /// A shot leaves the gun: its sound at a slightly varied pitch (0.9 + <paramref name="pitchSpread"/> × r), its clip
    /// at <paramref name="speed"/>, and a round less in the clip.
    /// </summary>
    public static void Shot(RandomSource random, AudioSource? source, AudioClip? sound, ClipAnimation? player, AnimationClip? clip, float speed,
        ref int currentammo, float pitchSpread = 0.1f)
    {
        PlayShot(random, source, sound, 0.9f, pitchSpread);
        Play(player, clip, speed);
        currentammo -= 1;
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

    /// <summary>Kicks the gun model back along its local z by a random amount in [min, max].</summary>
    public static void Kick(RandomSource random, Transform gun, float min, float max)
    {
        var p = gun.LocalPosition;
        p.Z += random.Range(min, max);
        gun.LocalPosition = p;
    }

    public static void Show(Transform? part, bool visible)
    {
        if (part is not null)
            part.SceneObject.Active = visible;
    }

    /// <summary>One puff from the smoke emitter, the flash turned to a random roll and shown for <see cref="FlashSeconds"/>.</summary>
    public static IEnumerator<object?> FlashMuzzle(RandomSource random, Transform? smoke, Transform? muzzle)
    {
        smoke?.SceneObject.Get<ParticleEmitter>()?.Emit(1);
        if (muzzle is null)
            yield break;
        muzzle.LocalPitchYawRoll = new Vector3(0f, 0f, random.Range(0f, 360f));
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
        if (copy.Get<PhysicsBody>() is { } body)
        {
            body.AddLocalForce(ShellForce);
            body.AddLocalTorque(ShellTorque);
        }
    }
}
