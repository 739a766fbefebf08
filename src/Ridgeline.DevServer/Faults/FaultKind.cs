namespace Ridgeline.DevServer.Faults;

/// <summary>How an endpoint misbehaves.</summary>
public enum FaultKind
{
    /// <summary>Wait the given milliseconds, then answer normally.</summary>
    Delay,

    /// <summary>Answer the given status code with a one-line body.</summary>
    Status,

    /// <summary>Never answer (until the client gives up).</summary>
    Hang,

    /// <summary>Send the normal answer one byte every given milliseconds.</summary>
    Drip,

    /// <summary>Send half of the normal answer followed by garbage.</summary>
    Malformed,

    /// <summary>Send the given number of bytes of filler, with no length announced.</summary>
    Oversize,

    /// <summary>Redirect (302) to the same path on another host name of this server ("localhost" for "127.0.0.1" and back).</summary>
    Redirect,
}
