namespace Ridgeline.DevServer.Data;

/// <summary>devserver.json: the spreadsheet service's access word, the ingest's limits and the tokens' lifetime.</summary>
public sealed record DevServerConfig
{
    /// <summary>The development access word; the game's build settings carry the same one.</summary>
    public string sheetAccessWord { get; init; } = "ridgeline-dev";

    /// <summary>The largest analytics batch accepted, in bytes.</summary>
    public int maxIngestBytes { get; init; } = 1 << 20;

    /// <summary>Analytics batches taken in at once; more are answered 503 with a Retry-After, and the game tries again.</summary>
    public int maxConcurrentUploads { get; init; } = 4;

    /// <summary>The received-events file is rotated into analytics.1.jsonl past this size, so the two never exceed twice it.</summary>
    public long maxEventsFileBytes { get; init; } = 64L << 20;

    /// <summary>How long a sign-in token is accepted.</summary>
    public double tokenLifetimeHours { get; init; } = 24 * 7;
}
