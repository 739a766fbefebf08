/*
 * Drives the showcase panel without a window, mostly through play scripts written inline. The
 * constructor builds the panel in a fresh world, and RunScript parses the text, steps that world
 * and returns the runner, whose Succeeded and Failure the tests read. Failure texts start with the
 * script name and line, so they depend on the name given to the parser.
 */
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Scripting;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Scenes;

namespace Ridgeline.Game.Tests.Scenes;

public sealed class ShowcaseUiScriptTests : IDisposable
{
    readonly World world = new();

    public ShowcaseUiScriptTests() => ShowcaseUi.Build(world);

    public void Dispose() => world.Dispose();

    /// <summary>
    /// QuitWhenDone is off so that the end of the script leaves the world usable for the assertions
    /// that follow.
    /// </summary>
    ScriptRunner RunScript(string text)
    {
        var runner = new ScriptRunner(world, PlayScript.Parse(text, "showcase.txt")) { QuitWhenDone = false };
        runner.Start();
        // The cap keeps a stuck script from hanging the test run: 2000 steps of 1/60 s are about
        // 33 seconds of game time.
        for (var i = 0; i < 2000 && !runner.IsFinished; i++)
            world.Step(1.0 / 60);
        return runner;
    }

    [Fact]
    public void A_script_clicks_through_every_widget_of_the_panel_headless()
    {
        // The click count runs through the whole script: two clicks and Enter make 3, and the
        // click after the dialog has closed makes 4, so nothing done in between may reach Play.
        var runner = RunScript("""
            frames 1
            expect-text "UI showcase"
            click Play
            click Play
            expect-text "Clicks: 2"
            press Enter                 # Play is the default button
            expect-text "Clicks: 3"
            click "Fill +"
            click "Fill +"
            expect-text "Fill 100 %"
            click Fade
            wait 0.6
            click "In group"
            expect-text "Group clicked"
            click "Toggle group"
            expect-text "Group off"
            click "Open dialog"
            expect-active Dialog
            expect-text "A dialog blocks the panel under it."
            press Escape                # Close is the cancel button
            press O                     # the shortcut of "Open dialog"
            click Close
            click Play
            expect-text "Clicks: 4"
            """);
        Assert.True(runner.Succeeded, runner.Failure);
        // The dialog was opened twice, by its button and by O, and closed twice, by Escape and by
        // Close.
        Assert.Null(world.Find("Dialog"));
        Assert.Equal(0.15f, world.AllObjects().Single(o => o.Name == "Raw image").Get<TextureImage>()!.FadeAlpha, 3);
    }

    [Theory]
    [InlineData("click Disabled", "showcase.txt:1: click: button \"Disabled\" is not interactable")]
    [InlineData("click \"Open dialog\"\nclick Play", "showcase.txt:2: click: button \"Play\" is covered by \"Dialog\"")]
    [InlineData("click \"Toggle group\"\nclick \"In group\"", "showcase.txt:2: click: button \"Group button\" is not interactable")]
    [InlineData("click Close", "showcase.txt:1: click: no visible button is named or labelled \"Close\"")]
    public void Clicks_the_player_could_not_make_fail_with_the_reason(string script, string failure)
    {
        // The whole message is compared, so the line number must be that of the failing command: 2
        // where the first command succeeds.
        Assert.Equal(failure, RunScript(script).Failure);
    }

    [Fact]
    public void The_slider_shows_its_value_and_a_drag_sets_it()
    {
        var slider = world.FindFirst<Slider>()!;
        Assert.Contains(UiSystem.Of(world).VisibleTexts(), t => t.Content == "Volume 50");
        // The slider holds whole steps of its range: 0.734 lands on 73, not 73.4, and the label
        // follows at once, with no frame run between.
        slider.NormalizedValue = 0.734f;
        Assert.Equal(73f, slider.Value);
        Assert.Contains(UiSystem.Of(world).VisibleTexts(), t => t.Content == "Volume 73");
    }
}
