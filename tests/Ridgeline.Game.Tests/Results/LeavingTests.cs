/*
 * Checks the ways out of a level: next level, replay, menu, home, and the skin offer that may come
 * before the menu. Each test builds an InLevelFixture, calls the UIController handler a button
 * would call, then runs the world so that the scene load can finish. The outcome is read from
 * ScenesBuilt, the calls recorded by TestAds, the captured log and the stored preferences. The
 * fixture's store callback fills those preferences before the controller and UI exist, so they
 * start from the prepared state.
 */
using Ridgeline.Engine.Diagnostics;
using Ridgeline.Engine.Timing;
using Ridgeline.Game.Level;
using Ridgeline.Game.Progress;

namespace Ridgeline.Game.Tests.Results;

[Collection(ProcessWide.Name)]
public sealed class LeavingTests
{
    /// <summary>
    /// Typed as an array so that the conditional in the skin offer test can give the empty
    /// collection expression a type.
    /// </summary>
    static readonly string[] MainScene = ["Main"];

    /// <summary>
    /// Replay never asks for an interstitial and next level asks even after a rewarded ad, while
    /// menu and home skip it once a rewarded ad has paid. A null line means that no log message is
    /// checked.
    /// </summary>
    public static TheoryData<string, bool, string, int, string?> Ways => new()
    {
        // button, rewarded ad paid out, scene reached, interstitials, log line
        { nameof(UIController.OnCLickNextLevel), false, "Gameplay", 1, "Next Level" },
        { nameof(UIController.OnCLickNextLevel), true, "Gameplay", 1, "Next Level" },
        { nameof(UIController.OnCLickReplay), false, "Gameplay", 0, null },
        { nameof(UIController.OnClickMenu), false, "Main", 1, "ad called while goto main menu" },
        { nameof(UIController.OnClickMenu), true, "Main", 0, "ad not called in menu" },
        { nameof(UIController.OnCLickHome), false, "Main", 1, "ad called while goto Home" },
        { nameof(UIController.OnCLickHome), true, "Main", 0, "ad not called in Home" },
    };

    [Theory]
    [MemberData(nameof(Ways))]
    public void Each_way_out_loads_its_scene_and_asks_for_an_interstitial_only_where_due(
        string button, bool rewarded, string scene, int interstitials, string? line)
    {
        // Starting from level 3 gives the last assertion its numbers: next level stores 4, the
        // other buttons leave 3.
        using var level = InLevelFixture.TimeTrial(store: world => PrefsManager.setCurrentLevel(world.Prefs, 3));
        using var log = Log.Capture();
        level.Ui.is2xRewardDone = rewarded;
        // Time is stopped, as it may be when a dialog is open; leaving must set the scale back to
        // 1, which is checked before any frame runs.
        level.World.Time.TimeScale = 0f;

        Press(level.Ui, button);
        // The second press stands for a double click. It must add nothing: one scene, one
        // interstitial at most, one log line, and level 4 rather than 5.
        Press(level.Ui, button);
        Assert.Equal(1f, level.World.Time.TimeScale);
        Assert.True(level.Ui.loading!.IsActiveInScene);
        // The fixture's scenes prepare over ten slices, so the world has to run before ScenesBuilt
        // can hold the new scene.
        level.World.RunSeconds(1);

        Assert.Equal([scene], level.ScenesBuilt);
        Assert.Equal(interstitials, level.Ads!.Interstitials);
        if (line is not null)
            Assert.Single(log.Messages, m => m == line);
        Assert.Equal(button == nameof(UIController.OnCLickNextLevel) ? 4 : 3, PrefsManager.getCurrentLevel(level.World.Prefs));
    }

    [Theory]
    [InlineData(nameof(UIController.OnCLickNextLevel), "Gameplay")]
    [InlineData(nameof(UIController.OnClickMenu), "Main")]
    public void Without_an_ads_manager_the_level_is_left_all_the_same(string button, string scene)
    {
        // With no ads manager installed level.Ads is null, so the result can be read from the
        // scene alone.
        using var level = InLevelFixture.TimeTrial(withAds: false);

        Press(level.Ui, button);
        level.World.RunSeconds(1);

        Assert.Equal([scene], level.ScenesBuilt);
    }

    [Theory]
    [InlineData(nameof(UIController.OnCLickNextLevel), "Gameplay")]
    [InlineData(nameof(UIController.OnCLickHome), "Main")]
    public void A_failing_interstitial_does_not_stop_the_scene_change(string button, string scene)
    {
        using var level = InLevelFixture.TimeTrial();
        // ShowAds now throws after recording the call; the handler has to survive that and still
        // load the scene.
        level.Ads!.FailInterstitials = true;

        Press(level.Ui, button);
        level.World.RunSeconds(1);

        Assert.Equal([scene], level.ScenesBuilt);
    }

    [Fact]
    public void The_loading_overlay_follows_the_load()
    {
        using var level = InLevelFixture.TimeTrial();
        level.Ui.OnCLickReplay();
        var overlay = level.Ui.loading!.Get<Ridgeline.Game.Level.Loading>()!;
        // Three frames into a preparation of ten slices the load has begun but not finished, so
        // the bar must stand strictly between empty and full.
        level.World.RunFrames(3);

        Assert.NotNull(overlay.a);
        Assert.InRange(overlay.loadingBar!.FillFraction, 0.01f, 0.9f);
        Assert.EndsWith(" %", overlay.LoadingCounter!.Content);
        Assert.NotEqual("0 %", overlay.LoadingCounter.Content);
    }

    /// <summary>
    /// Only the first row meets all the conditions; each later row breaks one of them and must lead
    /// to the menu. The name is a label, except that "owned" also makes the test store the skin as
    /// unlocked.
    /// </summary>
    public static TheoryData<string, int, bool, bool, string> SkinOffers => new()
    {
        // skin already owned, choice, rewarded already, ads manager present → outcome
        { "offer", 1, false, true, "popup" },
        { "owned", 1, false, true, "menu" },
        { "choice 0", 0, false, true, "menu" },
        { "rewarded", 1, true, true, "menu" },
        { "no ads", 1, false, false, "menu" },
    };

    [Theory]
    [MemberData(nameof(SkinOffers))]
    public void The_skin_offer_is_made_only_when_it_can_pay_out(string name, int choice, bool rewarded, bool ads, string outcome)
    {
        using var level = InLevelFixture.TimeTrial(withAds: ads, store: world =>
        {
            PrefsManager.setSelectedGun(world.Prefs, 2);
            // Gun 2 with skin 1 is the pair that a choice of 1 would offer, so marking it unlocked
            // leaves nothing to give.
            if (name == "owned")
                PrefsManager.setGunSkinStatus(world.Prefs, 2, 1, PrefsManager.unLocked);
        });
        using var log = Log.Capture();
        level.Win(stars: 3, headshots: 0, friendlies: 0);
        // The choice is set by hand after the win to make the outcome repeatable; the "random num"
        // log line confirms that the click used this value.
        level.Ui.gunAddChoice = choice;
        level.Ui.is2xRewardDone = rewarded;

        level.Ui.OnClickNextToGunAdd();
        level.World.RunSeconds(1);

        Assert.Contains("random num : " + choice, log.Messages);
        Assert.Equal(outcome == "popup", level.Ui.gunAddPopup!.IsActiveInScene);
        Assert.Equal(outcome == "menu" ? MainScene : [], level.ScenesBuilt);
        // The picture is indexed by the selected gun, 2, and not by the choice, 1.
        if (outcome == "popup")
            Assert.Same(level.Ui.gunAddSkins[2], level.Ui.gunAddImage!.Sprite);
        else
            Assert.Contains("goto Main Menu Called,", log.Messages);
    }

    [Fact]
    public void A_skin_unlocked_by_an_ad_is_stored_and_the_menu_then_shows_no_interstitial()
    {
        using var level = InLevelFixture.TimeTrial(store: world =>
        {
            PrefsManager.setSelectedGun(world.Prefs, 4);
            world.Prefs.SetInt(PrefsManager.GunTextureKey, 2);
        });
        // TestAds runs this inside ShowRewardedAd, so the skin is unlocked before
        // onClickWatchAddForSkin returns and the assertions need no frames in between.
        level.Ads!.PayOut = (type, _) =>
        {
            if (type == "gunskin")
                level.Ui.UnlockGunSkinForAdd();
        };
        level.Win(stars: 3, headshots: 0, friendlies: 0);
        level.Ui.gunAddChoice = 1;
        level.Ui.OnClickNextToGunAdd();

        level.Ui.onClickWatchAddForSkin();

        Assert.Contains("rewarded gunskin 0", level.Ads.Calls);
        Assert.Equal(PrefsManager.unLocked, PrefsManager.getGunSkinStatus(level.World.Prefs, 4, 1));
        Assert.False(level.Ui.watchAdForSkinBtn!.IsActiveInScene);
        Assert.Contains("gun_m107_skin_2_unlocked_byReward", level.Ads.Events);
        // The test never sets is2xRewardDone, yet the menu must skip the interstitial: an unlocked
        // skin counts as a rewarded ad too.
        level.Ui.OnClickMenu();
        level.World.RunSeconds(1);
        Assert.Equal(0, level.Ads.Interstitials);
        Assert.Equal(["Main"], level.ScenesBuilt);
    }

    /// <summary>
    /// Theory data carries handler names as strings, and this maps them back to calls. An unknown
    /// name throws, so that a row cannot pass without pressing anything.
    /// </summary>
    static void Press(UIController ui, string button)
    {
        switch (button)
        {
            case nameof(UIController.OnCLickNextLevel): ui.OnCLickNextLevel(); break;
            case nameof(UIController.OnCLickReplay): ui.OnCLickReplay(); break;
            case nameof(UIController.OnClickMenu): ui.OnClickMenu(); break;
            case nameof(UIController.OnCLickHome): ui.OnCLickHome(); break;
            default: throw new ArgumentException(button);
        }
    }
}
