using Ridgeline.Engine.Core;
using Ridgeline.Engine.Threading;
using Ridgeline.Game.Ads;
using Ridgeline.Game.Level;
using Ridgeline.Game.Menus;
using Ridgeline.Game.Progress;
using Ridgeline.Game.Tests.Results;

namespace Ridgeline.Game.Tests.Ads;

public sealed class DoubleRewardTests
{
    [Fact]
    public void The_doubled_level_reward_runs_end_to_end_and_credits_the_total_once_more()
    {
        ThreadGuard.Reset();
        MainThreadHandleWork.instance = null;
        using var level = InLevelFixture.FreeTime(withAds: false, store: () => Engine.Storage.Prefs.SetInt(AdsManager.ConsentKey, 1));
        GenericPopup.Ensure();
        var holder = new SceneObject("AdsManager");
        holder.Add<MainThreadHandleWork>();
        var ads = holder.Add<AdsManager>();
        ads.InitAds();
        level.World.RunSeconds(2);
        Assert.True(ads.rewardedAd!.CanShow());
        var overlay = AdOverlay.Current!;

        var before = PrefsManager.getTotalCash();
        level.Win(stars: 3, headshots: 2, friendlies: 1);
        var total = level.Ui.total;
        Assert.Equal(before + total, PrefsManager.getTotalCash());
        Assert.Equal((total * 2).ToString(), level.Ui.x2rewardText!.Content);

        level.Ui.onDoubleReward();
        Assert.Equal(("cash", total), (AdsManager.rewardType, AdsManager.reward));
        Assert.True(overlay.Showing!.IsRewarded);
        level.World.RunSeconds(10.1);
        overlay.CloseAd();
        level.World.RunSeconds(1.1);

        Assert.Equal(before + 2 * total, PrefsManager.getTotalCash());
        Assert.True(level.Ui.is2xRewardDone);
        Assert.False(level.Ui.x2Rewardbtn!.Active);
        Assert.Equal((total * 2).ToString(), level.Ui.CashText!.Content);
        var popup = GenericPopup.instance!.popups[0];
        Assert.Equal(("Success", total + " Cash Reward Given"), (popup.heading!.Content, popup.description!.Content));
        Assert.Equal(0, ThreadGuard.Violations);
        MainThreadHandleWork.instance = null;
    }
}
