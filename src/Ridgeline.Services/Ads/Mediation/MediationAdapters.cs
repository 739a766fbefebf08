/*
 * Builds one adapter for each partner over a shared log and keeps those four instances for its
 * lifetime, while All wraps the same instances in a new list at each read.
 */
using Ridgeline.Services.Hosting;

namespace Ridgeline.Services.Ads.Mediation;

/// <summary>The four partner networks the ad network mediates.</summary>
public sealed class MediationAdapters(IServiceLog log)
{
    public ConsentFlagAdapter ConsentFlag { get; } = new(log);

    public UserConsentAdapter UserConsent { get; } = new(log);

    public MetaDataAdapter MetaData { get; } = new(log);

    public ConsentStatusAdapter ConsentStatus { get; } = new(log);

    public IReadOnlyList<MediationAdapter> All => [ConsentFlag, UserConsent, MetaData, ConsentStatus];
}
