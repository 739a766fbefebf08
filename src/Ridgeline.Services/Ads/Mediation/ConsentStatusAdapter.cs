namespace Ridgeline.Services.Ads.Mediation;

/// <summary>A partner that takes consent as a status, accepted (1) or denied (2).</summary>
public sealed class ConsentStatusAdapter() : MediationAdapter("consent-status network")
{
    public void UpdateConsentStatus(ConsentStatus status) =>
        Record("consent-status", $"{status.ToString().ToUpperInvariant()} ({(int)status})");
}
