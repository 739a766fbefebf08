using Ridgeline.Engine.Core;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Engine.UI;

/// <summary>
/// The root of a screen UI. Its units are those of a 1280×720 reference screen, scaled so that the reference fits
/// the window (a wider or taller window shows more units along its longer side). Canvases draw by
/// <see cref="SortOrder"/>, then in the order they were enabled; inside one, children draw after their parent and
/// later siblings over earlier ones.
/// </summary>
public sealed class Canvas : Component
{
    public const float DefaultReferenceWidth = 1280f;
    public const float DefaultReferenceHeight = 720f;

    UiSystem? system;

    public int SortOrder { get; set; }

    /// <summary>Lays out over the whole screen, reserved edges included (the canvas that draws a banner strip).</summary>
    public bool IgnoresReservedEdges { get; set; }

    public float ReferenceWidth { get; set; } = DefaultReferenceWidth;

    public float ReferenceHeight { get; set; } = DefaultReferenceHeight;

    /// <summary>Screen pixels per canvas unit for the current screen.</summary>
    public float ScaleFactor => ScaleFor(World.Screen.Width, (int)UsableHeight(out _));

    /// <summary>The whole canvas in its own units.</summary>
    public Rect RootRect
    {
        get
        {
            var screen = World.Screen;
            var height = UsableHeight(out var bottom);
            var s = ScaleFor(screen.Width, (int)height);
            return new Rect(0, bottom / s, screen.Width / s, height / s);
        }
    }

    float UsableHeight(out float bottom)
    {
        var height = World.Screen.Height;
        var (b, t) = IgnoresReservedEdges ? (0f, 0f) : UiSystem.Of(World).ClampedEdges(height);
        bottom = b;
        return height - b - t;
    }

    /// <summary>Screen pixels per canvas unit on a screen of the given size.</summary>
    public float ScaleFor(int width, int height)
    {
        if (width <= 0 || height <= 0)
            return 1f;
        return Math.Min(width / ReferenceWidth, height / ReferenceHeight);
    }

    internal int Order { get; set; }

    protected internal override void OnActivated()
    {
        system = UiSystem.Of(World);
        system.Register(this);
    }

    protected internal override void OnDeactivated() => system?.Unregister(this);
}
