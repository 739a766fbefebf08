namespace Ridgeline.Services.Remote;

/// <summary>Where the values of a fetch came from.</summary>
public enum ConfigOrigin
{
    /// <summary>Nothing fetched or cached: every key reads as its default.</summary>
    Default = 0,

    /// <summary>The copy kept from an earlier successful fetch.</summary>
    Cached = 1,

    /// <summary>Fresh from the service (or confirmed unchanged by it).</summary>
    Remote = 2,
}
