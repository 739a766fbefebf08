/*
 * Builds and drives an on-screen panel of buttons and a status text for trying out advertisements.
 * Open returns the panel already in the world or has Build make one, which puts this component on
 * the canvas, binds the buttons to its methods and last of all sets the status field. Each button
 * looks up its manager when clicked and does nothing if there is none, except that scene switching
 * and closing work without one. OnUpdate refreshes the status text twice a second from Describe.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Diagnostics;
using Ridgeline.Engine.Timing;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Menus;
using Ridgeline.Game.Menus.Look;
using Ridgeline.Game.Remote;
using Ridgeline.Game.Scenes;
using Ridgeline.Services.Ads;

namespace Ridgeline.Game.Ads;

/// <summary>
/// The developer's advertising panel, outside the game flow (opened with <c>--ads-panel</c>): buttons that ask for
/// each format and switch scenes, and the live state of the network, the request settings, the four partners'
/// privacy settings and every tier's advertisement objects.
/// </summary>
public sealed class SampleScript : Behaviour
{
    public const int SortOrder = 150;
    const float RefreshSeconds = 0.5f;

    /// <summary>
    /// Null until Build assigns it after adding the component, so OnUpdate has to tolerate its
    /// absence.
    /// </summary>
    public Text? status;
    double nextRefresh;

    /// <summary>Opens the panel over every scene, unless it is open.</summary>
    public static SampleScript Open(World world)
    {
        if (world.FindFirst<SampleScript>() is { } open)
            return open;
        // The return expression runs inside the using block, so the panel is fully built before
        // the batch is disposed.
        using (world.Batch())
            return Build(world);
    }

    protected override void OnStart() => Log.Info("developer ads panel started at " + Clock());

    protected override void OnUpdate()
    {
        if (status is null || World.Clock.RealTime < nextRefresh)
            return;
        // The next refresh is counted from this one, so a long frame causes no burst of catching
        // up: a refresh at 10.0 blocks updates before 10.5, and one that comes at 10.7 sets the
        // next to 11.2.
        nextRefresh = World.Clock.RealTime + RefreshSeconds;
        status.Content = Describe(AdsManager.Instance(World));
    }

    public void ShowInterstitial() => AdsManager.Instance(World)?.ShowAds();

    public void ShowRewarded() => AdsManager.Instance(World)?.ShowRewardedAd("", 0);

    public void ShowRewardedInterstitial() => AdsManager.Instance(World)?.ShowRewardedInterstitialAd();

    public void ShowAppOpen() => AdsManager.Instance(World)?.ShowOpenApp();

    public void CheckRateUs() => RateUS_Popup.instance(World)?.CheckRateUS();

    /// <summary>Logs the running time, asks for an interstitial and loads <paramref name="scene"/>.</summary>
    public void SwitchScene(string scene)
    {
        Log.Info("Time switching Scene : " + Clock());
        // The advertisement is asked for before the load begins. Without a manager the scene still
        // loads, and the panel stays up because its canvas survives scene loads.
        AdsManager.Instance(World)?.ShowAds();
        World.Scenes.Load(scene);
    }

    /// <summary>
    /// The component sits on the canvas itself, so destroying its object takes down the whole
    /// panel, not just this script.
    /// </summary>
    public void Close() => SceneObject.Destroy(SceneObject);

    /// <summary>
    /// The invariant culture keeps a decimal point on every machine: 12.346 seconds reads "12.35".
    /// </summary>
    string Clock() => Time.SecondsSinceStart.ToString("0.00", CultureInfo.InvariantCulture);

    /// <summary>Everything the panel shows, as lines of text.</summary>
    public static string Describe(AdsManager? ads)
    {
        if (ads is null)
            return "No ads manager in this run (the start-up scene makes it).";
        var net = ads.Network;
        var text = new StringBuilder();
        // IsStarted is tested first, so "starting" means initialized but not yet started. A
        // missing server inventory is reported differently from one with zero units.
        text.AppendLine($"network: {(net.IsStarted ? "started" : net.IsInitialized ? "starting" : "not started")}, seed {net.Seed}, " +
            $"inventory {(net.ServerInventory is { } inv ? inv.Units.Count + " server units" : "test units only")}");
        text.AppendLine("requests: " + net.Settings);
        text.AppendLine($"consent {ads.PlayerAcceptConcent}, age {ads.PlayerAge}; request {ads.CreateAdRequest()}");
        foreach (var adapter in net.Mediation.All)
            text.AppendLine("  " + adapter.Describe());
        // The "(up)" mark comes from the manager's own flags and the state from the banner object,
        // so the line shows both when they disagree.
        text.AppendLine($"banner    high {State(ads.Heigh_BannerView)} {Flag(ads.IsBannerAdShowing_Heigh)}  med {State(ads.med_bannerView)} {Flag(ads.IsBannerAdShowing_Med)}  normal {State(ads.bannerView)} {Flag(ads.IsBannerAdShowing)}");
        text.AppendLine($"inter     high {State(ads.Heigh_interstitialAd)}  med {State(ads.med_interstitialAd)}  normal {State(ads.interstitialAd)}");
        text.AppendLine($"rewarded  high {State(ads.Heigh_rewardedAd)}  med {State(ads.med_rewardedAd)}  normal {State(ads.rewardedAd)}  inter {State(ads.rewardedInterstitialAd)}");
        text.AppendLine($"app-open  high {State(ads.Heigh_AppOpenad)}  med {State(ads.med_AppOpenad)}  normal {State(ads.AppOpenad)}");
        text.AppendLine($"units: banner {Unit(RemoteConfig_Keys.high_banner)}/{Unit(RemoteConfig_Keys.med_banner)}, inter {Unit(RemoteConfig_Keys.high_inter)}/{Unit(RemoteConfig_Keys.med_inter)}, " +
            $"reward {Unit(RemoteConfig_Keys.high_reward)}/{Unit(RemoteConfig_Keys.med_reward)}, open {Unit(RemoteConfig_Keys.high_AppOpen)}/{Unit(RemoteConfig_Keys.med_AppOpen)}");
        text.Append($"adcounter {ads.adcounter}, showingAd {ads.showingAd}, pending reward \"{AdsManager.rewardType}\" {AdsManager.reward}");
        return text.ToString();
    }

    static string State(AdBase? ad) => ad is null ? "none" : ad.State.ToString().ToLowerInvariant();

    static string Flag(bool up) => up ? "(up)" : "";

    /// <summary>
    /// A dash stands for a null or empty unit, so each high/med pair keeps both its places.
    /// </summary>
    static string Unit(string? unit) => string.IsNullOrEmpty(unit) ? "-" : unit;

    static SampleScript Build(World world)
    {
        var canvas = Widgets.Canvas(world, "AdsDeveloperPanel", SortOrder);
        canvas.SurviveSceneLoads();
        var panel = Widgets.Element(canvas.Transform, "Panel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1200f, 560f));
        Widgets.Plate(panel, Palette.Panel, Palette.PanelEdge);
        Widgets.Label(panel.Transform, "Title", "ADS DEVELOPER PANEL", FontSizes.Title, new Vector2(0.5f, 1f), new Vector2(0f, -20f),
            new Vector2(1100f, 52f), TextAlign.MiddleCenter, Palette.Accent).Wrap = false;
        // Added before the button table, whose actions are bound to this instance.
        var script = canvas.Add<SampleScript>();
        (string Caption, Action Click)[] buttons =
        [
            ("Interstitial", script.ShowInterstitial),
            ("Rewarded", script.ShowRewarded),
            ("Rewarded inter.", script.ShowRewardedInterstitial),
            ("App-open", script.ShowAppOpen),
            ("Rate-us check", script.CheckRateUs),
            ("Go to Main", () => script.SwitchScene(GameScenes.Main)),
            ("Go to Gameplay", () => script.SwitchScene(GameScenes.Gameplay)),
            ("Close", script.Close),
        ];
        for (var i = 0; i < buttons.Length; i++)
        {
            // Buttons are 46 high and 54 apart, leaving gaps of 8: the first has its top at -90,
            // and the eighth, at -468, ends at -514, inside the 560 high panel. Only the last,
            // Close, is primary.
            var b = Widgets.Button(panel.Transform, "Dev " + buttons[i].Caption, buttons[i].Caption, primary: i == buttons.Length - 1, buttons[i].Click,
                new Vector2(0f, 1f), new Vector2(24f, -90f - i * 54f), new Vector2(220f, 46f));
            // With the pivot at the top left, the position above is the button's upper left
            // corner; another pivot would shift the whole column.
            b.Get<UiRect>()!.Pivot = new Vector2(0f, 1f);
            Widgets.CaptionOf(b)!.FontSize = FontSizes.Body;
        }
        // Starts at 270, clear of the buttons, which end at 244, and ends at 1180 in a panel 1200
        // wide.
        script.status = Widgets.Label(panel.Transform, "Status", "", 16f, new Vector2(0f, 1f), new Vector2(270f, -90f), new Vector2(910f, 450f),
            TextAlign.UpperLeft, Palette.Text);
        script.status.Get<UiRect>()!.Pivot = new Vector2(0f, 1f);
        return script;
    }
}
