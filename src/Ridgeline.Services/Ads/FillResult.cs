namespace Ridgeline.Services.Ads;

/// <summary>How the inventory answers one request.</summary>
public enum FillOutcome
{
    Filled,
    NoFill,
    Timeout,
    Failed,
}

/// <summary>The inventory's answer to one request, arriving after <see cref="Latency"/> seconds.</summary>
public sealed record FillResult(FillOutcome Outcome, double Latency, AdCreative? Creative = null, string Message = "")
{
    public static FillResult Fill(AdCreative creative, double latency) => new(FillOutcome.Filled, latency, creative);

    public static FillResult Fail(FillOutcome outcome, double latency, string message) => new(outcome, latency, null, message);
}
