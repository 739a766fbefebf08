using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.UI;

namespace Ridgeline.Engine.Tests.UI;

/// <summary>Small UI scenes built in a few lines: a canvas and rectangles placed in reference units.</summary>
static class UiFixture
{
    public static GameObject Canvas(string name = "Canvas", int sortOrder = 0)
    {
        var go = new GameObject(name);
        go.AddComponent<Canvas>(c => c.SortOrder = sortOrder);
        return go;
    }

    /// <summary>An element with its bottom-left corner at (x, y) and the given size, in canvas units.</summary>
    public static GameObject Box(GameObject parent, string name, float x, float y, float w, float h)
    {
        var go = new GameObject(name, parent.Transform);
        go.AddComponent<RectTransform>(rt =>
        {
            rt.SetAnchors(Vector2.Zero);
            rt.Pivot = Vector2.Zero;
            rt.AnchoredPosition = new Vector2(x, y);
            rt.SizeDelta = new Vector2(w, h);
        });
        return go;
    }

    public static Button Button(GameObject parent, string name, float x, float y, float w = 200, float h = 60)
    {
        var go = Box(parent, name, x, y, w, h);
        go.AddComponent<Image>();
        return go.AddComponent<Button>();
    }

    /// <summary>A full-screen element: a dialog's dimmer.</summary>
    public static GameObject Panel(GameObject parent, string name)
    {
        var go = new GameObject(name, parent.Transform);
        go.AddComponent<RectTransform>(rt => rt.Stretch());
        go.AddComponent<Image>();
        return go;
    }
}
