using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using UiButton = Ridgeline.Engine.UI.Button;
using UiSlider = Ridgeline.Engine.UI.Slider;

namespace Ridgeline.Game.Menus.Look;

/// <summary>
/// Builders of the game's screen elements, all in one look: canvases, plates, texts, buttons, star icons and HUD
/// readouts. Positions and sizes are canvas units of the 1280×720 reference; anchors are fractions of the parent.
/// </summary>
public static class Widgets
{
    public const float ButtonHeight = 56f;
    public const float ButtonWidth = 220f;
    public const float StarSize = 40f;
    const int StarTexturePixels = 64;

    static readonly Vector2 Centre = new(0.5f, 0.5f);

    static Texture? starTexture;

    /// <summary>A screen canvas at the root; higher sort orders draw on top.</summary>
    public static SceneObject Canvas(World world, string name, int sortOrder = 0)
    {
        var root = new SceneObject(world, name);
        root.Add<UiRect>();
        var canvas = root.Add<Canvas>();
        canvas.SortOrder = sortOrder;
        return root;
    }

    /// <summary>An empty element placed by its anchor point, offset, size and pivot.</summary>
    public static UiRect Element(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var go = new SceneObject(name, parent);
        var rt = go.Add<UiRect>();
        rt.SetAnchors(anchor);
        rt.Pivot = pivot ?? anchor;
        rt.Offset = position;
        rt.SizeOffset = size;
        return rt;
    }

    /// <summary>An empty element covering its whole parent.</summary>
    public static UiRect Fill(Transform parent, string name)
    {
        var go = new SceneObject(name, parent);
        var rt = go.Add<UiRect>();
        rt.Stretch();
        return rt;
    }

    /// <summary>A flat coloured plate; with <paramref name="edge"/> a one-unit border is drawn round it.</summary>
    public static Image Plate(UiRect at, Color color, Color? edge = null)
    {
        if (edge is { } edgeColor)
        {
            var border = at.SceneObject.Add<Image>();
            border.Color = edgeColor;
            var inner = Fill(at.Transform, "Fill");
            inner.Stretch(2f, 2f, 2f, 2f);
            var fill = inner.SceneObject.Add<Image>();
            fill.Color = color;
            fill.BlocksPointer = false;
            return border;
        }
        var image = at.SceneObject.Add<Image>();
        image.Color = color;
        return image;
    }

    /// <summary>A text in the palette's text colour unless told otherwise.</summary>
    public static Text Label(UiRect at, string content, float size, TextAlign alignment = TextAlign.MiddleCenter, Color? color = null)
    {
        var text = at.SceneObject.Add<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Alignment = alignment;
        text.Color = color ?? Palette.Text;
        return text;
    }

    /// <summary>A text element placed like <see cref="Element"/>.</summary>
    public static Text Label(Transform parent, string name, string content, float size, Vector2 anchor, Vector2 position, Vector2 boxSize,
        TextAlign alignment = TextAlign.MiddleCenter, Color? color = null) =>
        Label(Element(parent, name, anchor, position, boxSize), content, size, alignment, color);

    /// <summary>A button with a caption: the main (primary) or second style of a dialog.</summary>
    public static UiButton Button(Transform parent, string name, string caption, bool primary, Action onClick,
        Vector2 anchor, Vector2 position, Vector2? size = null)
    {
        var rt = Element(parent, name, anchor, position, size ?? new Vector2(ButtonWidth, ButtonHeight));
        var back = rt.SceneObject.Add<Image>();
        back.Color = primary ? Palette.Primary : Palette.Secondary;
        var button = rt.SceneObject.Add<UiButton>();
        button.TintedGraphic = back;
        button.Tints = new StateTints(Color.White, Palette.Hover, Palette.Pressed, Palette.Disabled);
        button.Clicked.Add(onClick);
        var captionRect = Fill(rt.Transform, "Caption");
        captionRect.Stretch(8f, 4f, 8f, 4f);
        var text = Label(captionRect, caption, FontSizes.Button, TextAlign.MiddleCenter, primary ? Palette.PrimaryText : Palette.SecondaryText);
        text.Wrap = false;
        return button;
    }

    /// <summary>
    /// A horizontal slider: a track in the second button colour, a fill in the main one and a light handle.
    /// <paramref name="changed"/> hears every change of value.
    /// </summary>
    public static UiSlider Slider(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float min, float max, bool whole,
        Action<float> changed)
    {
        var track = Element(parent, name, anchor, position, size);
        Plate(track, Palette.Secondary);
        var fillArea = Fill(track.Transform, "FillArea");
        var fill = Fill(fillArea.Transform, "Fill");
        Plate(fill, Palette.Primary).BlocksPointer = false;
        var handleArea = Fill(track.Transform, "HandleArea");
        var knob = size.Y + 4f;
        // The handle's centre travels half a handle in from each end, so at either end it sits on the track.
        handleArea.Stretch(left: knob / 2f, right: knob / 2f);
        var handle = Element(handleArea.Transform, "Handle", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(knob, knob), new Vector2(0.5f, 0.5f));
        Plate(handle, Palette.Text).BlocksPointer = false;
        var slider = track.SceneObject.Add<UiSlider>();
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = whole;
        slider.ValueChanged.Add(v => changed(v));
        return slider;
    }

    /// <summary>The caption text of a button made by <see cref="Button"/>.</summary>
    public static Text? CaptionOf(UiButton button) => button.SceneObject.FindInChildren<Text>(includeInactive: true);

    /// <summary>
    /// A star slot: an empty star always drawn, with a filled star on top that the caller shows and hides.
    /// Returns the filled star's object.
    /// </summary>
    public static SceneObject Star(Transform parent, string name, Vector2 anchor, Vector2 position, float size = StarSize)
    {
        var slot = Element(parent, name, anchor, position, new Vector2(size, size));
        var empty = slot.SceneObject.Add<Image>();
        empty.Sprite = StarSprite();
        empty.Color = Palette.StarEmpty;
        empty.KeepAspect = true;
        empty.BlocksPointer = false;
        var filledRect = Fill(slot.Transform, "Filled");
        var filled = filledRect.SceneObject.Add<Image>();
        filled.Sprite = StarSprite();
        filled.Color = Palette.Accent;
        filled.KeepAspect = true;
        filled.BlocksPointer = false;
        return filledRect.SceneObject;
    }

    /// <summary>A row of <paramref name="count"/> star slots centred on <paramref name="position"/>; returns the filled stars.</summary>
    public static SceneObject[] StarRow(Transform parent, string name, int count, Vector2 anchor, Vector2 position, float size = StarSize)
    {
        var row = Element(parent, name, anchor, position, new Vector2(count * size * 1.25f, size));
        var stars = new SceneObject[count];
        for (var i = 0; i < count; i++)
        {
            var x = (i - (count - 1) / 2f) * size * 1.25f;
            stars[i] = Star(row.Transform, "Star" + (i + 1), Centre, new Vector2(x, 0f), size);
        }
        return stars;
    }

    /// <summary>
    /// A HUD readout on a translucent plate: a small caption above a value. Returns the value text.
    /// </summary>
    public static Text HudText(Transform parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size,
        TextAlign alignment = TextAlign.MiddleCenter)
    {
        var rt = Element(parent, name, anchor, position, size);
        Plate(rt, Palette.HudPlate).BlocksPointer = false;
        var captionRect = Element(rt.Transform, "Caption", new Vector2(0.5f, 1f), new Vector2(0f, -3f), new Vector2(size.X - 12f, FontSizes.HudCaption + 4f));
        Label(captionRect, caption, FontSizes.HudCaption, alignment, Palette.HudCaption).Wrap = false;
        var valueRect = Element(rt.Transform, "Value", new Vector2(0.5f, 0f), new Vector2(0f, 3f), new Vector2(size.X - 12f, size.Y - FontSizes.HudCaption - 8f));
        var value = Label(valueRect, "", FontSizes.Hud, alignment, Palette.Text);
        value.Wrap = false;
        return value;
    }

    /// <summary>
    /// A centred dialog over a dimmed screen: a titled panel with a message area, a main button and an optional
    /// second one. The main button answers Enter. The dialog starts hidden.
    /// </summary>
    public static Dialog Dialog(Transform canvas, string name, string title, string primaryCaption, Action onPrimary,
        string? secondaryCaption = null, Action? onSecondary = null, float width = 560f, float height = 340f)
    {
        var root = Fill(canvas, name);
        Plate(root, Palette.Scrim);
        var panel = Element(root.Transform, "Panel", Centre, Vector2.Zero, new Vector2(width, height));
        Plate(panel, Palette.Panel, Palette.PanelEdge);

        var titleText = Label(panel.Transform, "Title", title, FontSizes.Title, new Vector2(0.5f, 1f), new Vector2(0f, -24f),
            new Vector2(width - 48f, FontSizes.Title + 12f), TextAlign.MiddleCenter, Palette.Accent);
        titleText.Wrap = false;

        var buttonsY = 28f;
        var bodyTop = 24f + FontSizes.Title + 12f + 12f;
        var bodyBottom = buttonsY + ButtonHeight + 20f;
        var body = Element(panel.Transform, "Body", new Vector2(0.5f, 0f), new Vector2(0f, bodyBottom),
            new Vector2(width - 48f, height - bodyTop - bodyBottom), new Vector2(0.5f, 0f));

        UiButton primary;
        UiButton? secondary = null;
        if (secondaryCaption is not null)
        {
            var gap = 12f;
            var offset = (ButtonWidth + gap) / 2f;
            secondary = Button(panel.Transform, "Secondary", secondaryCaption, primary: false, onSecondary ?? (() => { }),
                new Vector2(0.5f, 0f), new Vector2(-offset, buttonsY), new Vector2(ButtonWidth, ButtonHeight));
            primary = Button(panel.Transform, "Primary", primaryCaption, primary: true, onPrimary,
                new Vector2(0.5f, 0f), new Vector2(offset, buttonsY), new Vector2(ButtonWidth, ButtonHeight));
            secondary.Get<UiRect>()!.Pivot = new Vector2(0.5f, 0f);
        }
        else
        {
            primary = Button(panel.Transform, "Primary", primaryCaption, primary: true, onPrimary,
                new Vector2(0.5f, 0f), new Vector2(0f, buttonsY), new Vector2(ButtonWidth, ButtonHeight));
        }
        primary.Get<UiRect>()!.Pivot = new Vector2(0.5f, 0f);
        primary.IsDefault = true;

        root.SceneObject.Active = false;
        return new Dialog(root.SceneObject, panel, titleText, body, primary, secondary);
    }

    /// <summary>
    /// A centred dialog with a row of buttons along its bottom, left to right; the one at
    /// <paramref name="primaryIndex"/> has the main style and answers Enter. The dialog starts hidden.
    /// </summary>
    public static Dialog Dialog(Transform canvas, string name, string title, IReadOnlyList<(string Caption, Action OnClick)> buttons,
        int primaryIndex, float width = 640f, float height = 360f)
    {
        if (buttons.Count == 0 || primaryIndex < 0 || primaryIndex >= buttons.Count)
            throw new ArgumentOutOfRangeException(nameof(primaryIndex), $"dialog {name}: main button {primaryIndex} of {buttons.Count}");
        var shell = Dialog(canvas, name, title, buttons[primaryIndex].Caption, buttons[primaryIndex].OnClick, width: width, height: height);
        var primaryRect = shell.Primary.Get<UiRect>()!;
        var gap = 14f;
        var buttonWidth = MathF.Min(ButtonWidth, (width - 48f - gap * (buttons.Count - 1)) / buttons.Count);
        var rowWidth = buttons.Count * buttonWidth + (buttons.Count - 1) * gap;
        var row = new UiButton[buttons.Count];
        for (var i = 0; i < buttons.Count; i++)
        {
            var x = -rowWidth / 2f + buttonWidth / 2f + i * (buttonWidth + gap);
            UiButton button;
            if (i == primaryIndex)
            {
                button = shell.Primary;
            }
            else
            {
                button = Button(shell.Panel.Transform, "Button" + (i + 1), buttons[i].Caption, primary: false, buttons[i].OnClick,
                    new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(buttonWidth, ButtonHeight));
            }
            var rt = button.Get<UiRect>()!;
            rt.Pivot = new Vector2(0.5f, 0f);
            rt.Offset = new Vector2(x, primaryRect.Offset.Y);
            rt.SizeOffset = new Vector2(buttonWidth, ButtonHeight);
            row[i] = button;
        }
        // The main button draws last so it is the topmost default one.
        shell.Primary.Transform.SetLastInParent();
        var arranger = shell.Root.Add<ButtonRow>();
        arranger.buttons = row;
        arranger.gap = gap;
        return shell with { Buttons = row };
    }

    /// <summary>A message text filling a dialog's body.</summary>
    public static Text Message(Dialog dialog, string content = "")
    {
        var text = Label(Fill(dialog.Body.Transform, "Message"), content, FontSizes.Body, TextAlign.MiddleCenter);
        text.Wrap = true;
        return text;
    }

    /// <summary>The drawn five-pointed star, white, to be tinted.</summary>
    public static Sprite StarSprite()
    {
        starTexture ??= DrawStar(StarTexturePixels);
        return new Sprite(starTexture, name: "star");
    }

    static Texture DrawStar(int pixels)
    {
        // Ten corners alternating outer and inner radius, point up; 4×4 samples per pixel smooth the edge.
        var corners = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            var angle = MathF.PI / 2f + i * MathF.PI / 5f;
            var radius = i % 2 == 0 ? 0.48f : 0.19f;
            corners[i] = new Vector2(0.5f + radius * MathF.Cos(angle), 0.53f - radius * MathF.Sin(angle));
        }
        var texture = Texture.Painted("star", pixels, pixels, (x, y) =>
        {
            var inside = 0;
            for (var sy = 0; sy < 4; sy++)
            {
                for (var sx = 0; sx < 4; sx++)
                {
                    var p = new Vector2((x + (sx + 0.5f) / 4f) / pixels, (y + (sy + 0.5f) / 4f) / pixels);
                    if (InPolygon(corners, p))
                        inside++;
                }
            }
            return Color.White.WithAlpha(inside / 16f);
        });
        texture.Repeat = false;
        return texture;
    }

    static bool InPolygon(Vector2[] polygon, Vector2 p)
    {
        var inside = false;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            var a = polygon[i];
            var b = polygon[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
                inside = !inside;
        }
        return inside;
    }
}
