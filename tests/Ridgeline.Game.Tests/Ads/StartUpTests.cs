/*
 * Covers the start-up scene from launch to menu and the privacy answers that steer it. Without a
 * stored consent the scene waits on the age and consent questions; with one it leaves by itself
 * after the settings have answered. The age is confirmed first, and that decides whether the
 * consent question is asked at all. The stored consent and age then shape the network's settings,
 * the ad requests and the flags passed to the mediation partners.
 */
using Ridgeline.Engine.Storage;
using Ridgeline.Game.Ads;
using Ridgeline.Game.Scenes;
using Ridgeline.Services.Ads;

namespace Ridgeline.Game.Tests.Ads;

[Collection(ProcessWide.Name)]
public sealed class StartUpTests
{
    [Fact]
    public void The_first_launch_holds_the_start_up_scene_on_the_privacy_questions_until_they_are_answered()
    {
        using var w = new AdsWorld(consent: null);
        // Thirty seconds is far beyond the three a later launch needs, so still being here shows
        // that the questions hold the scene.
        w.Run(30);

        Assert.Equal(GameScenes.Splash, w.ActiveScene);
        Assert.True(w.Ads.adsConsentPopup!.IsActiveInScene);
        Assert.True(w.Ads.AgeConsent!.IsActiveInScene);
        Assert.False(w.Network.IsInitialized);
        // The normal-tier app-open ad loaded at creation and was offered three seconds after the settings, over the panel.
        Assert.Equal(1, w.Inventory.CountOf(TestUnits.AppOpen));
        Assert.NotNull(w.Overlay.Showing);
        w.Overlay.CloseAd();

        w.Ads.AgeSlider!.Value = 20;
        w.Ads.OnAgeChange();
        w.World.Find("ConsentQuestion");
        // Confirming an age of 20 must lead to the consent question and not straight to the menu.
        w.Ads.adsConsentPopup.Get<ConsentPanel>()!.ConfirmAge();
        Assert.True(w.World.Find("ConsentQuestion")!.IsActiveInScene);
        w.Ads.adsConsentPopup.Get<ConsentPanel>()!.Answer(true);

        Assert.Equal(1, w.World.Prefs.GetInt(AdsManager.ConsentKey, -1));
        // The two runs bracket the moment of leaving: still here 0.9 seconds after the answer,
        // gone by 1.1.
        w.Run(0.9);
        Assert.Equal(GameScenes.Splash, w.ActiveScene);
        w.Run(0.2);
        Assert.Equal(GameScenes.Main, w.ActiveScene);
        Assert.NotNull(AdsManager.Instance(w.World));
        w.Run(1);
        Assert.Contains("Splash_Scene", w.Events);
    }

    [Fact]
    public void A_later_launch_skips_the_questions_and_leaves_three_seconds_after_the_remote_settings()
    {
        // A stored 0 is a refusal, but it is an answer, so the questions are not asked again.
        using var w = new AdsWorld(consent: 0);
        // Timing starts from the settings' log line, not from the launch; 2.9 and then 3.1 seconds
        // bracket the three-second wait.
        Assert.True(w.RunUntil(() => w.Logged("Default values will be returned"), 1));
        Assert.False(w.Ads.adsConsentPopup!.IsActiveInScene);
        w.Run(2.9);
        Assert.Equal(GameScenes.Splash, w.ActiveScene);
        w.Run(0.2);
        Assert.Equal(GameScenes.Main, w.ActiveScene);
    }

    /// <summary>
    /// The rows sit on both sides of two limits: consent is asked from 16, and the label turns to
    /// "18+" above 18.
    /// </summary>
    [Theory]
    [InlineData(15, "I am 15 Years Old", false)]
    [InlineData(16, "I am 16 Years Old", true)]
    [InlineData(18, "I am 18 Years Old", true)]
    [InlineData(19, "I am 18+ Years Old", true)]
    public void The_age_gate_labels_the_age_and_asks_for_consent_only_from_sixteen(int age, string label, bool asked)
    {
        using var w = new AdsWorld(consent: null);
        w.Run(0.2);
        w.Ads.AgeSlider!.Value = age;
        w.Ads.OnAgeChange();
        Assert.Equal(label, w.Ads.AgeValue!.Content);
        Assert.Equal(age, w.World.Prefs.GetInt(AdsManager.AgeKey, 0));

        w.Ads.adsConsentPopup!.Get<ConsentPanel>()!.ConfirmAge();
        w.Run(1.1);

        if (asked)
        {
            // Here -1 means that no answer is stored yet.
            Assert.Equal(-1, AdsManager.ConsentOf(w.World.Prefs));
            Assert.True(w.World.Find("ConsentQuestion")!.IsActiveInScene);
            Assert.Equal(GameScenes.Splash, w.ActiveScene);
        }
        else
        {
            // Below sixteen a refusal is stored without asking, and start-up goes on: an age of 15
            // gives 0 and the menu about a second later.
            Assert.Equal(0, AdsManager.ConsentOf(w.World.Prefs));
            Assert.Equal(GameScenes.Main, w.ActiveScene);
            Assert.True(w.Network.IsInitialized);
        }
    }

    /// <summary>
    /// The "npa" extra is left out for consent 1 alone. With a refusal, age 10 is tagged as
    /// child-directed while 14 or an unknown age is not; with no answer the tag stays unspecified
    /// and the age flag is absent.
    /// </summary>
    [Theory]
    [InlineData(1, null, ChildDirectedTag.False, "false", null)]
    [InlineData(0, null, ChildDirectedTag.False, "false", "1")]
    [InlineData(0, 14, ChildDirectedTag.False, "false", "1")]
    [InlineData(0, 10, ChildDirectedTag.True, "true", "1")]
    [InlineData(-1, null, ChildDirectedTag.Unspecified, null, "1")]
    public void Consent_and_age_reach_the_request_settings_every_request_and_the_partners(int consent, int? age, ChildDirectedTag tag,
        string? ageRestricted, string? npa)
    {
        using var w = new AdsWorld(consent: consent, age: age);
        w.Ads.SetRequestConfiguration();
        var request = w.Ads.CreateAdRequest();

        Assert.Equal(tag, w.Network.Settings.ChildDirected);
        Assert.Equal(["SIMULATOR", w.Ads.testDeviceId], w.Network.Settings.TestDeviceIds);
        Assert.Matches("^[0-9A-F]{32}$", w.Ads.testDeviceId);
        Assert.Equal(npa, request.Extras.GetValueOrDefault("npa"));
        Assert.Equal([w.Ads.requestKeyword], request.Keywords);

        // No answer counts as a refusal for the partners: both 0 and -1 give "false".
        var on = consent == 1 ? "true" : "false";
        var mediation = w.Network.Mediation;
        Assert.Equal(on, mediation.ConsentFlag.State["consent"]);
        // The do-not-sell flags are "true" whatever the consent, unlike the flags around them.
        Assert.Equal("true", mediation.ConsentFlag.State["do_not_sell"]);
        Assert.Equal(on, mediation.UserConsent.State["has-user-consent"]);
        Assert.Equal("true", mediation.UserConsent.State["do-not-sell"]);
        Assert.Equal(ageRestricted, mediation.UserConsent.State.GetValueOrDefault("age-restricted"));
        Assert.Equal(on, mediation.MetaData.State["gdpr.consent"]);
        Assert.Equal(on, mediation.MetaData.State["privacy.consent"]);
        Assert.Equal(consent == 1 ? "ACCEPTED (1)" : "DENIED (2)", mediation.ConsentStatus.State["consent-status"]);
    }
}
