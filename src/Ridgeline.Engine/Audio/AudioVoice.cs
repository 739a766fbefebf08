namespace Ridgeline.Engine.Audio;

/// <summary>One sound being played by a source: its main clip or a one-shot.</summary>
public sealed class AudioVoice
{
    internal AudioVoice(AudioSource source, AudioClip clip, float volume, bool oneShot)
    {
        Source = source;
        Clip = clip;
        Volume = volume;
        OneShot = oneShot;
    }

    public AudioSource Source { get; }

    public AudioClip Clip { get; }

    /// <summary>Gain of this voice before the source's volume (the one-shot's volume scale).</summary>
    public float Volume { get; }

    public bool OneShot { get; }

    /// <summary>Seconds into the clip on the game's audio clock.</summary>
    public double Position { get; internal set; }

    /// <summary>True once the source stopped it (or changed clip); a voice that merely ran out is not stopped.</summary>
    public bool Stopped { get; internal set; }

    internal int MixPass { get; set; }

    internal int Tracked { get; set; } = -1;
}
