namespace Ridgeline.Services.Web;

/// <summary>Why a web request gave no usable answer.</summary>
public enum WebFailure
{
    None,

    /// <summary>No address is configured: offline by choice.</summary>
    Offline,

    /// <summary>The address is not an absolute http(s) address.</summary>
    BadAddress,

    /// <summary>The connection failed (nothing listening, no route, reset).</summary>
    Network,

    /// <summary>No complete answer within the time-out.</summary>
    Timeout,

    /// <summary>The answer was larger than the request's size cap; it was cut off.</summary>
    TooLarge,

    /// <summary>The server answered with a status other than 2xx (or 304 where allowed).</summary>
    Status,

    /// <summary>The body could not be understood (an image that does not decode).</summary>
    Decode,

    /// <summary>The game is quitting.</summary>
    Cancelled,
}
