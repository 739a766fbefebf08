using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Settings;

namespace Ridgeline.Engine.Audio;

/// <summary>
/// The audio of one world: the sources that are enabled, the clock they play on (real seconds, so a paused game
/// does not freeze a sound mid-word) and the gain of each group from the settings.
/// </summary>
public sealed class AudioSystem
{
    readonly World world;
    readonly List<AudioSource> sources = [];
    readonly List<AudioListener> listeners = [];
    readonly Stack<AudioVoice> freeVoices = new();
    readonly List<AudioVoice> gathered = [];
    readonly List<VoiceMix> picture = [];
    readonly List<long> stoppedSince = [];
    long serials;

    AudioSystem(World world) => this.world = world;

    public static AudioSystem Of(World world) => world.GetService(w => new AudioSystem(w));

    double pausedAt;
    double pausedTotal;

    /// <summary>The audio clock: real seconds of frame time, standing still while the application is paused.</summary>
    public double Clock => (Paused ? pausedAt : world.Clock.RealTime) - pausedTotal;

    /// <summary>Holds every sound where it is, silent, until resumed (the application is paused).</summary>
    public bool Paused
    {
        get;
        set
        {
            if (field == value)
                return;
            if (value)
                pausedAt = world.Clock.RealTime;
            else
                pausedTotal += world.Clock.RealTime - pausedAt;
            field = value;
        }
    }

    public IReadOnlyList<AudioSource> Sources => sources;

    /// <summary>Mutes everything without touching the settings (e.g. while the window is in the background).</summary>
    public bool Muted { get; set; }

    /// <summary>The gain applied to a source of <paramref name="group"/>: master × group volume.</summary>
    public float GroupGain(AudioGroup group)
    {
        if (Muted)
            return 0f;
        var settings = GameSettings.Of(world);
        return group == AudioGroup.Effects ? settings.MasterVolume * settings.EffectsVolume : settings.MasterVolume;
    }

    /// <summary>The listener 3D sources are heard from (the one enabled last), or null.</summary>
    public AudioListener? Listener => listeners.Count == 0 ? null : listeners[^1];

    /// <summary>What the mixer plays from: filled by <see cref="Publish"/>, read by the sound device's thread.</summary>
    public AudioFeed Feed { get; } = new();

    /// <summary>
    /// Hands the mixer what sounds now: every voice with its place in its clip, its pitch and its gain on each side,
    /// held while its source or the application is paused, and the sounds stopped since the last call. Called on
    /// the game's thread once a drawn frame.
    /// </summary>
    public void Publish()
    {
        picture.Clear();
        foreach (var s in sources)
        {
            gathered.Clear();
            s.GetVoices(gathered);
            var held = Paused || s.IsPaused;
            foreach (var v in gathered)
            {
                var (left, right) = StereoGain(v);
                picture.Add(new VoiceMix(v.Serial, v.Clip, v.Position * v.Clip.Frequency, Math.Abs(s.Pitch), left, right, s.Loop && !v.OneShot, held));
            }
        }
        Feed.Publish(picture, stoppedSince);
        stoppedSince.Clear();
    }

    /// <summary>The final gain of a voice: its own, its source's, its group's.</summary>
    public float Gain(AudioVoice voice)
    {
        var source = voice.Source;
        return source.Mute ? 0f : voice.Volume * source.Volume * GroupGain(source.Group);
    }

    /// <summary>
    /// The left and right gain of a voice: <see cref="Gain"/>, then for a 3D source the fall-off with distance from
    /// the listener and an equal-power pan toward the side it is on, blended by its spatial blend.
    /// </summary>
    public (float Left, float Right) StereoGain(AudioVoice voice)
    {
        var gain = Gain(voice);
        var source = voice.Source;
        var blend = source.SpatialBlend;
        if (blend <= 0f || gain <= 0f || Listener is not { } listener || source.IsDestroyed || listener.IsDestroyed)
            return (gain, gain);
        var offset = source.Transform.Position - listener.Transform.Position;
        var distance = offset.Length();
        var attenuation = Attenuation(distance, source.MinDistance, source.MaxDistance);
        var side = distance > 1e-4f ? Vector3.Dot(offset / distance, listener.Transform.Right) : 0f;
        var angle = (side + 1f) * MathF.PI / 4f;
        var left = MathF.Cos(angle) * MathF.Sqrt(2f);
        var right = MathF.Sin(angle) * MathF.Sqrt(2f);
        return (gain * Lerp(1f, attenuation * left, blend), gain * Lerp(1f, attenuation * right, blend));
    }

    /// <summary>
    /// Full within the minimum distance, then falling as an inverse of distance at half the rate sound falls in the
    /// open (−6 dB at three times the minimum, about −24 dB at thirty times), so far fire is faint yet heard across a
    /// map; over the last quarter before the maximum it fades on to silence.
    /// </summary>
    public static float Attenuation(float distance, float min, float max)
    {
        min = Math.Max(0.01f, min);
        if (!(distance > min))
            return 1f;
        if (distance >= max)
            return 0f;
        var gain = min / (min + Rolloff * (distance - min));
        var fadeFrom = max - 0.25f * (max - min);
        if (distance > fadeFrom)
            gain *= (max - distance) / Math.Max(1e-4f, max - fadeFrom);
        return gain;
    }

    // Half the open-air inverse-distance law: games keep distant fire louder than life.
    const float Rolloff = 0.5f;

    static float Lerp(float a, float b, float t) => a + (b - a) * t;

    internal void SetListener(AudioListener listener)
    {
        listeners.Remove(listener);
        listeners.Add(listener);
    }

    internal void ClearListener(AudioListener listener) => listeners.Remove(listener);

    /// <summary>A voice for a new sound, from the pool when one is free: a burst of shots allocates nothing.</summary>
    internal AudioVoice Rent(AudioSource source, AudioClip clip, float volume, bool oneShot)
    {
        var serial = ++serials;
        if (!freeVoices.TryPop(out var voice))
            return new AudioVoice(source, clip, volume, oneShot, serial);
        voice.Reset(source, clip, volume, oneShot, serial);
        return voice;
    }

    /// <summary>The source is done with <paramref name="voice"/>: back to the pool; a stopped one is faded out by the mixer.</summary>
    internal void Release(AudioVoice voice)
    {
        // Only a mixer needs to hear of a stop, and there is one once something publishes to it.
        if (voice.Stopped && Feed.Version > 0)
            stoppedSince.Add(voice.Serial);
        // A pooled voice must not keep its last source (and through it that source's whole scene) alive.
        voice.Detach();
        freeVoices.Push(voice);
    }

    /// <summary>Voices waiting in the pool (tests).</summary>
    internal int FreeVoices => freeVoices.Count;

    internal void Register(AudioSource source)
    {
        if (!sources.Contains(source))
            sources.Add(source);
    }

    internal void Unregister(AudioSource source) => sources.Remove(source);
}
