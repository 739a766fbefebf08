/*
 * Raises ten thousand advertisement events from four threads while the main thread keeps stepping
 * the game, then compares the player's cash with the sum the threads kept. Events raised on a
 * worker must reach scene objects and the store through the main thread, and the thread guard
 * throws if one does not. The setup first brings the start-up advertisement to its end, so that
 * the banner, interstitial and rewarded objects exist before the threads use them.
 */
using Ridgeline.Engine.Threading;
using Ridgeline.Game.Ads;
using Ridgeline.Game.Menus;
using Ridgeline.Game.Progress;
using Ridgeline.Game.Scenes;
using Ridgeline.Services.Ads;

namespace Ridgeline.Game.Tests.Ads;

[Collection(ProcessWide.Name)]
public sealed class AdEventStressTests
{
    const int Threads = 4;
    const int EventsPerThread = 2500;

    [Fact]
    public void Ten_thousand_ad_events_from_worker_threads_touch_nothing_off_the_main_thread_and_every_reward_lands_once()
    {
        // The guard's mode is static, so it is saved here and put back in the finally block even
        // when an assertion fails.
        var mode = ThreadGuard.Mode;
        // Upper banner units, so a failed banner's fall-back makes a fresh request (which reads the stored consent).
        using var w = new AdsWorld(consent: 1, remote: world =>
        {
            world.Prefs.SetString("high_banner", "hb");
            world.Prefs.SetString("med_banner", "mb");
        });
        w.Inventory.Fills("hb").Fills("mb");
        ThreadGuard.Mode = ThreadGuardMode.Throw;
        try
        {
            Assert.True(w.RunUntil(() => w.Overlay.Showing is not null, 5));
            w.WatchAndClose(4);
            Assert.Equal(GameScenes.Main, w.ActiveScene);
            var ads = w.Ads;
            AdsManager.rewardType = Constants.RewardCash;
            // Each earned-reward event from the SDK pays this amount, hence the factor 3 in the
            // final sum.
            AdsManager.reward = 3;
            var rewarded = ads.rewardedAd!;
            var banner = ads.Heigh_BannerView!;
            var interstitial = ads.interstitialAd!;
            var cashBefore = PrefsManager.getTotalCash(w.World.Prefs);
            // The workers share both counters, so they change them through Interlocked. They are
            // read only after the threads have ended.
            long expected = 0;
            var sdkRewards = 0;

            // Each thread raises a fixed mix: rewards handed over directly with their own amounts, the SDK's
            // earned-reward, closed and failed-to-show events, banner loads and failures, interstitial closes.
            var workers = Enumerable.Range(0, Threads).Select(t => new Thread(() =>
            {
                for (var i = 0; i < EventsPerThread; i++)
                {
                    // 2500 events are 312 rounds of eight plus four, so each thread raises 313 SDK
                    // rewards and 626 direct ones.
                    switch (i % 8)
                    {
                        case 0:
                        case 1:
                            // Amounts run from 1 to 7: thread 1 at i = 0 gives 1 + 2500 % 7 = 2.
                            var amount = 1 + (t * EventsPerThread + i) % 7;
                            Interlocked.Add(ref expected, amount);
                            MainThreadHandleWork.GiveReward(Constants.RewardCash, amount);
                            break;
                        case 2:
                            Interlocked.Increment(ref sdkRewards);
                            rewarded.Deliver(AdEvent.RewardEarned);
                            break;
                        case 3:
                            rewarded.Deliver(AdEvent.Closed);
                            break;
                        case 4:
                            MainThreadHandleWork.RewardedShowFailed(Constants.RewardGunSkin, 0, i % 16 == 4);
                            break;
                        case 5:
                            banner.Deliver(AdEvent.Loaded);
                            break;
                        case 6:
                            banner.Deliver(AdEvent.LoadFailed);
                            break;
                        default:
                            interstitial.Deliver(AdEvent.Closed);
                            break;
                    }
                }
            })).ToList();
            foreach (var worker in workers)
                worker.Start();
            // The game runs meanwhile.
            while (workers.Any(x => x.IsAlive))
                w.World.Step(1.0 / 60);
            // Events queued after the last step above are still waiting, and this second lets the
            // main thread work them off before the sums are compared.
            w.Run(1);

            Assert.Equal(0, ThreadGuard.Violations);
            Assert.Equal(cashBefore + expected + 3L * sdkRewards, PrefsManager.getTotalCash(w.World.Prefs));
            Assert.Equal(0, w.World.Dispatcher.Pending);
            Assert.True(GenericPopup.instance(w.World)!.AnyShowing);
        }
        finally
        {
            ThreadGuard.Mode = mode;
        }
    }
}
