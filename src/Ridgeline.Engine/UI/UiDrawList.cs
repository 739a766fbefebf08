using System.Numerics;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Engine.UI;

/// <summary>What a UI draw is made of.</summary>
public enum UiDrawKind
{
    /// <summary>A rectangle, plain or textured.</summary>
    Quad,

    /// <summary>A triangle fan (radial fills); its points are in <see cref="UiDrawList.Points"/>.</summary>
    Polygon,

    /// <summary>One line of text whose box is the rectangle.</summary>
    Text,
}

/// <summary>One thing to draw, in screen pixels with the origin at the top-left and +Y down.</summary>
public struct UiDrawItem
{
    public UiDrawKind Kind;
    public Rect Rect;
    public Color Color;
    public Texture? Texture;

    /// <summary>Texture coordinates of the rectangle's top-left corner and their extent (v grows downward).</summary>
    public Rect Uv;

    public string? Text;
    public float FontSize;
    public int FirstPoint;
    public int PointCount;
}

/// <summary>A frame's UI as a flat list in draw order; reused from frame to frame.</summary>
public sealed class UiDrawList
{
    public List<UiDrawItem> Items { get; } = [];

    /// <summary>Fan points of polygon items (the first is the centre), screen pixels, +Y down.</summary>
    public List<Vector2> Points { get; } = [];

    /// <summary>Texture coordinates of each point.</summary>
    public List<Vector2> PointUvs { get; } = [];

    public void Clear()
    {
        Items.Clear();
        Points.Clear();
        PointUvs.Clear();
    }
}
