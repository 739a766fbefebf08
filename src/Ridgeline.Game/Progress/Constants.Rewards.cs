/*
 * Applies the outcome of a rewarded advertisement to one world. A success grants by the reward
 * text sent with the request, while a failure only explains itself and grants nothing. Both paths
 * finish by setting the time scale to 1, and both report through the shared popup.
 */
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Diagnostics;
using Ridgeline.Game.Ads;
using Ridgeline.Game.Level;
using Ridgeline.Game.Menus;

namespace Ridgeline.Game.Progress;

/// <summary>What a rewarded advertisement's result does to the game of a world, on its main thread.</summary>
public static partial class Constants
{
    /// <summary>The reward effect: marks the menu visit, then grants by type, then lets time run again.</summary>
    public static void RewardedAd(World world, string rewardType, int reward)
    {
        MainUIController.Instance(world)?.isRewardedDone = true;
        switch (rewardType)
        {
            case RewardCash:
                LogEvent(world, "Reward_cash_" + reward + "_complete");
                // Adds to the balance instead of replacing it: 500 stored and a reward of 200
                // leaves 700, saved before the screens are told.
                PrefsManager.setTotalCash(world.Prefs, reward);
                UIController.instence?.is2xRewardDone = true;
                MainUIController.Instance(world)?.OnGetReward();
                Popup(world, "Success", reward + " Cash Reward Given");
                break;
            case RewardGunSkin:
                LogEvent(world, "Reward_gunskin_Complete");
                UIController.instence?.UnlockGunSkinForAdd();
                Popup(world, "Success", " Hurray..!!! \n New Skin Unlocked");
                break;
            case RewardOncePlayWithGun:
                LogEvent(world, "Reward_onceplaywithgun_complete");
                MainUIController.Instance(world)?.OnClickGunSelectionPlay();
                break;
        }
        // A type that matches no case grants nothing but still gets here, so time runs again.
        world.Time.TimeScale = 1f;
    }

    /// <summary>The failure effect: the player is told why no reward came, then time runs again.</summary>
    public static void RewardedAdFailedShow(World world, string rewardType, int reward, bool UserClosedAd)
    {
        var closedText = rewardType switch
        {
            RewardCash or RewardGunSkin => "Watch complete Ad To Get Reward",
            RewardOncePlayWithGun => "Watch complete Ad To Play Once with New gun",
            _ => null,
        };
        // Null marks an unknown reward type, which stays silent even when the advertisement was
        // merely unavailable.
        if (closedText is not null)
            Popup(world, "Oops", UserClosedAd ? closedText : "Ads Not Avaiable Try Agiain Later");
        world.Time.TimeScale = 1f;
    }

    static void LogEvent(World world, string name)
    {
        // Events are logged ahead of the grant, so an exception let through here would cost the
        // player the reward.
        try
        {
            AdsManager.Instance(world)?.LogEvent(name);
        }
        catch (Exception e)
        {
            Log.Warning($"analytics event {name} was not logged: {e.Message}");
        }
    }

    /// <summary>
    /// Without an existing popup the message is dropped; none is created.
    /// </summary>
    static void Popup(World world, string heading, string description) =>
        GenericPopup.instance(world)?.ShowPopup(GenericPopup.MessageEntry, heading, description, false);
}
