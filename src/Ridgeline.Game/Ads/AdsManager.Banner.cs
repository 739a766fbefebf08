using Ridgeline.Engine.Diagnostics;
using Ridgeline.Engine.SceneManagement;
using Ridgeline.Game.Remote;
using Ridgeline.Services.Ads;

namespace Ridgeline.Game.Ads;

/// <summary>
/// The banner: requested from the highest tier with a unit, falling back tier by tier when a load fails, and
/// requested again at a change of scene while no tier's banner is known to be up.
/// </summary>
public partial class AdsManager
{
    /// <summary>Requests the banner of the highest tier that has a unit.</summary>
    public virtual void ShowBanner()
    {
        if (!string.IsNullOrEmpty(RemoteConfig_Keys.high_banner))
        {
            Log.Info("loading banner heigh");
            RequestBannerAd_heigh();
        }
        else if (!string.IsNullOrEmpty(RemoteConfig_Keys.med_banner))
        {
            Log.Info("loading banner med");
            RequestBannerAd_med();
        }
        else
        {
            Log.Info("loading banner normal");
            RequestBannerAd();
        }
    }

    public void RequestBannerAd_heigh()
    {
        var unit = RemoteConfig_Keys.high_banner ?? "";
        Log.Info("banner heigh load request called  " + unit);
        if (unit.Length == 0)
            return;
        Heigh_BannerView = LoadBanner(Heigh_BannerView, unit, "heigh", loaded => IsBannerAdShowing_Heigh = loaded, RequestBannerAd_med);
    }

    public void RequestBannerAd_med()
    {
        var unit = RemoteConfig_Keys.med_banner ?? "";
        Log.Info("banner mediam load request called  " + unit);
        if (unit.Length == 0)
        {
            med_bannerView = null;
            return;
        }
        med_bannerView = LoadBanner(med_bannerView, unit, "med", loaded => IsBannerAdShowing_Med = loaded, RequestBannerAd);
    }

    public void RequestBannerAd()
    {
        Log.Info("banner normal load request called  " + BannerID);
        var unit = string.IsNullOrEmpty(BannerID) ? TestUnits.Banner : BannerID;
        bannerView = LoadBanner(bannerView, unit, "normal", loaded => IsBannerAdShowing = loaded, null);
    }

    /// <summary>
    /// Replaces a tier's banner with a fresh one and loads it. The flag follows its handlers; after a failed
    /// load the next tier is requested on the main thread, since a request reads the stored consent and a banner
    /// is put on screen there.
    /// </summary>
    Banner LoadBanner(Banner? previous, string unit, string tier, Action<bool> flag, Action? next)
    {
        previous?.Destroy();
        var banner = new Banner(Network, unit, bannerAdSize, bannerPosition);
        var net = Network;
        banner.Loaded += () =>
        {
            Log.Info($"banner {tier} loaded");
            flag(true);
        };
        banner.LoadFailed += failure =>
        {
            Log.Info($"banner {tier} failed to load: {failure.Message}");
            flag(false);
            if (next is not null)
                net.RunOnMainThread(next);
        };
        banner.ContentOpened += () => Log.Info($"banner {tier} full-screen content opened");
        banner.ContentClosed += () =>
        {
            Log.Info($"banner {tier} full-screen content closed");
            flag(false);
        };
        banner.Load(CreateAdRequest());
        return banner;
    }

    /// <summary>Requests a banner at a change of scene when none is known to be up (never in the start-up scene).</summary>
    public void ChangedActiveScene(Scene current, Scene next)
    {
        if (IsBannerAdShowing || IsBannerAdShowing_Heigh || IsBannerAdShowing_Med)
            return;
        if (current.BuildIndex == 0)
            return;
        Log.Info("Loading_Banner_On_Scene_Load");
        ShowBanner();
    }

    /// <summary>Destroys the banners of all three tiers; their flags stay as they are.</summary>
    public void HideBanner()
    {
        HideBanner_Simple();
        HideBanner_med();
        HideBanner_heigh();
    }

    public void HideBanner_heigh() => DestroyBannerAd_heigh();

    public void DestroyBannerAd_heigh() => Heigh_BannerView?.Destroy();

    public void HideBanner_med() => DestroyBannerAd_med();

    public void DestroyBannerAd_med() => med_bannerView?.Destroy();

    public void HideBanner_Simple() => bannerView?.Destroy();
}
