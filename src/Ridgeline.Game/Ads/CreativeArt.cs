using System.Runtime.CompilerServices;
using Ridgeline.Engine.Rendering;
using Ridgeline.Game.Remote;
using Ridgeline.Services.Ads;
using Ridgeline.Services.Web;

namespace Ridgeline.Game.Ads;

/// <summary>
/// What the overlay draws of a creative: its picture as a texture and its colours. One texture per picture, so
/// creatives that share a picture share its texture; it lives as long as the picture is held.
/// </summary>
public static class CreativeArt
{
    static readonly ConditionalWeakTable<DecodedImage, Texture> Textures = new();

    /// <summary>The creative's picture as a texture, or null when it has none.</summary>
    public static Texture? TextureOf(AdCreative creative)
    {
        if (creative.Art is not { } image)
            return null;
        return Textures.GetValue(image, i => WebTextures.ToTexture(i, "ad-" + creative.Id));
    }

    public static Color ColorOf(AdColor c) => Color.FromBytes(c.R, c.G, c.B, c.A);
}
