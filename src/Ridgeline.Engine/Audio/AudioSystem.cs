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

    AudioSystem(World world) => this.world = world;

    public static AudioSystem Of(World world) => world.GetService(w => new AudioSystem(w));

    /// <summary>The audio clock: real seconds of frame time.</summary>
    public double Clock => world.Time.UnscaledTime;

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

    /// <summary>The final gain of a voice: its own, its source's, its group's.</summary>
    public float Gain(AudioVoice voice)
    {
        var source = voice.Source;
        return source.Mute ? 0f : voice.Volume * source.Volume * GroupGain(source.Group);
    }

    /// <summary>Every voice sounding now.</summary>
    public void GetVoices(List<AudioVoice> into)
    {
        foreach (var s in sources)
        {
            if (!s.IsPaused)
                s.GetVoices(into);
        }
    }

    internal void Register(AudioSource source)
    {
        if (!sources.Contains(source))
            sources.Add(source);
    }

    internal void Unregister(AudioSource source) => sources.Remove(source);
}
