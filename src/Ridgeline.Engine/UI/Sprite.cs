using Ridgeline.Engine.Rendering;

namespace Ridgeline.Engine.UI;

/// <summary>A region of a texture drawn by an image; the region is in pixels, row 0 at the top.</summary>
public sealed class Sprite
{
    public Sprite(Texture texture, Rect? region = null, string? name = null)
    {
        Texture = texture ?? throw new ArgumentNullException(nameof(texture));
        Region = region ?? new Rect(0, 0, texture.Width, texture.Height);
        if (Region.X < 0 || Region.Y < 0 || Region.XMax > texture.Width || Region.YMax > texture.Height || Region.Width <= 0 || Region.Height <= 0)
            throw new ArgumentOutOfRangeException(nameof(region), $"sprite {name ?? texture.Name}: region {Region} lies outside the {texture.Width}×{texture.Height} texture");
        Name = name ?? texture.Name;
    }

    public string Name { get; }

    public Texture Texture { get; }

    public Rect Region { get; }

    /// <summary>Width ÷ height of the region.</summary>
    public float Aspect => Region.Width / Region.Height;

    public static Sprite Create(Texture texture) => new(texture);
}
