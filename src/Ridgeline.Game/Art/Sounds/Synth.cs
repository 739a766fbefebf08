using Ridgeline.Engine.Audio;

namespace Ridgeline.Game.Art.Sounds;

/// <summary>
/// A small additive synthesiser over a mono float buffer: noise bursts, swept tones, clicks and filters, each with
/// an exponential decay. Seeded, so every build of a sound is the same.
/// </summary>
public sealed class Synth
{
    public const int Rate = 44100;

    readonly Random random;

    public Synth(float seconds, int seed)
    {
        Samples = new float[Math.Max(1, (int)(seconds * Rate))];
        random = new Random(seed);
    }

    public float[] Samples { get; }

    public float Seconds => (float)Samples.Length / Rate;

    /// <summary>White noise from <paramref name="start"/> s, decaying by e every <paramref name="tau"/> s.</summary>
    public Synth Noise(float start, float length, float tau, float gain, float attack = 0.001f)
    {
        var (from, to) = Span(start, length);
        for (var i = from; i < to; i++)
        {
            var t = (i - from) / (float)Rate;
            Samples[i] += (float)(random.NextDouble() * 2 - 1) * gain * Envelope(t, attack, tau);
        }
        return this;
    }

    /// <summary>A tone sweeping exponentially from <paramref name="f0"/> to <paramref name="f1"/> Hz.</summary>
    public Synth Tone(float start, float length, float f0, float f1, float tau, float gain, Wave wave = Wave.Sine, float attack = 0.002f, float vibrato = 0f)
    {
        var (from, to) = Span(start, length);
        var phase = 0.0;
        for (var i = from; i < to; i++)
        {
            var t = (i - from) / (float)Rate;
            var k = length <= 0 ? 0f : t / length;
            var f = f0 * MathF.Pow(f1 / f0, k) * (1f + vibrato * MathF.Sin(2 * MathF.PI * 5.5f * t));
            phase += f / Rate;
            var p = (float)(phase - Math.Floor(phase));
            var v = wave switch
            {
                Wave.Saw => 2f * p - 1f,
                Wave.Square => p < 0.5f ? 1f : -1f,
                Wave.Triangle => 4f * Math.Abs(p - 0.5f) - 1f,
                _ => MathF.Sin(2 * MathF.PI * p),
            };
            Samples[i] += v * gain * Envelope(t, attack, tau);
        }
        return this;
    }

    /// <summary>A metallic click: a short noise transient and a ringing partial or two.</summary>
    public Synth Click(float start, float pitch, float gain, float ring = 0.02f)
    {
        Noise(start, 0.006f, 0.0015f, gain);
        Tone(start, ring * 5, pitch, pitch * 0.98f, ring, gain * 0.6f, attack: 0.0003f);
        Tone(start, ring * 4, pitch * 2.76f, pitch * 2.7f, ring * 0.6f, gain * 0.25f, attack: 0.0003f);
        return this;
    }

    /// <summary>One-pole low-pass at <paramref name="cutoff"/> Hz over [start, start + length) (all when length ≤ 0).</summary>
    public Synth LowPass(float cutoff, float start = 0f, float length = 0f)
    {
        var a = Coefficient(cutoff);
        var (from, to) = length > 0 ? Span(start, length) : (0, Samples.Length);
        var y = 0f;
        for (var i = from; i < to; i++)
        {
            y += a * (Samples[i] - y);
            Samples[i] = y;
        }
        return this;
    }

    /// <summary>A low-pass whose cutoff glides from <paramref name="from"/> to <paramref name="to"/> Hz over the whole sound.</summary>
    public Synth SweepLowPass(float from, float to)
    {
        var y = 0f;
        for (var i = 0; i < Samples.Length; i++)
        {
            var k = i / (float)Samples.Length;
            y += Coefficient(from * MathF.Pow(to / from, k)) * (Samples[i] - y);
            Samples[i] = y;
        }
        return this;
    }

    public Synth HighPass(float cutoff)
    {
        var a = Coefficient(cutoff);
        var low = 0f;
        for (var i = 0; i < Samples.Length; i++)
        {
            low += a * (Samples[i] - low);
            Samples[i] -= low;
        }
        return this;
    }

    /// <summary>A resonant band-pass (biquad) around <paramref name="centre"/> Hz, mixed in at <paramref name="mix"/>.</summary>
    public Synth BandPass(float centre, float q, float mix = 1f)
    {
        var w = 2 * MathF.PI * centre / Rate;
        var alpha = MathF.Sin(w) / (2 * q);
        var a0 = 1 + alpha;
        var b0 = alpha / a0;
        var b2 = -alpha / a0;
        var a1 = -2 * MathF.Cos(w) / a0;
        var a2 = (1 - alpha) / a0;
        float x1 = 0, x2 = 0, y1 = 0, y2 = 0;
        for (var i = 0; i < Samples.Length; i++)
        {
            var x = Samples[i];
            var y = b0 * x + b2 * x2 - a1 * y1 - a2 * y2;
            x2 = x1;
            x1 = x;
            y2 = y1;
            y1 = y;
            Samples[i] = x * (1 - mix) + y * mix;
        }
        return this;
    }

    /// <summary>Sparse crackle: random impulses of random size, thinning out over time.</summary>
    public Synth Crackle(float start, float length, float density, float gain, float tau)
    {
        var (from, to) = Span(start, length);
        for (var i = from; i < to; i++)
        {
            var t = (i - from) / (float)Rate;
            if (random.NextDouble() < density / Rate * Envelope(t, 0.001f, tau))
                Samples[i] += (float)(random.NextDouble() * 2 - 1) * gain;
        }
        return this;
    }

    /// <summary>Soft-clips and scales so the loudest sample reaches <paramref name="peak"/>.</summary>
    public Synth Normalize(float peak = 0.9f, float drive = 1f)
    {
        var max = 0f;
        for (var i = 0; i < Samples.Length; i++)
        {
            Samples[i] = MathF.Tanh(Samples[i] * drive);
            max = Math.Max(max, Math.Abs(Samples[i]));
        }
        if (max > 0)
        {
            var k = peak / max;
            for (var i = 0; i < Samples.Length; i++)
                Samples[i] *= k;
        }
        return this;
    }

    /// <summary>Short fades at both ends so the sound starts and stops without a click (and loops cleanly).</summary>
    public Synth FadeEdges(float seconds = 0.004f)
    {
        var n = Math.Min(Samples.Length / 2, (int)(seconds * Rate));
        for (var i = 0; i < n; i++)
        {
            var k = i / (float)n;
            Samples[i] *= k;
            Samples[^(i + 1)] *= k;
        }
        return this;
    }

    public AudioClip ToClip(string name) => new(name, Samples, 1, Rate);

    public float Random01() => (float)random.NextDouble();

    static float Envelope(float t, float attack, float tau) =>
        (attack > 0 && t < attack ? t / attack : 1f) * MathF.Exp(-t / Math.Max(1e-4f, tau));

    static float Coefficient(float cutoff) => 1f - MathF.Exp(-2 * MathF.PI * Math.Clamp(cutoff, 1f, Rate / 2f) / Rate);

    (int From, int To) Span(float start, float length)
    {
        var from = Math.Clamp((int)(start * Rate), 0, Samples.Length);
        var to = Math.Clamp((int)((start + length) * Rate), from, Samples.Length);
        return (from, to);
    }
}

