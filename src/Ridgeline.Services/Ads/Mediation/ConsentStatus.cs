namespace Ridgeline.Services.Ads.Mediation;

/// <summary>The consent status a status-based partner takes.</summary>
public enum ConsentStatus
{
    Accepted = 1,
    Denied = 2,
}
