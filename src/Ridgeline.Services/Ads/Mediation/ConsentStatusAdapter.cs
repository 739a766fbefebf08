using Ridgeline.Services.Hosting;

namespace Ridgeline.Services.Ads.Mediation;

/// <summary>A partner that takes consent as a status, accepted (1) or denied (2).</summary>
public sealed class ConsentStatusAdapter(IServiceLog log) : MediationAdapter("consent-status network", log)
{
    public void UpdateConsentStatus(ConsentStatus status) =>
        Record("consent-status", $"{status.ToString().ToUpperInvariant()} ({(int)status})");
}
