/*
 * Checks the mixed output of AudioMixer sample by sample, with no sound device. A test gives a
 * source a clip, then Mix publishes the world's sounds through AudioSystem and has the mixer fill
 * a buffer, whose levels, steps and track count are checked. The mixer keeps its tracks between
 * calls, so a test uses one mixer throughout and the order of its Mix calls is the timeline.
 * Mixing does not advance the game clock; only tests that need it to move run the world.
 */
using System.Numerics;
using Ridgeline.Engine.Audio;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Settings;

namespace Ridgeline.Engine.Tests.Audio;

public sealed class AudioMixerTests : IDisposable
{
    /// <summary>
    /// High enough that fades of a few milliseconds span many samples. Tests that expect exact
    /// sample values use rates of 4 or 8 instead.
    /// </summary>
    const int Rate = 48000;

    // Largest step between two output samples that is not a click: a 200 Hz tone at half scale moves 0.013 a sample.
    const float ClickStep = 0.02f;

    readonly World world = new();
    readonly AudioSystem system;

    public AudioMixerTests() => system = AudioSystem.Of(world);

    public void Dispose() => world.Dispose();

    /// <summary>
    /// At 200 Hz and 48000 samples a second one cycle is 240 samples, so sample 60 falls exactly on
    /// the peak and the largest sample equals the amplitude.
    /// </summary>
    static AudioClip Tone(float seconds, float hz = 200f, float amplitude = 0.5f, int rate = Rate) =>
        new("tone", [.. Enumerable.Range(0, (int)(seconds * rate)).Select(i => amplitude * MathF.Sin(2f * MathF.PI * hz * i / rate))], 1, rate);

    /// <summary>
    /// A constant signal has no steps of its own, so whatever LargestStep finds in the output comes
    /// from the mixer's gains and fades.
    /// </summary>
    static AudioClip Level(float value, float seconds = 1f, int rate = Rate) => new("level", Enumerable.Repeat(value, (int)(seconds * rate)).ToArray(), 1, rate);

    AudioSource Source(string name = "Speaker") => new SceneObject(world, name).Add<AudioSource>();

    /// <summary>Publishes the world's sounds and mixes <paramref name="seconds"/> of them, left and right interleaved.</summary>
    float[] Mix(AudioMixer mixer, double seconds, bool publish = true)
    {
        // Without publishing, the mixer goes on from the last state it was given, as when the game
        // stalls while the device keeps asking.
        if (publish)
            system.Publish();
        // Two floats per frame. Rounding makes odd durations whole frames: 0.0503 s at 48000 is
        // 2414.4, so 2414 frames and 4828 floats.
        var buffer = new float[2 * (int)Math.Round(seconds * mixer.OutputRate)];
        mixer.Mix(buffer);
        return buffer;
    }

    static float LargestStep(float[] stereo)
    {
        var largest = 0f;
        // Samples two apart belong to the same ear; neighbours would compare left with right. The
        // first frame has nothing before it, so a jump at the very start of the buffer is not
        // measured. Join buffers before calling this, or the step between them is missed.
        for (var i = 2; i < stereo.Length; i++)
            largest = Math.Max(largest, Math.Abs(stereo[i] - stereo[i - 2]));
        return largest;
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
        var mixer = new AudioMixer(system, 4);
        // 0.5 master × 0.5 effects × 0.8 source = 0.2. Five seconds at 4 frames a second play the
        // 4-sample clip five times, so a gap at the loop point would show as another value.
        Assert.All(Mix(mixer, 5), v => Assert.Equal(0.2f, v, 5));

        s.Group = AudioGroup.Music;
        Mix(mixer, 5); // the gain glides to its new value
        // The effects volume no longer applies, leaving 0.5 × 0.8 = 0.4. Three decimals are enough
        // here, as the gain approaches its target gradually.
        Assert.All(Mix(mixer, 5), v => Assert.Equal(0.4f, v, 3));

        s.Stop();
        Mix(mixer, 1);
        Assert.All(Mix(mixer, 5), v => Assert.Equal(0f, v));
        // A stopped sound must give up its track once it has faded, or tracks would pile up over a
        // long game.
        Assert.Equal(0, mixer.TrackCount);
    }

    [Fact]
    public void The_mixer_resamples_by_pitch_and_finishes_a_one_shot()
    {
        var s = Source();
        s.Pitch = 2f;
        s.PlayOnce(new AudioClip("ramp", [0f, 0.1f, 0.2f, 0.3f, 0.4f, 0.5f, 0.6f, 0.7f], 1, 8));
        var mixer = new AudioMixer(system, 8);
        // At pitch 2 every second sample is read: 0, 0.2, 0.4, 0.6, each once per ear. That is
        // four of the six frames asked for; the last two are silence, and the track is gone.
        Assert.Equal([0f, 0f, 0.2f, 0.2f, 0.4f, 0.4f, 0.6f, 0.6f, 0f, 0f, 0f, 0f], Mix(mixer, 0.75).Select(v => MathF.Round(v, 4)));
        Assert.Equal(0, mixer.TrackCount);
    }

    /// <summary>
    /// The gains fit a pan that is 1 on both sides at the centre and √2 on one side at the extreme.
    /// At 10 m that is 1.414 / 3 = 0.471. Half blend averages flat and placed: 0.5 + 0.5 × 0.471 =
    /// 0.736 on the right and 0.5 + 0 on the left.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 0f, 0f, 1.414f)] // beside the ears, inside the full-volume distance: all on the right
    [InlineData(1f, 10f, 0f, 0f, 0.471f)] // 10 m to the right: fallen to a third, still all right
    [InlineData(1f, -10f, 0f, 0.471f, 0f)] // the same to the left
    [InlineData(1f, 0f, 10f, 0.333f, 0.333f)] // 10 m ahead: even on both sides
    [InlineData(0.5f, 10f, 0f, 0.5f, 0.736f)] // half placed: half flat, half placed
    [InlineData(0f, 10f, 0f, 1f, 1f)] // flat (UI, the player's own gun): where it is makes no difference
    public void A_placed_source_falls_off_with_distance_and_pans_to_its_side(float blend, float right, float ahead, float leftGain, float rightGain)
    {
        new SceneObject(world, "Ears").Add<AudioListener>();
        var s = new SceneObject(world, "Gun");
        s.Transform.Position = new Vector3(right, 0f, ahead);
        var source = s.Add<AudioSource>(a => a.SpatialBlend = blend);
        source.PlayOnce(Tone(1f));
        var voices = new List<AudioVoice>();
        source.GetVoices(voices);
        var (l, r) = system.StereoGain(voices[0]);
        Assert.Equal(leftGain, l, 2);
        Assert.Equal(rightGain, r, 2);

        // The same in what is heard: the mixer plays those gains.
        var mixer = new AudioMixer(system, Rate);
        // A tenth of a second holds 20 cycles of the tone, so cycles after the fade-in reach the
        // full peak of gain × 0.5.
        var heard = Mix(mixer, 0.1);
        var peakLeft = heard.Where((_, i) => i % 2 == 0).Max(Math.Abs);
        var peakRight = heard.Where((_, i) => i % 2 == 1).Max(Math.Abs);
        Assert.Equal(leftGain * 0.5f, peakLeft, 2);
        Assert.Equal(rightGain * 0.5f, peakRight, 2);
    }

    /// <summary>
    /// With full volume to 2 m and silence from 120 m, the nearer values fit 2 / (2 + (d − 2) / 2):
    /// at 6 m 2 / 4 = 0.5, at 20 m 2 / 11 = 0.182. At 100 m that gives 0.0392, times 20 / 29.5 for
    /// a fade that begins at 90.5 m, three quarters of the way from 2 to 120.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(2f, 1f)]
    [InlineData(6f, 0.5f)] // −6 dB at three times the full-volume distance
    [InlineData(20f, 0.182f)]
    [InlineData(60f, 0.06452f)] // across a map: faint, not gone (−24 dB)
    [InlineData(100f, 0.0266f)] // inside the last quarter: fading on
    [InlineData(120f, 0f)]
    [InlineData(500f, 0f)]
    public void Loudness_falls_with_distance_as_players_expect(float distance, float gain) =>
        Assert.Equal(gain, AudioSystem.Attenuation(distance, 2f, 120f), 3);

    /// <summary>
    /// The names are more than labels: the test using them expects sound at the end for "another
    /// clip" and names starting with "play", and silence for the others. A new entry that restarts
    /// the sound must be named to match.
    /// </summary>
    public static TheoryData<string, Action<AudioSource>> Cuts => new()
    {
        { "stop", s => s.Stop() },
        { "pause", s => s.Pause() },
        { "disable", s => s.Enabled = false },
        { "destroy", s => { SceneObject.Destroy(s.SceneObject); s.World.EndFrame(); } },
        { "play again from the start", s => s.Play() },
        { "another clip", s => { s.Clip = Tone(1f, 150f); s.Play(); } },
        { "application paused", s => s.World.SetApplicationPaused(true) },
    };

    [Theory]
    [MemberData(nameof(Cuts))]
    public void A_loop_cut_off_any_way_fades_with_no_step_a_listener_hears_as_a_click(string cut, Action<AudioSource> act)
    {
        var s = Source();
        s.Clip = Level(0.5f); // a held level: any step in it is the mixer's own
        s.Loop = true;
        s.Play();
        var mixer = new AudioMixer(system, Rate);
        var before = Mix(mixer, 0.0503);
        act(s);
        var after = Mix(mixer, 0.05);
        // Joined so that the step from the last sample before the cut to the first one after it is
        // measured too.
        float[] heard = [.. before, .. after];
        Assert.True(LargestStep(heard) <= ClickStep, $"{cut}: a step of {LargestStep(heard):0.000}");
        Assert.Equal(0.5f, before[^1], 3);
        if (cut.StartsWith("play", StringComparison.Ordinal) || cut == "another clip")
            Assert.NotEqual(0f, after[^1]);
        else
            Assert.Equal(0f, after[^1]);
    }

    [Fact]
    public void A_sound_too_far_to_hear_keeps_its_place_and_comes_in_smoothly_as_the_listener_nears()
    {
        var ears = new SceneObject(world, "Ears");
        ears.Add<AudioListener>();
        var s = new SceneObject(world, "Far").Add<AudioSource>(a =>
        {
            a.SpatialBlend = 1f;
            a.MaxDistance = 50f;
        });
        // Beyond MaxDistance the gain is zero, yet the track must stay, since the loop has not
        // ended.
        s.Transform.Position = new Vector3(0f, 0f, 80f);
        s.Clip = Level(0.5f);
        s.Loop = true;
        s.Play();
        var mixer = new AudioMixer(system, Rate);
        var far = Mix(mixer, 0.05);
        Assert.All(far, v => Assert.Equal(0f, v));
        Assert.Equal(1, mixer.TrackCount);

        // Now 1 m straight ahead, inside the full-volume distance, so the level returns to the
        // clip's own 0.5. It must glide there, as a jump from 0 to 0.5 is far over ClickStep.
        ears.Transform.Position = new Vector3(0f, 0f, 79f);
        var near = Mix(mixer, 0.1);
        Assert.Equal(0.5f, near[^1], 2);
        Assert.True(LargestStep([.. far, .. near]) <= ClickStep, $"a step of {LargestStep([.. far, .. near]):0.000}");
    }

    [Fact]
    public void A_paused_sound_fades_out_holds_its_place_and_fades_back_in()
    {
        var s = Source();
        s.Clip = Level(0.5f);
        s.Loop = true;
        s.Play();
        var mixer = new AudioMixer(system, Rate);
        var playing = Mix(mixer, 0.02);
        s.Pause();
        var paused = Mix(mixer, 0.1);
        s.UnPause();
        var again = Mix(mixer, 0.02);
        // The last 200 floats are 100 frames, about 2 ms, well after the fade-out.
        Assert.All(paused[^200..], v => Assert.Equal(0f, v));
        Assert.Equal(0.5f, again[^1], 3);
        Assert.True(LargestStep([.. playing, .. paused, .. again]) <= ClickStep);
        Assert.Equal(1, mixer.TrackCount);
    }

    [Fact]
    public void A_loop_whose_ends_differ_crosses_its_seam_without_a_click()
    {
        var s = Source();
        // The ramp rises by 1/480 a sample but drops from 0.498 to −0.5 where it repeats. It lasts
        // 10 ms, so 0.2 s crosses the seam many times.
        s.Clip = new AudioClip("saw", [.. Enumerable.Range(0, 480).Select(i => i / 480f - 0.5f)], 1, Rate);
        s.Loop = true;
        s.Play();
        var mixer = new AudioMixer(system, Rate);
        var heard = Mix(mixer, 0.2);
        Assert.True(LargestStep(heard) <= ClickStep, $"a step of {LargestStep(heard):0.000}");
    }

    [Fact]
    public void A_frame_that_stalls_for_a_quarter_second_leaves_no_gap_in_a_shot()
    {
        var s = Source("Gun");
        // Longer than the 0.36 s mixed in all, so the fade at the clip's end stays out of the
        // comparison.
        s.PlayOnce(Level(0.5f, seconds: 0.6f));
        var mixer = new AudioMixer(system, Rate);
        var heard = new List<float>(Mix(mixer, 0.01));
        // The game publishes nothing for 250 ms while the device keeps asking, 10 ms at a time.
        for (var i = 0; i < 25; i++)
            heard.AddRange(Mix(mixer, 0.01, publish: false));
        // One long step brings the game clock to 0.26 s, which is what the mixer has already
        // played (0.01 + 25 × 0.01). The next publish must not make it jump or restart.
        world.RunSeconds(0.26, 0.26);
        heard.AddRange(Mix(mixer, 0.1));
        // Two floats per frame, plus one more frame in case the fade ends between frames.
        var afterFadeIn = heard.Skip(2 * (int)(AudioMixer.FadeInSeconds * Rate) + 2);
        Assert.All(afterFadeIn, v => Assert.Equal(0.5f, v, 3));
    }

    [Fact]
    public void A_sound_that_ran_out_on_the_game_clock_plays_its_last_samples_and_its_voice_serves_the_next_shot()
    {
        var s = Source();
        var shot = Level(0.5f, seconds: 0.1f);
        s.PlayOnce(shot);
        var mixer = new AudioMixer(system, Rate);
        Mix(mixer, 0.05);
        world.RunSeconds(0.2, 0.01); // the game's clock is past the shot's end
        s.PlayOnce(shot);
        var voices = new List<AudioVoice>();
        s.GetVoices(voices);
        // The clock says the first shot is over, so its voice is reused from position 0, though
        // the mixer has played only half of that shot.
        Assert.Single(voices);
        Assert.Equal(0, voices[0].Position);

        var heard = Mix(mixer, 0.01);
        Assert.Equal(2, mixer.TrackCount); // the first shot's tail and the second shot
        // Both shots sound at 0.5 and add up to 1.
        Assert.Equal(1f, heard[^1], 2);
        Mix(mixer, 0.05);
        // The first shot has now had 0.05 + 0.01 + 0.05 = 0.11 s, past its 0.1 s. The second has
        // had 0.06 s, so it is Stop below, not the clip's end, that removes it.
        Assert.Equal(1, mixer.TrackCount);
        s.Stop();
        Mix(mixer, 0.02);
        Assert.Equal(0, mixer.TrackCount);
    }

    [Fact]
    public void Every_sound_starts_and_ends_softly_even_a_clip_that_starts_and_ends_loud()
    {
        var s = Source();
        s.PlayOnce(Level(0.5f, seconds: 0.05f));
        var mixer = new AudioMixer(system, Rate);
        var heard = Mix(mixer, 0.1);
        // Frame 1000 of the clip's 2400 is clear of both fades. The mix runs on for as long again,
        // so the step into silence is measured as well.
        Assert.Equal(0.5f, heard[2 * 1000], 3);
        Assert.True(LargestStep(heard) <= ClickStep, $"a step of {LargestStep(heard):0.000}");
    }
}
