/*
 * Builds the menu's loading panel, hidden, and later ties a scene's background load to it. Build
 * creates the Level.Loading component and keeps it in a field; StartLoad passes the load operation
 * to that component, so Build has to run first for progress to appear.
 */
using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Menus.Look;
using static Ridgeline.Game.Menus.MenuWidgets;

namespace Ridgeline.Game.Menus;

/// <summary>The loading panel: a bar and a counter that follow the level's background load, and a tip.</summary>
sealed class LoadingPanelBuilder(World world, MainUIController menu, Transform canvas)
{
    /// <summary>
    /// Null until Build has run, and it can outlive the panel it points to, so StartLoad tests for
    /// both.
    /// </summary>
    Level.Loading? overlay;

    public void Build()
    {
        var panel = Panel(canvas, "Loading", visible: false);
        // Neither method here makes the panel visible; the controller holds this reference to it.
        menu.loading = panel;
        Widgets.Plate(panel.Get<UiRect>()!, Palette.Panel);
        var p = panel.Transform;
        Widgets.Label(p, "Title", "LOADING", FontSizes.Heading, Centre, new Vector2(0f, 80f), new Vector2(600f, 70f),
            TextAlign.MiddleCenter, Palette.Accent).Wrap = false;
        var track = Widgets.Element(p, "Bar", Centre, new Vector2(0f, 0f), new Vector2(640f, 18f));
        Widgets.Plate(track, Palette.Secondary);
        var fillRect = Widgets.Fill(track.Transform, "Fill");
        var fill = Widgets.Plate(fillRect, Palette.Primary);
        fill.FillShape = FillShape.Horizontal;
        // The fill covers the whole track and is cut by fraction, so 0 starts it empty, matching
        // the counter's "0 %".
        fill.FillFraction = 0f;
        var counter = Widgets.Label(p, "Counter", "0 %", FontSizes.Body, Centre, new Vector2(0f, -44f), new Vector2(300f, 32f),
            TextAlign.MiddleCenter, Palette.Text);
        var tip = Widgets.Label(p, "Tip", "Headshots pay extra. Spare the friendly soldiers.", FontSizes.Body, Centre,
            new Vector2(0f, -120f), new Vector2(900f, 32f), TextAlign.MiddleCenter, Palette.TextDim);
        tip.Wrap = false;
        overlay = panel.Add<Level.Loading>(l =>
        {
            l.loadingBar = fill;
            l.LoadingCounter = counter;
        });
    }

    /// <summary>Starts the background load of <paramref name="scene"/> and hands it to the panel, which shows its progress.</summary>
    public void StartLoad(string scene)
    {
        var operation = world.Scenes.LoadAsync(scene);
        // The load is already running here, so without a live panel the scene still loads, only
        // with no progress passed on.
        if (overlay is { IsDestroyed: false } shown)
            shown.a = operation;
    }
}
