/*
 * Creates one adapter per partner and keeps it for the object's lifetime, so settings recorded
 * through a named property also show through All.
 */
namespace Ridgeline.Services.Ads.Mediation;

/// <summary>The four partner networks the ad network mediates.</summary>
public sealed class MediationAdapters
{
    public ConsentFlagAdapter ConsentFlag { get; } = new();

    public UserConsentAdapter UserConsent { get; } = new();

    public MetaDataAdapter MetaData { get; } = new();

    public ConsentStatusAdapter ConsentStatus { get; } = new();

    public IReadOnlyList<MediationAdapter> All => [ConsentFlag, UserConsent, MetaData, ConsentStatus];
}
