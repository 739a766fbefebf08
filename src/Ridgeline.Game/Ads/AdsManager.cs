using Ridgeline.Engine.Core;
using Ridgeline.Engine.Diagnostics;
using Ridgeline.Services.Analytics;

namespace Ridgeline.Game.Ads;

/// <summary>
/// The one advertising component of the game. Screens reach it only through <see cref="Instance"/>, which is
/// empty until an ads manager has been created in this run; every caller tests it first and goes on without an
/// advertisement when there is none.
/// </summary>
public class AdsManager : Behaviour
{
    /// <summary>The ads manager of the running game, or null when none exists.</summary>
    public static AdsManager? Instance
    {
        get => World.HasCurrent ? World.Current.TryGetService<Slot>()?.Manager : null;
        set => World.Current.GetService(_ => new Slot()).Manager = value;
    }

    /// <summary>Shows an interstitial advertisement from the first tier that has one ready.</summary>
    public virtual void ShowAds() => Log.Info("interstitial requested; no advertisement shown");

    /// <summary>Shows a rewarded advertisement; when it pays out, <paramref name="rewardType"/> and <paramref name="amount"/> are credited.</summary>
    public virtual void ShowRewardedAd(string rewardType, int amount) =>
        Log.Info($"rewarded advertisement requested ({rewardType}, {amount}); no advertisement shown");

    /// <summary>Requests the banner.</summary>
    public virtual void ShowBanner() => Log.Info("banner requested; no advertisement shown");

    /// <summary>Shows an app-open advertisement when one is ready.</summary>
    public virtual void ShowOpenApp() => Log.Info("app-open advertisement requested; no advertisement shown");

    /// <summary>Sends one analytics event, without parameters, then notes it in the log.</summary>
    public virtual void LogEvent(string name)
    {
        Analytics.LogEvent(name);
        Log.Info("----------------------------Log:" + name);
    }

    /// <summary>
    /// Calls <paramref name="call"/> on the manager when one exists. With <paramref name="guarded"/> a failure
    /// inside it is written to the log and ignored, so the caller's operation goes on. Returns whether a
    /// manager existed.
    /// </summary>
    public static bool IfPresent(Action<AdsManager> call, bool guarded = false)
    {
        if (Instance is not { } ads)
            return false;
        if (!guarded)
        {
            call(ads);
            return true;
        }
        try
        {
            call(ads);
        }
        catch (Exception e)
        {
            Log.Warning($"advertising call failed and was skipped: {e.Message}");
        }
        return true;
    }

    protected override void OnCreated()
    {
        Instance ??= this;
    }

    protected override void OnRemoved()
    {
        if (Instance == this)
            Instance = null;
    }

    // Per world, so a test's manager never leaks into the next test's world.
    sealed class Slot
    {
        public AdsManager? Manager;
    }
}
