using Ridgeline.Services.Hosting;

namespace Ridgeline.Services.Ads.Mediation;

/// <summary>A partner told separately about consent, the sale of data and age-restricted users.</summary>
public sealed class UserConsentAdapter(IServiceLog log) : MediationAdapter("user-consent network", log)
{
    public void SetHasUserConsent(bool consent) => Record("has-user-consent", Text(consent));

    public void SetDoNotSell(bool doNotSell) => Record("do-not-sell", Text(doNotSell));

    public void SetIsAgeRestrictedUser(bool restricted) => Record("age-restricted", Text(restricted));
}
