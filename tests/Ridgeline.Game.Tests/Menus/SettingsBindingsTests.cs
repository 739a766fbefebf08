/*
 * Checks how SettingsBindings reads and changes the control behind a settings row. Tests look up a
 * slot by its label, call Rebind on the default map and read the result back by display name.
 * Rebind returns a new map, or null with a refusal text, and it hands the displaced control to
 * whichever binding held the new one.
 */
using Ridgeline.Engine.Controls;
using Ridgeline.Game.Menus;
using Ridgeline.Game.Scenes;

namespace Ridgeline.Game.Tests.Menus;

public sealed class SettingsBindingsTests
{
    /// <summary>
    /// Single throws if a label is missing or used twice, so a renamed row fails here at once.
    /// </summary>
    static BindingSlot Slot(string label) => SettingsBindings.Slots.Single(s => s.Label == label);

    static string Of(InputMap map, string label) => SettingsBindings.Get(map, Slot(label))!.Value.DisplayName;

    [Fact]
    public void Every_action_shows_its_default_control()
    {
        var map = GameInputs.Defaults();
        Assert.Equal("W", Of(map, "Move forward"));
        Assert.Equal("S", Of(map, "Move back"));
        Assert.Equal("Mouse Left", Of(map, "Fire"));
        Assert.Equal("Left Shift", Of(map, "Run"));
        Assert.Equal("Q", Of(map, "Previous weapon"));
        // Covers the rows not named above: no slot may be empty in the default map.
        Assert.All(SettingsBindings.Slots, s => Assert.NotNull(SettingsBindings.Get(map, s)));
    }

    /// <summary>
    /// Jump is on Space and Reload on R, so giving Jump the R key leaves Reload with Space. A null
    /// third column means the control was free and nothing else changes hands.
    /// </summary>
    [Theory]
    // action, new control, the action that had it, what that one gets
    [InlineData("Jump", "Key:R", "Reload", "Space")]
    [InlineData("Move forward", "Key:S", "Move back", "W")] // both sides of one pair
    [InlineData("Fire", "Key:F", null, null)]
    [InlineData("Reload", "Mouse:Left", "Fire", "R")]
    [InlineData("Next weapon", "Key:Q", "Previous weapon", "E")]
    [InlineData("Reload", "Key:A", "Move left", "R")] // into one side of the movement pair
    public void A_control_used_elsewhere_is_swapped_not_duplicated(string action, string control, string? other, string? otherGets)
    {
        var binding = InputBinding.Parse(control);
        // Code is a bare number whose meaning depends on Kind, so it must be cast to the matching
        // enum.
        var given = binding.Kind == BindingKind.MouseButton ? PlayerControl.Of((MouseButton)binding.Code) : PlayerControl.Of((Key)binding.Code);
        var before = GameInputs.Defaults();
        var oldName = Of(before, action);

        var map = SettingsBindings.Rebind(before, Slot(action), given, out var refusal);

        Assert.Null(refusal);
        Assert.NotNull(map);
        Assert.Equal(given.DisplayName, Of(map, action));
        // One slot only may hold the control after the change; a copy without a swap would give
        // two.
        Assert.Single(SettingsBindings.SlotsUsing(map, given));
        // With nothing to swap, the check is that no slot was left holding Key.None.
        if (other is not null)
            Assert.Equal(otherGets, Of(map, other));
        else
            Assert.Empty(SettingsBindings.SlotsUsing(map, PlayerControl.Of(Key.None)));
        Assert.Equal(oldName, Of(before, action)); // the old map is left alone
    }

    [Fact]
    public void A_key_held_by_a_second_binding_of_another_input_is_swapped_there_too()
    {
        // The Up arrow moves forward as the arrows' pair; Jump takes it and the arrows' pair gets Space.
        var map = SettingsBindings.Rebind(GameInputs.Defaults(), Slot("Jump"), PlayerControl.Of(Key.Up), out _)!;
        // Only the Up half of the arrows' pair is replaced; Down stays where it was.
        Assert.Contains(InputBinding.OfKeys(Key.Down, Key.Space), map["Vertical"]);
        Assert.Equal(InputBinding.OfKey(Key.Up), map["Jump"][0]);
        // The menus keep their own keys.
        var enter = SettingsBindings.Rebind(GameInputs.Defaults(), Slot("Jump"), PlayerControl.Of(Key.Enter), out _)!;
        // Submit keeps Enter although Jump now has it too, so menu inputs are left out of the
        // swap.
        Assert.Contains(InputBinding.OfKey(Key.Enter), enter["Submit"]);
    }

    /// <summary>
    /// Escape and F12 are refused for any key action tried here, and a mouse button cannot become
    /// one half of a key pair such as left and right.
    /// </summary>
    [Theory]
    [InlineData("Jump", "Key:Escape")]
    [InlineData("Jump", "Key:F12")]
    [InlineData("Move left", "Mouse:Right")]
    public void Controls_that_cannot_go_there_are_refused(string action, string control)
    {
        var binding = InputBinding.Parse(control);
        var given = binding.Kind == BindingKind.MouseButton ? PlayerControl.Of((MouseButton)binding.Code) : PlayerControl.Of((Key)binding.Code);
        var map = SettingsBindings.Rebind(GameInputs.Defaults(), Slot(action), given, out var refusal);
        // A refusal gives no map at all and a text to show, so a caller must check for null before
        // using the result.
        Assert.Null(map);
        Assert.False(string.IsNullOrEmpty(refusal));
    }

    [Fact]
    public void A_key_on_a_mouse_action_whose_mouse_button_cannot_go_into_a_key_pair_is_refused()
    {
        // Fire holds the left button; giving Fire the W key would put a mouse button into the movement pair.
        var map = SettingsBindings.Rebind(GameInputs.Defaults(), Slot("Fire"), PlayerControl.Of(Key.W), out var refusal);
        // The swap is refused as a whole: Fire does not get W while Move forward goes without a
        // key.
        Assert.Null(map);
        Assert.Contains("needs a key", refusal);
    }
}
