/*
 * Adds the range's own commands to the play-test script table. Each command turns its arguments
 * into a step, and the step looks up the player only when it is ticked, so it sees the values of
 * that moment. Both expect commands end in the same Expect step, which compares text from the
 * Values table; HoldOn works on the input alone and needs no player.
 */
using System.Globalization;
using Ridgeline.Engine.Scripting;
using Ridgeline.Game.Weapons;

namespace Ridgeline.Game.Scenes;

/// <summary>
/// The play-test commands of the training range: <c>expect NAME VALUE</c> checks one of the range's named values,
/// <c>expect-ammo CLIP RESERVE</c> the gun in hand, and <c>hold-on INPUT SECONDS</c> holds an input while the
/// script goes on (to fire while walking, or to take a picture mid-aim).
/// </summary>
public static class RangeScripts
{
    /// <summary>The values <c>expect</c> knows, each read from the range's player as text.</summary>
    public static readonly IReadOnlyDictionary<string, Func<RangeRig, string>> Values = new Dictionary<string, Func<RangeRig, string>>(StringComparer.Ordinal)
    {
        ["clip"] = r => Invariant(r.Inventory.currentammo),
        ["reserve"] = r => Invariant(r.Inventory.WeaponsAmmo[r.Inventory.currentWeapon]),
        ["ammo-label"] = r => r.AmmoText.Content,
        ["grenades"] = r => Invariant(r.Inventory.grenade),
        ["gun"] = r => GunNameLabel.Names[r.Inventory.currentWeapon],
        ["health"] = r => r.HealthText.Content,
        ["crouching"] = r => Flag(r.Controller.crouching),
        ["on-ladder"] = r => Flag(r.BodyLook.climbing),
        ["reloading"] = r => Flag(!r.Inventory.canswitch),
        ["floor"] = r => Invariant((int)MathF.Round(r.Body.Transform.Position.Y)),
    };

    public static void Register(ScriptCommandTable table)
    {
        table.Register(new ScriptCommand("expect", "expect NAME VALUE", 2, 2, a =>
        {
            // Rejecting unknown names here lets Expect index Values directly, without a check of
            // its own. Names are case-sensitive, so "Clip" is refused.
            if (!Values.ContainsKey(a[0]))
                throw new ScriptArgumentException($"\"{a[0]}\" is not a range value; try {string.Join(", ", Values.Keys)}");
            return new Expect([(a[0], a[1])]);
        }));
        // Reading the numbers and writing them back gives them the form Values produces, so the
        // text comparison in Expect works.
        table.Register(new ScriptCommand("expect-ammo", "expect-ammo CLIP RESERVE", 2, 2, a =>
            new Expect([("clip", ScriptCommand.Whole(a, 0, "clip", 0).ToString(CultureInfo.InvariantCulture)),
                ("reserve", ScriptCommand.Whole(a, 1, "reserve", -1).ToString(CultureInfo.InvariantCulture))])));
        table.Register(new ScriptCommand("hold-on", "hold-on INPUT SECONDS", 2, 2, a => new HoldOn(a[0], ScriptCommand.Seconds(a, 1))));
    }

    static string Invariant(int v) => v.ToString(CultureInfo.InvariantCulture);

    static string Flag(bool v) => v ? "yes" : "no";

    /// <summary>
    /// The world keeps the last rig even after its body is destroyed or another scene becomes
    /// active, so both are checked before it is used. Null means there is no player to test.
    /// </summary>
    static RangeRig? Rig(ScriptContext c) => RangeScene.Current(c.World) is { Body.IsDestroyed: false } rig && c.World.Scenes.ActiveScene.Name == RangeScene.Name ? rig : null;

    sealed class Expect(IReadOnlyList<(string Name, string Value)> checks) : IScriptStep
    {
        public ScriptStatus Tick(ScriptContext context)
        {
            if (Rig(context) is not { } rig)
                return ScriptStatus.Fail("there is no player on the range: load the scene \"Range\" first");
            // Checks run in order and the first mismatch ends the step with its message. Nothing
            // is retried on a later tick, so a script has to wait by itself for a value that takes
            // time, such as the end of a reload.
            foreach (var (name, expected) in checks)
            {
                var actual = Values[name](rig);
                if (actual != expected)
                    return ScriptStatus.Fail($"{name} is \"{actual}\", expected \"{expected}\"");
            }
            return ScriptStatus.Done;
        }
    }

    sealed class HoldOn(string input, float seconds) : IScriptStep
    {
        public ScriptStatus Tick(ScriptContext context)
        {
            if (!context.Input.HasInput(input))
                return ScriptStatus.Fail($"there is no input named \"{input}\"");
            // Sets the release time and finishes at once, so the next step runs while the input is
            // down. At Now = 12, a hold of 1.5 seconds ends at 13.5.
            context.HoldButton(input, context.Now + seconds);
            return ScriptStatus.Done;
        }
    }
}
