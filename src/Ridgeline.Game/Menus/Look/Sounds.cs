using Ridgeline.Engine.Audio;

namespace Ridgeline.Game.Menus.Look;

/// <summary>The screens' short sounds, synthesised once: a button click and a popup chime.</summary>
public static class Sounds
{
    const int Rate = 22050;

    static AudioClip? click;
    static AudioClip? chime;

    /// <summary>A short soft tick for every button.</summary>
    public static AudioClip Click => click ??= Tone("click", 0.05f, [(1400f, 1f)], decay: 90f, volume: 0.35f);

    /// <summary>A two-note chime for a popup opening.</summary>
    public static AudioClip Chime => chime ??= Tone("chime", 0.45f, [(880f, 1f), (1320f, 0.5f)], decay: 7f, volume: 0.3f);

    static AudioClip Tone(string name, float seconds, (float Hz, float Gain)[] partials, float decay, float volume)
    {
        var samples = new float[(int)(seconds * Rate)];
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)Rate;
            var envelope = MathF.Exp(-decay * t) * MathF.Min(1f, t * 400f);
            var sum = 0f;
            foreach (var (hz, gain) in partials)
                sum += gain * MathF.Sin(2f * MathF.PI * hz * t);
            samples[i] = volume * envelope * sum;
        }
        return new AudioClip(name, samples, 1, Rate);
    }
}
