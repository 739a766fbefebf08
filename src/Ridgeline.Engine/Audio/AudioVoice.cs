namespace Ridgeline.Engine.Audio;

/// <summary>
/// One sound being played by a source: its main clip or a one-shot. Voices are pooled by the world's audio: one is
/// valid while its source plays it (or the mixer plays out its last milliseconds), then it serves the next sound.
/// </summary>
public sealed class AudioVoice
{
    internal AudioVoice(AudioSource source, AudioClip clip, float volume, bool oneShot) =>
        Reset(source, clip, volume, oneShot);

    public AudioSource Source { get; private set; } = null!;

    public AudioClip Clip { get; private set; } = null!;

    /// <summary>Gain of this voice before the source's volume (the one-shot's volume scale).</summary>
    public float Volume { get; private set; }

    public bool OneShot { get; private set; }

    /// <summary>Seconds into the clip on the game's audio clock.</summary>
    public double Position { get; internal set; }

    /// <summary>True once the source stopped it (or changed clip); a voice that merely ran out is not stopped.</summary>
    public bool Stopped { get; internal set; }

    internal int MixPass { get; set; }

    internal int Tracked { get; set; } = -1;

    /// <summary>How many hold the voice: its source while it sounds, the mixer while it has a track for it.</summary>
    internal int Holders { get; set; }

    /// <summary>Lets go of the source and clip once nobody holds the voice, until it is rented again.</summary>
    internal void Detach()
    {
        Source = null!;
        Clip = null!;
    }

    internal void Reset(AudioSource source, AudioClip clip, float volume, bool oneShot)
    {
        Source = source;
        Clip = clip;
        Volume = volume;
        OneShot = oneShot;
        Position = 0;
        Stopped = false;
        MixPass = 0;
        Tracked = -1;
        Holders = 1;
    }
}
