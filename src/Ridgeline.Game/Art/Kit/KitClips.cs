using System.Numerics;
using Ridgeline.Engine.Animation;

namespace Ridgeline.Game.Art.Kit;

/// <summary>
/// The kit's keyframe clips. Each moves the gun's "Model" (never the gun object itself, whose pose the controller
/// eases) and its moving parts; every clip but the hiding one ends at rest. Lengths are chosen so each sequence
/// reads on screen: a bolt worked in 0.8 s, a stripper clip pressed in over 2.2 s, a shell thumbed in per 0.5 s.
/// </summary>
public static class KitClips
{
    const string M = "Model";
    static readonly Vector3 Rest = Vector3.Zero;
    static readonly Vector3 Lowered = new(0f, -0.3f, -0.05f);
    static readonly Vector3 LoweredTilt = new(35f, 0f, 0f);

    /// <summary>Raised into view from below.</summary>
    public static AnimationClip Ready(string gun, float length = 0.6f) => new AnimationClip(gun + " ready")
        .Position(0f, Lowered, M).Rotation(0f, LoweredTilt, M)
        .Position(length * 0.7f, new Vector3(0f, 0.01f, 0f), M).Rotation(length * 0.7f, new Vector3(-3f, 0f, 0f), M)
        .Position(length, Rest, M).Rotation(length, Rest, M);

    /// <summary>Lowered out of view.</summary>
    public static AnimationClip Hide(string gun, float length = 0.35f) => new AnimationClip(gun + " hide")
        .Position(0f, Rest, M).Rotation(0f, Rest, M)
        .Position(length, Lowered, M).Rotation(length, LoweredTilt, M);

    /// <summary>The kick of a shot and its recovery; <paramref name="path"/> is what kicks.</summary>
    public static AnimationClip Fire(string gun, float length, float kick, float climb, string path = M, string name = "fire", Vector3 home = default) =>
        new AnimationClip($"{gun} {name}")
            .Position(0f, home + new Vector3(0f, kick * 0.2f, -kick), path).Rotation(0f, new Vector3(-climb, 0f, 0f), path)
            .Position(length * 0.4f, home + new Vector3(0f, kick * 0.05f, -kick * 0.3f), path).Rotation(length * 0.4f, new Vector3(-climb * 0.3f, 0f, 0f), path)
            .Position(length, home, path).Rotation(length, Rest, path);

    /// <summary>The bolt lifted, drawn back, pushed home and turned down, the rifle canted toward the hand.</summary>
    public static AnimationClip Bolt(string gun, float length = 0.8f)
    {
        var c = new AnimationClip(gun + " bolt");
        Tilt(c, length, new Vector3(-4f, 0f, 14f));
        BoltCycle(c, 0.1f * length, 0.9f * length);
        return c;
    }

    /// <summary>Canted over with the bolt open, ready for cartridges.</summary>
    public static AnimationClip ToReload(string gun, float length = 0.5f)
    {
        var c = new AnimationClip(gun + " to reload")
            .Position(0f, Rest, M).Rotation(0f, Rest, M)
            .Position(length, new Vector3(-0.02f, 0.03f, -0.02f), M).Rotation(length, Canted, M);
        c.Rotation(0f, Rest, M + "/Bolt").Position(0f, BoltHome, M + "/Bolt")
         .Rotation(length * 0.5f, BoltUp, M + "/Bolt").Position(length * 0.5f, BoltHome, M + "/Bolt")
         .Rotation(length, BoltUp, M + "/Bolt").Position(length, BoltBack, M + "/Bolt");
        return c;
    }

    /// <summary>One cartridge thumbed into the open action (the gun stays canted).</summary>
    public static AnimationClip ReloadOnce(string gun, float length = 0.55f) => new AnimationClip(gun + " reload once")
        .Position(0f, new Vector3(-0.02f, 0.03f, -0.02f), M).Rotation(0f, Canted, M)
        .Position(length * 0.4f, new Vector3(-0.02f, 0.015f, -0.02f), M).Rotation(length * 0.4f, Canted + new Vector3(4f, 0f, 0f), M)
        .Position(length, new Vector3(-0.02f, 0.03f, -0.02f), M).Rotation(length, Canted, M)
        .Position(0f, new Vector3(0f, 0.09f, 0f), M + "/Clip").Position(length * 0.4f, new Vector3(0f, 0.035f, 0.02f), M + "/Clip")
        .Position(length, new Vector3(0f, 0.035f, 0.02f), M + "/Clip")
        .Rotation(0f, BoltUp, M + "/Bolt").Position(0f, BoltBack, M + "/Bolt").Position(length, BoltBack, M + "/Bolt");

    /// <summary>The last cartridge in, the bolt closed and the rifle brought back upright.</summary>
    public static AnimationClip ReloadLast(string gun, float length = 0.8f) => new AnimationClip(gun + " reload last")
        .Position(0f, new Vector3(-0.02f, 0.03f, -0.02f), M).Rotation(0f, Canted, M)
        .Position(length * 0.35f, new Vector3(-0.02f, 0.015f, -0.02f), M).Rotation(length * 0.35f, Canted, M)
        .Position(length, Rest, M).Rotation(length, Rest, M)
        .Position(0f, new Vector3(0f, 0.09f, 0f), M + "/Clip").Position(length * 0.35f, new Vector3(0f, 0.035f, 0.02f), M + "/Clip")
        .Rotation(0f, BoltUp, M + "/Bolt").Position(0f, BoltBack, M + "/Bolt")
        .Position(length * 0.5f, BoltBack, M + "/Bolt").Rotation(length * 0.5f, BoltUp, M + "/Bolt")
        .Position(length * 0.7f, BoltHome, M + "/Bolt").Rotation(length * 0.7f, BoltUp, M + "/Bolt")
        .Position(length * 0.85f, BoltHome, M + "/Bolt").Rotation(length * 0.85f, Rest, M + "/Bolt");

    /// <summary>From empty: bolt open, a full stripper clip pressed in, bolt closed, the rifle upright again.</summary>
    public static AnimationClip StripperReload(string gun, float length = 2.2f)
    {
        var c = new AnimationClip(gun + " reload");
        Tilt(c, length, Canted);
        BoltCycle(c, 0.1f * length, 0.85f * length);
        c.Position(0f, new Vector3(0f, 0.12f, 0.02f), M + "/Clip").Position(0.35f * length, new Vector3(0f, 0.12f, 0.02f), M + "/Clip")
         .Position(0.55f * length, new Vector3(0f, 0.035f, 0.02f), M + "/Clip");
        return c;
    }

    /// <summary>A box or belt change: the gun swung down and over, held, and brought back.</summary>
    public static AnimationClip MagazineChange(string gun, string name, float length, Vector3 tilt, Vector3 drop, string path = M) =>
        new AnimationClip($"{gun} {name}")
            .Position(0f, Rest, path).Rotation(0f, Rest, path)
            .Position(length * 0.2f, drop, path).Rotation(length * 0.2f, tilt, path)
            .Position(length * 0.45f, drop + new Vector3(0f, -0.03f, 0f), path).Rotation(length * 0.45f, tilt * 1.1f, path)
            .Position(length * 0.55f, drop + new Vector3(0f, 0.02f, 0f), path).Rotation(length * 0.55f, tilt, path)
            .Position(length * 0.8f, drop * 0.5f, path).Rotation(length * 0.8f, tilt * 0.4f, path)
            .Position(length, Rest, path).Rotation(length, Rest, path);

    /// <summary>Both pistols dropped for fresh magazines and raised again.</summary>
    public static AnimationClip PistolReload(string gun, float length = 1.8f)
    {
        var c = new AnimationClip(gun + " reload");
        foreach (var x in new[] { -PistolOffset, PistolOffset })
        {
            var path = M + (x < 0f ? "/PistolLeft" : "/PistolRight");
            var home = new Vector3(x, 0f, 0f);
            var drop = home + new Vector3(0f, -0.14f, -0.04f);
            var tilt = new Vector3(35f, 0f, x > 0f ? 20f : -20f);
            c.Position(0f, home, path).Rotation(0f, Rest, path)
             .Position(length * 0.25f, drop, path).Rotation(length * 0.25f, tilt, path)
             .Position(length * 0.7f, drop, path).Rotation(length * 0.7f, tilt, path)
             .Position(length, home, path).Rotation(length, Rest, path);
        }
        return c;
    }

    /// <summary>How far each pistol is held from the middle.</summary>
    public const float PistolOffset = 0.16f;

    /// <summary>The pump slide drawn back and run forward again.</summary>
    public static AnimationClip Pump(string gun, float length = 0.55f) => new AnimationClip(gun + " pump")
        .Position(0f, PumpHome, M + "/Pump").Position(length * 0.35f, PumpHome + new Vector3(0f, 0f, -0.1f), M + "/Pump")
        .Position(length * 0.75f, PumpHome, M + "/Pump").Position(length, PumpHome, M + "/Pump")
        .Position(0f, Rest, M).Rotation(0f, Rest, M).Rotation(length * 0.35f, new Vector3(-3f, 0f, 6f), M).Rotation(length, Rest, M).Position(length, Rest, M);

    /// <summary>The shotgun rolled to show its loading port.</summary>
    public static AnimationClip ShotgunToReload(string gun, float length = 0.45f) => new AnimationClip(gun + " to reload")
        .Position(0f, Rest, M).Rotation(0f, Rest, M)
        .Position(length, ShotgunLoading, M).Rotation(length, ShotgunRoll, M);

    /// <summary>One shell pushed up into the tube from the hand.</summary>
    public static AnimationClip ShellIn(string gun, float length = 0.5f) => new AnimationClip(gun + " reload once")
        .Position(0f, ShotgunLoading, M).Rotation(0f, ShotgunRoll, M)
        .Position(length * 0.35f, ShotgunLoading + new Vector3(0f, 0.012f, 0f), M).Rotation(length * 0.35f, ShotgunRoll + new Vector3(3f, 0f, 0f), M)
        .Position(length, ShotgunLoading, M).Rotation(length, ShotgunRoll, M)
        .Position(0f, new Vector3(0.0f, -0.1f, -0.05f), M + "/HandShell").Position(length * 0.35f, new Vector3(0f, -0.02f, 0.06f), M + "/HandShell")
        .Position(length, new Vector3(0f, -0.02f, 0.06f), M + "/HandShell");

    /// <summary>Rolled back upright; with <paramref name="pump"/> the slide is worked to chamber a shell.</summary>
    public static AnimationClip ShotgunClose(string gun, string name, float length, bool pump)
    {
        var c = new AnimationClip($"{gun} {name}")
            .Position(0f, ShotgunLoading, M).Rotation(0f, ShotgunRoll, M)
            .Position(length * (pump ? 0.4f : 1f), Rest, M).Rotation(length * (pump ? 0.4f : 1f), Rest, M);
        if (pump)
        {
            c.Position(length * 0.4f, PumpHome, M + "/Pump").Position(length * 0.65f, PumpHome + new Vector3(0f, 0f, -0.1f), M + "/Pump")
             .Position(length * 0.9f, PumpHome, M + "/Pump").Position(length, Rest, M);
        }
        return c;
    }

    /// <summary>A shovel swing: wound up, struck across, brought back; <paramref name="side"/> 1 or -1 mirrors it.</summary>
    public static AnimationClip Swing(string name, float side, float length = 0.6f) => new AnimationClip(name)
        .Position(0f, Rest, M).Rotation(0f, Rest, M)
        .Position(length * 0.3f, new Vector3(0.1f * side, 0.12f, -0.12f), M).Rotation(length * 0.3f, new Vector3(-45f, 25f * side, 20f * side), M)
        .Position(length * 0.5f, new Vector3(-0.15f * side, -0.05f, 0.2f), M).Rotation(length * 0.5f, new Vector3(40f, -35f * side, -10f * side), M)
        .Position(length, Rest, M).Rotation(length, Rest, M);

    /// <summary>The grenade arm: drawn back over the shoulder, thrown through, gone below the view.</summary>
    public static AnimationClip Throw(float length = 1.2f) => new AnimationClip("throw")
        .Position(0f, new Vector3(0.1f, -0.4f, 0f), M).Rotation(0f, new Vector3(40f, 0f, 0f), M)
        .Position(length * 0.45f, new Vector3(0.18f, 0.08f, -0.15f), M).Rotation(length * 0.45f, new Vector3(-70f, -10f, 0f), M)
        .Position(length * 0.8f, new Vector3(0.02f, 0.05f, 0.3f), M).Rotation(length * 0.8f, new Vector3(20f, 5f, 0f), M)
        .Position(length, new Vector3(0.05f, -0.4f, 0.2f), M).Rotation(length, new Vector3(60f, 0f, 0f), M);

    /// <summary>The melee arm: up from below, a stab forward, back down.</summary>
    public static AnimationClip Stab(float length = 0.5f) => new AnimationClip("stab")
        .Position(0f, new Vector3(0.05f, -0.35f, 0f), M).Rotation(0f, new Vector3(30f, 0f, 0f), M)
        .Position(length * 0.4f, new Vector3(0f, -0.02f, 0.28f), M).Rotation(length * 0.4f, new Vector3(-5f, 0f, 0f), M)
        .Position(length, new Vector3(0.05f, -0.35f, 0f), M).Rotation(length, new Vector3(30f, 0f, 0f), M);

    static readonly Vector3 Canted = new(-6f, 0f, 24f);
    static readonly Vector3 BoltHome = new(0f, 0.03f, -0.06f);
    static readonly Vector3 BoltBack = new(0f, 0.03f, -0.14f);
    static readonly Vector3 BoltUp = new(0f, 0f, -70f);
    static readonly Vector3 PumpHome = new(0f, -0.01f, 0.3f);
    static readonly Vector3 ShotgunLoading = new(0.02f, 0.04f, -0.03f);
    static readonly Vector3 ShotgunRoll = new(-8f, 0f, -35f);

    /// <summary>"Model" eased to <paramref name="tilt"/> over the first fifth and back over the last fifth.</summary>
    static void Tilt(AnimationClip c, float length, Vector3 tilt)
    {
        c.Position(0f, Rest, M).Rotation(0f, Rest, M)
         .Position(length * 0.2f, new Vector3(-0.02f, 0.02f, -0.02f), M).Rotation(length * 0.2f, tilt, M)
         .Position(length * 0.8f, new Vector3(-0.02f, 0.02f, -0.02f), M).Rotation(length * 0.8f, tilt, M)
         .Position(length, Rest, M).Rotation(length, Rest, M);
    }

    /// <summary>The bolt turned up and drawn back from <paramref name="open"/>, home and down by <paramref name="closed"/>.</summary>
    static void BoltCycle(AnimationClip c, float open, float closed)
    {
        var span = closed - open;
        const string b = M + "/Bolt";
        c.Position(0f, BoltHome, b).Rotation(0f, Rest, b)
         .Position(open, BoltHome, b).Rotation(open, Rest, b)
         .Position(open + span * 0.15f, BoltHome, b).Rotation(open + span * 0.15f, BoltUp, b)
         .Position(open + span * 0.35f, BoltBack, b)
         .Position(open + span * 0.7f, BoltBack, b)
         .Position(open + span * 0.85f, BoltHome, b).Rotation(open + span * 0.85f, BoltUp, b)
         .Position(closed, BoltHome, b).Rotation(closed, Rest, b);
    }
}
