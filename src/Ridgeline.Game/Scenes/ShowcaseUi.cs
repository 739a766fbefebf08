/*
 * Builds a panel of UI widgets on a canvas of its own and wires the controls to handlers whose
 * effect shows on screen. Build runs once from top to bottom and creates each label or image
 * before the handler that changes it. Label, Button and SliderWidget all place their objects
 * through Box, then return the component so that Build can set further flags or keep it for a
 * handler. What changes at run time lives in locals captured by the handlers, such as the click
 * count, or in the widgets themselves, so a second call to Build starts from fresh values.
 */
using System.Numerics;
using Ridgeline.Engine.Controls;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game.Scenes;

/// <summary>
/// A UI panel with every widget of the toolkit, for eyeballing the look and for play-test scripts: buttons (one
/// disabled), a bar and a radial fill, a sprite, a texture image that cross-fades, a slider with its value, a UI
/// group and a dialog that blocks what lies under it.
/// </summary>
public static class ShowcaseUi
{
    public const string CanvasName = "Showcase UI";

    static readonly Color PanelColor = new(0.08f, 0.1f, 0.12f, 0.85f);
    static readonly Color Accent = Color.FromHex("#E8A33D");
    static readonly Color ButtonColor = Color.FromHex("#3C6E8F");

    /// <summary>Builds the panel on a canvas of its own at the left of the screen; returns the canvas object.</summary>
    public static SceneObject Build(World world)
    {
        var canvas = new SceneObject(world, CanvasName);
        canvas.Add<Canvas>(c => c.SortOrder = 10);

        // Anchor and pivot are both the middle of the left edge, so the panel sits 20 units in
        // from the left and stays vertically centred. Its children are placed from its bottom-left
        // corner with y upwards: the title at 630 with height 40 ends at 670, inside the 680.
        var panel = Box(canvas, "Panel", new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(420, 680), new Vector2(0, 0.5f));
        panel.Add<Image>(i => i.Color = PanelColor);

        Label(panel, "Title", "UI showcase", 0, 630, 420, 40, 30, TextAlign.MiddleCenter, Accent);

        // Captured by Play's handler, so the count lives on after Build returns. The handler
        // increments before formatting, so the first click shows 1.
        var clicks = 0;
        var counter = Label(panel, "Click count", "Clicks: 0", 220, 570, 190, 50, 22, TextAlign.MiddleLeft, Color.White);
        Button(panel, "Play", "Play", 20, 570, 180, 50, () => counter.Content = $"Clicks: {++clicks}").IsDefault = true;
        // The handler writes to the same label as Play, so a click that got through would be
        // visible there.
        var disabled = Button(panel, "Disabled", "Disabled", 220, 510, 180, 50, () => counter.Content = "the disabled button was clicked");
        disabled.Interactable = false;

        // A bar fill and a radial fill driven by one button.
        var barBack = Box(panel, "Bar back", Vector2.Zero, new Vector2(20, 455), new Vector2(260, 24), Vector2.Zero);
        barBack.Add<Image>(i => i.Color = new Color(0.2f, 0.2f, 0.2f));
        var bar = Box(barBack, "Bar", Vector2.Zero, Vector2.Zero, new Vector2(260, 24), Vector2.Zero).Add<Image>(i =>
        {
            i.Color = new Color(0.85f, 0.2f, 0.2f);
            i.FillFraction = 0.5f;
        });
        var radial = Box(panel, "Radial", Vector2.Zero, new Vector2(315, 415), new Vector2(80, 80), Vector2.Zero).Add<Image>(i =>
        {
            i.Color = Accent;
            i.FillShape = FillShape.Radial360;
            i.FillStart = 2;
            i.FillFraction = 0.5f;
        });
        var fillLabel = Label(panel, "Fill label", "Fill 50 %", 20, 420, 260, 30, 20, TextAlign.MiddleLeft, Color.White);
        Button(panel, "Fill +", "Fill +", 20, 510, 180, 50, () =>
        {
            // The bar's own fraction is the state; the radial and the label only follow it.
            // Successive presses from the starting 0.5 give 0.75, 1, 0, 0.25. Quarter steps are
            // exact in a float, so the test against 1 is met without rounding drift.
            var next = bar.FillFraction >= 1f ? 0f : bar.FillFraction + 0.25f;
            bar.FillFraction = next;
            radial.FillFraction = next;
            fillLabel.Content = $"Fill {next * 100:0} %";
        });

        // A sprite and a texture image that fades over real seconds.
        Box(panel, "Sprite", Vector2.Zero, new Vector2(20, 300), new Vector2(100, 100), Vector2.Zero).Add<Image>(i =>
        {
            i.Sprite = new Sprite(Checker());
            i.KeepAspect = true;
        });
        var raw = Box(panel, "Raw image", Vector2.Zero, new Vector2(140, 300), new Vector2(140, 100), Vector2.Zero).Add<TextureImage>(r => r.Texture = Gradient());
        var faded = false;
        Button(panel, "Fade", "Fade", 300, 330, 100, 50, () =>
        {
            // Flipped before the fade is started, so the first press goes down to 0.15 and the
            // second back to 1.
            faded = !faded;
            raw.FadeAlphaTo(faded ? 0.15f : 1f, 0.5f, ignoreTimeScale: true);
        });

        // A slider with its value.
        var valueLabel = Label(panel, "Slider value", "Volume 50", 20, 250, 380, 30, 20, TextAlign.MiddleLeft, Color.White);
        var slider = SliderWidget(panel, 20, 215, 380, 24);
        slider.ValueChanged.Add(v => valueLabel.Content = $"Volume {v:0}");
        // Set after SliderWidget has put MaxValue at 100, so 50 is within range. The label was
        // created with the matching text and is right even if this assignment raises no event.
        slider.Value = 50;

        // A UI group: its buttons stop answering when the group is switched off.
        var group = Box(panel, "Group", Vector2.Zero, new Vector2(10, 120), new Vector2(400, 80), Vector2.Zero);
        var groupLook = group.Add<UiGroup>();
        var groupState = Label(group, "Group state", "Group on", 200, 10, 190, 60, 20, TextAlign.MiddleLeft, Color.White);
        Button(group, "Group button", "In group", 10, 10, 180, 60, () => groupState.Content = "Group clicked");
        // Parented to the panel, not the group; inside the group it would be switched off with the
        // rest and could not turn it on again.
        Button(panel, "Toggle group", "Toggle group", 20, 70, 380, 40, () =>
        {
            groupLook.Interactable = !groupLook.Interactable;
            groupLook.Alpha = groupLook.Interactable ? 1f : 0.4f;
            groupState.Content = groupLook.Interactable ? "Group on" : "Group off";
        });

        // A dialog over everything: a dimmer that catches the pointer, and its own buttons.
        var dialog = new SceneObject("Dialog", canvas.Transform);
        dialog.Add<UiRect>(r => r.Stretch());
        dialog.Add<Image>(i => i.Color = new Color(0f, 0f, 0f, 0.55f));
        var box = Box(dialog, "Dialog box", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(420, 200), new Vector2(0.5f, 0.5f));
        box.Add<Image>(i => i.Color = new Color(0.15f, 0.17f, 0.2f));
        var message = Label(box, "Dialog text", "A dialog blocks the panel under it.", 20, 110, 380, 70, 22, TextAlign.MiddleCenter, Color.White);
        message.Wrap = true;
        var close = Button(box, "Close", "Close", 120, 25, 180, 50, () => dialog.Active = false);
        close.IsCancel = true;
        close.IsDefault = true;
        // Hidden only once its contents are built. Active is the dialog's whole state: Close
        // clears it, and Open dialog or its shortcut key sets it.
        dialog.Active = false;
        Button(panel, "Open dialog", "Open dialog", 20, 20, 380, 40, () => dialog.Active = true).Shortcut = Key.O;
        return canvas;
    }

    /// <summary>
    /// The anchor is a single point, so the size is absolute and does not follow the parent. With
    /// anchor and pivot both zero, position is the bottom-left corner measured from the parent's:
    /// the bar's back at (20, 455), sized 260 by 24, spans x 20 to 280 and y 455 to 479.
    /// </summary>
    static SceneObject Box(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2 pivot)
    {
        var go = new SceneObject(name, parent.Transform);
        go.Add<UiRect>(r =>
        {
            r.SetAnchors(anchor);
            r.Pivot = pivot;
            r.Offset = position;
            r.SizeOffset = size;
        });
        return go;
    }

    static Text Label(SceneObject parent, string name, string content, float x, float y, float w, float h, float size, TextAlign alignment, Color color)
    {
        var go = Box(parent, name, Vector2.Zero, new Vector2(x, y), new Vector2(w, h), Vector2.Zero);
        return go.Add<Text>(t =>
        {
            t.Content = content;
            t.FontSize = size;
            t.Alignment = alignment;
            t.Color = color;
        });
    }

    /// <summary>
    /// Shares its name with the component type; as a type argument in Add, the name still means the
    /// type.
    /// </summary>
    static Button Button(SceneObject parent, string name, string label, float x, float y, float w, float h, Action onClick)
    {
        var go = Box(parent, name, Vector2.Zero, new Vector2(x, y), new Vector2(w, h), Vector2.Zero);
        go.Add<Image>(i => i.Color = ButtonColor);
        var button = go.Add<Button>();
        button.Clicked.Add(onClick);
        var text = Box(go, "Label", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        // Replaces the zero size given just above, so the text area fills the button and the
        // centred label follows the button's size. Box adds a UiRect to every object it makes,
        // hence the null-forgiving operator.
        text.Get<UiRect>()!.Stretch();
        text.Add<Text>(t =>
        {
            t.Content = label;
            t.FontSize = 22;
            t.Alignment = TextAlign.MiddleCenter;
        });
        return button;
    }

    /// <summary>
    /// The root is the track and carries the Slider. Fill and handle let the pointer through, so a
    /// press on either of them lands on the track's image.
    /// </summary>
    static Slider SliderWidget(SceneObject parent, float x, float y, float w, float h)
    {
        var root = Box(parent, "Slider", Vector2.Zero, new Vector2(x, y), new Vector2(w, h), Vector2.Zero);
        root.Add<Image>(i => i.Color = new Color(0.25f, 0.25f, 0.28f));
        var fill = new SceneObject("Fill", root.Transform).Add<UiRect>(r => r.SizeOffset = Vector2.Zero);
        fill.SceneObject.Add<Image>(i =>
        {
            i.Color = Accent;
            i.BlocksPointer = false;
        });
        var area = new SceneObject("Handle area", root.Transform).Add<UiRect>(r => r.Stretch());
        var handle = new SceneObject("Handle", area.Transform).Add<UiRect>(r => r.SizeOffset = new Vector2(16, 10));
        handle.SceneObject.Add<Image>(i => i.BlocksPointer = false);
        return root.Add<Slider>(s =>
        {
            s.MaxValue = 100;
            s.WholeNumbers = true;
            s.FillRect = fill;
            s.HandleRect = handle;
        });
    }

    /// <summary>
    /// Integer division groups pixels into squares of 8, four by four: (0, 0) sums to 0 and is
    /// light, (8, 0) sums to 1 and is green, (8, 8) sums to 2 and is light again.
    /// </summary>
    static Texture Checker() => Texture.FromFunction("showcase checker", 32, 32, (x, y) =>
        ((x / 8) + (y / 8)) % 2 == 0 ? Color.FromHex("#D9D2C5") : Color.FromHex("#5B7F4A"));

    /// <summary>
    /// Dividing by 63 and 15, the last column and row, makes the blend reach both end colours and
    /// the brightness run from 0.8 at y 0 to exactly 1 at y 15. The float divisors matter: integer
    /// division would give 0 everywhere but the last column or row.
    /// </summary>
    static Texture Gradient() => Texture.FromFunction("showcase gradient", 64, 16, (x, y) =>
        Color.Lerp(Color.FromHex("#2E6FD8"), Color.FromHex("#D84A2E"), x / 63f) * (0.8f + 0.2f * (y / 15f)));
}
