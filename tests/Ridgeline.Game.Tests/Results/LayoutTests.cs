/*
 * Opens one in-level screen per case, lays the UI out at a given window size and checks the
 * resulting rectangles. Screens supplies the cases, Show brings the wanted screen up in a fresh
 * InLevelFixture and returns its root object, and the test then looks at the visible nodes beneath
 * that root. Order matters: the size is set and the screen opened before Layout runs, because
 * rectangles, text scale and visibility are read from that layout.
 */
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Menus;

namespace Ridgeline.Game.Tests.Results;

/// <summary>The in-level screens fit the window and nothing in them overlaps, at 16:9 and at 4:3.</summary>
[Collection(GameStatics.Name)]
public sealed class LayoutTests
{
    /// <summary>
    /// Each name is looked up directly under the HUD root and then under its HudTop child; a plate
    /// found in neither place fails the test with a null reference instead of being passed over.
    /// </summary>
    static readonly string[] HudPlates = ["Wave", "Enemies", "Headshots", "Friendlies", "Clock", "Stars", "PauseButton", "Health", "Ammo"];

    /// <summary>
    /// Crosses four window sizes with nine screens, 36 cases in all. A name that Show has no case
    /// for opens the skin offer, as "skin" itself does.
    /// </summary>
    public static TheoryData<int, int, string> Screens()
    {
        var data = new TheoryData<int, int, string>();
        foreach (var (w, h) in new[] { (1280, 720), (1920, 1080), (1024, 768), (960, 720) })
        {
            foreach (var screen in new[] { "hud", "hud-every-goal", "start", "pause", "gameover", "complete", "skin", "popup", "rateus" })
                data.Add(w, h, screen);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Each_screen_fits_and_nothing_in_it_overlaps(int width, int height, string screen)
    {
        using var level = InLevelFixture.TimeTrial();
        var ui = level.Ui;
        var size = level.World.Screen;
        size.Width = width;
        size.Height = height;
        var root = Show(level, screen);

        var system = UiSystem.Of(level.World);
        system.Layout(width, height);
        var nodes = system.Nodes.Where(n => IsUnder(n.SceneObject, root) && n.IsVisible(width, height)).ToList();
        // Guards the loops below, which would pass with nothing to check if the screen had not
        // opened.
        Assert.NotEmpty(nodes);
        var bounds = new Rect(0, 0, width, height);
        foreach (var node in nodes)
            Assert.True(Inside(node.ScreenRect, bounds), $"{node.SceneObject.Name} {node.ScreenRect} leaves the {width}×{height} screen");

        // Being inside the window is not enough for a root with a Panel child: a node can be on
        // screen and still hang over the panel's edge.
        if (root.Transform.Find("Panel") is { } panelTransform)
        {
            var panel = system.ScreenRectOf(panelTransform.SceneObject)!.Value;
            foreach (var node in nodes.Where(n => IsUnder(n.SceneObject, panelTransform.SceneObject)))
                Assert.True(Inside(node.ScreenRect, panel), $"{node.SceneObject.Name} sticks out of the panel");
        }

        var controls = nodes.Where(n => n.SceneObject.Get<Button>() is not null).Select(n => n.ScreenRect).ToList();
        for (var i = 0; i < controls.Count; i++)
        {
            // Starting at i + 1 compares each pair once and keeps a button from being compared
            // with itself.
            for (var j = i + 1; j < controls.Count; j++)
                Assert.False(controls[i].Overlaps(controls[j]), $"buttons overlap: {controls[i]} and {controls[j]}");
        }

        foreach (var node in nodes.Where(n => n.Graphic is Text))
        {
            var text = (Text)node.Graphic!;
            var ppu = node.PixelsPerUnit.Y;
            // The font size is scaled to pixels to match the rectangle: at 1.5 pixels per unit a
            // size of 20 is measured as 30. Wrapped text can be longer than its box is wide, so
            // only its height is checked. Both checks leave one pixel for rounding.
            var widthNeeded = system.Metrics.MeasureWidth(text.Content, text.FontSize * ppu);
            if (!text.Wrap)
                Assert.True(widthNeeded <= node.ScreenRect.Width + 1f, $"\"{text.Content}\" needs {widthNeeded} px in {node.ScreenRect.Width}");
            Assert.True(text.PreferredHeight * ppu <= node.ScreenRect.Height + 1f, $"\"{text.Content}\" is taller than its box");
        }

        if (screen.StartsWith("hud", StringComparison.Ordinal))
        {
            // A goal the level does not have is not on the display; the rest must not overlap.
            var plates = HudPlates
                .Select(n => (root.Transform.Find(n) ?? root.Transform.Find("HudTop")!.Find(n))!.SceneObject)
                .Where(o => o.IsActiveInScene)
                .Select(o => system.ScreenRectOf(o)!.Value).ToList();
            for (var i = 0; i < plates.Count; i++)
            {
                for (var j = i + 1; j < plates.Count; j++)
                    Assert.False(plates[i].Overlaps(plates[j]), $"HUD parts overlap: {plates[i]} and {plates[j]}");
            }
        }
    }

    static SceneObject Show(InLevelFixture level, string screen)
    {
        var ui = level.Ui;
        // Closes the briefing so that it does not stand open beside another screen; the "start"
        // case opens it again with its own long message.
        ui.levelsStartDialog!.Active = false;
        switch (screen)
        {
            case "hud":
                return level.World.Find("HUD")!;
            case "hud-every-goal":
                // Headshots to take and friendlies to spare: the longest row of goals, beside the clock.
                var current = level.Controller.currentLevel!;
                current.headShotCount = 5;
                current.levelsWave[0].levelsFriendly = Math.Max(1, current.levelsWave[0].levelsFriendly);
                // The goals were changed after the fixture had built the HUD, so the row has to be
                // arranged again before it is measured.
                ui.ArrangeGoals();
                return level.World.Find("HUD")!;
            case "start":
                ui.showStartLevel("Clear the ridge of every enemy patrol before the clock runs out, and spare the villagers.");
                return ui.levelsStartDialog;
            case "pause":
                ui.OnCLickPause();
                return ui.pauseDialog!;
            case "gameover":
                ui.GameOver("Try Not To Hit Freindly");
                return ui.gameOverDialog!;
            case "complete":
                level.Controller.levelsHeadshot = 12;
                level.Win(stars: 3, headshots: 12, friendlies: 4);
                // Win has already filled these texts, with a reward of only 1700 (300 for stars,
                // 1200 for headshots, 200 for friendlies). Longer values are put in afterwards to
                // strain the boxes.
                ui.CashText!.Content = "123456";
                ui.x2rewardText!.Content = "246912";
                ui.usedTimeText!.Content = "1234 sec";
                return ui.levelCompleteDialog!;
            case "popup":
                GenericPopup.instance(level.World)!.ShowPopup("popup", "Success", "Reward Added", false);
                return GenericPopup.instance(level.World)!.popups[0].panel!;
            case "rateus":
                RateUS_Popup.instance(level.World)!.Show();
                return RateUS_Popup.instance(level.World)!.popUp!;
            // Serves "skin". The popup is switched on directly, which avoids the conditions that
            // OnClickNextToGunAdd puts on the offer.
            default:
                level.Win(stars: 3, headshots: 0, friendlies: 0);
                ui.levelCompleteDialog!.Active = false;
                ui.gunAddPopup!.Active = true;
                return ui.gunAddPopup;
        }
    }

    static bool IsUnder(SceneObject go, SceneObject root)
    {
        // The walk starts at the object itself, so a root counts as being under itself, and ends
        // when there is no parent left.
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject == root)
                return true;
        }
        return false;
    }

    /// <summary>
    /// Allows half a pixel on each side for rounding: a left edge at -0.4 passes against 0, one at
    /// -0.6 does not.
    /// </summary>
    static bool Inside(Rect inner, Rect outer) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.XMax <= outer.XMax + 0.5f && inner.YMax <= outer.YMax + 0.5f;
}
