/*
 * Checks that a failed anonymous sign-in is logged as a failure but doesn't stop the remote
 * settings. A fake client is handed to the start-up scene through a static factory, answers the
 * sign-in as the test case says and delivers its values in both cases.
 */
using Ridgeline.Game.Remote;
using Ridgeline.Game.Scenes;

namespace Ridgeline.Game.Tests.Ads;

[Collection(ProcessWide.Name)]
public sealed class RemoteSignInTests
{
    /// <summary>The sign-in is reported as done only when it was; either way the fetch goes on and start-up with it.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_anonymous_sign_in_is_logged_only_when_it_worked_and_the_settings_come_either_way(bool works)
    {
        // Start-up is held back so that the factory is in place before the start-up scene loads.
        using var w = new AdsWorld(consent: 1, startUp: false);
        var remote = new FakeRemoteSettings(w.World, RemoteOrigin.Remote, new() { ["med_banner"] = "mb" }) { SignInWorks = works };
        SplashScene.RemoteSettings = () => remote;
        try
        {
            w.World.Scenes.LoadImmediately(GameScenes.Splash);
            w.Run(1);
        }
        finally
        {
            // The factory is static; left set, it would give this fake to later tests.
            SplashScene.RemoteSettings = null;
        }
        Assert.Equal(1, remote.SignIns);
        Assert.Equal(works, w.Logged("Anonymus sign in "));
        Assert.Equal(!works, w.Logged("remote settings: the anonymous sign-in failed; the kept or built-in settings serve"));
        Assert.Equal("mb", RemoteConfig_Keys.med_banner);
    }
}
