using System.Collections.Concurrent;
using Ridgeline.Engine.Audio;
using Ridgeline.Game.Art.Sounds;

namespace Ridgeline.Game.Art.Kit;

/// <summary>
/// The weapon kit's sounds: the game's own shots, bolts, pumps and footsteps where they fit, and what the kit adds,
/// synthesised the same way once and kept: a shotgun blast, a pistol crack, the rocket's launch, a stripper clip,
/// a cartridge thumbed in, a draw, swishes for throws and swings, and ladder rungs.
/// </summary>
public static class KitSounds
{
    static readonly ConcurrentDictionary<string, AudioClip> Cache = new();

    public static AudioClip Shot(KitGun gun) => gun switch
    {
        KitGun.Kar98 => GameSounds.Shot(GunClass.BoltSniper),
        KitGun.Springfield => GameSounds.Shot(GunClass.Marksman),
        KitGun.MG42 => GameSounds.Shot(GunClass.AssaultRifle),
        KitGun.Trenchgun => Get("shotgun", () => new Synth(1.2f, 71)
            .Noise(0f, 0.05f, 0.012f, 1.3f, attack: 0.0003f)
            .Tone(0f, 0.4f, 120, 45, 0.09f, 1.2f, attack: 0.0008f)
            .Noise(0.004f, 1.1f, 0.3f, 0.55f, attack: 0.004f)
            .LowPass(3500).Normalize(0.95f, 2.4f).FadeEdges(0.002f).ToClip("shotgun")),
        KitGun.Akimbo => Get("pistol", () => new Synth(0.5f, 72)
            .Noise(0f, 0.03f, 0.006f, 1.1f, attack: 0.0002f)
            .Tone(0f, 0.15f, 260, 110, 0.03f, 0.9f, attack: 0.0005f)
            .Noise(0.003f, 0.45f, 0.12f, 0.35f, attack: 0.003f)
            .LowPass(6000).Normalize(0.9f, 2f).FadeEdges(0.002f).ToClip("pistol")),
        KitGun.Panzershreck => Get("rocket launch", () => new Synth(1.4f, 73)
            .Noise(0f, 0.08f, 0.03f, 1f, attack: 0.001f)
            .Tone(0f, 0.3f, 90, 40, 0.1f, 0.9f)
            .Noise(0.02f, 1.3f, 0.5f, 0.7f, attack: 0.05f)
            .SweepLowPass(5000, 600).Normalize(0.95f, 1.8f).FadeEdges(0.003f).ToClip("rocket launch")),
        _ => Swish(0),
    };

    public static AudioClip Empty => GameSounds.EmptyClick;

    public static AudioClip Bolt => GameSounds.Bolt;

    public static AudioClip Pump => GameSounds.Pump;

    public static AudioClip MagazineOut => GameSounds.MagazineOut;

    public static AudioClip MagazineIn => GameSounds.MagazineIn;

    public static AudioClip Case => GameSounds.ShellClick;

    /// <summary>A gun drawn: cloth, then the click of a hand settling on it.</summary>
    public static AudioClip Ready => Get("ready", () => new Synth(0.4f, 74)
        .Noise(0f, 0.25f, 0.08f, 0.3f, attack: 0.04f)
        .Click(0.22f, 1500, 0.7f, 0.02f)
        .BandPass(1800, 0.7f, 0.8f).Normalize(0.6f).FadeEdges().ToClip("ready"));

    /// <summary>A stripper clip: the bolt back, five rounds pressed down in one stroke, the bolt home.</summary>
    public static AudioClip Stripper => Get("stripper", () => new Synth(2.2f, 75)
        .Click(0.2f, 2100, 0.8f).Noise(0.25f, 0.1f, 0.04f, 0.15f, attack: 0.02f)
        .Noise(0.8f, 0.35f, 0.2f, 0.35f, attack: 0.05f).Crackle(0.8f, 0.35f, 600, 0.3f, 0.1f)
        .Click(1.2f, 1700, 0.9f, 0.03f)
        .Click(1.75f, 2400, 0.8f).Click(1.9f, 2000, 0.9f)
        .HighPass(250).Normalize(0.8f).FadeEdges().ToClip("stripper clip"));

    /// <summary>One cartridge or shell thumbed in.</summary>
    public static AudioClip RoundIn => Get("round in", () => new Synth(0.25f, 76)
        .Noise(0f, 0.08f, 0.03f, 0.25f, attack: 0.01f)
        .Click(0.09f, 2600, 0.8f, 0.015f)
        .HighPass(500).Normalize(0.65f).FadeEdges().ToClip("round in"));

    /// <summary>The bolt drawn open (the first half of a bolt cycle).</summary>
    public static AudioClip BoltOpen => Get("bolt open", () => new Synth(0.3f, 77)
        .Click(0f, 2300, 0.8f).Noise(0.03f, 0.12f, 0.05f, 0.12f, attack: 0.02f).Click(0.17f, 1900, 0.7f, 0.03f)
        .HighPass(300).Normalize(0.75f).FadeEdges().ToClip("bolt open"));

    /// <summary>The bolt pushed home and turned down.</summary>
    public static AudioClip BoltClose => Get("bolt close", () => new Synth(0.35f, 78)
        .Noise(0f, 0.1f, 0.04f, 0.1f, attack: 0.02f).Click(0.12f, 2600, 0.9f).Click(0.24f, 2000, 0.6f)
        .HighPass(300).Normalize(0.75f).FadeEdges().ToClip("bolt close"));

    /// <summary>Air cut by an arm or a blade; each index a little different.</summary>
    public static AudioClip Swish(int index) => Get($"swish {index}", () => new Synth(0.4f, 80 + index)
        .Noise(0f, 0.35f, 0.12f, 0.6f, attack: 0.08f + 0.02f * index)
        .BandPass(900 + 300 * index, 1.2f).Normalize(0.55f).FadeEdges().ToClip($"swish {index + 1}"));

    /// <summary>Hands and boots on metal rungs, a loop at climbing pace.</summary>
    public static AudioClip Climb => Get("climb", () =>
    {
        var s = new Synth(1f, 85);
        for (var i = 0; i < 4; i++)
            s.Click(i * 0.25f + 0.01f, 900 + 120 * (i % 2), 0.6f, 0.04f).Noise(i * 0.25f, 0.08f, 0.03f, 0.2f, attack: 0.005f);
        return s.LowPass(3000).Normalize(0.5f).FadeEdges(0.003f).ToClip("ladder");
    });

    /// <summary>A steel plate rung by a hit.</summary>
    public static AudioClip Ping => Get("ping", () => new Synth(0.8f, 86)
        .Click(0f, 1250, 1f, 0.12f).Tone(0f, 0.7f, 2300, 2290, 0.2f, 0.3f, attack: 0.0005f)
        .Normalize(0.6f).FadeEdges().ToClip("plate ping"));

    public static AudioClip Footsteps(Gait gait) => GameSounds.Footsteps(gait);

    public static AudioClip Jump => GameSounds.Jump;

    public static AudioClip Landing => GameSounds.Landing;

    public static AudioClip[] Hurt => [.. Enumerable.Range(0, GameSounds.HurtCount).Select(GameSounds.Hurt)];

    public static AudioClip[] Explosions => [.. Enumerable.Range(0, GameSounds.ExplosionCount).Select(GameSounds.Explosion)];

    static AudioClip Get(string key, Func<AudioClip> make) => Cache.GetOrAdd(key, _ => make());
}
