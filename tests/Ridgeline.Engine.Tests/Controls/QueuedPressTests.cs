/*
 * Checks that input which comes and goes between two polls is spread over the following frames
 * instead of being lost. In TestInput, Keys holds what is down at the poll, while KeyTaps and
 * ButtonTaps hold taps made since the last one. Each test sets these, runs frames one or a few at
 * a time, and checks on which frame each edge appears, for raw keys, named inputs and UI buttons.
 */
using System.Numerics;
using Ridgeline.Engine.Controls;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Tests.UI;

namespace Ridgeline.Engine.Tests.Controls;

/// <summary>A press and release that both fall between two frames still count, once, as a press and a release.</summary>
public sealed class QueuedPressTests : IDisposable
{
    readonly World world = new();
    readonly TestInput input = new();

    public QueuedPressTests()
    {
        TestBindings.Install(world);
        InputState.Of(world).AddSource(input);
    }

    public void Dispose() => world.Dispose();

    InputState State => InputState.Of(world);

    [Fact]
    public void A_tap_inside_one_frame_is_a_press_then_a_release_of_the_key_and_its_named_input()
    {
        input.KeyTaps.Add(Key.Space);
        // The press shows on this frame and the release on the next, though the key is already up.
        // Both in one frame would leave no frame in which the key reads as held.
        world.RunFrames(1);
        Assert.True(State.Pressed(Key.Space));
        Assert.True(State.Pressed("Jump"));
        world.RunFrames(1);
        Assert.True(State.Released(Key.Space));
        Assert.True(State.Released("Jump"));
        world.RunFrames(1);
        Assert.False(State.Held(Key.Space) || State.Released(Key.Space));
    }

    [Fact]
    public void A_release_and_press_inside_one_frame_shows_the_release_first_then_a_new_press()
    {
        input.Keys.Add(Key.R);
        // Two frames, so that the first press is over and the Pressed seen later can only be the
        // new one.
        world.RunFrames(2);
        input.KeyTaps.Add(Key.R); // still held at the poll, but let go and pressed again in between
        world.RunFrames(1);
        Assert.True(State.Released(Key.R));
        world.RunFrames(1);
        Assert.True(State.Pressed(Key.R));
        world.RunFrames(1);
        Assert.True(State.Held(Key.R) && !State.Pressed(Key.R));
    }

    [Fact]
    public void Two_taps_inside_one_frame_are_two_presses_on_later_frames()
    {
        input.KeyTaps.AddRange([Key.Q, Key.Q]);
        var presses = 0;
        // At one change a frame, press, release, press, release takes four frames; six leave room
        // and would also reveal a third press.
        for (var i = 0; i < 6; i++)
        {
            world.RunFrames(1);
            presses += State.Pressed(Key.Q) ? 1 : 0;
        }
        Assert.Equal(2, presses);
    }

    [Fact]
    public void A_press_seen_while_held_at_the_poll_is_one_ordinary_press()
    {
        // The same press arrives twice, as a key held at the poll and as a tap. It must count
        // once, and the tap must not add a release while the key stays down.
        input.Keys.Add(Key.E);
        input.KeyTaps.Add(Key.E);
        world.RunFrames(1);
        Assert.True(State.Pressed(Key.E));
        world.RunFrames(3);
        Assert.True(State.Held(Key.E));
        Assert.False(State.Released(Key.E));
    }

    [Fact]
    public void A_click_inside_one_frame_presses_a_button_and_a_key_tap_its_shortcut_and_submit()
    {
        var canvas = UiFixture.Canvas(world);
        var clicked = new List<string>();
        var play = UiFixture.Button(canvas, "Play", 100, 100);
        play.IsDefault = true;
        play.Clicked.Add(() => clicked.Add("Play"));
        var exit = UiFixture.Button(canvas, "Exit", 400, 100);
        exit.Shortcut = Key.X;
        exit.Clicked.Add(() => clicked.Add("Exit"));
        // Puts the pointer over Play, and the frame after it lets the UI see it there before the
        // click.
        input.Position = new Vector2(150, 120);
        world.RunFrames(1);

        input.ButtonTaps.Add(MouseButton.Left);
        // Two frames for each tap, one for the press and one for the release, so each action is
        // complete before the next begins.
        world.RunFrames(2);
        input.KeyTaps.Add(Key.X);
        world.RunFrames(2);
        input.KeyTaps.Add(Key.Enter);
        world.RunFrames(2);
        // The click reaches Play under the pointer, X reaches Exit by its shortcut although the
        // pointer is elsewhere, and Enter reaches Play as the default button.
        Assert.Equal(["Play", "Exit", "Play"], clicked);
    }
}
