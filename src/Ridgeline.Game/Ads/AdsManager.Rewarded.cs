/*
 * Picks and shows a rewarded advertisement, best tier first, and keeps the tiers stocked.
 * ShowRewardedAd stores the promised reward in the static rewardType and reward, then tries high,
 * medium, normal and the rewarded interstitial in that order. The event handlers attached at load
 * time read those two fields only when they fire, so they hold one promise at a time and must be
 * set before an advertisement is shown. Closing or failing to show triggers a reload of the same
 * tier, while a failed load is only logged and waits for a later request.
 */
using Ridgeline.Engine.Diagnostics;
using Ridgeline.Game.Menus;
using Ridgeline.Game.Remote;
using Ridgeline.Services.Ads;

namespace Ridgeline.Game.Ads;

/// <summary>
/// Rewarded advertisements in three tiers and the one rewarded interstitial behind them. Results and reloads are
/// handed to the main thread: rewards and failures through <see cref="MainThreadHandleWork"/>, the rewarded
/// interstitial's reward through the network's own main-thread queue.
/// </summary>
public partial class AdsManager
{
    public const string DisabledRewardedInterLog = "Rewarded Interstitials are disabled, ask from lead if need to enable them or not";

    /// <summary>
    /// Created on the first show and reused afterwards; it can be shared because it captures only
    /// the network and reads the reward fields when it runs.
    /// </summary>
    Action<AdReward>? rewardedInterstitialEarned;

    /// <summary>
    /// Shows the best ready rewarded advertisement for a reward of <paramref name="_rewardType"/> and
    /// <paramref name="_reward"/>; true when one was put on screen. With none ready everything is loaded again and
    /// the player is told.
    /// </summary>
    public virtual bool ShowRewardedAd(string _rewardType, int _reward)
    {
        // Stored before any tier is tried, because the handlers take the reward from these fields
        // and not from this call. They keep their values after a miss too.
        rewardType = _rewardType;
        reward = _reward;
        if (Heigh_rewardedAd is { } high && high.CanShow())
        {
            // Set before Show so that the resume following the advertisement is taken as its own:
            // OnAppPaused then leaves adcounter alone and clears the flag.
            showingAd = true;
            Log.Info("showing heigh rewarded ad");
            high.Show();
            return true;
        }
        if (med_rewardedAd is { } med && med.CanShow())
        {
            showingAd = true;
            Log.Info("showing med rewarded ad");
            med.Show();
            // Reaching this tier means the high one had nothing to show, so it is requested again.
            // The medium tier is left out because its own Closed or ShowFailed handler reloads it.
            RequestAndLoadRewardedAd_heigh();
            return true;
        }
        if (rewardedAd is { } normal && normal.CanShow())
        {
            showingAd = true;
            Log.Info("showing simple rewarded ad");
            normal.Show();
            RequestAndLoadRewardedAd_heigh();
            RequestAndLoadRewardedAd_med();
            return true;
        }
        if (rewardedInterstitialAd is { } inter && inter.CanShow())
        {
            showingAd = true;
            Log.Info("Showing Rewarded Interstitial");
            ShowRewardedInterstitialAd();
            RequestAndLoadRewardedAd_heigh();
            RequestAndLoadRewardedAd_med();
            RequestAndLoadRewardedAd();
            return true;
        }
        // These loads serve a later attempt; this call still ends in false, even if one of them
        // succeeds.
        RequestAndLoadRewardedAd_heigh();
        RequestAndLoadRewardedAd_med();
        RequestAndLoadRewardedAd();
        RequestAndLoadRewardedInterstitialAd();
        GenericPopup.instance(World)?.ShowPopup(GenericPopup.MessageEntry, "NETWORK ERROR", "Ad not avaible, try again later.", false);
        LogEvent("Add_Miss_Rewarded");
        return false;
    }

    /// <summary>Whether any rewarded advertisement is ready; when none is, everything is loaded again.</summary>
    public bool IsRewardedAd()
    {
        // Same order as ShowRewardedAd, but nothing is shown and the stored reward is not touched.
        // A miss has side effects: four load requests and an analytics event.
        if (Heigh_rewardedAd is { } high && high.CanShow())
        {
            Log.Info("heigh rewarded ad available");
            return true;
        }
        if (med_rewardedAd is { } med && med.CanShow())
        {
            Log.Info("med rewarded ad available");
            return true;
        }
        if (rewardedAd is { } normal && normal.CanShow())
        {
            Log.Info("simple rewarded ad available");
            return true;
        }
        if (rewardedInterstitialAd is not null)
            return true;
        Log.Info("No RewardedVideo Available");
        RequestAndLoadRewardedAd_heigh();
        RequestAndLoadRewardedAd_med();
        RequestAndLoadRewardedAd();
        RequestAndLoadRewardedInterstitialAd();
        LogEvent("Add_Miss_IsRewarded_Method");
        return false;
    }

    /// <summary>
    /// Pays out whatever rewardType and reward hold when the reward is earned, so a direct caller
    /// has to set them first.
    /// </summary>
    public void ShowRewardedInterstitialAd()
    {
        if (rewardedInterstitialAd is not { } ad)
        {
            Log.Info("rewarded interstitial ad is not ready yet");
            return;
        }
        showingAd = true;
        var net = Network;
        // The fields are read inside the queued action: after a show for 50 and a later one for
        // 100, the same delegate gives 100 the second time.
        rewardedInterstitialEarned ??= _ => net.RunOnMainThread(() =>
        {
            Log.Info("rewarded interstitial reward earned");
            MainThreadHandleWork.GiveReward(rewardType ?? "", reward);
            MainThreadHandleWork.RequestAndLoadRewardedInterstitialAd();
        });
        ad.Show(rewardedInterstitialEarned);
    }

    /// <summary>
    /// Replaces the field at once, before the load has finished. Without a unit the field becomes
    /// null, which makes ShowRewardedAd pass over this tier.
    /// </summary>
    public void RequestAndLoadRewardedAd_heigh()
    {
        var unit = RemoteConfig_Keys.high_reward ?? "";
        Log.Info("heigh RewardedAd load request id : " + unit);
        if (unit.Length == 0)
        {
            Heigh_rewardedAd = null;
            return;
        }
        Heigh_rewardedAd = LoadRewarded(unit, "heigh", MainThreadHandleWork.RequestAndLoadRewarded_heigh);
    }

    public void RequestAndLoadRewardedAd_med()
    {
        var unit = RemoteConfig_Keys.med_reward ?? "";
        if (unit.Length == 0)
        {
            med_rewardedAd = null;
            return;
        }
        Log.Info("medim RewardedAd load request id : " + unit);
        med_rewardedAd = LoadRewarded(unit, "med", MainThreadHandleWork.RequestAndLoadRewarded_med);
    }

    public void RequestAndLoadRewardedAd()
    {
        Log.Info("simple RewardedAd load request id : " + RewardedVideoID);
        // Unlike the two higher tiers, this one never ends up null here: an empty identifier falls
        // back to the test unit.
        var unit = string.IsNullOrEmpty(RewardedVideoID) ? TestUnits.Rewarded : RewardedVideoID;
        rewardedAd = LoadRewarded(unit, "simple", MainThreadHandleWork.RequestAndLoadRewarded);
    }

    /// <summary>
    /// Shared by the three tiers; they differ in unit, log label and the reload action, which must
    /// request the same tier again. Handlers are attached before Load so that no event is missed.
    /// </summary>
    RewardedVideo LoadRewarded(string unit, string tier, Action reload)
    {
        var ad = new RewardedVideo(Network, unit);
        ad.Loaded += () => Log.Info($"{tier} rewarded ad loaded");
        ad.LoadFailed += failure => Log.Info($"{tier} rewarded ad failed to load: {failure.Message}");
        ad.Opening += () => Log.Info($"{tier} rewarded ad opening");
        ad.ShowFailed += failure =>
        {
            Log.Info($"{tier} rewarded ad failed to show: {failure.Message}");
            reload();
            MainThreadHandleWork.RewardedShowFailed(rewardType ?? "", reward, false);
        };
        ad.Closed += () =>
        {
            Log.Info($"{tier} rewarded ad closed");
            reload();
        };
        ad.RewardEarned += _ =>
        {
            Log.Info(tier switch
            {
                "heigh" => "The OnRewardedAdEarnedRewardEvent_heigh was successfully shown.",
                "med" => "The OnRewardedAdEarnedRewardEvent_med was successfully shown.",
                _ => "The OnRewardedAdEarnedRewardEvent was successfully shown.",
            });
            // The amount comes from the stored promise; the reward reported by the network is
            // ignored.
            MainThreadHandleWork.GiveReward(rewardType ?? "", reward);
        };
        ad.Load(CreateAdRequest());
        return ad;
    }

    public void RequestAndLoadRewardedInterstitialAd()
    {
        string unit;
        // useRewardedInter decides first: when false, loading stops even with an identifier set.
        // When true, a blank identifier, such as a single space, selects the test unit and any
        // other is used as written.
        if (RewardedInterID.Trim().Length == 0 && useRewardedInter)
        {
            unit = TestUnits.RewardedInterstitial;
        }
        else if (RewardedInterID.Trim().Length == 0 || !useRewardedInter)
        {
            Log.Error(DisabledRewardedInterLog);
            return;
        }
        else
        {
            unit = RewardedInterID;
        }
        // The field changes only when the load reports back, so the previous advertisement stays
        // in it until then, and a failed load clears it.
        RewardedInterstitial.Load(Network, unit, AdRequest.Plain, (ad, failure) =>
        {
            if (ad is null)
            {
                Log.Info($"rewarded interstitial failed to load: {failure?.Message}");
                rewardedInterstitialAd = null;
                return;
            }
            rewardedInterstitialAd = ad;
            ad.PresentFailed += f =>
            {
                Log.Info($"rewarded interstitial failed to present: {f.Message}");
                MainThreadHandleWork.RequestAndLoadRewardedInterstitialAd();
                MainThreadHandleWork.RewardedShowFailed(rewardType ?? "", reward, false);
            };
            ad.Presented += () => Log.Info("rewarded interstitial presented");
            ad.Dismissed += () =>
            {
                Log.Info("rewarded interstitial dismissed");
                // Dismissal also goes through RewardedShowFailed, with true as the last argument,
                // where a failure to present passes false.
                MainThreadHandleWork.RewardedShowFailed(rewardType ?? "", reward, true);
                MainThreadHandleWork.RequestAndLoadRewardedInterstitialAd();
            };
            ad.Paid += value => Log.Info($"rewarded interstitial paid {value.Micros} micros {value.Currency}");
        });
    }
}
