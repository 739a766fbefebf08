/*
 * Follows a stored refusal from the settings panel back to the privacy questions. Asking again
 * removes the consent key and rewrites the shown value, and the missing key then makes the ads
 * manager open its popup when the start-up scene is loaded again in the same world.
 */
using Ridgeline.Engine.Storage;
using Ridgeline.Game.Ads;
using Ridgeline.Game.Menus;
using Ridgeline.Game.Scenes;

namespace Ridgeline.Game.Tests.Ads;

[Collection(ProcessWide.Name)]
public sealed class ConsentSettingsTests
{
    [Fact]
    public void The_settings_show_the_consent_answer_and_asking_again_brings_the_questions_back_at_the_next_start()
    {
        using (var w = new AdsWorld(consent: 0))
        {
            w.Run(4);
            Assert.Equal(GameScenes.Main, w.ActiveScene);
            var panel = SettingsPanel.Open(w.World);
            w.Run(0.1);
            Assert.Equal("Not personalised", w.World.Find("Value Ads")!.Get<Engine.UI.Text>()!.Content);

            panel.AskConsentAgain();
            // The key must be gone rather than set to 0, because 0 is itself an answer.
            Assert.False(w.World.Prefs.HasKey(AdsManager.ConsentKey));
            Assert.Equal("Asked at next start", w.World.Find("Value Ads")!.Get<Engine.UI.Text>()!.Content);
            panel.Close();

            // The next start, with the same store.
            w.World.Scenes.LoadImmediately(GameScenes.Splash);
            w.Ads.InitAdsManager();
            Assert.True(w.Ads.adsConsentPopup!.IsActiveInScene);
        }
    }
}
