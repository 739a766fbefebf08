using System.Collections;
using Ridgeline.Engine.Diagnostics;
using Ridgeline.Engine.Storage;
using Ridgeline.Engine.Timing;
using Ridgeline.Game.Ads;
using Ridgeline.Game.Menus.Look;
using Ridgeline.Game.Progress;

namespace Ridgeline.Game.Level;

/// <summary>The level-complete panel: the reward and best time stored, the doubling button and the gun-skin offer.</summary>
public partial class UIController
{
    /// <summary>Stores the results of the won level and shows the level-complete panel.</summary>
    public virtual void LevelComplete()
    {
        LevelCompleteCount++;
        Log.Info("level complete");
        if (Controller is not { } controller || controller.currentLevel is not { } level)
            return;
        if (resultsStored)
        {
            levelCompleteDialog?.Active = true;
            return;
        }
        resultsStored = true;

        var index = PrefsManager.getCurrentLevel(Prefs);
        AdsManager.IfPresent(World, ads => ads.LogEvent("LevelCompleted_" + (index + 1)), guarded: true);

        total = Reward(controller, level);
        if (x2rewardText is not null)
            x2rewardText.Content = (total * 2).ToString();
        // The reward and the level's results reach the file together: never paid without the level completed.
        using (PrefsManager.Step(Prefs))
        {
            PrefsManager.setTotalCash(Prefs, total);

            var completedBefore = PrefsManager.getLevelCompleteStatus(Prefs, index) == PrefsManager.completed;
            PrefsManager.setLevelCompleteStatus(Prefs, index, PrefsManager.completed);
            OfferBestTime(Prefs, index, level.mode, BestTimeValue(controller, level), completedBefore);

            if (PrefsManager.getCurrentLevelStatus(Prefs, index + 1) != PrefsManager.unLocked)
                PrefsManager.setCurrentLevelStatus(Prefs, index + 1, PrefsManager.unLocked);
            if (PrefsManager.getLevelsStars(Prefs, index) < controller.levelsStar)
                PrefsManager.setLevelsStars(Prefs, index, controller.levelsStar);
        }

        if (usedTimeText is not null)
            usedTimeText.Content = UsedSeconds(controller, level) + " sec";
        if (headshotText is not null)
            headshotText.Content = controller.levelsHeadshot.ToString();
        if (CashText is not null)
            CashText.Content = total.ToString();
        if (walletText is not null)
            walletText.Content = "Your cash: " + PrefsManager.getTotalCash(Prefs);
        ShowStars(playerLevelStar, controller.levelsStar);
        // Without an ads manager no rewarded advertisement can pay out, so the doubling is not offered.
        OfferDoubling(AdsManager.Instance(World) is not null);
        levelCompleteDialog?.Active = true;
        CountRateUsOccasion();
    }

    /// <summary>
    /// The level reward: stars × cash per star + headshots × cash per headshot + surviving friendly soldiers ×
    /// cash per saved friendly. Stars at 0 or below give no or negative star cash.
    /// </summary>
    public static int Reward(LevelsController controller, Level level) =>
        controller.levelsStar * controller.levelsReward
        + controller.levelsHeadshot * level.rewardFor1HeadShot
        + level.rewardFor1SavedFriendly * controller.levelsFriendly;

    /// <summary>Seconds the level took: the count-up clock, or the count-down's used seconds before and after a continue.</summary>
    public int UsedSeconds(LevelsController controller, Level level) =>
        level.mode == LevelMode.FreeTime
            ? controller.levelsTime
            : level.levelTime + timeUsedBeforeVideo - controller.levelsTime;

    /// <summary>
    /// The clock value offered as the level's best time: seconds used (FreeTime) or seconds left (TimeTrial).
    /// After a continue in TimeTrial the clock was refilled, so the seconds left are measured against the one
    /// limit of the level (never below 0).
    /// </summary>
    public int BestTimeValue(LevelsController controller, Level level) =>
        level.mode == LevelMode.FreeTime
            ? controller.levelsTime
            : Math.Max(0, controller.levelsTime - timeUsedBeforeVideo);

    /// <summary>
    /// Stores <paramref name="seconds"/> as the level's best time on its first completion, and afterwards when
    /// better: fewer seconds used in FreeTime, more seconds left in TimeTrial.
    /// </summary>
    public static void OfferBestTime(PrefsStore prefs, int level, LevelMode mode, int seconds, bool completedBefore)
    {
        var stored = PrefsManager.getLevelBestTime(prefs, level);
        var better = mode == LevelMode.FreeTime ? seconds < stored : seconds > stored;
        if (!completedBefore || better)
            PrefsManager.setLevelBestTime(prefs, level, seconds);
    }

    /// <summary>Asks for a rewarded advertisement that pays the level reward once more.</summary>
    public void onDoubleReward()
    {
        PlayClick();
        if (doubling is { IsDone: false } || Controller is not { } controller || controller.currentLevel is not { } level)
            return;
        total = Reward(controller, level);
        var amount = total;
        AdsManager.IfPresent(World, ads => ads.ShowRewardedAd(RewardCash, amount), guarded: true);
        doubling = StartRoutine(AfterDoubleRequest());
    }

    IEnumerator AfterDoubleRequest()
    {
        yield return new SecondsWait(DoubleRewardWait);
        if (is2xRewardDone && CashText is not null)
            CashText.Content = (total * 2).ToString();
        if (walletText is not null)
            walletText.Content = "Your cash: " + PrefsManager.getTotalCash(Prefs);
        ShowDoublingResult(is2xRewardDone);
    }

    /// <summary>From the level-complete panel: offers the selected gun's skin for an advertisement, or goes to the menu.</summary>
    public void OnClickNextToGunAdd()
    {
        Log.Info("random num : " + gunAddChoice);
        var gun = PrefsManager.getSelectedGun(Prefs);
        if (PrefsManager.getGunSkinStatus(Prefs, gun, 1) == PrefsManager.unLocked || gunAddChoice != 1 || is2xRewardDone
            || AdsManager.Instance(World) is null)
        {
            Log.Info("goto Main Menu Called,");
            OnClickMenu();
            return;
        }
        PlayClick();
        gunAddOfferText?.Content = SkinOfferText;
        gunAddOfferText?.Color = Palette.Text;
        if (gunAddImage is not null && gun >= 0 && gun < gunAddSkins.Length)
            gunAddImage.Sprite = gunAddSkins[gun];
        gunAddPopup?.Active = true;
    }

    /// <summary>Asks for the rewarded advertisement that unlocks the offered skin.</summary>
    public void onClickWatchAddForSkin()
    {
        PlayClick();
        AdsManager.IfPresent(World, ads => ads.ShowRewardedAd(RewardGunSkin, 0), guarded: true);
    }

    /// <summary>The skin advertisement paid out: unlocks skin 1 of the selected gun.</summary>
    public void UnlockGunSkinForAdd()
    {
        is2xRewardDone = true;
        watchAdForSkinBtn?.Active = false;
        // The offer is taken: the panel says so instead of still offering it.
        gunAddOfferText?.Content = SkinUnlockedText;
        gunAddOfferText?.Color = Palette.Success;
        var gun = PrefsManager.getSelectedGun(Prefs);
        PrefsManager.setGunSkinStatus(Prefs, gun, 1, PrefsManager.unLocked);
        var name = gun >= 0 && gun < GunNames.Length ? GunNames[gun] : gun.ToString();
        var texture = Prefs.GetInt(PrefsManager.GunTextureKey, 0);
        AdsManager.IfPresent(World, ads => ads.LogEvent("gun_" + name + "_skin_" + texture + "_unlocked_byReward"), guarded: true);
    }
}
