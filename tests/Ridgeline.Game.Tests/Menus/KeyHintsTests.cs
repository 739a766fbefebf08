/*
 * Checks the line of key hints that KeyHints.RangeLine writes from a binding map, first for the
 * defaults and then after SettingsBindings.Rebind has put one action on another key.
 */
using Ridgeline.Engine.Controls;
using Ridgeline.Game.Menus;
using Ridgeline.Game.Scenes;

namespace Ridgeline.Game.Tests.Menus;

/// <summary>The range's control hints, written from the bindings in force.</summary>
public sealed class KeyHintsTests
{
    [Fact]
    public void The_default_bindings_read_as_the_range_always_said()
    {
        Assert.Equal("WASD move   Shift run   C crouch   Space jump   R reload   G grenade   V knife   Q/E or wheel change gun   Esc pause",
            KeyHints.RangeLine(GameInputs.Defaults()));
    }

    [Theory]
    [InlineData("Reload", Key.T, "T reload", "R reload")]
    [InlineData("Run", Key.LeftControl, "Ctrl run", "Shift run")]
    [InlineData("Move forward", Key.Up, "Up/A/S/D move", "WASD")]
    [InlineData("Next weapon", Key.F, "Q/F or wheel change gun", "Q/E")]
    [InlineData("Crouch", Key.V, "V crouch", "C crouch")] // the knife takes the crouch's old key
    public void A_rebound_action_reads_with_its_new_key(string action, Key key, string reads, string gone)
    {
        // Single throws unless exactly one slot has this label, so a renamed label fails here and
        // not at the text checks.
        var slot = SettingsBindings.Slots.Single(s => s.Label == action);
        var map = SettingsBindings.Rebind(GameInputs.Defaults(), slot, PlayerControl.Of(key), out var refusal);
        Assert.Null(refusal);

        var line = KeyHints.RangeLine(map!);

        // With forward on Up the compact WASD becomes Up/A/S/D, so the new wording must appear and
        // the old must be gone.
        Assert.Contains(reads, line);
        Assert.DoesNotContain(gone, line);
    }
}
