using Ridgeline.Engine.Core;
using Ridgeline.Engine.Diagnostics;
using Ridgeline.Engine.Storage;
using Ridgeline.Engine.Threading;
using Ridgeline.Game.Ads;
using Ridgeline.Game.Menus;
using Ridgeline.Game.Remote;
using Ridgeline.Game.Scenes;
using Ridgeline.Services.Ads;

namespace Ridgeline.Game.Tests.Ads;

/// <summary>
/// A seeded world with the real start-up scene (ads manager, privacy questions, remote settings answering
/// offline) and stand-in scenes for "Main" and "Gameplay"; the ad network fills from a scripted inventory. The
/// thread guard counts every use of scene objects, UI or the store off the main thread.
/// </summary>
internal sealed class AdsWorld : IDisposable
{
    public readonly World World;
    public readonly ScriptedInventory Inventory = new();
    public readonly LogCapture Log;
    public readonly List<string> Built = [];
    readonly Action<SceneObject>? buildMain;

    public AdsWorld(int? consent = 1, int? age = null, Action<World>? remote = null, Action<SceneObject>? main = null, bool startUp = true, bool scripted = true)
    {
        ThreadGuard.Reset();
        RemoteConfig_Keys.Clear();
        MainThreadHandleWork.instance = null;
        World = new World(seed: 3);
        Log = Engine.Diagnostics.Log.Capture();
        buildMain = main;
        World.Scenes.Register(GameScenes.Splash, SplashScene.Build);
        World.Scenes.Register(GameScenes.Main, _ =>
        {
            Built.Add(GameScenes.Main);
            buildMain?.Invoke(new SceneObject(World, "MainStandIn"));
        });
        World.Scenes.Register(GameScenes.Gameplay, _ => Built.Add(GameScenes.Gameplay));
        if (consent is { } c)
            World.Prefs.SetInt(AdsManager.ConsentKey, c);
        if (age is { } a)
            World.Prefs.SetInt(AdsManager.AgeKey, a);
        remote?.Invoke(World);
        if (scripted)
            AdNetworkPump.NetworkOf(World).Inventory = Inventory;
        if (startUp)
            World.Scenes.LoadImmediately(GameScenes.Splash);
    }

    public AdsManager Ads => AdsManager.Instance(World)!;

    public AdNetwork Network => AdNetworkPump.NetworkOf(World);

    public AdOverlay Overlay => AdOverlay.Of(World)!;

    public string ActiveScene => World.Scenes.ActiveScene.Name;

    public bool Logged(string line) => Log.Contains(line);

    public int CountLogged(string line) => Log.Messages.Count(l => l.Contains(line, StringComparison.Ordinal));

    public IReadOnlyList<string> Events => [.. Log.Messages.Where(l => l.StartsWith("----------------------------Log:", StringComparison.Ordinal)).Select(l => l["----------------------------Log:".Length..])];

    public void Run(double seconds) => World.RunSeconds(seconds);

    /// <summary>Runs until <paramref name="done"/> holds, at most <paramref name="seconds"/>; false when it never did.</summary>
    public bool RunUntil(Func<bool> done, double seconds = 20)
    {
        for (var t = 0.0; t < seconds; t += 1.0 / 60)
        {
            if (done())
                return true;
            World.Step(1.0 / 60);
        }
        return done();
    }

    /// <summary>Steps frames, pausing a little between them so outside work (HTTP) gets real time, until <paramref name="done"/> or the time-out.</summary>
    public bool RunUntilReal(Func<bool> done, TimeSpan timeout)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed > timeout)
                return false;
            World.Step(1.0 / 60);
            Thread.Sleep(2);
        }
        return true;
    }

    /// <summary>Lets the full-screen advertisement on screen run for <paramref name="seconds"/>, then closes it.</summary>
    public void WatchAndClose(double seconds)
    {
        Assert.NotNull(Overlay.Showing);
        Run(seconds);
        Overlay.CloseAd();
        Run(0.2);
    }

    public GenericPopup.Popup Popup => GenericPopup.instance(World)!.popups[0];

    public bool PopupShows(string heading, string description) =>
        Popup.panel!.IsActiveInScene && Popup.heading!.Content == heading && Popup.description!.Content == description;

    public void Dispose()
    {
        MainThreadHandleWork.instance = null;
        RemoteConfig_Keys.Clear();
        Log.Dispose();
        World.Dispose();
        Assert.True(ThreadGuard.Violations == 0, ThreadGuard.LastViolation);
    }
}
