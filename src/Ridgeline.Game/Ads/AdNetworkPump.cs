using Ridgeline.Engine.Core;
using Ridgeline.Game.Remote;
using Ridgeline.Services.Ads;
using Ridgeline.Services.Remote;

namespace Ridgeline.Game.Ads;

/// <summary>Advances the ad network once a frame on the main thread (its clock, its thread's events, its main-thread queue).</summary>
public sealed class AdNetworkPump : Behaviour
{
    public AdNetwork? Network { get; set; }

    /// <summary>
    /// The network of <paramref name="world"/>, made on first use (on the main thread) with its pump; it holds the
    /// world paused while a full-screen advertisement is in front, and starts fetching the ad server's inventory at
    /// once when the world's services are online.
    /// </summary>
    public static AdNetwork NetworkOf(World world) => world.GetService(w =>
    {
        var network = new AdNetwork(w.Rng.Generator.Next(), WorldServices.App(w), new WorldMainThread(w.Dispatcher), EngineServiceLog.Instance);
        network.PauseRequested += paused => w.SetApplicationPaused(PauseSource.Overlay, paused);
        var pump = new SceneObject(w, "AdNetwork");
        pump.Add<AdNetworkPump>().Network = network;
        pump.SurviveSceneLoads();
        if (w.TryGetService<ServicesCore>() is { Config.IsOffline: false } core)
            network.FetchInventory(core);
        return network;
    });

    protected override void OnUpdate() => Network?.Tick(World.Time.RealDelta);
}
