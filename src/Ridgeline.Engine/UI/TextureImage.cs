using Ridgeline.Engine.Rendering;

namespace Ridgeline.Engine.UI;

/// <summary>A whole texture (or a part given by <see cref="UvRect"/>) in its element's rectangle; white when there is none.</summary>
public sealed class TextureImage : Graphic
{
    public Texture? Texture { get; set; }

    /// <summary>The part of the texture shown, in fractions; (0, 0) is the texture's bottom-left.</summary>
    public Rect UvRect { get; set; } = new(0, 0, 1, 1);
}
