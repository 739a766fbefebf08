using Ridgeline.Engine.Audio;

namespace Ridgeline.Fps.Effects;

/// <summary>
/// The fight's sounds, synthesised once from fixed seeds: gunshots by calibre, hurt and death cries, the dry
/// click, reload and bolt clacks, and bullet impacts. Clips are plain sample data shared by every world.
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
