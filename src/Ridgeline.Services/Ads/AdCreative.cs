using Ridgeline.Services.Web;

namespace Ridgeline.Services.Ads;

/// <summary>
/// What an advertisement shows: who pays for it, its texts, the address its button opens, its colours and an
/// optional picture. The picture is made on first use (the game turns it into something it can draw).
/// </summary>
public sealed record AdCreative(string Id, string Advertiser, string Headline, string Body, string CallToAction, string? Link,
    AdColor Background, AdColor Accent)
{
    DecodedImage? art;

    /// <summary>Makes the picture (built-in art) or hands over the decoded one (downloaded art); null shows the colours only.</summary>
    public Func<DecodedImage?>? ArtSource { get; init; }

    /// <summary>
    /// A downloaded picture, held by the picture store rather than by the creative: once the store lets it go to
    /// keep its budget, the creative shows its colours only.
    /// </summary>
    public WeakReference<DecodedImage>? StoredArt { get; init; }

    /// <summary>The picture: the stored one while it is held, else the one made once; null shows the colours only.</summary>
    public DecodedImage? Art => StoredArt is { } stored ? (stored.TryGetTarget(out var held) ? held : null) : art ??= ArtSource?.Invoke();
}
