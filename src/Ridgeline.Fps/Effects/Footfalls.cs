using System.Numerics;
using Ridgeline.Engine.Audio;
using Ridgeline.Engine.Core;
using Ridgeline.Fps.Combat;

namespace Ridgeline.Fps.Effects;

/// <summary>
/// Footsteps at the stride of how fast its object moves over the ground, and a jump and a landing when it leaves
/// the ground and comes back down. It listens to the object's own motion, so a walker of any kind (the player, a
/// soldier on its route) steps as it goes: quicker and louder running, slower and softer crouched, nothing when it
/// stands, is carried off somewhere in one frame, or has fallen.
/// </summary>
public sealed class Footfalls : Behaviour
{
    /// <summary>Slower than this (metres a second over the ground) is standing, not walking.</summary>
    public const float MinSpeed = 0.5f;

    /// <summary>Rising faster than this on leaving the ground is a jump (a walk off a ledge is not).</summary>
    public const float JumpRise = 1.5f;

    /// <summary>Shorter flights than this land without a sound (a step down).</summary>
    public const float LandAfter = 0.25f;

    // A move this long in one frame is a placement (a respawn, a level start), not a walk.
    const float MaxStepPerFrame = 3f;

    /// <summary>Plays the steps; unplaced on the player, heard from its place on a soldier.</summary>
    public AudioSource? source;

    /// <summary>The loudness of every step, jump and landing.</summary>
    public float volume = 1f;

    /// <summary>Whether the walker is on the ground; none is always (a soldier on its route).</summary>
    public Func<bool>? grounded;

    /// <summary>The walker whose life ends the steps; none keeps stepping while it moves.</summary>
    public ICombatant? walker;

    /// <summary>Plays a jump and a landing besides the steps.</summary>
    public bool jumpsAndLandings = true;

    Vector3 last;
    bool hasLast;
    bool wasGrounded = true;
    float airTime;
    float fallSpeed;
    float travelled;
    int stepIndex;

    /// <summary>Steps, jumps and landings played so far (for tests and the log).</summary>
    public int Steps { get; private set; }

    public int Jumps { get; private set; }

    public int Landings { get; private set; }

    /// <summary>Metres from one footfall to the next at <paramref name="speed"/>: longer strides the faster the walk.</summary>
    public static float StrideAt(float speed) => 0.9f + 0.2f * speed;

    /// <summary>The loudness of a footfall at <paramref name="speed"/>: a crouch is soft, a run full.</summary>
    public static float LoudnessAt(float speed) => Math.Clamp(0.35f + 0.12f * speed, 0.45f, 1f);

    protected override void OnUpdate()
    {
        var dt = Time.DeltaTime;
        if (dt <= 0f)
            return;
        var position = Transform.Position;
        if (!hasLast)
        {
            last = position;
            hasLast = true;
            return;
        }
        var delta = position - last;
        last = position;
        if (walker is { IsAlive: false })
            return;
        var onGround = grounded?.Invoke() ?? true;
        var rise = delta.Y / dt;
        var across = new Vector2(delta.X, delta.Z).Length();
        if (wasGrounded && !onGround)
        {
            airTime = 0f;
            fallSpeed = 0f;
            if (jumpsAndLandings && rise > JumpRise)
            {
                Jumps++;
                Play(SoundBank.Jump, 0.8f);
            }
        }
        if (!onGround)
        {
            airTime += dt;
            fallSpeed = MathF.Max(fallSpeed, -rise);
        }
        else if (!wasGrounded && airTime >= LandAfter && jumpsAndLandings)
        {
            Landings++;
            Play(SoundBank.Landing, Math.Clamp(fallSpeed / 8f, 0.5f, 1f));
            travelled = 0f;
        }
        wasGrounded = onGround;
        var speed = across / dt;
        if (!onGround || across > MaxStepPerFrame)
            return;
        var stride = StrideAt(speed);
        if (speed < MinSpeed)
        {
            // Standing: the first step of the next walk comes after a short way, not a whole stride.
            travelled = 0.6f * stride;
            return;
        }
        travelled += across;
        if (travelled < stride)
            return;
        travelled -= stride;
        Steps++;
        Play(SoundBank.Step(stepIndex++), LoudnessAt(speed));
    }

    void Play(AudioClip clip, float loudness) => source?.PlayOnce(clip, volume * loudness);
}
