using System.Numerics;
using Ridgeline.Engine.Core;

namespace Ridgeline.Engine.UI;

/// <summary>
/// The rectangle of a UI element inside its parent's, in canvas units (origin at the bottom-left, +Y up). The
/// anchors are fractions of the parent's rectangle; the pivot is a fraction of this one; the offset is
/// the pivot's displacement from the anchors' reference point; the size offset is the size beyond the anchors' span
/// (so with both anchors at one point it is the size). The object's local scale (X, Y) scales it about the pivot.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorBottomLeft { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorTopRight { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 Offset { get; set; }

    public Vector2 SizeOffset { get; set; } = new(100f, 100f);

    /// <summary>Sets both anchors to one point.</summary>
    public void SetAnchors(Vector2 point)
    {
        AnchorBottomLeft = point;
        AnchorTopRight = point;
    }

    /// <summary>Stretches over the whole parent, with optional insets.</summary>
    public void Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        AnchorBottomLeft = Vector2.Zero;
        AnchorTopRight = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeOffset = new Vector2(-(left + right), -(bottom + top));
        Offset = new Vector2((left - right) / 2f, (bottom - top) / 2f);
    }

    /// <summary>This element's rectangle inside a parent rectangle, before scale.</summary>
    public Rect ComputeRect(Rect parent)
    {
        var bottomLeft = parent.PointAt(AnchorBottomLeft);
        var topRight = parent.PointAt(AnchorTopRight);
        var size = topRight - bottomLeft + SizeOffset;
        var reference = Vector2.Lerp(bottomLeft, topRight, Pivot);
        var pivotPoint = reference + Offset;
        var min = pivotPoint - size * Pivot;
        return new Rect(min.X, min.Y, size.X, size.Y);
    }

    /// <summary>The rectangle in canvas units as laid out now (before the scale of ancestors).</summary>
    public Rect GetCanvasRect()
    {
        var parent = Transform.Parent?.SceneObject;
        if (Get<Canvas>() is { } canvas)
            return canvas.RootRect;
        if (parent is null)
            return ComputeRect(new Rect(0, 0, Canvas.DefaultReferenceWidth, Canvas.DefaultReferenceHeight));
        var parentRect = parent.Get<UiRect>() is { } p ? p.GetCanvasRect() : ParentFallback(parent);
        return ComputeRect(parentRect);
    }

    /// <summary>The size as laid out now.</summary>
    public Vector2 Size => GetCanvasRect().Size;

    /// <summary>Sets the size along each axis whatever the anchors (adjusts <see cref="SizeOffset"/>).</summary>
    public void SetSize(Vector2 size)
    {
        var span = GetCanvasRect().Size - SizeOffset;
        SizeOffset = size - span;
    }

    static Rect ParentFallback(SceneObject parent)
    {
        for (var t = parent.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.Get<UiRect>() is { } rt)
                return rt.GetCanvasRect();
            if (t.SceneObject.Get<Canvas>() is { } c)
                return c.RootRect;
        }
        return new Rect(0, 0, Canvas.DefaultReferenceWidth, Canvas.DefaultReferenceHeight);
    }
}
