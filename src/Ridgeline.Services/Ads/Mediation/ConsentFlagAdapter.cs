using Ridgeline.Services.Hosting;

namespace Ridgeline.Services.Ads.Mediation;

/// <summary>A partner that takes consent as one flag and further privacy choices as text metadata.</summary>
public sealed class ConsentFlagAdapter(IServiceLog log) : MediationAdapter("consent-flag network", log)
{
    public void SetConsent(bool consent) => Record("consent", Text(consent));

    public void SetMetaData(string key, string value) => Record(key, value);
}
