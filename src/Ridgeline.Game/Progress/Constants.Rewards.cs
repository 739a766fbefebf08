/*
 * Turns the outcome of a rewarded advertisement into game effects: one entry point grants the
 * reward named by its type text, the other tells the player why none came. Both end by setting the
 * time scale to 1, even for a type they do not know. Analytics events and popups go through two
 * private helpers, which do nothing when their target instance is absent.
 */
using Ridgeline.Engine.Diagnostics;
using Ridgeline.Game.Ads;
using Ridgeline.Game.Level;
using Ridgeline.Game.Menus;

namespace Ridgeline.Game.Progress;

/// <summary>What a rewarded advertisement's result does to the game, on the main thread.</summary>
public static partial class Constants
{
    /// <summary>The reward effect: marks the menu visit, then grants by type, then lets time run again.</summary>
    public static void RewardedAd(string rewardType, int reward)
    {
        MainUIController.Instance?.isRewardedDone = true;
        switch (rewardType)
        {
            case RewardCash:
                LogEvent("Reward_cash_" + reward + "_complete");
                // Adds to the stored cash instead of replacing it: with 150 stored, a reward of
                // 100 leaves 250.
                PrefsManager.setTotalCash(reward);
                UIController.instence?.is2xRewardDone = true;
                MainUIController.Instance?.OnGetReward();
                Popup("Success", reward + " Cash Reward Given");
                break;
            case RewardGunSkin:
                LogEvent("Reward_gunskin_Complete");
                UIController.instence?.UnlockGunSkinForAdd();
                Popup("Success", " Hurray..!!! \n New Skin Unlocked");
                break;
            case RewardOncePlayWithGun:
                LogEvent("Reward_onceplaywithgun_complete");
                MainUIController.Instance?.OnClickGunSelectionPlay();
                break;
        }
        Engine.Timing.Time.TimeScale = 1f;
    }

    /// <summary>The failure effect: the player is told why no reward came, then time runs again.</summary>
    public static void RewardedAdFailedShow(string rewardType, int reward, bool UserClosedAd)
    {
        // An unknown type yields null, which skips the popup below but not the time reset.
        var closedText = rewardType switch
        {
            RewardCash or RewardGunSkin => "Watch complete Ad To Get Reward",
            RewardOncePlayWithGun => "Watch complete Ad To Play Once with New gun",
            _ => null,
        };
        if (closedText is not null)
            Popup("Oops", UserClosedAd ? closedText : "Ads Not Avaiable Try Agiain Later");
        Engine.Timing.Time.TimeScale = 1f;
    }

    static void LogEvent(string name)
    {
        // Events are logged before the grant, so an exception from analytics must end here as a
        // warning or the player would lose the reward.
        try
        {
            AdsManager.Instance?.LogEvent(name);
        }
        catch (Exception e)
        {
            Log.Warning($"analytics event {name} was not logged: {e.Message}");
        }
    }

    static void Popup(string heading, string description) =>
        GenericPopup.instance?.ShowPopup(GenericPopup.MessageEntry, heading, description, false);
}
