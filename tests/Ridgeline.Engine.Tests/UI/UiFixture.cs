using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.UI;

namespace Ridgeline.Engine.Tests.UI;

/// <summary>Small UI scenes built in a few lines: a canvas and rectangles placed in reference units.</summary>
static class UiFixture
{
    public static SceneObject Canvas(World world, string name = "Canvas", int sortOrder = 0)
    {
        var go = new SceneObject(world, name);
        go.Add<Canvas>(c => c.SortOrder = sortOrder);
        return go;
    }

    /// <summary>An element with its bottom-left corner at (x, y) and the given size, in canvas units.</summary>
    public static SceneObject Box(SceneObject parent, string name, float x, float y, float w, float h)
    {
        var go = new SceneObject(name, parent.Transform);
        go.Add<UiRect>(rt =>
        {
            rt.SetAnchors(Vector2.Zero);
            rt.Pivot = Vector2.Zero;
            rt.Offset = new Vector2(x, y);
            rt.SizeOffset = new Vector2(w, h);
        });
        return go;
    }

    public static Button Button(SceneObject parent, string name, float x, float y, float w = 200, float h = 60)
    {
        var go = Box(parent, name, x, y, w, h);
        go.Add<Image>();
        return go.Add<Button>();
    }

    /// <summary>A full-screen element: a dialog's dimmer.</summary>
    public static SceneObject Panel(SceneObject parent, string name)
    {
        var go = new SceneObject(name, parent.Transform);
        go.Add<UiRect>(rt => rt.Stretch());
        go.Add<Image>();
        return go;
    }
}
