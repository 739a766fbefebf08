using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Diagnostics;
using Ridgeline.Engine.Threading;
using Ridgeline.Game.Progress;

namespace Ridgeline.Game.Ads;

/// <summary>
/// Hands advertisement results and reloads from the network's thread to the main thread: each hand-over returns
/// at once and enqueues a routine that does its one piece of work in its first step, then waits a frame and ends.
/// The last values handed over are kept in the static fields; each routine acts on the values of its own
/// hand-over, so two results that arrive in the same frame are both applied as they were.
/// </summary>
[SuppressMessage("Naming", "CA1707:Identifiers should not contain underscores", Justification = "Names of record: the tier suffixes (_heigh, _med).")]
public sealed class MainThreadHandleWork : Behaviour
{
    public static string rewardType = "";
    public static int reward;
    public static bool UserClosedAd;

    /// <summary>The component, registered when its object is created.</summary>
    public static MainThreadHandleWork? instance;

    MainThreadDispatcher? dispatcher;

    protected override void OnCreated()
    {
        dispatcher = World.Dispatcher;
        instance = this;
    }

    protected override void OnRemoved()
    {
        if (instance == this)
            instance = null;
    }

    public static void GiveReward(string rewardType, int reward)
    {
        MainThreadHandleWork.rewardType = rewardType;
        MainThreadHandleWork.reward = reward;
        HandOver(world => Constants.RewardedAd(world, rewardType, reward), "reward");
    }

    public static void RewardedShowFailed(string rewardType, int reward, bool userClosedAd)
    {
        MainThreadHandleWork.rewardType = rewardType;
        MainThreadHandleWork.reward = reward;
        UserClosedAd = userClosedAd;
        HandOver(world => Constants.RewardedAdFailedShow(world, rewardType, reward, userClosedAd), "failed rewarded ad");
    }

    public static void RequestAndLoadRewarded_heigh() => OnManager(ads => ads.RequestAndLoadRewardedAd_heigh(), "heigh rewarded reload");

    public static void RequestAndLoadRewarded_med() => OnManager(ads => ads.RequestAndLoadRewardedAd_med(), "med rewarded reload");

    public static void RequestAndLoadRewarded() => OnManager(ads => ads.RequestAndLoadRewardedAd(), "rewarded reload");

    public static void RequestAndLoadRewardedInterstitialAd() =>
        OnManager(ads => ads.RequestAndLoadRewardedInterstitialAd(), "rewarded interstitial reload");

    public static void RequestInterstitial_heigh() => OnManager(ads => ads.Heigh_interstitialAd?.Load(ads.CreateAdRequest()), "heigh interstitial reload");

    public static void RequestInterstitial_med() => OnManager(ads => ads.med_interstitialAd?.Load(ads.CreateAdRequest()), "med interstitial reload");

    public static void RequestInterstitial() => OnManager(ads => ads.interstitialAd?.Load(ads.CreateAdRequest()), "interstitial reload");

    static void OnManager(Action<AdsManager> work, string what) => HandOver(world =>
    {
        if (AdsManager.Instance(world) is { } ads)
            work(ads);
    }, what);

    /// <summary>Runs <paramref name="work"/> on the main thread of the registered component's world.</summary>
    static void HandOver(Action<World> work, string what)
    {
        if (instance is not { dispatcher: { } target } registered)
        {
            Log.Error($"main-thread hand-over of the {what} dropped: there is no {nameof(MainThreadHandleWork)} yet");
            return;
        }
        target.Enqueue(Run(registered.World, work));
    }

    static IEnumerator Run(World world, Action<World> work)
    {
        work(world);
        yield return null;
    }
}
