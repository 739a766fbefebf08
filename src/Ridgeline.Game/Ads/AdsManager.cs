using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Diagnostics;
using Ridgeline.Engine.SceneManagement;
using Ridgeline.Engine.Storage;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Content;
using Ridgeline.Game.Menus;
using Ridgeline.Game.Remote;
using Ridgeline.Services.Ads;
using Ridgeline.Services.Platform;

namespace Ridgeline.Game.Ads;

/// <summary>
/// The one advertising component of the game, on an object of the start-up scene that survives every load. It
/// starts the ad network once the remote settings are known and the player has answered the consent question,
/// carries the consent and age answers into every request and into the four partner networks, picks one of three
/// unit tiers (high, medium, normal) for each advertisement, leaves the start-up scene, counts returns from the
/// background toward an app-open advertisement and forwards analytics events. Screens reach it through
/// <see cref="Instance"/> and go on without advertisements while there is none.
/// </summary>
[SuppressMessage("Naming", "CA1707:Identifiers should not contain underscores", Justification = "Names of record: the tier suffixes (_heigh, _med, _Simple) and the rewarded request's parameters (_rewardType, _reward).")]
public partial class AdsManager : Behaviour
{
    public const string ConsentKey = "isConsentYes";
    public const string AgeKey = "PlayerAge";
    public const int DefaultAge = 16;

    public bool showLogs;
    public string AppId = BuildSettings.Current.adApplicationId;
    public string BannerID = "";
    public string InterstitialID = "";
    public string RewardedVideoID = "";
    public BannerPosition bannerPosition = BannerPosition.Bottom;
    public BannerSize bannerAdSize = BannerSize.FullWidth;
    public bool useRewardedInter;
    public string RewardedInterID = "";
    public bool UseAppOpenAd;
    public string AppOpenAdID = "";
    public AdOrientation AppOpenPlacement = AdOrientation.LandscapeLeft;
    public string moreGamesLink = "";
    public string PrivacyPolicyLink = "";
    public Text? AgeValue;
    public Slider? AgeSlider;

    public Banner? bannerView;
    public Interstitial? interstitialAd;
    public RewardedVideo? rewardedAd;
    public RewardedInterstitial? rewardedInterstitialAd;
    public AppOpen? AppOpenad;
    public Banner? Heigh_BannerView;
    public Interstitial? Heigh_interstitialAd;
    public RewardedVideo? Heigh_rewardedAd;
    public AppOpen? Heigh_AppOpenad;
    public Banner? med_bannerView;
    public Interstitial? med_interstitialAd;
    public RewardedVideo? med_rewardedAd;
    public AppOpen? med_AppOpenad;

    public SceneObject? adsConsentPopup;
    public SceneObject? AgeConsent;
    public string nextSceneName = "LoadNextScene";
    public float timeToLoadNextScene = 3f;

    /// <summary>Reward type of the rewarded advertisement being shown.</summary>
    public static string? rewardType;

    /// <summary>Reward amount of that advertisement.</summary>
    public static int reward;

    public bool IsBannerAdShowing;
    public bool IsBannerAdShowing_Heigh;
    public bool IsBannerAdShowing_Med;

    /// <summary>Returns from the background counted toward the next app-open advertisement.</summary>
    public int adcounter;

    /// <summary>Set whenever the manager itself puts a full-screen advertisement on screen; cleared at the next resume.</summary>
    public bool showingAd;

    /// <summary>The test-device identifier passed with the request settings.</summary>
    public string testDeviceId = BuildSettings.Current.testDeviceId;

    /// <summary>The one targeting keyword of every common request.</summary>
    public string requestKeyword = BuildSettings.Current.requestKeyword;

    AdNetwork? network;

    /// <summary>The ads manager of <paramref name="world"/>, or null when none exists.</summary>
    public static AdsManager? Instance(World world)
    {
        var slot = world.GetService(_ => new Slot());
        if (slot.Manager is { IsDestroyed: false } live)
            return live;
        slot.Manager = world.FindFirst<AdsManager>();
        return slot.Manager;
    }

    /// <summary>Makes <paramref name="manager"/> the one <see cref="Instance"/> answers for <paramref name="world"/> (null forgets it).</summary>
    public static void Install(World world, AdsManager? manager) => world.GetService(_ => new Slot()).Manager = manager;

    /// <summary>The stored consent answer in <paramref name="prefs"/>: -1 never answered, 0 declined or under age, 1 accepted.</summary>
    public static int ConsentOf(PrefsStore prefs) => prefs.GetInt(ConsentKey, -1);

    /// <summary>-1 never answered, 0 declined or under age, 1 accepted.</summary>
    public int PlayerAcceptConcent
    {
        get => ConsentOf(Prefs);
        set
        {
            Prefs.SetInt(ConsentKey, value);
            Prefs.Save(); // an answer given is never asked again, even after a crash
        }
    }

    /// <summary>The age chosen on the age gate.</summary>
    public int PlayerAge
    {
        get => Prefs.GetInt(AgeKey, DefaultAge);
        set => Prefs.SetInt(AgeKey, value);
    }

    /// <summary>The ad network this manager talks to.</summary>
    public AdNetwork Network => network ??= AdNetworkPump.NetworkOf(World);

    protected override void OnCreated()
    {
        World.GetService(_ => new Slot()).Manager = this;
        Log.ConsoleEnabled = showLogs;
        SceneObject.SurviveSceneLoads();
        Time.TimeScale = 1f;
        Network.PauseAppWhileShowing = true;
        WorldServices.App(World).SleepTimeout = SleepTimeout.NeverSleep;
        AdOverlay.Ensure(World, Network);
        World.Scenes.ActiveSceneChanged += ChangedActiveScene;
        if (string.IsNullOrEmpty(PrivacyPolicyLink))
            Log.Error("-------------------------Ad Privacy policy from sheet");
        LoadOpenAppAd();
    }

    protected override void OnRemoved()
    {
        World.Scenes.ActiveSceneChanged -= ChangedActiveScene;
        if (World.TryGetService<Slot>() is { } slot && slot.Manager == this)
            slot.Manager = null;
    }

    /// <summary>Start-up continues here once the remote settings are applied.</summary>
    public virtual void AwakeAdsmanager() => InitAdsManager();

    public void InitAdsManager()
    {
        if (PlayerAcceptConcent == -1)
        {
            adsConsentPopup?.Active = true;
            return;
        }
        InitAds();
        LoadNextScene(timeToLoadNextScene);
    }

    /// <summary>Starts the ad network; its completion loads the advertisements on the main thread.</summary>
    public void InitAds()
    {
        SetRequestConfiguration();
        var net = Network;
        net.Initialize(_ => net.RunOnMainThread(OnNetworkStarted));
    }

    void OnNetworkStarted()
    {
        RequestAndLoadRewardedAd_heigh();
        RequestAndLoadRewardedAd_med();
        RequestAndLoadRewardedAd();
        RequestAndLoadRewardedInterstitialAd();
        LogEvent("Splash_Scene");
        ShowBanner();
        RequestAndLoadInterstitialAd_Heigh();
        RequestAndLoadInterstitialAd_med();
        RequestAndLoadInterstitialAd();
    }

    /// <summary>Test devices, and for an answered consent question the child-directed tag and the age restriction.</summary>
    public void SetRequestConfiguration()
    {
        var tag = ChildDirectedTag.Unspecified;
        if (PlayerAcceptConcent != -1)
        {
            var child = PlayerAge < 13;
            Network.Mediation.UserConsent.SetIsAgeRestrictedUser(child);
            tag = child ? ChildDirectedTag.True : ChildDirectedTag.False;
        }
        var settings = new RequestSettings.Builder()
            .SetTestDeviceIds(["SIMULATOR", testDeviceId])
            .SetChildDirected(tag)
            .Build();
        Network.SetRequestSettings(settings);
    }

    /// <summary>The request of banners, interstitials and rewarded advertisements, with the consent passed to every partner.</summary>
    public AdRequest CreateAdRequest()
    {
        var mediation = Network.Mediation;
        mediation.ConsentFlag.SetConsent(PlayerAcceptConcent == 1);
        mediation.ConsentFlag.SetMetaData("do_not_sell", "true");
        mediation.UserConsent.SetHasUserConsent(PlayerAcceptConcent == 1);
        mediation.UserConsent.SetDoNotSell(true);
        mediation.MetaData.SetMetaData("gdpr.consent", PlayerAcceptConcent == 1);
        mediation.MetaData.SetMetaData("privacy.consent", PlayerAcceptConcent == 1);
        mediation.ConsentStatus.UpdateConsentStatus(PlayerAcceptConcent == 1
            ? Services.Ads.Mediation.ConsentStatus.Accepted
            : Services.Ads.Mediation.ConsentStatus.Denied);
        var builder = new AdRequest.Builder();
        if (PlayerAcceptConcent != 1)
            builder.AddExtra("npa", "1");
        return builder.AddKeyword(requestKeyword).Build();
    }

    /// <summary>Loads <see cref="nextSceneName"/> after <paramref name="delay"/> seconds: the only way out of the start-up scene.</summary>
    public void LoadNextScene(float delay) => CallLater(nameof(DeleyedForNextScane), delay);

    public void DeleyedForNextScane()
    {
        if (World.Scenes.GetScene(nextSceneName) is null)
        {
            Log.Error($"the start-up scene cannot go on: there is no scene \"{nextSceneName}\"");
            return;
        }
        World.Scenes.Load(nextSceneName);
    }

    /// <summary>The player answered the consent question.</summary>
    public void SetConsent(bool Value)
    {
        PlayerAcceptConcent = Value ? 1 : 0;
        LoadNextScene(1f);
        InitAds();
    }

    /// <summary>The age was confirmed: from 16 the consent question follows, below it the game goes on without personalised advertisements.</summary>
    public void CheckAge()
    {
        if ((AgeSlider?.Value ?? DefaultAge) >= 16)
        {
            adsConsentPopup?.Active = true;
            return;
        }
        PlayerAcceptConcent = 0;
        InitAds();
        LoadNextScene(1f);
    }

    /// <summary>The age slider moved.</summary>
    public void OnAgeChange()
    {
        var value = AgeSlider?.Value ?? DefaultAge;
        PlayerAge = (int)value;
        if (AgeValue is not null)
            AgeValue.Content = AgeLabel(value);
    }

    /// <summary>"I am 18+ Years Old" from 19 on, otherwise "I am " + the age + " Years Old".</summary>
    public static string AgeLabel(float value) =>
        value >= 19f ? "I am 18+ Years Old" : "I am " + value.ToString(CultureInfo.InvariantCulture) + " Years Old";

    public void OnPrivacyPolicy() => LinkFeedback.Open(World, PrivacyPolicyLink);

    protected override void OnAppPaused(bool paused)
    {
        if (paused)
            return;
        if (!showingAd)
        {
            adcounter++;
            Log.Info("-----------------------------------------OnApplicationPause");
            if (adcounter >= 3)
            {
                adcounter = 0;
                Log.Info("-----------------------------------------OnApplicationPause Show ads");
                ShowOpenApp(0f);
            }
        }
        showingAd = false;
    }

    /// <summary>Sends one analytics event, without parameters.</summary>
    public virtual void LogEvent(string Information)
    {
        try
        {
            WorldServices.Analytics(World).LogEvent(Information);
        }
        catch (Exception e)
        {
            Log.Warning($"analytics event {Information} was not logged: {e.Message}");
        }
        Log.Info("----------------------------Log:" + Information);
    }

    /// <summary>
    /// Calls <paramref name="call"/> on the manager when one exists. With <paramref name="guarded"/> a failure
    /// inside it is written to the log and ignored, so the caller's operation goes on. Returns whether a
    /// manager existed.
    /// </summary>
    public static bool IfPresent(World world, Action<AdsManager> call, bool guarded = false)
    {
        if (Instance(world) is not { } ads)
            return false;
        if (!guarded)
        {
            call(ads);
            return true;
        }
        try
        {
            call(ads);
        }
        catch (Exception e)
        {
            Log.Warning($"advertising call failed and was skipped: {e.Message}");
        }
        return true;
    }

    // Per world, so a test's manager never leaks into the next test's world.
    sealed class Slot
    {
        public AdsManager? Manager;
    }
}
