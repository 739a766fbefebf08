namespace Ridgeline.Engine.Audio;

/// <summary>A sound in memory: interleaved float samples in [-1, 1], a channel count and a sample rate.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (channels is not (1 or 2))
            throw new ArgumentOutOfRangeException(nameof(channels), $"audio clip {name}: {channels} channels; 1 or 2 are supported");
        if (frequency <= 0)
            throw new ArgumentOutOfRangeException(nameof(frequency), $"audio clip {name}: sample rate {frequency} must be positive");
        if (samples.Length % channels != 0)
            throw new ArgumentException($"audio clip {name}: {samples.Length} samples do not divide into {channels} channels", nameof(samples));
        Name = name;
        Samples = samples;
        Channels = channels;
        Frequency = frequency;
    }

    public string Name { get; }

    /// <summary>Interleaved samples, <see cref="Channels"/> per frame.</summary>
    public float[] Samples { get; }

    public int Channels { get; }

    /// <summary>Sample frames per second.</summary>
    public int Frequency { get; }

    /// <summary>Sample frames (one per channel group).</summary>
    public int SampleFrames => Samples.Length / Channels;

    /// <summary>Seconds at pitch 1.</summary>
    public float Length => (float)SampleFrames / Frequency;

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
