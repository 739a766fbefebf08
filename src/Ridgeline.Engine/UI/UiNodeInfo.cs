using System.Numerics;
using Ridgeline.Engine.Core;

namespace Ridgeline.Engine.UI;

/// <summary>One laid-out element of a frame, in draw order: its screen rectangle (pixels, origin bottom-left) and inherited state.</summary>
public readonly record struct UiNodeInfo(
    UiSystem System,
    Canvas Canvas,
    SceneObject SceneObject,
    Graphic? Graphic,
    Rect ScreenRect,
    Vector2 PixelsPerUnit,
    float Alpha,
    bool GroupInteractable,
    bool GroupBlocksPointer)
{
    /// <summary>Drawn with some opacity and overlapping the screen.</summary>
    public bool IsVisible(int width, int height) =>
        Alpha > 0.001f && ScreenRect.Width > 0 && ScreenRect.Height > 0 &&
        ScreenRect.Overlaps(new Rect(0, 0, width, height));
}
