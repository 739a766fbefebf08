namespace Ridgeline.DevServer.Data;

/// <summary>devserver.json: the spreadsheet service's access word and the ingest's size limit.</summary>
public sealed record DevServerConfig
{
    /// <summary>The development access word; the game's build settings carry the same one.</summary>
    public string sheetAccessWord { get; init; } = "ridgeline-dev";

    /// <summary>The largest analytics batch accepted, in bytes.</summary>
    public int maxIngestBytes { get; init; } = 1 << 20;
}
