namespace Ridgeline.Services.Platform;

/// <summary>Which addresses may leave the game: absolute http and https addresses, nothing else.</summary>
public static class LinkRules
{
    /// <summary>
    /// The longest address handed to the desktop: the request-line limit of common web servers, so nothing longer
    /// could be served anyway; store and web pages use a fraction of it.
    /// </summary>
    public const int MaxLength = 8192;

    /// <summary>The address to hand to the desktop (normalised, escaped), or null with the reason it is refused.</summary>
    public static string? Check(string? address, out string refusal)
    {
        refusal = "";
        if (string.IsNullOrEmpty(address))
            refusal = "the address is empty";
        else if (address.Length > MaxLength)
            refusal = $"the address is {address.Length} characters long, over the {MaxLength}-character limit";
        else if (address[0] == '-')
            refusal = "an address may not begin with '-'";
        else if (address.Any(char.IsControl))
            refusal = "the address holds control characters";
        else if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            refusal = "only http and https addresses are opened";
        else if (uri.Host.Length == 0)
            refusal = "the address names no host";
        else
            return uri.AbsoluteUri;
        return null;
    }
}
