using System.Numerics;

namespace Ridgeline.Engine.UI;

/// <summary>
/// A value between a minimum and a maximum, shown by a fill and a handle and set by dragging. The fill's and the
/// handle's anchors follow the value; dragging maps the pointer over the handle's (else the fill's) parent area.
/// </summary>
public sealed class Slider : UiControl
{
    float minValue;
    float maxValue = 1f;
    float value;
    bool wholeNumbers;

    public UiEvent<float> ValueChanged { get; } = new();

    public float MinValue
    {
        get => minValue;
        set
        {
            minValue = value;
            Set(this.value, notify: true);
        }
    }

    public float MaxValue
    {
        get => maxValue;
        set
        {
            maxValue = value;
            Set(this.value, notify: true);
        }
    }

    /// <summary>Values snap to whole numbers.</summary>
    public bool WholeNumbers
    {
        get => wholeNumbers;
        set
        {
            wholeNumbers = value;
            Set(this.value, notify: true);
        }
    }

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    public UiRect? FillRect { get; set; }

    public UiRect? HandleRect { get; set; }

    /// <summary>The value, kept inside the range (and whole when asked); a change calls the listeners.</summary>
    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range, 0 to 1.</summary>
    public float NormalizedValue
    {
        get => maxValue == minValue ? 0f : Math.Clamp((value - minValue) / (maxValue - minValue), 0f, 1f);
        set => Value = minValue + (maxValue - minValue) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    /// <summary>The value <paramref name="raw"/> becomes: clamped to the range, rounded when whole.</summary>
    public float Constrain(float raw)
    {
        if (!float.IsFinite(raw))
            raw = minValue;
        var lo = Math.Min(minValue, maxValue);
        var hi = Math.Max(minValue, maxValue);
        var v = Math.Clamp(raw, lo, hi);
        return wholeNumbers ? MathF.Round(v, MidpointRounding.AwayFromZero) : v;
    }

    /// <summary>Steps the value by a keyboard press: one for whole numbers, else a tenth of the range.</summary>
    public void Step(int direction)
    {
        var step = wholeNumbers ? 1f : (maxValue - minValue) / 10f;
        Value = value + step * Math.Sign(direction);
    }

    void Set(float raw, bool notify)
    {
        var v = Constrain(raw);
        var changed = v != value;
        value = v;
        UpdateVisuals();
        if (changed && notify)
            ValueChanged.Raise(v);
    }

    protected internal override void OnCreated()
    {
        base.OnCreated();
        UpdateVisuals();
    }

    internal override void PointerDown(Vector2 screenPoint, UiNodeInfo node) => PointerDrag(screenPoint, node);

    internal override void PointerDrag(Vector2 screenPoint, UiNodeInfo node)
    {
        var area = node.System.ScreenRectOf(HandleRect?.Transform.Parent?.SceneObject ?? FillRect?.Transform.Parent?.SceneObject ?? SceneObject) ?? node.ScreenRect;
        NormalizedValue = FractionAlong(area, screenPoint);
    }

    /// <summary>Where <paramref name="p"/> lies along the slider's direction in <paramref name="area"/>, 0 to 1.</summary>
    public float FractionAlong(Rect area, Vector2 p)
    {
        float t = Direction switch
        {
            SliderDirection.LeftToRight => area.Width <= 0 ? 0 : (p.X - area.X) / area.Width,
            SliderDirection.RightToLeft => area.Width <= 0 ? 0 : (area.XMax - p.X) / area.Width,
            SliderDirection.BottomToTop => area.Height <= 0 ? 0 : (p.Y - area.Y) / area.Height,
            _ => area.Height <= 0 ? 0 : (area.YMax - p.Y) / area.Height,
        };
        return Math.Clamp(t, 0f, 1f);
    }

    void UpdateVisuals()
    {
        var n = NormalizedValue;
        var horizontal = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        var reversed = Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        if (FillRect is { } fill)
        {
            if (horizontal)
            {
                fill.AnchorBottomLeft = new Vector2(reversed ? 1f - n : 0f, 0f);
                fill.AnchorTopRight = new Vector2(reversed ? 1f : n, 1f);
            }
            else
            {
                fill.AnchorBottomLeft = new Vector2(0f, reversed ? 1f - n : 0f);
                fill.AnchorTopRight = new Vector2(1f, reversed ? 1f : n);
            }
        }
        if (HandleRect is { } handle)
        {
            var at = reversed ? 1f - n : n;
            if (horizontal)
            {
                handle.AnchorBottomLeft = new Vector2(at, 0f);
                handle.AnchorTopRight = new Vector2(at, 1f);
            }
            else
            {
                handle.AnchorBottomLeft = new Vector2(0f, at);
                handle.AnchorTopRight = new Vector2(1f, at);
            }
        }
    }
}
