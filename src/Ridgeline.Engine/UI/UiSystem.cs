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
public sealed partial class UiSystem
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
    readonly List<UiControl> focusable = [];
    UiControl? hovered;
    UiControl? pressed;
    UiControl? focused;

    UiSystem(World world)
    {
        this.world = world;
        InputState.Of(world).Polled += ProcessInput;
    }

    public static UiSystem Of(World world) => world.GetService(w => new UiSystem(w));

    /// <summary>Text widths; the window replaces the estimate with the real font's.</summary>
    public IFontMetrics Metrics { get; set; } = ApproximateFontMetrics.Instance;

    public IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>
    /// Screen pixels along the bottom and top edges that another service's strip covers (a banner); canvases lay
    /// out in the space between, except those that draw the strip itself.
    /// </summary>
    public (float Bottom, float Top) ReservedEdges { get; set; }

    /// <summary>The elements of the last <see cref="Layout"/>, in draw order.</summary>
    public IReadOnlyList<UiNodeInfo> Nodes => nodes;

    public UiControl? Hovered => hovered;

    public UiControl? Pressed => pressed;

    /// <summary>The control chosen with the keys or the pad, or null while the mouse is in use.</summary>
    public UiControl? Focused => focused;

    /// <summary>Gives the keyboard focus to a control (null clears it).</summary>
    public void Focus(UiControl? control)
    {
        if (focused == control)
            return;
        if (focused is not null)
            focused.IsFocused = false;
        focused = control;
        if (control is not null)
            control.IsFocused = true;
    }

    /// <summary>True when every UI group above <paramref name="go"/> allows interaction.</summary>
    public static bool GroupsAllowInteraction(SceneObject go)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.Get<UiGroup>() is { Enabled: true } g)
            {
                if (!g.Interactable)
                    return false;
                if (g.IgnoresOuterGroups)
                    break;
            }
        }
        return true;
    }

    /// <summary>Lays out every canvas for the current screen.</summary>
    public void Layout()
    {
        var screen = world.Screen;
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
            if (!canvas.IsEnabledInScene || IsNested(canvas))
                continue;
            var (bottom, top) = canvas.IgnoresReservedEdges ? (0f, 0f) : ClampedEdges(height);
            var s = canvas.ScaleFor(width, (int)(height - bottom - top));
            var root = new Rect(0, bottom / s, width / s, (height - bottom - top) / s);
            Walk(canvas, canvas.Transform, root, new Vector2(s), Vector2.Zero, 1f, true, true, isRoot: true);
        }
    }

    /// <summary>The topmost element under a screen point (pixels, origin bottom-left) that catches the pointer, or -1.</summary>
    public int HitTest(Vector2 screenPoint)
    {
        for (var i = nodes.Count - 1; i >= 0; i--)
        {
            var n = nodes[i];
            if (n.Graphic is { BlocksPointer: true } && n.GroupBlocksPointer && n.ScreenRect.Contains(screenPoint))
                return i;
        }
        return -1;
    }

    /// <summary>The control that the pointer at <paramref name="screenPoint"/> would reach, or null.</summary>
    public UiControl? ControlAt(Vector2 screenPoint)
    {
        var hit = HitTest(screenPoint);
        if (hit < 0)
            return null;
        var control = ControlOf(nodes[hit]);
        return control is not null && control.AcceptsInput() ? control : null;
    }

    /// <summary>The screen rectangle of an object in the last layout.</summary>
    public Rect? ScreenRectOf(SceneObject go)
    {
        foreach (var n in nodes)
        {
            if (n.SceneObject == go)
                return n.ScreenRect;
        }
        return null;
    }

    public UiNodeInfo? NodeOf(SceneObject go)
    {
        foreach (var n in nodes)
        {
            if (n.SceneObject == go)
                return n;
        }
        return null;
    }

    /// <summary>
    /// Whether the pointer at the centre of <paramref name="control"/> would reach it: laid out, visible and not
    /// covered. Keys and scripted clicks use this so nothing under a dialog answers.
    /// </summary>
    public bool IsReachable(UiControl control)
    {
        if (NodeOf(control.SceneObject) is not { } node || !node.IsVisible(layoutWidth, layoutHeight))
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

    /// <summary>The reserved edges, leaving at least half the screen to the canvases.</summary>
    internal (float Bottom, float Top) ClampedEdges(int height)
    {
        var (bottom, top) = ReservedEdges;
        bottom = Math.Max(0f, bottom);
        top = Math.Max(0f, top);
        var limit = height / 2f;
        if (bottom + top > limit && bottom + top > 0f)
        {
            var k = limit / (bottom + top);
            (bottom, top) = (bottom * k, top * k);
        }
        return (bottom, top);
    }

    internal void Register(Canvas canvas)
    {
        if (canvases.Contains(canvas))
            return;
        canvas.Order = order++;
        canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => canvases.Remove(canvas);

    static bool IsNested(Canvas canvas) => canvas.Transform.Parent?.SceneObject.FindInParents<Canvas>() is not null;

    void Walk(Canvas canvas, Transform t, Rect parentLocal, Vector2 scale, Vector2 offset, float alpha, bool interactable, bool blocks, bool isRoot)
    {
        var go = t.SceneObject;
        if (!go.IsActiveInScene)
            return;
        var local = parentLocal;
        if (!isRoot && go.Get<UiRect>() is { } rt)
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
        if (go.Get<UiGroup>() is { Enabled: true } group)
        {
            alpha = (group.IgnoresOuterGroups ? 1f : alpha) * group.Alpha;
            interactable = (group.IgnoresOuterGroups || interactable) && group.Interactable;
            blocks = (group.IgnoresOuterGroups || blocks) && group.BlocksPointer;
        }
        var graphic = go.Get<Graphic>();
        if (graphic is { Enabled: false })
            graphic = null;
        var screen = new Rect(local.X * scale.X + offset.X, local.Y * scale.Y + offset.Y, local.Width * scale.X, local.Height * scale.Y);
        nodes.Add(new UiNodeInfo(this, canvas, go, graphic, screen, scale, alpha, interactable, blocks));
        for (var i = 0; i < t.ChildCount; i++)
            Walk(canvas, t.GetChild(i), local, scale, offset, alpha, interactable, blocks, isRoot: false);
    }

    static UiControl? ControlOf(UiNodeInfo node)
    {
        for (var t = node.SceneObject.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.Get<UiControl>() is { Enabled: true } s)
                return s;
            if (t.SceneObject == node.Canvas.SceneObject)
                break;
        }
        return null;
    }
}
