using Ridgeline.Engine.Rendering;

namespace Ridgeline.Services.Ads;

/// <summary>
/// What an advertisement shows: who pays for it, its texts, the address its button opens, its colours and an
/// optional picture. The picture is made on first use, on the main thread (it becomes a texture).
/// </summary>
public sealed record AdCreative(string Id, string Advertiser, string Headline, string Body, string CallToAction, string? Link,
    Color Background, Color Accent)
{
    Texture? art;

    /// <summary>Makes the picture (built-in art) or decodes it (downloaded art); null shows the colours only.</summary>
    public Func<Texture?>? ArtSource { get; init; }

    /// <summary>The picture, made once.</summary>
    public Texture? Art => art ??= ArtSource?.Invoke();
}
