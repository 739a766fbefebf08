/*
 * Checks the game's sound clips as sample data, without playing them. AllSounds gathers the clips,
 * Names turns them into one theory case per clip, and the tests compare peaks, lengths, end
 * samples and contents. Loudness reduces a clip to one decibel figure, which is used to place
 * interface sounds between a distant shot and the player's own gun.
 */
using Ridgeline.Engine.Audio;
using Ridgeline.Game.Art.Sounds;

namespace Ridgeline.Game.Tests.Art;

public sealed class GameSoundsTests
{
    public static TheoryData<string> Names => new(AllSounds().Select(s => s.Name));

    /// <summary>
    /// A clip missing from this list is not covered by the audibility and variant tests, so a new
    /// sound has to be added here.
    /// </summary>
    static IEnumerable<AudioClip> AllSounds()
    {
        foreach (var gun in Enum.GetValues<GunClass>())
            yield return GameSounds.Shot(gun);
        foreach (var gait in Enum.GetValues<Gait>())
            yield return GameSounds.Footsteps(gait);
        for (var i = 0; i < GameSounds.HurtCount; i++)
            yield return GameSounds.Hurt(i);
        for (var i = 0; i < GameSounds.ExplosionCount; i++)
            yield return GameSounds.Explosion(i);
        yield return GameSounds.Bolt;
        yield return GameSounds.Pump;
        yield return GameSounds.MagazineOut;
        yield return GameSounds.MagazineIn;
        yield return GameSounds.ShellClick;
        yield return GameSounds.EmptyClick;
        yield return GameSounds.Jump;
        yield return GameSounds.Landing;
        yield return GameSounds.UiTap;
        yield return GameSounds.PopupChime;
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_sound_is_audible_unclipped_and_starts_and_ends_silent(string name)
    {
        // Single throws if two clips share a name, so names have to be unique.
        var clip = AllSounds().Single(s => s.Name == name);
        var peak = clip.Samples.Max(Math.Abs);
        Assert.All(clip.Samples, v => Assert.True(float.IsFinite(v)));
        Assert.InRange(peak, 0.3f, 1f);
        Assert.InRange(clip.Length, 0.05f, 3f);
        // A clip that starts or ends away from zero makes a jump in the output, heard as a click.
        Assert.Equal(0f, clip.Samples[0]);
        Assert.Equal(0f, clip.Samples[^1]);
    }

    [Fact]
    public void Variants_differ_and_heavier_guns_ring_longer()
    {
        // Each clip is reduced to its first 4000 samples, rounded to three decimals. Clips that
        // differ only later or by less than the rounding would count as the same.
        var distinct = AllSounds().Select(c => string.Join(",", c.Samples.Take(4000).Select(v => MathF.Round(v, 3)))).Distinct().Count();
        Assert.Equal(AllSounds().Count(), distinct);
        Assert.True(GameSounds.Shot(GunClass.AntiMateriel).Length > GameSounds.Shot(GunClass.BoltSniper).Length);
        Assert.True(GameSounds.Shot(GunClass.BoltSniper).Length > GameSounds.Shot(GunClass.Carbine).Length);
        Assert.True(GameSounds.Footsteps(Gait.Run).Length < GameSounds.Footsteps(Gait.Walk).Length);
        Assert.Same(GameSounds.Bolt, GameSounds.Bolt);
    }

    /// <summary>The loudness of a clip as an ear takes it: the loudest 50 ms, in decibels of full scale.</summary>
    static double Loudness(AudioClip clip, float gain = 1f)
    {
        // A twentieth of a second of samples: at 44100 Hz the window is 2205 samples and moves on
        // by 551, so windows overlap by about three quarters.
        var window = clip.Frequency / 20;
        var loudest = 0.0;
        for (var start = 0; start + window <= clip.Samples.Length; start += window / 4)
        {
            var sum = 0.0;
            for (var i = start; i < start + window; i++)
                sum += clip.Samples[i] * clip.Samples[i];
            loudest = Math.Max(loudest, sum / window);
        }
        // Gain is squared because the sum is of power: a gain of 0.5 lowers the result by about 6
        // dB. The small term keeps the logarithm finite, so silence, or a clip shorter than one
        // window, gives -120 dB.
        return 10 * Math.Log10(loudest * gain * gain + 1e-12);
    }

    [Fact]
    public void Button_taps_and_the_popup_chime_sit_with_the_fight_not_under_it_nor_over_the_players_gun()
    {
        // A soldier 20 m off, as the mixer places it (the soldier's gun: full within 4 m, heard out to 300 m).
        var distant = Loudness(Fps.Effects.SoundBank.DistantShot, AudioSystem.Attenuation(20f, 4f, 300f));
        var ownGun = Loudness(Fps.Effects.SoundBank.CarbineShot);
        foreach (var ui in new[] { GameSounds.UiTap, GameSounds.PopupChime })
        {
            var level = Loudness(ui);
            Assert.True(Math.Abs(level - distant) <= 10, $"{ui.Name} at {level:0.0} dB, a shot at 20 m at {distant:0.0} dB");
            Assert.True(level <= ownGun - 3, $"{ui.Name} at {level:0.0} dB is as loud as the player's own gun ({ownGun:0.0} dB)");
        }
    }
}
