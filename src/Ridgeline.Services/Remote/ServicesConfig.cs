namespace Ridgeline.Services.Remote;

/// <summary>What the outside services need to know of the game: where the services are and where to keep files.</summary>
public sealed record ServicesConfig
{
    /// <summary>The services' base address; empty means offline by choice.</summary>
    public string ServicesUrl { get; init; } = "";

    /// <summary>The game's data folder; the services keep their files in its <c>services/</c> folder.</summary>
    public string DataFolder { get; init; } = "";

    public string PackageIdentifier { get; init; } = "";

    public string Version { get; init; } = "";

    /// <summary>Where this folder's service files go; empty when there is no data folder (nothing is kept).</summary>
    public string ServicesFolder => DataFolder.Length > 0 ? Path.Combine(DataFolder, "services") : "";

    public bool IsOffline => ServicesUrl.Length == 0;

    /// <summary>The address of a service path such as "settings/production".</summary>
    public string UrlOf(string path) => IsOffline ? "" : ServicesUrl.TrimEnd('/') + "/" + path;
}
