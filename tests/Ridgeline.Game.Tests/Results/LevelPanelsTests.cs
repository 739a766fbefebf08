/*
 * Checks how the result, briefing and skin offer panels change size, position or wording as ads
 * come and go. The tests drive the UIController of an InLevelFixture and let TestAds pay or
 * refuse, then compare text and measurements with the state before the step or with a second
 * fixture.
 */
using Ridgeline.Engine.Core;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Level;
using Ridgeline.Game.Menus;

namespace Ridgeline.Game.Tests.Results;

/// <summary>The level's panels as a player meets them: no gaps, no moving buttons, no prompt over a defeat.</summary>
[Collection(GameStatics.Name)]
public sealed class LevelPanelsTests
{
    /// <summary>
    /// The cut is the height the panel and its body must lose: nothing with ads, one doubling row
    /// without.
    /// </summary>
    [Theory]
    [InlineData(true, 0f)]
    [InlineData(false, UIController.DoublingRowHeight)]
    public void The_level_complete_panel_keeps_no_gap_where_no_doubling_is_offered(bool ads, float cut)
    {
        // A second world with ads serves as the reference, so the expected size is measured and
        // not written down as a number.
        using var full = InLevelFixture.TimeTrial(withAds: true);
        using var level = InLevelFixture.TimeTrial(withAds: ads);
        full.Win(stars: 3, headshots: 0, friendlies: 0);
        level.Win(stars: 3, headshots: 0, friendlies: 0);
        Assert.Equal(ads, level.Ui.x2Rewardbtn!.IsActiveInScene);
        Assert.Equal(full.Ui.levelCompletePanel!.SizeOffset.Y - cut, level.Ui.levelCompletePanel!.SizeOffset.Y);
        Assert.Equal(full.Ui.levelCompleteBody!.SizeOffset.Y - cut, level.Ui.levelCompleteBody!.SizeOffset.Y);
    }

    [Theory]
    [InlineData(true, "Reward doubled!")]
    [InlineData(false, "The reward was not doubled this time")]
    public void Once_the_doubling_is_asked_for_a_line_in_its_place_says_how_it_went(bool pays, string line)
    {
        using var level = InLevelFixture.TimeTrial();
        // Sets the flag in both cases, to true only for a cash reward that pays; the UI reads it
        // when the wait is over.
        level.Ads!.PayOut = (type, _) => level.Ui.is2xRewardDone = pays && type == UIController.RewardCash;
        level.Win(stars: 3, headshots: 0, friendlies: 0);
        var height = level.Ui.levelCompletePanel!.SizeOffset.Y;
        level.Ui.onDoubleReward();
        level.World.RunSeconds(UIController.DoubleRewardWait + 0.1);
        Assert.False(level.Ui.x2Rewardbtn!.IsActiveInScene);
        Assert.True(level.Ui.x2ResultText!.SceneObject.IsActiveInScene);
        Assert.Equal(line, level.Ui.x2ResultText.Content);
        // The result line takes the place of the button, so the panel must neither shrink nor
        // grow.
        Assert.Equal(height, level.Ui.levelCompletePanel.SizeOffset.Y);
    }

    [Fact]
    public void A_banner_arriving_over_the_briefing_leaves_its_Start_button_where_it_was()
    {
        using var level = InLevelFixture.TimeTrial();
        level.Ui.showStartLevel("Hold the bridge");
        var ui = UiSystem.Of(level.World);
        var start = level.Ui.levelsStartDialog!.FindInChildren<Button>()!.SceneObject;
        ui.Layout(1280, 720);
        var before = ui.ScreenRectOf(start)!.Value;
        // Takes 90 off one edge, as a banner would. Layout must run again for this to count before
        // the positions are compared.
        ui.ReservedEdges = (90f, 0f);
        ui.Layout(1280, 720);
        Assert.Equal(before, ui.ScreenRectOf(start)!.Value);
    }

    [Fact]
    public void The_skin_offer_says_the_skin_is_unlocked_once_the_ad_has_paid()
    {
        using var level = InLevelFixture.TimeTrial();
        level.Ads!.PayOut = (type, _) =>
        {
            if (type == UIController.RewardGunSkin)
                level.Ui.UnlockGunSkinForAdd();
        };
        level.Win(stars: 3, headshots: 0, friendlies: 0);
        level.Ui.gunAddChoice = 1;
        level.Ui.OnClickNextToGunAdd();
        Assert.Equal(UIController.SkinOfferText, level.Ui.gunAddOfferText!.Content);
        // The payout runs within this call, so the new text can be checked without running a
        // frame.
        level.Ui.onClickWatchAddForSkin();
        Assert.Equal(UIController.SkinUnlockedText, level.Ui.gunAddOfferText.Content);
    }
}
