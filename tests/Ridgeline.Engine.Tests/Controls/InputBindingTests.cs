/*
 * Checks how bindings turn keys, mouse motion and pad triggers into named axes and buttons, and
 * how binding texts are parsed. The constructor installs the TestBindings map and adds a scripted
 * TestInput to the world's InputState. A test changes that input, runs frames so that it is
 * polled, then reads the state. Values and edges belong to the latest frame, so the number of
 * frames between a change and a check matters.
 */
using System.Numerics;
using Ridgeline.Engine.Controls;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Settings;

namespace Ridgeline.Engine.Tests.Controls;

public sealed class InputBindingTests : IDisposable
{
    readonly World world = new();
    readonly TestInput input = new();

    public InputBindingTests()
    {
        TestBindings.Install(world);
        InputState.Of(world).AddSource(input);
    }

    public void Dispose() => world.Dispose();

    InputState State => InputState.Of(world);

    /// <summary>
    /// In a key pair the first key gives −1 and the second 1. The raw axis takes the full value on
    /// the first frame, without easing.
    /// </summary>
    [Theory]
    [InlineData(Key.W, "Vertical", 1f)]
    [InlineData(Key.S, "Vertical", -1f)]
    [InlineData(Key.Up, "Vertical", 1f)]
    [InlineData(Key.A, "Horizontal", -1f)]
    [InlineData(Key.Right, "Horizontal", 1f)]
    [InlineData(Key.E, "Cycle", 1f)]
    [InlineData(Key.Q, "Cycle", -1f)]
    public void Bound_keys_drive_their_axes(Key key, string axis, float raw)
    {
        input.Keys.Add(key);
        world.RunFrames(1);
        Assert.Equal(raw, State.RawAxis(axis));
    }

    /// <summary>
    /// E is the second, positive key of the Cycle pair, so it also holds the button. Pressed and
    /// Released each last one frame, while Held lasts as long as the key is down.
    /// </summary>
    [Theory]
    [InlineData(Key.R, "Reload")]
    [InlineData(Key.C, "Crouch")]
    [InlineData(Key.LeftControl, "Crouch")]
    [InlineData(Key.E, "Cycle")]
    public void Bound_keys_hold_their_buttons_with_one_frame_edges(Key key, string button)
    {
        input.Keys.Add(key);
        world.RunFrames(1);
        Assert.True(State.Held(button));
        Assert.True(State.Pressed(button));
        world.RunFrames(1);
        Assert.True(State.Held(button));
        Assert.False(State.Pressed(button));
        input.Keys.Remove(key);
        world.RunFrames(1);
        Assert.False(State.Held(button));
        Assert.True(State.Released(button));
        world.RunFrames(1);
        Assert.False(State.Released(button));
    }

    [Fact]
    public void The_negative_key_of_a_pair_moves_the_axis_but_is_not_the_button()
    {
        // Only the positive side counts as the button; otherwise cycling backwards would also read
        // as a press.
        input.Keys.Add(Key.Q);
        world.RunFrames(1);
        Assert.False(State.Pressed("Cycle"));
        Assert.Equal(-1f, State.RawAxis("Cycle"));
    }

    [Fact]
    public void A_key_axis_eases_in_and_out_and_snaps_through_zero_when_reversed()
    {
        input.Keys.Add(Key.D);
        world.RunFrames(6); // 0.1 s at 3 units per second
        Assert.Equal(0.3f, State.Axis("Horizontal"), 3);
        Assert.Equal(1f, State.RawAxis("Horizontal"));
        // Half a second more would add 1.5, so the axis must stop at 1.
        world.RunFrames(30);
        Assert.Equal(1f, State.Axis("Horizontal"));

        input.Keys.Remove(Key.D);
        world.RunFrames(12);
        // Twelve frames are 0.2 s, and the axis falls at the same 3 units a second: 1 − 0.6 = 0.4.
        Assert.Equal(0.4f, State.Axis("Horizontal"), 3);

        input.Keys.Add(Key.A);
        world.RunFrames(1);
        // The remaining 0.4 is dropped at once and one frame moves the axis by 3 / 60 = 0.05.
        // Without the snap it would still be positive, at 0.35, and the player would drift the
        // wrong way.
        Assert.Equal(-0.05f, State.Axis("Horizontal"), 3);
    }

    /// <summary>
    /// The expected values are motion × 0.1 × sensitivity: −20 × 0.1 × 2.5 = −5. Inverting changes
    /// the sign of the vertical axis only.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 10f, -20f, 1f, -2f)]
    [InlineData(2.5f, false, 10f, -20f, 2.5f, -5f)]
    [InlineData(1f, true, 10f, -20f, 1f, 2f)]
    public void Mouse_axes_are_motion_scaled_by_sensitivity_and_inverted_on_request(
        float sensitivity, bool invert, float dx, float dy, float mouseX, float mouseY)
    {
        var settings = GameSettings.Of(world);
        settings.MouseSensitivity = sensitivity;
        settings.InvertY = invert;
        input.Delta = new Vector2(dx, dy);
        world.RunFrames(1);
        Assert.Equal(mouseX, State.Axis("Mouse X"), 4);
        Assert.Equal(mouseY, State.RawAxis("Mouse Y"), 4);
        // Motion belongs to its frame: unlike a key axis, a mouse axis does not ease back but is
        // zero as soon as the mouse rests.
        input.Delta = Vector2.Zero;
        world.RunFrames(1);
        Assert.Equal(0f, State.Axis("Mouse X"));
    }

    [Fact]
    public void Triggers_are_axes_and_buttons_past_half_way()
    {
        var pad = new PadInput();
        State.AddSource(pad);
        // Below half way the trigger already moves the axis but does not hold the button, so a
        // light touch does not fire.
        pad.RightTrigger = 0.4f;
        world.RunFrames(1);
        Assert.False(State.Held("Fire1"));
        Assert.True(State.Axis("Fire1") > 0.1f);
        pad.RightTrigger = 0.9f;
        world.RunFrames(1);
        Assert.True(State.Pressed("Fire1"));
    }

    [Fact]
    public void Rebinding_in_the_settings_takes_effect_at_once_and_unknown_names_are_refused()
    {
        var map = TestBindings.Map();
        // Set replaces the whole list for Jump, so Space no longer counts.
        map.Set("Jump", [InputBinding.Parse("Key:J")]);
        GameSettings.Of(world).Bindings = map;
        input.Keys.Add(Key.Space);
        input.Keys.Add(Key.J);
        world.RunFrames(1);
        Assert.True(State.Held("Jump"));
        input.Keys.Remove(Key.J);
        world.RunFrames(1);
        // Space is still down here, which shows that the old binding is gone and not merely joined
        // by the new one.
        Assert.False(State.Held("Jump"));
        // A misspelt name throws instead of reading as never held, so the mistake shows at the
        // first call.
        Assert.Throws<ArgumentException>(() => State.Held("Jupm"));
    }

    /// <summary>
    /// Letter case and spaces around the parts do not matter, and short names such as "esc" and "1"
    /// are accepted. ToString writes one fixed form, so a saved binding can be parsed again.
    /// </summary>
    [Theory]
    [InlineData("Key:W", "Key:W")]
    [InlineData(" key : esc ", "Key:Escape")]
    [InlineData("Key:A,D", "Key:A,D")]
    [InlineData("Mouse:Left", "Mouse:Left")]
    [InlineData("mouse:wheel", "Mouse:Wheel")]
    [InlineData("Pad:LeftBumper,RightBumper", "Pad:LeftBumper,RightBumper")]
    [InlineData("Pad:RightTrigger", "Pad:RightTrigger")]
    [InlineData("PadLook:RightY", "PadLook:RightY")]
    [InlineData("Key:1", "Key:Digit1")]
    public void Binding_texts_round_trip(string text, string canonical)
    {
        Assert.Equal(canonical, InputBinding.Parse(text).ToString());
    }

    /// <summary>
    /// Among the refusals are a text with no device, a device with no input, a third key where a
    /// pair is the limit, two mouse buttons in one binding, and a trigger used for looking.
    /// </summary>
    [Theory]
    [InlineData("W")]
    [InlineData("Key:")]
    [InlineData("Key:Nope")]
    [InlineData("Key:A,B,C")]
    [InlineData("Mouse:Left,Right")]
    [InlineData("Pad:7")]
    [InlineData("PadLook:LeftTrigger")]
    [InlineData("Joystick:A")]
    public void Bad_binding_texts_are_refused_with_a_reason(string text)
    {
        Assert.False(InputBinding.TryParse(text, out _, out var error));
        // The message must quote the text, so that someone editing bindings by hand can find the
        // bad entry.
        Assert.Contains(text.Trim() == "" ? "" : text, error);
    }

    /// <summary>
    /// A second source beside TestInput. It reports the field's current value at each poll, so a
    /// test sets the field before running the frame.
    /// </summary>
    sealed class PadInput : IInputSource
    {
        public float RightTrigger;

        public void Poll(InputState input) => input.SetPadAxis(PadAxis.RightTrigger, RightTrigger);
    }
}
