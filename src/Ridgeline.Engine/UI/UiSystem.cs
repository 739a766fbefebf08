using System.Numerics;
using Ridgeline.Engine.Controls;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Engine.UI;

/// <summary>
/// The UI of one world: its canvases, their layout in screen pixels, the pointer and keys routed to controls, and
/// the flat draw list the window draws. The pointer reaches the topmost element that catches it; if that element
/// belongs to no interactable control, nothing beneath gets the pointer either.
/// </summary>
public sealed class UiSystem
{
    static readonly Comparison<Canvas> ByOrder = (a, b) =>
        a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.Order.CompareTo(b.Order);

    readonly World world;
    readonly List<Canvas> canvases = [];
    readonly List<UiNodeInfo> nodes = [];
    readonly List<Vector2> fan = [];
    int order;
    int layoutWidth;
    int layoutHeight;
    readonly List<Selectable> focusable = [];
    Selectable? hovered;
    Selectable? pressed;
    Selectable? focused;

    UiSystem(World world)
    {
        this.world = world;
        InputState.Of(world).Polled += ProcessInput;
    }

    public static UiSystem Of(World world) => world.GetService(w => new UiSystem(w));

    /// <summary>Text widths; the window replaces the estimate with the real font's.</summary>
    public IFontMetrics Metrics { get; set; } = ApproximateFontMetrics.Instance;

    public IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>The elements of the last <see cref="Layout"/>, in draw order.</summary>
    public IReadOnlyList<UiNodeInfo> Nodes => nodes;

    public Selectable? Hovered => hovered;

    public Selectable? Pressed => pressed;

    /// <summary>The control chosen with the keys or the pad, or null while the mouse is in use.</summary>
    public Selectable? Focused => focused;

    /// <summary>Gives the keyboard focus to a control (null clears it).</summary>
    public void Focus(Selectable? control)
    {
        if (focused == control)
            return;
        if (focused is not null)
            focused.IsFocused = false;
        focused = control;
        if (control is not null)
            control.IsFocused = true;
    }

    /// <summary>True when every canvas group above <paramref name="go"/> allows interaction.</summary>
    public static bool GroupsAllowInteraction(GameObject go)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<CanvasGroup>() is { Enabled: true } g)
            {
                if (!g.Interactable)
                    return false;
                if (g.IgnoreParentGroups)
                    break;
            }
        }
        return true;
    }

    /// <summary>Lays out every canvas for the current screen.</summary>
    public void Layout()
    {
        var screen = Screen.Of(world);
        Layout(screen.Width, screen.Height);
    }

    /// <summary>Lays out every canvas for a screen of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public void Layout(int width, int height)
    {
        layoutWidth = width;
        layoutHeight = height;
        nodes.Clear();
        canvases.Sort(ByOrder);
        foreach (var canvas in canvases)
        {
            if (!canvas.IsActiveAndEnabled || IsNested(canvas))
                continue;
            var s = canvas.ScaleFor(width, height);
            var root = new Rect(0, 0, width / s, height / s);
            Walk(canvas, canvas.Transform, root, new Vector2(s), Vector2.Zero, 1f, true, true, isRoot: true);
        }
    }

    /// <summary>The topmost element under a screen point (pixels, origin bottom-left) that catches the pointer, or -1.</summary>
    public int HitTest(Vector2 screenPoint)
    {
        for (var i = nodes.Count - 1; i >= 0; i--)
        {
            var n = nodes[i];
            if (n.Graphic is { RaycastTarget: true } && n.BlocksRaycasts && n.ScreenRect.Contains(screenPoint))
                return i;
        }
        return -1;
    }

    /// <summary>The control that the pointer at <paramref name="screenPoint"/> would reach, or null.</summary>
    public Selectable? ControlAt(Vector2 screenPoint)
    {
        var hit = HitTest(screenPoint);
        if (hit < 0)
            return null;
        var control = ControlOf(nodes[hit]);
        return control is not null && control.IsInteractable() ? control : null;
    }

    /// <summary>The screen rectangle of an object in the last layout.</summary>
    public Rect? ScreenRectOf(GameObject go)
    {
        foreach (var n in nodes)
        {
            if (n.GameObject == go)
                return n.ScreenRect;
        }
        return null;
    }

    public UiNodeInfo? NodeOf(GameObject go)
    {
        foreach (var n in nodes)
        {
            if (n.GameObject == go)
                return n;
        }
        return null;
    }

    /// <summary>
    /// Whether the pointer at the centre of <paramref name="control"/> would reach it: laid out, visible and not
    /// covered. Keys and scripted clicks use this so nothing under a dialog answers.
    /// </summary>
    public bool IsReachable(Selectable control)
    {
        if (NodeOf(control.GameObject) is not { } node || !node.IsVisible(layoutWidth, layoutHeight))
            return false;
        return ControlAt(node.ScreenRect.Center) == control;
    }

    /// <summary>Every visible text of the current layout.</summary>
    public IEnumerable<Text> VisibleTexts()
    {
        Layout();
        foreach (var n in nodes)
        {
            if (n.Graphic is Text t && n.IsVisible(layoutWidth, layoutHeight) && t.DrawColor(true).A > 0.001f && t.Content.Length > 0)
                yield return t;
        }
    }

    /// <summary>Fills <paramref name="list"/> with the UI for a screen of the given size.</summary>
    public void BuildDrawList(int width, int height, UiDrawList list)
    {
        list.Clear();
        Layout(width, height);
        foreach (var n in nodes)
        {
            if (n.Graphic is not { } g || !n.IsVisible(width, height))
                continue;
            var color = g.DrawColor(n.GroupInteractable);
            color = color.WithAlpha(color.A * n.Alpha);
            if (color.A <= 0.001f)
                continue;
            switch (g)
            {
                case Image image:
                    AddImage(list, image, n.ScreenRect, color, height);
                    break;
                case RawImage raw:
                    var uv = raw.UvRect;
                    list.Items.Add(new UiDrawItem
                    {
                        Kind = UiDrawKind.Quad,
                        Rect = Flip(n.ScreenRect, height),
                        Color = color,
                        Texture = raw.Texture,
                        Uv = new Rect(uv.X, 1f - uv.YMax, uv.Width, uv.Height),
                    });
                    break;
                case Text text:
                    AddText(list, text, n, color, height);
                    break;
            }
        }
    }

    internal void Register(Canvas canvas)
    {
        if (canvases.Contains(canvas))
            return;
        canvas.Order = order++;
        canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => canvases.Remove(canvas);

    static bool IsNested(Canvas canvas) => canvas.Transform.Parent?.GameObject.GetComponentInParent<Canvas>() is not null;

    void Walk(Canvas canvas, Transform t, Rect parentLocal, Vector2 scale, Vector2 offset, float alpha, bool interactable, bool blocks, bool isRoot)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy)
            return;
        var local = parentLocal;
        if (!isRoot && go.GetComponent<RectTransform>() is { } rt)
        {
            local = rt.ComputeRect(parentLocal);
            var s = new Vector2(t.LocalScale.X, t.LocalScale.Y);
            if (s != Vector2.One)
            {
                var pivot = local.PointAt(rt.Pivot);
                offset += pivot * (Vector2.One - s) * scale;
                scale *= s;
            }
        }
        if (go.GetComponent<CanvasGroup>() is { Enabled: true } group)
        {
            alpha = (group.IgnoreParentGroups ? 1f : alpha) * group.Alpha;
            interactable = (group.IgnoreParentGroups || interactable) && group.Interactable;
            blocks = (group.IgnoreParentGroups || blocks) && group.BlocksRaycasts;
        }
        var graphic = go.GetComponent<Graphic>();
        if (graphic is { Enabled: false })
            graphic = null;
        var screen = new Rect(local.X * scale.X + offset.X, local.Y * scale.Y + offset.Y, local.Width * scale.X, local.Height * scale.Y);
        nodes.Add(new UiNodeInfo(this, canvas, go, graphic, screen, scale, alpha, interactable, blocks));
        for (var i = 0; i < t.ChildCount; i++)
            Walk(canvas, t.GetChild(i), local, scale, offset, alpha, interactable, blocks, isRoot: false);
    }

    static Selectable? ControlOf(UiNodeInfo node)
    {
        for (var t = node.GameObject.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Selectable>() is { Enabled: true } s)
                return s;
            if (t.GameObject == node.Canvas.GameObject)
                break;
        }
        return null;
    }

    /// <summary>Routes this frame's pointer and keys: hover, press, drag, click, shortcuts, Submit and Cancel.</summary>
    void ProcessInput()
    {
        var input = InputState.Of(world);
        if (canvases.Count == 0)
        {
            SetHovered(null);
            ReleasePress();
            return;
        }
        Layout();
        if (input.CursorLock == CursorLockMode.Locked)
        {
            SetHovered(null);
            ReleasePress();
            Focus(null);
        }
        else
        {
            RoutePointer(input);
            Navigate(input);
        }
        RouteKeys(input);
    }

    void RoutePointer(InputState input)
    {
        var point = input.MousePosition;
        var over = ControlAt(point);
        SetHovered(over);
        if (input.GetMouseButtonDown(MouseButton.Left))
        {
            ReleasePress();
            if (over is not null)
            {
                pressed = over;
                over.IsPressed = true;
                if (NodeOf(over.GameObject) is { } node)
                    over.PointerDown(point, node);
            }
        }
        else if (pressed is not null && input.GetMouseButton(MouseButton.Left))
        {
            if (!pressed.IsInteractable() || pressed.IsDestroyed)
                ReleasePress();
            else if (NodeOf(pressed.GameObject) is { } node)
                pressed.PointerDrag(point, node);
        }
        else if (pressed is not null && !input.GetMouseButton(MouseButton.Left))
        {
            var target = pressed;
            ReleasePress();
            if (over == target && target.IsInteractable())
                target.PointerClick();
        }
        if (hovered is Slider slider && input.MouseScrollDelta.Y != 0f)
            slider.Step(Math.Sign(input.MouseScrollDelta.Y));
    }

    void RouteKeys(InputState input)
    {
        if (input.HasInput("Submit") && input.GetButtonDown("Submit"))
        {
            if (focused is Button f && f.IsInteractable() && IsReachable(f))
                f.Press();
            else
                TopmostButton(b => b.IsDefault)?.Press();
        }
        if (input.HasInput("Cancel") && input.GetButtonDown("Cancel"))
            TopmostButton(b => b.IsCancel)?.Press();
        for (var i = nodes.Count - 1; i >= 0; i--)
        {
            if (nodes[i].GameObject.GetComponent<Button>() is { Shortcut: not Key.None } b && input.GetKeyDown(b.Shortcut) && IsReachable(b))
            {
                b.Press();
                break;
            }
        }
        if ((focused as Slider ?? hovered as Slider) is { IsDestroyed: false } slider)
        {
            var horizontal = slider.Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
            var (less, more) = horizontal ? (Key.Left, Key.Right) : (Key.Down, Key.Up);
            if (input.GetKeyDown(more))
                slider.Step(+1);
            else if (input.GetKeyDown(less))
                slider.Step(-1);
        }
    }

    /// <summary>
    /// Moves the keyboard focus: arrows and the D-pad to the nearest control that way, Tab to the next in draw order
    /// (Shift+Tab back). Mouse motion or a click gives the pointer back.
    /// </summary>
    void Navigate(InputState input)
    {
        if (input.MouseDelta != Vector2.Zero || input.GetMouseButtonDown(MouseButton.Left))
        {
            Focus(null);
            return;
        }
        if (focused is not null && (focused.IsDestroyed || !focused.IsInteractable() || !IsReachable(focused)))
            Focus(null);
        // A focused slider takes the keys along its own direction.
        var sliderOwnsSides = focused is Slider { Direction: SliderDirection.LeftToRight or SliderDirection.RightToLeft };
        var sliderOwnsUpDown = focused is Slider { Direction: SliderDirection.BottomToTop or SliderDirection.TopToBottom };
        Vector2? direction = null;
        if (!sliderOwnsUpDown && NavPressed(input, Key.Up, PadButton.DPadUp))
            direction = Vector2.UnitY;
        else if (!sliderOwnsUpDown && NavPressed(input, Key.Down, PadButton.DPadDown))
            direction = -Vector2.UnitY;
        else if (!sliderOwnsSides && NavPressed(input, Key.Left, PadButton.DPadLeft))
            direction = -Vector2.UnitX;
        else if (!sliderOwnsSides && NavPressed(input, Key.Right, PadButton.DPadRight))
            direction = Vector2.UnitX;
        var tab = input.GetKeyDown(Key.Tab);
        if (direction is null && !tab)
            return;
        focusable.Clear();
        foreach (var n in nodes)
        {
            if (n.GameObject.GetComponent<Selectable>() is { Enabled: true } s && !focusable.Contains(s) && s.IsInteractable() && IsReachable(s))
                focusable.Add(s);
        }
        if (focusable.Count == 0)
            return;
        if (focused is null)
        {
            Focus(TopmostButton(b => b.IsDefault) ?? focusable[0]);
            return;
        }
        if (tab)
        {
            var back = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
            var at = focusable.IndexOf(focused);
            Focus(focusable[((at + (back ? -1 : 1)) % focusable.Count + focusable.Count) % focusable.Count]);
            return;
        }
        var from = ScreenRectOf(focused.GameObject)!.Value.Center;
        Selectable? best = null;
        var bestScore = float.MaxValue;
        foreach (var s in focusable)
        {
            if (s == focused)
                continue;
            var offset = ScreenRectOf(s.GameObject)!.Value.Center - from;
            var along = Vector2.Dot(offset, direction!.Value);
            if (along <= 1f)
                continue;
            var across = Math.Abs(Vector2.Dot(offset, new Vector2(-direction.Value.Y, direction.Value.X)));
            var score = along + 2f * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = s;
            }
        }
        if (best is not null)
            Focus(best);
    }

    static bool NavPressed(InputState input, Key key, PadButton pad) => input.GetKeyDown(key) || input.GetPadButtonDown(pad);

    Button? TopmostButton(Func<Button, bool> which)
    {
        for (var i = nodes.Count - 1; i >= 0; i--)
        {
            if (nodes[i].GameObject.GetComponent<Button>() is { Enabled: true } b && which(b) && IsReachable(b))
                return b;
        }
        return null;
    }

    void SetHovered(Selectable? control)
    {
        if (hovered == control)
            return;
        if (hovered is not null)
            hovered.IsHovered = false;
        hovered = control;
        if (control is not null)
            control.IsHovered = true;
    }

    void ReleasePress()
    {
        if (pressed is not null)
            pressed.IsPressed = false;
        pressed = null;
    }

    static Rect Flip(Rect r, int height) => new(r.X, height - r.YMax, r.Width, r.Height);

    void AddImage(UiDrawList list, Image image, Rect rect, Color color, int height)
    {
        var sprite = image.Sprite;
        if (image.PreserveAspect && sprite is not null && rect.Height > 0)
        {
            var aspect = sprite.Aspect;
            if (rect.Width / rect.Height > aspect)
            {
                var w = rect.Height * aspect;
                rect = new Rect(rect.X + (rect.Width - w) / 2f, rect.Y, w, rect.Height);
            }
            else
            {
                var h = rect.Width / aspect;
                rect = new Rect(rect.X, rect.Y + (rect.Height - h) / 2f, rect.Width, h);
            }
        }
        var fill = image.FillAmount;
        if (fill <= 0f)
            return;
        if (image.FillMethod == FillMethod.Radial360 && fill < 1f)
        {
            FillGeometry.Radial(image.FillOrigin, image.FillClockwise, fill, fan);
            var first = list.Points.Count;
            foreach (var f in fan)
            {
                var p = rect.PointAt(f);
                list.Points.Add(new Vector2(p.X, height - p.Y));
                list.PointUvs.Add(SpriteUv(sprite, f));
            }
            list.Items.Add(new UiDrawItem
            {
                Kind = UiDrawKind.Polygon,
                Rect = Flip(rect, height),
                Color = color,
                Texture = sprite?.Texture,
                FirstPoint = first,
                PointCount = fan.Count,
            });
            return;
        }
        var part = fill < 1f ? FillGeometry.Bar(image.FillMethod, image.FillOrigin, fill) : new Rect(0, 0, 1, 1);
        var shown = new Rect(rect.X + part.X * rect.Width, rect.Y + part.Y * rect.Height, part.Width * rect.Width, part.Height * rect.Height);
        var topLeft = SpriteUv(sprite, new Vector2(part.X, part.YMax));
        var bottomRight = SpriteUv(sprite, new Vector2(part.XMax, part.Y));
        list.Items.Add(new UiDrawItem
        {
            Kind = UiDrawKind.Quad,
            Rect = Flip(shown, height),
            Color = color,
            Texture = sprite?.Texture,
            Uv = new Rect(topLeft.X, topLeft.Y, bottomRight.X - topLeft.X, bottomRight.Y - topLeft.Y),
        });
    }

    /// <summary>Texture coordinates (v down) of a fraction of the sprite (origin bottom-left).</summary>
    static Vector2 SpriteUv(Sprite? sprite, Vector2 f)
    {
        if (sprite is null)
            return new Vector2(f.X, 1f - f.Y);
        var r = sprite.Region;
        return new Vector2((r.X + f.X * r.Width) / sprite.Texture.Width, (r.Y + (1f - f.Y) * r.Height) / sprite.Texture.Height);
    }

    void AddText(UiDrawList list, Text text, UiNodeInfo node, Color color, int height)
    {
        if (text.Content.Length == 0)
            return;
        var rect = node.ScreenRect;
        var size = text.FontSize * node.PixelsPerUnit.Y;
        if (size < 1f)
            return;
        var lines = text.LayoutFor(size, rect.Width, Metrics);
        var lineHeight = Metrics.LineHeight(size) * text.LineSpacing;
        var total = lines.Count * lineHeight;
        var top = Flip(rect, height).Y;
        var y = text.Alignment switch
        {
            TextAnchor.MiddleLeft or TextAnchor.MiddleCenter or TextAnchor.MiddleRight => top + (rect.Height - total) / 2f,
            TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => top + rect.Height - total,
            _ => top,
        };
        for (var i = 0; i < lines.Count; i++)
        {
            var w = lines.Widths[i];
            var x = text.Alignment switch
            {
                TextAnchor.UpperCenter or TextAnchor.MiddleCenter or TextAnchor.LowerCenter => rect.X + (rect.Width - w) / 2f,
                TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => rect.XMax - w,
                _ => rect.X,
            };
            list.Items.Add(new UiDrawItem
            {
                Kind = UiDrawKind.Text,
                Rect = new Rect(x, y + i * lineHeight, w, lineHeight),
                Color = color,
                Text = lines.Items[i],
                FontSize = size,
            });
        }
    }
}
