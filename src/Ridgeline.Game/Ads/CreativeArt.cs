using System.Runtime.CompilerServices;
using Ridgeline.Engine.Rendering;
using Ridgeline.Game.Remote;
using Ridgeline.Services.Ads;

namespace Ridgeline.Game.Ads;

/// <summary>What the overlay draws of a creative: its picture as a texture, made once per creative, and its colours.</summary>
public static class CreativeArt
{
    static readonly ConditionalWeakTable<AdCreative, Texture> Textures = new();

    /// <summary>The creative's picture as a texture, or null when it has none.</summary>
    public static Texture? TextureOf(AdCreative creative)
    {
        if (Textures.TryGetValue(creative, out var made))
            return made;
        if (creative.Art is not { } image)
            return null;
        return Textures.GetValue(creative, _ => WebTextures.ToTexture(image, "ad-" + creative.Id));
    }

    public static Color ColorOf(AdColor c) => Color.FromBytes(c.R, c.G, c.B, c.A);
}
