namespace Ridgeline.Game.Progress;

/// <summary>
/// Applies the results of rewarded advertisements to the stored progress. The reward kinds are the texts that
/// travel with a rewarded-ad request.
/// </summary>
public static partial class Constants
{
    public const string RewardCash = "cash";
    public const string RewardGunSkin = "gunskin";
    public const string RewardOncePlayWithGun = "onceplaywithgun";
}
