namespace Ridgeline.Services.Web;

/// <summary>One request: the address, its limits and the few headers the game's services use.</summary>
public sealed record WebRequest(string Url)
{
    public HttpMethod Method { get; init; } = HttpMethod.Get;

    /// <summary>The whole request, from connecting to the last byte of the answer.</summary>
    public TimeSpan Timeout { get; init; } = TimeSpan.FromSeconds(10);

    public long MaxBytes { get; init; } = WebLimits.Text;

    /// <summary>Retry transient failures (5xx, 408, 429, a dropped connection) within the time-out.</summary>
    public bool Retry { get; init; }

    public string? BearerToken { get; init; }

    /// <summary>The entity tag of the copy held; a 304 answer then counts as success.</summary>
    public string? IfNoneMatch { get; init; }

    /// <summary>
    /// Follow a redirect only to the same scheme, host and port (for the game's own services, whose answers are
    /// trusted and stored); otherwise any http(s) redirect is followed, up to <see cref="WebRequests.MaxRedirects"/>.
    /// </summary>
    public bool SameHostRedirectsOnly { get; init; }

    /// <summary>A JSON body, for POST.</summary>
    public string? JsonBody { get; init; }

    /// <summary>The address without its query, for logs (queries may carry secrets).</summary>
    public string SafeUrl => Url.Split('?', 2)[0];
}
