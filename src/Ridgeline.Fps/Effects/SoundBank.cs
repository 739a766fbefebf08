using Ridgeline.Engine.Audio;

namespace Ridgeline.Fps.Effects;

/// <summary>
/// The fight's sounds, synthesised once from fixed seeds: gunshots by calibre, hurt and death cries, the dry
/// click, reload and bolt clacks, bullet impacts, blasts, footsteps, a jump and a landing. Clips are plain sample
/// data shared by every world.
/// </summary>
public static class SoundBank
{
    const int Rate = 22050;

    static readonly Lazy<AudioClip> rifle = new(() => Shot("rifle shot", 0.32f, 16f, 70f, 11));
    static readonly Lazy<AudioClip> carbine = new(() => Shot("carbine shot", 0.26f, 20f, 85f, 12));
    static readonly Lazy<AudioClip> heavy = new(() => Shot("heavy rifle shot", 0.6f, 8f, 45f, 13));
    static readonly Lazy<AudioClip> distant = new(() => Shot("distant shot", 0.4f, 12f, 55f, 14, gain: 0.35f));
    static readonly Lazy<AudioClip> hurt = new(() => Cry("hurt", 0.28f, 240f, 150f, 21));
    static readonly Lazy<AudioClip> death = new(() => Cry("death", 0.9f, 200f, 70f, 22));
    static readonly Lazy<AudioClip> dry = new(() => Clack("dry click", 0.04f, 3200f, 31));
    static readonly Lazy<AudioClip> reload = new(() => Clack("reload", 0.12f, 1800f, 32));
    static readonly Lazy<AudioClip> impact = new(() => Shot("impact", 0.09f, 45f, 0f, 41, gain: 0.5f));
    static readonly Lazy<AudioClip> blast = new(() => Blast("blast", 1.8f, 51));
    static readonly Lazy<AudioClip[]> steps = new(() => [.. Enumerable.Range(0, StepCount).Select(i => Thud($"step {i + 1}", 0.16f, 90f + 12f * i, 0.55f, 0.03f, 61 + i))]);
    static readonly Lazy<AudioClip> jump = new(() => Thud("jump", 0.2f, 120f, 0.45f, 0.05f, 71));
    static readonly Lazy<AudioClip> landing = new(() => Thud("landing", 0.32f, 70f, 0.9f, 0.07f, 72));

    /// <summary>How many footsteps there are to alternate between, so a walk does not repeat one sound.</summary>
    public const int StepCount = 4;

    public static AudioClip RifleShot => rifle.Value;

    public static AudioClip CarbineShot => carbine.Value;

    public static AudioClip HeavyShot => heavy.Value;

    /// <summary>A soldier's shot as heard across the map.</summary>
    public static AudioClip DistantShot => distant.Value;

    public static AudioClip Hurt => hurt.Value;

    public static AudioClip Death => death.Value;

    public static AudioClip DryClick => dry.Value;

    public static AudioClip Reload => reload.Value;

    public static AudioClip Impact => impact.Value;

    /// <summary>A grenade, barrel or shell going off.</summary>
    public static AudioClip BlastSound => blast.Value;

    /// <summary>One footfall; <paramref name="index"/> picks one of the <see cref="StepCount"/>.</summary>
    public static AudioClip Step(int index) => steps.Value[((index % StepCount) + StepCount) % StepCount];

    public static AudioClip Jump => jump.Value;

    public static AudioClip Landing => landing.Value;

    /// <summary>The shot of a gun by id: carbines crack, rifles bark, the big rifles boom.</summary>
    public static AudioClip ShotFor(int gunId) => gunId switch
    {
        0 or 3 => CarbineShot,
        2 or 4 => HeavyShot,
        _ => RifleShot,
    };

    /// <summary>A burst of noise with a falling thump under it.</summary>
    static AudioClip Shot(string name, float seconds, float decay, float thump, int seed, float gain = 0.9f)
    {
        var random = new Random(seed);
        var samples = new float[(int)(seconds * Rate)];
        var low = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)Rate;
            var noise = (float)(random.NextDouble() * 2.0 - 1.0);
            // A one-pole filter darkens the tail as it decays.
            low += (noise - low) * MathF.Max(0.08f, MathF.Exp(-t * 6f));
            var body = low * MathF.Exp(-t * decay);
            var boom = thump > 0f ? MathF.Sin(2f * MathF.PI * thump * t) * MathF.Exp(-t * 22f) : 0f;
            samples[i] = Math.Clamp((body + boom * 0.6f) * gain, -1f, 1f);
        }
        return new AudioClip(name, samples, 1, Rate);
    }

    /// <summary>A voiced cry gliding from one pitch to another.</summary>
    static AudioClip Cry(string name, float seconds, float fromHz, float toHz, int seed)
    {
        var random = new Random(seed);
        var samples = new float[(int)(seconds * Rate)];
        var phase = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            var u = i / (float)samples.Length;
            var hz = fromHz + (toHz - fromHz) * u;
            phase += 2f * MathF.PI * hz / Rate;
            var envelope = MathF.Min(1f, u * 12f) * (1f - u) * (1f - u);
            var voice = MathF.Sin(phase) * 0.6f + MathF.Sin(phase * 2f) * 0.25f + MathF.Sin(phase * 3f) * 0.1f;
            var breath = (float)(random.NextDouble() * 2.0 - 1.0) * 0.15f;
            samples[i] = (voice + breath) * envelope * 0.7f;
        }
        return new AudioClip(name, samples, 1, Rate);
    }

    /// <summary>A boot on the ground: a low thump and a grit of filtered noise, rising over a millisecond.</summary>
    static AudioClip Thud(string name, float seconds, float hz, float gain, float grit, int seed)
    {
        var random = new Random(seed);
        var samples = new float[(int)(seconds * Rate)];
        var low = 0f;
        var phase = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)Rate;
            var attack = MathF.Min(1f, t / 0.001f);
            phase += 2f * MathF.PI * hz * (1f - 0.4f * t / seconds) / Rate;
            var thump = MathF.Sin(phase) * MathF.Exp(-t / 0.035f);
            low += ((float)(random.NextDouble() * 2.0 - 1.0) - low) * 0.35f;
            var scuff = low * MathF.Exp(-t / grit);
            var end = MathF.Min(1f, (seconds - t) / 0.01f);
            samples[i] = (thump * 0.8f + scuff * 0.5f) * gain * attack * end;
        }
        return new AudioClip(name, samples, 1, Rate);
    }

    /// <summary>A blast: a crack, a rumble that darkens as it dies away and a sub thump under it.</summary>
    static AudioClip Blast(string name, float seconds, int seed)
    {
        var random = new Random(seed);
        var samples = new float[(int)(seconds * Rate)];
        var low = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)Rate;
            var noise = (float)(random.NextDouble() * 2.0 - 1.0);
            low += (noise - low) * MathF.Max(0.02f, 0.6f * MathF.Exp(-t * 5f));
            var rumble = low * MathF.Exp(-t * 2.2f) * 2.2f;
            var crack = noise * MathF.Exp(-t * 60f) * 0.6f;
            var boom = MathF.Sin(2f * MathF.PI * (48f - 10f * t) * t) * MathF.Exp(-t * 3.5f) * 0.7f;
            var attack = MathF.Min(1f, t / 0.002f);
            var end = MathF.Min(1f, (seconds - t) / 0.05f);
            samples[i] = Math.Clamp((rumble + crack + boom) * 0.8f, -1f, 1f) * attack * end;
        }
        return new AudioClip(name, samples, 1, Rate);
    }

    /// <summary>A short metallic clack.</summary>
    static AudioClip Clack(string name, float seconds, float hz, int seed)
    {
        var random = new Random(seed);
        var samples = new float[(int)(seconds * Rate)];
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)Rate;
            var ring = MathF.Sin(2f * MathF.PI * hz * t) * MathF.Exp(-t * 60f);
            var tick = (float)(random.NextDouble() * 2.0 - 1.0) * MathF.Exp(-t * 200f);
            samples[i] = (ring * 0.5f + tick * 0.5f) * 0.8f;
        }
        return new AudioClip(name, samples, 1, Rate);
    }
}
