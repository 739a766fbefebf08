/*
 * Chooses, shows and reloads interstitials and app-open advertisements, trying the heigh tier,
 * then med, then the normal one. An interstitial object is stored before its load has finished, so
 * CanShow decides whether it counts; an app-open advertisement reaches its field through the load
 * callback. Showing a lower tier also requests the tiers above it that were not ready, and the
 * advertisement shown requests its own successor when it closes. A show call that finds nothing
 * ready starts loads and logs a miss event.
 */
using Ridgeline.Engine.Diagnostics;
using Ridgeline.Game.Remote;
using Ridgeline.Services.Ads;

namespace Ridgeline.Game.Ads;

/// <summary>
/// Interstitials, at fixed points of the flow, and app-open advertisements, after start-up and after every third
/// return from the background: each tier loaded on its own, the best ready one shown.
/// </summary>
public partial class AdsManager
{
    public const string DisabledAppOpenLog = "Open App Ad are disabled, ask from lead if need to enable them or not";

    /// <summary>Shows the best ready interstitial; with none, loads every tier's object again.</summary>
    public virtual void ShowAds()
    {
        // The pattern copies the field into a local, so the object that is tested is also the one
        // shown. No reload is needed in this branch, since the Closed handler requests the next
        // one.
        if (Heigh_interstitialAd is { } high && high.CanShow())
        {
            showingAd = true;
            high.Show();
            Log.Info("showing heigh interstitial");
            return;
        }
        if (med_interstitialAd is { } med && med.CanShow())
        {
            // Raised before Show, so code that runs during the call already sees it.
            showingAd = true;
            Log.Info("showing med interstitial");
            med.Show();
            // The heigh tier was passed over because it wasn't ready and so gets no Closed event
            // to reload it; it is asked again here.
            ReloadHighInterstitial();
            return;
        }
        if (interstitialAd is { } normal && normal.CanShow())
        {
            showingAd = true;
            Log.Info("showing simple interstitial");
            normal.Show();
            ReloadHighInterstitial();
            ReloadMedInterstitial();
            return;
        }
        Log.Info("no interstitial ad available");
        // Works on objects that already exist. A tier whose field is null is skipped, and creating
        // it is left to the RequestAndLoad methods.
        ReloadHighInterstitial();
        ReloadMedInterstitial();
        if (interstitialAd is { } again)
        {
            Log.Info("med Interstitial load request from interstitialAd");
            again.Load(CreateAdRequest());
        }
        LogEvent("Add_Miss_Interstitial");
    }

    /// <summary>
    /// Loads into the same object again, which keeps the handlers attached by LoadInterstitial; the
    /// RequestAndLoad methods replace the object instead.
    /// </summary>
    void ReloadHighInterstitial()
    {
        if (Heigh_interstitialAd is not { } high)
            return;
        Log.Info("heigh Interstitial load request from Heigh_interstitialAd");
        high.Load(CreateAdRequest());
    }

    void ReloadMedInterstitial()
    {
        if (med_interstitialAd is not { } med)
            return;
        Log.Info("med Interstitial load request from med_interstitialAd");
        med.Load(CreateAdRequest());
    }

    public void RequestAndLoadInterstitialAd_Heigh()
    {
        var unit = RemoteConfig_Keys.high_inter ?? "";
        Log.Info("heigh Interstitial load request id : " + unit);
        // An empty unit leaves the field as it is, so an interstitial from an earlier request
        // stays usable.
        if (unit.Length > 0)
            Heigh_interstitialAd = LoadInterstitial(Heigh_interstitialAd, unit, "heigh", MainThreadHandleWork.RequestInterstitial_heigh);
    }

    public void RequestAndLoadInterstitialAd_med()
    {
        var unit = RemoteConfig_Keys.med_inter ?? "";
        Log.Info("mediam Interstitial load request id : " + unit);
        if (unit.Length > 0)
            med_interstitialAd = LoadInterstitial(med_interstitialAd, unit, "med", MainThreadHandleWork.RequestInterstitial_med);
    }

    public void RequestAndLoadInterstitialAd()
    {
        Log.Info("simple Interstitial load request id : " + InterstitialID);
        // This tier falls back to the test unit when no id is set, so unlike the two above it a
        // request here goes ahead without a configured unit.
        var unit = string.IsNullOrEmpty(InterstitialID) ? TestUnits.Interstitial : InterstitialID;
        interstitialAd = LoadInterstitial(interstitialAd, unit, "simple", MainThreadHandleWork.RequestInterstitial);
    }

    /// <summary>
    /// Returns as soon as the load has been started, and the caller stores an object that may not
    /// be showable yet. A failed load is only logged; the next attempt comes from ShowAds or
    /// another request.
    /// </summary>
    Interstitial LoadInterstitial(Interstitial? previous, string unit, string tier, Action reloadOnMainThread)
    {
        // The old object is released first, because the caller is about to overwrite the field
        // that refers to it.
        previous?.Destroy();
        var ad = new Interstitial(Network, unit);
        ad.Loaded += () => Log.Info($"{tier} interstitial loaded");
        ad.LoadFailed += failure => Log.Info($"{tier} interstitial failed to load: {failure.Message}");
        ad.Opening += () => Log.Info($"{tier} interstitial opening");
        // The follow-up load goes through MainThreadHandleWork instead of being started inside the
        // event handler.
        ad.Closed += () =>
        {
            Log.Info($"{tier} interstitial closed");
            reloadOnMainThread();
        };
        // Started after the handlers are attached, so an early result is not missed.
        ad.Load(CreateAdRequest());
        return ad;
    }

    /// <summary>Offers an app-open advertisement after <paramref name="TimeDelay"/> seconds.</summary>
    public void ShowOpenApp(float TimeDelay)
    {
        Log.Info("showing open app called");
        // The delayed call is registered by method name; nameof keeps that name correct if the
        // method is renamed.
        CallLater(nameof(ShowOpenApp), TimeDelay);
    }

    /// <summary>Shows the best ready app-open advertisement; with none, loads all three tiers.</summary>
    public virtual void ShowOpenApp()
    {
        // Handlers on the network's thread can empty this field at any moment. Working on the
        // local copy avoids a null between the test and the call to Show.
        if (Heigh_AppOpenad is { } high && high.CanShow())
        {
            showingAd = true;
            Log.Info("showing Heigh open app ");
            high.Show();
            return;
        }
        if (med_AppOpenad is { } med && med.CanShow())
        {
            showingAd = true;
            Log.Info("showing Med open app ");
            med.Show();
            // The loaders leave a tier's field alone until a new advertisement arrives, and they
            // do nothing useful to request for a tier without a unit beyond emptying it.
            LoadOpenAppAd_heigh();
            return;
        }
        if (AppOpenad is { } normal && normal.CanShow())
        {
            showingAd = true;
            Log.Info("showing Normal open app ");
            normal.Show();
            LoadOpenAppAd_heigh();
            LoadOpenAppAd_Med();
            return;
        }
        LoadOpenAppAd();
        LoadOpenAppAd_heigh();
        LoadOpenAppAd_Med();
        LogEvent("Add_Miss_OpenApp");
    }

    public void LoadOpenAppAd_heigh()
    {
        var unit = RemoteConfig_Keys.high_AppOpen ?? "";
        Log.Info("Heigh open ads load called:1-----*" + unit + "*------");
        if (unit.Length == 0)
        {
            Log.Info("Heigh open ads load called:2-----*" + unit + "*------");
            // Drops an advertisement that was loaded while the tier still had a unit, so a tier
            // switched off by configuration stops being shown.
            Heigh_AppOpenad = null;
            return;
        }
        Log.Info("Heigh open ads load called3-----*" + unit + "*------");
        // The field is passed as a setter and a getter because the shared loader touches it later,
        // from callbacks. The method hands itself over as the reload, so the unit is read afresh
        // each time.
        LoadAppOpen(unit, "heigh", ad => Heigh_AppOpenad = ad, () => Heigh_AppOpenad, LoadOpenAppAd_heigh);
    }

    public void LoadOpenAppAd_Med()
    {
        var unit = RemoteConfig_Keys.med_AppOpen ?? "";
        if (unit.Length == 0)
        {
            med_AppOpenad = null;
            return;
        }
        Log.Info("Med open ads load called " + unit);
        LoadAppOpen(unit, "med", ad => med_AppOpenad = ad, () => med_AppOpenad, LoadOpenAppAd_Med);
    }

    public void LoadOpenAppAd()
    {
        string unit;
        // Three cases: enabled with a blank id uses the test unit, enabled with an id uses that
        // id, and disabled logs the message and loads nothing, whatever the id. Trim makes an id
        // of spaces count as blank and requires the string to be non-null.
        if (AppOpenAdID.Trim().Length == 0 && UseAppOpenAd)
        {
            unit = TestUnits.AppOpen;
        }
        else if (AppOpenAdID.Trim().Length == 0 || !UseAppOpenAd)
        {
            Log.Error(DisabledAppOpenLog);
            return;
        }
        else
        {
            unit = AppOpenAdID;
        }
        Log.Info("Simple open ads load called " + AppOpenAdID);
        LoadAppOpen(unit, "normal", ad => AppOpenad = ad, () => AppOpenad, LoadOpenAppAd);
    }

    /// <summary>
    /// Asks for an app-open advertisement; the tier's field is set only when one arrives. Its handlers run on
    /// the network's thread: a dismissal empties the tier and loads it again at once, a failed presentation only
    /// empties it.
    /// </summary>
    void LoadAppOpen(string unit, string tier, Action<AppOpen?> store, Func<AppOpen?> current, Action reload)
    {
        AppOpen.Load(Network, unit, AppOpenPlacement, AdRequest.Plain, (ad, failure) =>
        {
            // A null advertisement means the load failed. The field is not touched, so one stored
            // earlier remains available, and no retry is started.
            if (ad is null)
            {
                Log.Info($"{tier} app-open ad failed to load: {failure?.Message}");
                return;
            }
            store(ad);
            ad.Dismissed += () =>
            {
                Log.Info($"{tier} app-open ad dismissed");
                // Another load may have filled the tier while this one was on screen. If A is
                // dismissed after B was stored, the comparison fails and B is kept; without it the
                // fresh advertisement would be thrown away.
                if (current() == ad)
                    store(null);
                // Runs whether or not the field was cleared.
                reload();
            };
            ad.PresentFailed += f =>
            {
                Log.Info($"{tier} app-open ad failed to present: {f.Message}");
                if (current() == ad)
                    store(null);
            };
            ad.Presented += () => Log.Info($"{tier} app-open ad presented");
        });
    }
}
