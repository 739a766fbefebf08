using System.Collections.Concurrent;
using Ridgeline.Engine.Audio;

namespace Ridgeline.Game.Art.Sounds;

/// <summary>
/// Every sound of the game, synthesised on first use and kept: a shot for each gun class, bolt, pump, magazine and
/// shell clicks, the empty click, footstep loops, jump, landing, hurt cries, explosions, the UI tap and the popup
/// chime.
/// </summary>
public static class GameSounds
{
    public const int HurtCount = 4;
    public const int ExplosionCount = 3;

    static readonly ConcurrentDictionary<string, AudioClip> Cache = new();

    public static AudioClip Shot(GunClass gun) => Get($"shot {gun}", () => gun switch
    {
        GunClass.AssaultRifle => ShotSound(crack: 0.012f, thumpFrom: 150, thumpTo: 60, tail: 0.22f, length: 0.7f, brightness: 5000, seed: 11),
        GunClass.Carbine => ShotSound(crack: 0.009f, thumpFrom: 180, thumpTo: 75, tail: 0.17f, length: 0.6f, brightness: 6500, seed: 12),
        GunClass.Marksman => ShotSound(crack: 0.014f, thumpFrom: 130, thumpTo: 52, tail: 0.35f, length: 1.0f, brightness: 4500, seed: 13),
        GunClass.BoltSniper => ShotSound(crack: 0.016f, thumpFrom: 115, thumpTo: 45, tail: 0.55f, length: 1.5f, brightness: 4000, seed: 14),
        _ => ShotSound(crack: 0.022f, thumpFrom: 80, thumpTo: 30, tail: 0.9f, length: 2.2f, brightness: 3000, seed: 15, boom: true),
    });

    /// <summary>A bolt worked back and forward.</summary>
    public static AudioClip Bolt => Get("bolt", () => new Synth(0.5f, 21)
        .Click(0.0f, 2300, 0.8f)
        .Noise(0.03f, 0.12f, 0.05f, 0.12f, attack: 0.02f)
        .Click(0.17f, 1900, 0.7f, 0.03f)
        .Noise(0.26f, 0.1f, 0.04f, 0.1f, attack: 0.02f)
        .Click(0.36f, 2600, 0.9f)
        .HighPass(300).Normalize(0.8f).FadeEdges().ToClip("bolt"));

    /// <summary>A pump slide pulled back and pushed home.</summary>
    public static AudioClip Pump => Get("pump", () => new Synth(0.45f, 22)
        .Noise(0.0f, 0.12f, 0.05f, 0.2f, attack: 0.01f)
        .Click(0.1f, 1200, 0.9f, 0.035f)
        .Noise(0.2f, 0.1f, 0.04f, 0.2f, attack: 0.01f)
        .Click(0.29f, 1400, 1f, 0.04f)
        .LowPass(5000).Normalize(0.85f).FadeEdges().ToClip("pump"));

    public static AudioClip MagazineOut => Get("magazine out", () => new Synth(0.3f, 23)
        .Click(0.0f, 1700, 0.8f)
        .Noise(0.02f, 0.2f, 0.08f, 0.15f, attack: 0.03f)
        .LowPass(4000).Normalize(0.7f).FadeEdges().ToClip("magazine out"));

    public static AudioClip MagazineIn => Get("magazine in", () => new Synth(0.3f, 24)
        .Noise(0.0f, 0.12f, 0.06f, 0.15f, attack: 0.04f)
        .Click(0.12f, 1300, 1f, 0.03f)
        .Tone(0.12f, 0.08f, 140, 90, 0.03f, 0.4f)
        .Normalize(0.85f).FadeEdges().ToClip("magazine in"));

    /// <summary>A spent case bouncing on a hard floor.</summary>
    public static AudioClip ShellClick => Get("shell", () => new Synth(0.35f, 25)
        .Click(0.0f, 5200, 0.8f, 0.03f)
        .Click(0.11f, 5600, 0.45f, 0.022f)
        .Click(0.19f, 5400, 0.25f, 0.015f)
        .HighPass(1500).Normalize(0.6f).FadeEdges().ToClip("shell"));

    /// <summary>The hammer falling on an empty chamber.</summary>
    public static AudioClip EmptyClick => Get("empty", () => new Synth(0.12f, 26)
        .Click(0.0f, 2100, 1f, 0.012f)
        .HighPass(600).Normalize(0.7f).FadeEdges(0.002f).ToClip("empty click"));

    /// <summary>A seamless loop of two steps, left and right, at the pace of the gait.</summary>
    public static AudioClip Footsteps(Gait gait) => Get($"steps {gait}", () =>
    {
        var (interval, gain, crunch) = gait switch
        {
            Gait.Run => (0.32f, 1f, 2600f),
            Gait.Crouch => (0.7f, 0.45f, 1400f),
            _ => (0.5f, 0.75f, 2000f),
        };
        var s = new Synth(interval * 2, 30 + (int)gait);
        for (var step = 0; step < 2; step++)
        {
            var at = step * interval + 0.01f;
            var g = gain * (step == 0 ? 1f : 0.85f);
            s.Tone(at, 0.12f, 95, 60, 0.035f, g * 0.8f)
             .Noise(at, 0.16f, 0.045f, g * 0.5f, attack: 0.004f)
             .Noise(at + 0.03f, 0.1f, 0.03f, g * 0.25f, attack: 0.005f);
        }
        return s.LowPass(crunch).Normalize(0.55f * gain + 0.2f).FadeEdges(0.003f).ToClip($"footsteps {gait.ToString().ToLowerInvariant()}");
    });

    public static AudioClip Jump => Get("jump", () => new Synth(0.35f, 33)
        .Tone(0.0f, 0.1f, 110, 70, 0.03f, 0.6f)
        .Noise(0.0f, 0.1f, 0.03f, 0.35f)
        .Noise(0.04f, 0.3f, 0.1f, 0.25f, attack: 0.08f)
        .BandPass(900, 0.8f, 0.7f).Normalize(0.6f).FadeEdges().ToClip("jump"));

    public static AudioClip Landing => Get("landing", () => new Synth(0.45f, 34)
        .Tone(0.0f, 0.25f, 85, 40, 0.07f, 1f)
        .Noise(0.0f, 0.3f, 0.08f, 0.6f, attack: 0.002f)
        .Crackle(0.01f, 0.25f, 900, 0.35f, 0.08f)
        .LowPass(2200).Normalize(0.85f, 1.5f).FadeEdges().ToClip("landing"));

    /// <summary>A cry of pain; each of the <see cref="HurtCount"/> differs in pitch, length and vowel.</summary>
    public static AudioClip Hurt(int index) => Get($"hurt {index}", () =>
    {
        var i = ((index % HurtCount) + HurtCount) % HurtCount;
        float[] pitch = [230, 195, 260, 175];
        float[] length = [0.32f, 0.42f, 0.26f, 0.5f];
        float[] formant = [720, 600, 820, 540];
        var s = new Synth(length[i] + 0.1f, 40 + i)
            .Tone(0.0f, length[i], pitch[i], pitch[i] * 0.72f, length[i] * 0.5f, 0.8f, Wave.Saw, attack: 0.02f, vibrato: 0.03f)
            .Noise(0.0f, length[i], length[i] * 0.4f, 0.12f, attack: 0.01f);
        var dry = (float[])s.Samples.Clone();
        s.BandPass(formant[i], 2.5f).BandPass(formant[i] * 1.7f, 2f, 0.5f);
        for (var k = 0; k < dry.Length; k++)
            s.Samples[k] = s.Samples[k] * 2.5f + dry[k] * 0.15f;
        return s.LowPass(3500).Normalize(0.75f, 1.3f).FadeEdges().ToClip($"hurt {i + 1}");
    });

    /// <summary>An explosion; each of the <see cref="ExplosionCount"/> has its own size and debris.</summary>
    public static AudioClip Explosion(int index) => Get($"explosion {index}", () =>
    {
        var i = ((index % ExplosionCount) + ExplosionCount) % ExplosionCount;
        float[] length = [2.2f, 2.8f, 1.8f];
        float[] rumble = [0.55f, 0.8f, 0.4f];
        float[] low = [55, 42, 65];
        var s = new Synth(length[i], 50 + i)
            .Noise(0.0f, length[i], rumble[i], 1f, attack: 0.003f)
            .SweepLowPass(2400, 140)
            .Tone(0.0f, 0.9f, low[i], low[i] * 0.5f, 0.3f, 1.2f)
            .Crackle(0.05f, length[i] * 0.7f, 220 + 60 * i, 0.5f, 0.35f)
            .Noise(0.0f, 0.02f, 0.006f, 0.8f);
        return s.Normalize(0.95f, 2f).FadeEdges(0.01f).ToClip($"explosion {i + 1}");
    });

    /// <summary>A rounded tap for buttons, with body enough to be heard over the fight.</summary>
    public static AudioClip UiTap => Get("tap", () => new Synth(0.13f, 60)
        .Tone(0.0f, 0.12f, 1250, 1100, 0.035f, 0.8f, attack: 0.001f)
        .Tone(0.0f, 0.1f, 625, 560, 0.03f, 0.5f, attack: 0.001f)
        .Noise(0.0f, 0.004f, 0.001f, 0.2f)
        .Normalize(0.42f).FadeEdges(0.002f).ToClip("ui tap"));

    /// <summary>Two bell notes rising, for a popup opening.</summary>
    public static AudioClip PopupChime => Get("chime", () =>
    {
        var s = new Synth(0.9f, 61);
        foreach (var (at, f) in new[] { (0.0f, 1318.5f), (0.12f, 1975.5f) })
        {
            s.Tone(at, 0.75f, f, f, 0.22f, 0.6f, attack: 0.003f)
             .Tone(at, 0.5f, f * 2.01f, f * 2.01f, 0.1f, 0.2f, attack: 0.002f)
             .Tone(at, 0.3f, f * 3.02f, f * 3.02f, 0.05f, 0.08f, attack: 0.002f);
        }
        return s.Normalize(0.34f).FadeEdges().ToClip("popup chime");
    });

    /// <summary>A dry tick for a round that hit a soldier.</summary>
    public static AudioClip HitMarker => Get("hit marker", () => new Synth(0.07f, 62)
        .Click(0.0f, 3200, 0.9f, 0.012f)
        .Noise(0.0f, 0.01f, 0.003f, 0.25f)
        .HighPass(1200).Normalize(0.5f).FadeEdges(0.002f).ToClip("hit marker"));

    /// <summary>A bright ring over the tick for a head hit, distinct at a glance of the ear.</summary>
    public static AudioClip HeadshotMarker => Get("headshot marker", () => new Synth(0.35f, 63)
        .Click(0.0f, 3600, 0.8f, 0.01f)
        .Tone(0.0f, 0.3f, 2093f, 2093f, 0.09f, 0.7f, attack: 0.001f)
        .Tone(0.0f, 0.2f, 3136f, 3136f, 0.05f, 0.3f, attack: 0.001f)
        .Normalize(0.6f).FadeEdges(0.003f).ToClip("headshot marker"));

    /// <summary>A shot: a sharp crack, a falling thump, a noisy tail (the "room").</summary>
    static AudioClip ShotSound(float crack, float thumpFrom, float thumpTo, float tail, float length, float brightness, int seed, bool boom = false)
    {
        var s = new Synth(length, seed)
            .Noise(0.0f, crack * 6, crack, 1.2f, attack: 0.0003f)
            .Tone(0.0f, 0.35f, thumpFrom, thumpTo, 0.06f, 1.1f, attack: 0.0008f)
            .Noise(0.004f, length, tail, 0.45f, attack: 0.004f);
        if (boom)
            s.Tone(0.0f, 0.8f, thumpTo * 2, thumpTo * 0.8f, 0.25f, 0.9f).Crackle(0.02f, 0.5f, 300, 0.3f, 0.2f);
        return s.LowPass(brightness).Normalize(0.95f, 2.2f).FadeEdges(0.002f).ToClip($"shot ({seed})");
    }

    static AudioClip Get(string key, Func<AudioClip> make) => Cache.GetOrAdd(key, _ => make());
}
