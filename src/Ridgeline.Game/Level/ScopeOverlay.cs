using Ridgeline.Engine.Core;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Menus.Look;

namespace Ridgeline.Game.Level;

/// <summary>The full-screen scope image of the scoped rifles: a round view with a reticle, black around it.</summary>
public static class ScopeOverlay
{
    public const int SortOrder = 5;
    const int Width = 640;
    const int Height = 360;

    static readonly Lazy<Texture> texture = new(() =>
    {
        var t = Draw();
        t.IsShared = true;
        return t;
    });

    /// <summary>Draws the picture ahead of the first level load.</summary>
    public static void Prepare() => _ = texture.Value;

    /// <summary>Builds the overlay, hidden; the weapon holder shows it while a scoped rifle is zoomed.</summary>
    public static SceneObject Build(World world)
    {
        var canvas = Widgets.Canvas(world, "ScopeOverlay", SortOrder);
        var image = Widgets.Fill(canvas.Transform, "ScopeImage").SceneObject.Add<TextureImage>();
        image.Texture = texture.Value;
        image.BlocksPointer = false;
        canvas.Active = false;
        return canvas;
    }

    /// <summary>The picture: a clear circle filling the screen's height, thin cross-hairs with thick outer posts.</summary>
    static Texture Draw()
    {
        var pixels = new byte[Width * Height * 4];
        var cx = Width / 2f;
        var cy = Height / 2f;
        var radius = Height * 0.47f;
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var dx = x + 0.5f - cx;
                var dy = y + 0.5f - cy;
                var d = MathF.Sqrt(dx * dx + dy * dy);
                byte alpha;
                if (d > radius + 1f)
                    alpha = 255;
                else if (d > radius - 3f)
                    alpha = 255;   // the tube's rim
                else
                {
                    var thin = MathF.Abs(dx) < 0.8f || MathF.Abs(dy) < 0.8f;
                    var post = (MathF.Abs(dx) < 3f && MathF.Abs(dy) > radius * 0.45f) || (MathF.Abs(dy) < 3f && MathF.Abs(dx) > radius * 0.45f);
                    var dot = d < 1.5f;
                    alpha = thin || post || dot ? (byte)230 : (byte)0;
                }
                var i = (y * Width + x) * 4;
                pixels[i + 3] = alpha;
            }
        }
        return new Texture("scope", Width, Height, pixels);
    }
}
