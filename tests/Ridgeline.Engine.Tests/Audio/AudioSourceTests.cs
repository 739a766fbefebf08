/*
 * Checks when an AudioSource counts as playing, with no mixer involved. Each test starts sounds in
 * its own world, moves time on with Step or RunSeconds, and reads IsPlaying, mostly through
 * SilentAfter, which turns it into a duration. Pitch, pause, stop, looping and the game's time
 * scale are each checked for their effect on that duration.
 */
using Ridgeline.Engine.Audio;
using Ridgeline.Engine.Core;

namespace Ridgeline.Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    readonly World world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The samples are all zero, as only the clip's length matters here.
    /// </summary>
    static AudioClip Clip(float seconds, int rate = 1000) => new("tone", new float[(int)(seconds * rate)], 1, rate);

    AudioSource Source() => new SceneObject(world, "Speaker").Add<AudioSource>();

    /// <summary>Real seconds until the source goes silent (stepping 1/100 s), or -1 if it never does in 10 s.</summary>
    double SilentAfter(AudioSource s, Action<double>? at = null)
    {
        // The check comes before the step, so a source that is already silent gives 0, and the
        // callback acts on the step that starts at the time it is given.
        for (var t = 0; t < 1000; t++)
        {
            if (!s.IsPlaying)
                return t / 100.0;
            at?.Invoke(t / 100.0);
            world.Step(0.01);
        }
        return -1;
    }

    /// <summary>
    /// The length is divided by the size of the pitch, so a negative pitch takes as long as a
    /// positive one.
    /// </summary>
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
        // 0.4 s was played before the pause, and the 5 s paused count for nothing.
        Assert.Equal(0.6, SilentAfter(s), 2);

        s.Play();
        world.RunSeconds(0.5, 0.01);
        s.Pause();
        s.Play();
        // UnPause would have left 0.5 s; Play starts over and gives the full second.
        Assert.Equal(1.0, SilentAfter(s), 2);
    }

    [Fact]
    public void A_pitch_change_mid_clip_changes_the_rest_only()
    {
        var s = Source();
        s.Clip = Clip(1f);
        s.Play();
        // The first 0.5 s plays half the clip at pitch 1, and the other half takes 0.25 s at pitch
        // 2, hence 0.75. The tolerance lets the change happen on one step only, despite rounding
        // in t.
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
        // Fifteen times the clip's length, so only looping can keep it playing.
        world.RunSeconds(3, 0.01);
        Assert.True(s.IsPlaying);
        s.Enabled = false;
        Assert.False(s.IsPlaying);
        // Play on a disabled source must not start it.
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
}
