namespace Ridgeline.Services.Remote;

/// <summary>The outcome of a remote settings fetch, as the fetch-completed event reports it.</summary>
/// <param name="Origin">Where the values now in force came from.</param>
/// <param name="Error">Why the service gave no fresh values; empty for a remote result.</param>
public sealed record FetchResponse(ConfigOrigin Origin, string Error = "");
