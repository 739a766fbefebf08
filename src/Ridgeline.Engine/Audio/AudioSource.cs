using System.Numerics;
using Ridgeline.Engine.Core;

namespace Ridgeline.Engine.Audio;

/// <summary>
/// Plays a clip, and one-shots over it. Whether it is playing follows the game's own audio clock (real seconds,
/// clip length ÷ |pitch|, paused time excluded), so logic behaves the same with or without a sound device.
/// Disabling or destroying the source stops it.
/// </summary>
public sealed class AudioSource : Component
{
    // Frame times are floats summed into a double clock; a clip ends within this of its length.
    const double Epsilon = 1e-5;

    readonly List<AudioVoice> shots = [];
    AudioSystem? system;
    AudioVoice? main;
    AudioClip? clip;
    double lastClock;
    bool paused;
    float volume = 1f;
    float pitch = 1f;

    /// <summary>The clip <see cref="Play"/> plays; changing it stops the current one.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (clip == value)
                return;
            clip = value;
            DropMain(stopped: true);
        }
    }

    /// <summary>Gain 0 to 1.</summary>
    public float Volume
    {
        get => volume;
        set => volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>Playback speed, -3 to 3; 1 is normal, a higher pitch finishes sooner.</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            Advance();
            pitch = float.IsFinite(value) ? Math.Clamp(value, -3f, 3f) : 1f;
        }
    }

    public bool Loop { get; set; }

    /// <summary>0 plays flat (UI, the player's own gun), 1 is heard from where the source is; between blends.</summary>
    public float SpatialBlend
    {
        get;
        set => field = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Metres within which a 3D source plays at full volume.</summary>
    public float MinDistance { get; set; } = 2f;

    /// <summary>Metres beyond which a 3D source is silent.</summary>
    public float MaxDistance { get; set; } = 120f;

    public bool Mute { get; set; }

    public AudioGroup Group { get; set; } = AudioGroup.Effects;

    /// <summary>Play the clip as soon as the source is enabled.</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>True while the clip or a one-shot is sounding; false when paused.</summary>
    public bool IsPlaying
    {
        get
        {
            Advance();
            return !paused && (main is not null || shots.Count > 0);
        }
    }

    public bool IsPaused => paused && (main is not null || shots.Count > 0);

    /// <summary>Seconds into the clip.</summary>
    public new float Time
    {
        get
        {
            Advance();
            return (float)(main?.Position ?? 0.0);
        }
    }

    /// <summary>The voices sounding now (for the sound device).</summary>
    public void GetVoices(List<AudioVoice> into)
    {
        Advance();
        if (main is not null)
            into.Add(main);
        into.AddRange(shots);
    }

    /// <summary>Plays the clip from the start (also after a pause).</summary>
    public void Play()
    {
        Advance();
        DropMain(stopped: true);
        paused = false;
        if (clip is not null && IsEnabledInScene)
            main = Sound.Rent(this, clip, 1f, oneShot: false);
    }

    /// <summary>Plays <paramref name="oneShot"/> once over whatever plays, at <paramref name="volumeScale"/> of the volume.</summary>
    public void PlayOnce(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null || !IsEnabledInScene)
            return;
        Advance();
        paused = false;
        shots.Add(Sound.Rent(this, oneShot, float.IsFinite(volumeScale) ? Math.Max(0f, volumeScale) : 1f, oneShot: true));
    }

    /// <summary>Holds every voice where it is; <see cref="UnPause"/> goes on from there.</summary>
    public void Pause()
    {
        Advance();
        paused = true;
    }

    public void UnPause()
    {
        Advance();
        paused = false;
    }

    /// <summary>Ends the clip and every one-shot.</summary>
    public void Stop()
    {
        DropMain(stopped: true);
        for (var i = 0; i < shots.Count; i++)
        {
            shots[i].Stopped = true;
            Sound.Release(shots[i]);
        }
        shots.Clear();
        paused = false;
    }

    /// <summary>Plays a clip once, heard from a point, on a short-lived object of its own.</summary>
    public static AudioSource PlayClipAtPoint(World world, AudioClip clip, Vector3 position, float volume = 1f)
    {
        var go = new SceneObject(world, "One shot audio");
        go.Transform.Position = position;
        var source = go.Add<AudioSource>();
        source.Clip = clip;
        source.Volume = volume;
        source.SpatialBlend = 1f;
        source.Play();
        SceneObject.Destroy(go, clip.Length + 0.1f);
        return source;
    }

    protected internal override void OnActivated()
    {
        system = AudioSystem.Of(World);
        system.Register(this);
        lastClock = system.Clock;
        if (PlayOnEnable)
            Play();
    }

    protected internal override void OnDeactivated()
    {
        Stop();
        system?.Unregister(this);
    }

    /// <summary>Brings every voice up to the audio clock.</summary>
    void Advance()
    {
        if (system is null)
            return;
        var now = system.Clock;
        var elapsed = now - lastClock;
        lastClock = now;
        if (paused || elapsed <= 0)
            return;
        var step = elapsed * Math.Abs(pitch);
        if (main is not null)
        {
            main.Position += step;
            var length = main.Clip.Length;
            if (Loop && length > 0)
                main.Position %= length;
            else if (main.Position >= length - Epsilon)
                DropMain(stopped: false);
        }
        // Finished one-shots leave in one pass: a burst of shots keeps a long list, and removing each alone shifts it.
        var kept = 0;
        for (var i = 0; i < shots.Count; i++)
        {
            var shot = shots[i];
            shot.Position += step;
            if (shot.Position >= shot.Clip.Length - Epsilon)
                Sound.Release(shot);
            else
                shots[kept++] = shot;
        }
        if (kept < shots.Count)
            shots.RemoveRange(kept, shots.Count - kept);
    }

    /// <summary>The world's audio, also before this source's first activation (a sound played from a sibling's creation).</summary>
    AudioSystem Sound => system ??= AudioSystem.Of(World);

    /// <summary>Lets go of the main voice: stopped (it goes silent at once) or run out (the mixer plays its tail).</summary>
    void DropMain(bool stopped)
    {
        if (main is null)
            return;
        if (stopped)
            main.Stopped = true;
        Sound.Release(main);
        main = null;
    }
}
