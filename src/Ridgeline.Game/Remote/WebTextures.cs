using Ridgeline.Engine.Rendering;
using Ridgeline.Services.Web;

namespace Ridgeline.Game.Remote;

/// <summary>Downloaded images as engine textures.</summary>
public static class WebTextures
{
    /// <summary>The answer decoded as an image, as a texture named <paramref name="name"/> (clamped at its edges).</summary>
    public static async Task<WebResult<Texture>> GetTextureAsync(this WebRequests web, string url, string name, TimeSpan timeout,
        CancellationToken cancel = default)
    {
        var image = await web.GetImageAsync(url, timeout, cancel).ConfigureAwait(false);
        if (image.Value is not { } decoded)
            return image.As<Texture>();
        return image.As(ToTexture(decoded, name));
    }

    /// <summary>A texture over the image's pixels (shared, not copied).</summary>
    public static Texture ToTexture(DecodedImage image, string name) => new(name, image.Width, image.Height, image.Rgba) { Repeat = false };
}
