namespace Ridgeline.Engine.Audio;

/// <summary>
/// One sound being played by a source: its main clip or a one-shot. Voices are pooled by the world's audio: one is
/// valid while its source plays it, then it serves the next sound under a new <see cref="Serial"/>; the mixer
/// knows a sound by its serial only, so a voice going back to the pool never cuts what the mixer still plays.
/// </summary>
public sealed class AudioVoice
{
    internal AudioVoice(AudioSource source, AudioClip clip, float volume, bool oneShot, long serial) =>
        Reset(source, clip, volume, oneShot, serial);

    public AudioSource Source { get; private set; } = null!;

    public AudioClip Clip { get; private set; } = null!;

    /// <summary>Gain of this voice before the source's volume (the one-shot's volume scale).</summary>
    public float Volume { get; private set; }

    public bool OneShot { get; private set; }

    /// <summary>Which sound this is: a new number for every sound the world plays.</summary>
    public long Serial { get; private set; }

    /// <summary>Seconds into the clip on the game's audio clock.</summary>
    public double Position { get; internal set; }

    /// <summary>True once the source stopped it (or changed clip); a voice that merely ran out is not stopped.</summary>
    public bool Stopped { get; internal set; }

    /// <summary>Lets go of the source and clip while the voice waits in the pool, until it is rented again.</summary>
    internal void Detach()
    {
        Source = null!;
        Clip = null!;
    }

    internal void Reset(AudioSource source, AudioClip clip, float volume, bool oneShot, long serial)
    {
        Source = source;
        Clip = clip;
        Volume = volume;
        OneShot = oneShot;
        Serial = serial;
        Position = 0;
        Stopped = false;
    }
}
