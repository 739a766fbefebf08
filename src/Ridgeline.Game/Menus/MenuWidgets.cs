using System.Globalization;
using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Menus.Look;
using Ridgeline.Game.Progress;
using UiButton = Ridgeline.Engine.UI.Button;

namespace Ridgeline.Game.Menus;

/// <summary>The pieces the menu's panels share: corner anchors, buttons, full-screen panels, titles and the cash plate.</summary>
static class MenuWidgets
{
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);
    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>A button of the menus' look with listeners and, optionally, the Escape key.</summary>
    public static UiButton Button(Transform parent, string name, string caption, bool primary, Action onClick,
        Vector2 anchor, Vector2 position, Vector2? size = null, bool cancel = false)
    {
        var button = Widgets.Button(parent, name, caption, primary, onClick, anchor, position, size);
        button.IsCancel = cancel;
        return button;
    }

    /// <summary>A panel of the menu canvas covering the whole screen.</summary>
    public static SceneObject Panel(Transform canvas, string name, bool visible)
    {
        var panel = Widgets.Fill(canvas, name).SceneObject;
        panel.Active = visible;
        return panel;
    }

    /// <summary>The heading in the top-left corner of a screen below the main menu.</summary>
    public static void ScreenTitle(Transform parent, string text, float width) =>
        Widgets.Label(parent, "Title", text, FontSizes.Heading, TopLeft, new Vector2(40f, -24f), new Vector2(width, 64f),
            TextAlign.MiddleLeft, Palette.Accent).Wrap = false;

    /// <summary>The cash plate of a screen's top bar: "CASH" and the amount, with a "+" for free cash.</summary>
    public static Text CashPlate(Transform parent, Action onFreeCash)
    {
        var plate = Widgets.Element(parent, "CashPlate", TopRight, new Vector2(-32f, -24f), new Vector2(300f, 60f));
        Widgets.Plate(plate, Palette.HudPlate, Palette.PanelEdge).BlocksPointer = false;
        Widgets.Label(plate.Transform, "Caption", "CASH", FontSizes.Small, new Vector2(0f, 0.5f), new Vector2(18f, 0f),
            new Vector2(70f, 30f), TextAlign.MiddleLeft, Palette.TextDim).Wrap = false;
        var amount = Widgets.Label(plate.Transform, "Amount", PrefsManager.getTotalCash(parent.SceneObject.World.Prefs).ToString(CultureInfo.InvariantCulture),
            FontSizes.Figure, new Vector2(0f, 0.5f), new Vector2(84f, 0f), new Vector2(140f, 44f), TextAlign.MiddleLeft, Palette.Accent);
        amount.Wrap = false;
        Button(plate.Transform, "FreeCash", "+", primary: true, onFreeCash, new Vector2(1f, 0.5f), new Vector2(-8f, 0f), new Vector2(48f, 44f));
        return amount;
    }
}
