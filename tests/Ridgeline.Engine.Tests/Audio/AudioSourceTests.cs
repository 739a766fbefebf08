using Ridgeline.Engine.Audio;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Settings;

namespace Ridgeline.Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    readonly World world = new();

    public void Dispose() => world.Dispose();

    static AudioClip Clip(float seconds, int rate = 1000) => new("tone", new float[(int)(seconds * rate)], 1, rate);

    AudioSource Source() => new SceneObject(world, "Speaker").Add<AudioSource>();

    /// <summary>Real seconds until the source goes silent (stepping 1/100 s), or -1 if it never does in 10 s.</summary>
    double SilentAfter(AudioSource s, Action<double>? at = null)
    {
        for (var t = 0; t < 1000; t++)
        {
            if (!s.IsPlaying)
                return t / 100.0;
            at?.Invoke(t / 100.0);
            world.Step(0.01);
        }
        return -1;
    }

    [Theory]
    [InlineData(1f, 1.0)]
    [InlineData(2f, 0.5)]
    [InlineData(0.5f, 2.0)]
    [InlineData(-1f, 1.0)]
    public void A_clip_plays_for_its_length_over_the_pitch(float pitch, double seconds)
    {
        var s = Source();
        s.Clip = Clip(1f);
        s.Pitch = pitch;
        s.Play();
        Assert.Equal(seconds, SilentAfter(s), 2);
    }

    [Fact]
    public void Paused_time_does_not_count_and_play_after_pause_starts_again()
    {
        var s = Source();
        s.Clip = Clip(1f);
        s.Play();
        world.RunSeconds(0.4, 0.01);
        s.Pause();
        Assert.False(s.IsPlaying);
        world.RunSeconds(5, 0.01);
        s.UnPause();
        Assert.Equal(0.6, SilentAfter(s), 2);

        s.Play();
        world.RunSeconds(0.5, 0.01);
        s.Pause();
        s.Play();
        Assert.Equal(1.0, SilentAfter(s), 2);
    }

    [Fact]
    public void A_pitch_change_mid_clip_changes_the_rest_only()
    {
        var s = Source();
        s.Clip = Clip(1f);
        s.Play();
        Assert.Equal(0.75, SilentAfter(s, t =>
        {
            if (Math.Abs(t - 0.5) < 1e-9)
                s.Pitch = 2f;
        }), 2);
    }

    [Fact]
    public void One_shots_keep_the_source_playing_and_stop_ends_them_all()
    {
        var s = Source();
        s.PlayOnce(Clip(0.3f), 0.5f);
        Assert.True(s.IsPlaying);
        Assert.Equal(0.3, SilentAfter(s), 2);

        s.Clip = Clip(2f);
        s.Play();
        s.PlayOnce(Clip(0.5f));
        s.Stop();
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Loops_play_until_stopped_and_a_disabled_source_is_silent()
    {
        var s = Source();
        s.Clip = Clip(0.2f);
        s.Loop = true;
        s.Play();
        world.RunSeconds(3, 0.01);
        Assert.True(s.IsPlaying);
        s.Enabled = false;
        Assert.False(s.IsPlaying);
        s.Play();
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Is_playing_runs_on_real_time_so_a_paused_game_does_not_hold_a_sound()
    {
        var s = Source();
        s.Clip = Clip(0.5f);
        world.Clock.TimeScale = 0f;
        s.Play();
        Assert.Equal(0.5, SilentAfter(s), 2);
    }

    [Fact]
    public void The_mixer_applies_master_effects_and_source_volume_and_loops_seamlessly()
    {
        var settings = GameSettings.Of(world);
        settings.MasterVolume = 0.5f;
        settings.EffectsVolume = 0.5f;
        var s = Source();
        s.Clip = new AudioClip("dc", [1f, 1f, 1f, 1f], 1, 4);
        s.Volume = 0.8f;
        s.Loop = true;
        s.Play();
        var mixer = new AudioMixer(AudioSystem.Of(world), 4);
        var buffer = new float[2 * 10];
        mixer.Mix(buffer);
        Assert.All(buffer, v => Assert.Equal(0.2f, v, 5));

        s.Group = AudioGroup.Music;
        mixer.Mix(buffer);
        Assert.All(buffer, v => Assert.Equal(0.4f, v, 5));

        s.Stop();
        mixer.Mix(buffer);
        Assert.All(buffer, v => Assert.Equal(0f, v));
        Assert.Equal(0, mixer.TrackCount);
    }

    [Fact]
    public void The_mixer_resamples_by_pitch_and_finishes_a_one_shot()
    {
        var s = Source();
        s.Pitch = 2f;
        s.PlayOnce(new AudioClip("ramp", [0f, 0.1f, 0.2f, 0.3f, 0.4f, 0.5f, 0.6f, 0.7f], 1, 8));
        var mixer = new AudioMixer(AudioSystem.Of(world), 8);
        var buffer = new float[2 * 6];
        mixer.Mix(buffer);
        Assert.Equal([0f, 0f, 0.2f, 0.2f, 0.4f, 0.4f, 0.6f, 0.6f, 0f, 0f, 0f, 0f], buffer.Select(v => MathF.Round(v, 4)));
        Assert.Equal(0, mixer.TrackCount);
    }

    static AudioVoice OnlyVoice(AudioSource s)
    {
        var voices = new List<AudioVoice>();
        s.GetVoices(voices);
        return Assert.Single(voices);
    }

    [Fact]
    public void A_finished_one_shot_voice_serves_the_next_shot_but_not_while_the_mixer_plays_its_tail()
    {
        var s = Source();
        var shot = Clip(0.1f);
        s.PlayOnce(shot);
        var first = OnlyVoice(s);
        world.RunSeconds(0.2, 0.01);
        s.PlayOnce(shot);
        Assert.Same(first, OnlyVoice(s));
        Assert.Equal(0, OnlyVoice(s).Position);

        // The mixer took the voice up: when the source lets it go, the mixer still holds it for its last samples.
        var mixer = new AudioMixer(AudioSystem.Of(world), 1000);
        mixer.Mix(new float[2 * 10]);
        world.RunSeconds(0.2, 0.01);
        s.PlayOnce(shot);
        var second = OnlyVoice(s);
        Assert.NotSame(first, second);
        Assert.Equal(1, mixer.TrackCount);

        mixer.Mix(new float[2 * 95]); // the first tail ends, the second shot plays on
        Assert.Equal(1, mixer.TrackCount);
        s.Stop();
        mixer.Mix(new float[2 * 10]);
        Assert.Equal(0, mixer.TrackCount);
        Assert.Equal(2, AudioSystem.Of(world).FreeVoices);
    }

    [Theory]
    [InlineData(0f, 1f, 1f, 1f)]
    [InlineData(1f, 0f, 0f, 1.414f)]
    [InlineData(1f, 10f, 0f, 0.264f)]
    [InlineData(0.5f, 10f, 0f, 0.632f)]
    public void A_3d_source_falls_off_with_distance_and_pans_to_its_side(float blend, float right, float leftGain, float rightGain)
    {
        new SceneObject(world, "Ears").Add<AudioListener>();
        var s = new SceneObject(world, "Gun");
        s.Transform.Position = new System.Numerics.Vector3(right == 0f ? 1f : right, 0, 0); // to the listener's right
        var source = s.Add<AudioSource>(a => a.SpatialBlend = blend);
        source.PlayOnce(Clip(1f));
        var voices = new List<AudioVoice>();
        source.GetVoices(voices);
        var (l, r) = AudioSystem.Of(world).StereoGain(voices[0]);
        Assert.Equal(blend == 0f ? 1f : blend == 0.5f ? 0.5f : leftGain, l, 2);
        Assert.Equal(rightGain, r, 2);
    }
}
