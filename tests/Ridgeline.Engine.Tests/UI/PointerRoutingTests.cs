/*
 * Checks which control a pointer click or key press reaches when controls overlap, are disabled,
 * or are covered by a dialog. The constructor gives each test its own world and registers a
 * TestInput as its input source. The tests build controls with UiFixture, run a frame, then feed
 * in positions, buttons or key taps. Handlers on Clicked record what was pressed, and comparing
 * whole lists also catches clicks that should not have happened.
 */
using System.Numerics;
using Ridgeline.Engine.Controls;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Tests.Controls;
using Ridgeline.Engine.UI;

namespace Ridgeline.Engine.Tests.UI;

public sealed class PointerRoutingTests : IDisposable
{
    readonly World world = new();
    readonly TestInput input;

    public PointerRoutingTests()
    {
        input = new TestInput();
        InputState.Of(world).AddSource(input);
    }

    /// <summary>
    /// xUnit makes a new instance for each test case and disposes it afterwards, so no controls or
    /// input carry over between cases.
    /// </summary>
    public void Dispose() => world.Dispose();

    /// <summary>
    /// Pairs a setup with the button expected to be clicked. Each setup name must match a case
    /// label in the test below: the switch has no default, so a misspelt name would leave only the
    /// Back button in place.
    /// </summary>
    public static TheoryData<string, string> Cases => new()
    {
        { "topmost sibling wins", "Front" },
        { "non-interactable group blocks", "" },
        { "group that does not block lets through", "Back" },
        { "disabled button ignores", "" },
        { "hidden dialog does not block", "Back" },
        { "open dialog blocks", "" },
        { "dialog button over dialog", "DialogOk" },
        { "higher sort order canvas wins", "Overlay" },
        { "label inside button routes to it", "Back" },
        { "inactive button is not there", "" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_pointer_reaches_the_topmost_interactable_control(string setup, string expected)
    {
        var clicked = new List<string>();
        var canvas = UiFixture.Canvas(world);
        var back = UiFixture.Button(canvas, "Back", 100, 100);
        back.Clicked.Add(() => clicked.Add("Back"));
        switch (setup)
        {
            case "topmost sibling wins":
                // Overlaps Back: the click at x 180 falls inside both, and the sibling built later
                // lies on top.
                UiFixture.Button(canvas, "Front", 150, 100).Clicked.Add(() => clicked.Add("Front"));
                break;
            case "non-interactable group blocks":
                var g = UiFixture.Box(canvas, "Group", 0, 0, 1280, 720);
                // The group keeps Inner from being clicked but still stops the pointer, so Back
                // underneath gets nothing either.
                g.Add<UiGroup>(c => c.Interactable = false);
                UiFixture.Button(g, "Inner", 150, 100).Clicked.Add(() => clicked.Add("Inner"));
                break;
            case "group that does not block lets through":
                var pass = UiFixture.Box(canvas, "Group", 0, 0, 1280, 720);
                // Here the pointer passes through the group and the button inside it, and lands on
                // Back.
                pass.Add<UiGroup>(c => c.BlocksPointer = false);
                UiFixture.Button(pass, "Inner", 150, 100).Clicked.Add(() => clicked.Add("Inner"));
                break;
            case "disabled button ignores":
                back.Interactable = false;
                break;
            case "hidden dialog does not block":
                UiFixture.Panel(canvas, "Dialog").Active = false;
                break;
            case "open dialog blocks":
                UiFixture.Panel(canvas, "Dialog");
                break;
            case "dialog button over dialog":
                var dialog = UiFixture.Panel(canvas, "Dialog");
                UiFixture.Button(dialog, "DialogOk", 120, 110, 100, 30).Clicked.Add(() => clicked.Add("DialogOk"));
                break;
            case "higher sort order canvas wins":
                // Sort order counts before build order: Late is made last, but its canvas lies
                // below this one.
                var overlay = UiFixture.Canvas(world, "OverlayCanvas", sortOrder: 5);
                UiFixture.Button(overlay, "Overlay", 100, 100).Clicked.Add(() => clicked.Add("Overlay"));
                // Built after the overlay, but drawn under it.
                UiFixture.Button(canvas, "Late", 100, 100).Clicked.Add(() => clicked.Add("Late"));
                break;
            case "label inside button routes to it":
                var label = UiFixture.Box(back.SceneObject, "Label", 0, 0, 200, 60);
                label.Add<Text>(t =>
                {
                    t.Content = "Back";
                    // Makes the label itself the thing the pointer hits, so the click has to be
                    // passed up to the button that holds it.
                    t.BlocksPointer = true;
                });
                break;
            case "inactive button is not there":
                back.SceneObject.Active = false;
                break;
        }

        world.RunFrames(1);
        // This point lies over Back and over the buttons the cases add, so the routing rules alone
        // decide which one is clicked.
        input.Click(new Vector2(180, 130), world);

        Assert.Equal(expected == "" ? [] : new[] { expected }, clicked);
    }

    [Fact]
    public void A_click_needs_press_and_release_over_the_same_button_and_tints_follow_the_pointer()
    {
        var canvas = UiFixture.Canvas(world);
        var a = UiFixture.Button(canvas, "A", 100, 100);
        var b = UiFixture.Button(canvas, "B", 400, 100);
        var clicks = 0;
        a.Clicked.Add(() => clicks++);
        world.RunFrames(1);

        // Each change below gets a frame of its own, so the press, the move and the release are
        // seen as separate steps.
        input.Position = new Vector2(150, 120);
        world.RunFrames(1);
        Assert.Equal(ControlState.Highlighted, a.State(true));
        input.Left = true;
        world.RunFrames(1);
        Assert.Equal(ControlState.Pressed, a.State(true));
        input.Position = new Vector2(450, 120);
        world.RunFrames(1);
        input.Left = false;
        world.RunFrames(1);
        // The press began on A but was released over B, so A must not count it as a click.
        Assert.Equal(0, clicks);
        Assert.True(b.IsHovered);

        a.Interactable = false;
        // No frame is run after disabling: the state and the drawn colour must show it at once.
        Assert.Equal(ControlState.Disabled, a.State(true));
        Assert.Equal(a.Tints.Disabled, a.TintedGraphic!.DrawColor(true));
    }

    [Fact]
    public void Submit_and_shortcuts_press_only_buttons_not_covered_by_a_dialog()
    {
        var canvas = UiFixture.Canvas(world);
        var play = UiFixture.Button(canvas, "Play", 100, 100);
        play.IsDefault = true;
        var clicked = new List<string>();
        play.Clicked.Add(() => clicked.Add("Play"));
        world.RunFrames(1);

        input.Tap(Key.Enter, world);
        Assert.Equal(["Play"], clicked);

        // The panel covers Play. Neither dialog button is the default one, so the second Enter
        // must press nothing, while Escape finds the cancel button and Y the shortcut.
        var dialog = UiFixture.Panel(canvas, "Quit dialog");
        var no = UiFixture.Button(dialog, "No", 600, 300);
        no.IsCancel = true;
        no.Clicked.Add(() => clicked.Add("No"));
        var yes = UiFixture.Button(dialog, "Yes", 300, 300);
        yes.Shortcut = Key.Y;
        yes.Clicked.Add(() => clicked.Add("Yes"));
        world.RunFrames(1);

        input.Tap(Key.Enter, world); // the menu's default button is under the dialog
        input.Tap(Key.Escape, world);
        input.Tap(Key.Y, world);
        Assert.Equal(["Play", "No", "Yes"], clicked);
    }

    [Fact]
    public void A_locked_cursor_reaches_no_control()
    {
        var canvas = UiFixture.Canvas(world);
        var clicks = 0;
        UiFixture.Button(canvas, "A", 100, 100).Clicked.Add(() => clicks++);
        // The click below falls on the button and would count with a free cursor, so only the
        // captured mode can hold it back.
        InputState.Of(world).CursorMode = CursorMode.Captured;
        world.RunFrames(1);
        input.Click(new Vector2(150, 120), world);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Arrow_keys_move_the_focus_to_the_nearest_control_that_way_and_submit_presses_it()
    {
        var canvas = UiFixture.Canvas(world);
        var clicked = new List<string>();
        // Y grows upwards here, so Top has the largest y. Middle and Right share a height, which
        // lets left and right move between them.
        foreach (var (name, x, y) in new[] { ("Top", 100f, 500f), ("Middle", 100f, 300f), ("Right", 500f, 300f), ("Bottom", 100f, 100f) })
            UiFixture.Button(canvas, name, x, y).Clicked.Add(() => clicked.Add(name));
        var ui = UiSystem.Of(world);
        world.RunFrames(1);

        input.Tap(Key.Down, world); // the first key only shows the focus
        Assert.Equal("Top", ui.Focused?.Name);
        input.Tap(Key.Down, world);
        input.Tap(Key.Right, world);
        Assert.Equal("Right", ui.Focused?.Name);
        input.Tap(Key.Enter, world);
        // Left goes from Right back to Middle, and Down from there to Bottom, which the last Enter
        // presses.
        input.Tap(Key.Left, world);
        input.Tap(Key.Down, world);
        input.Tap(Key.Enter, world);
        Assert.Equal(["Right", "Bottom"], clicked);

        // Movement alone is enough to clear the focus; the pointer's position is not changed.
        input.Delta = new Vector2(3, 0); // the mouse takes over again
        world.RunFrames(1);
        Assert.Null(ui.Focused);
    }
}
