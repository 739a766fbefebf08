namespace Ridgeline.Services.Ads;

/// <summary>Why a load or a showing failed.</summary>
public enum AdFailureCode
{
    Internal = 0,
    InvalidRequest = 1,
    Network = 2,
    NoFill = 3,
    Timeout = 4,
    NotReady = 5,
    AlreadyShowing = 6,
}

/// <summary>A failed load or showing, with the network's message.</summary>
public sealed record AdFailure(AdFailureCode Code, string Message)
{
    public override string ToString() => $"{Message} (code {(int)Code})";
}
