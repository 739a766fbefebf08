using Ridgeline.Engine.Core;

namespace Ridgeline.Services.Ads;

/// <summary>Advances the ad network once a frame on the main thread (its clock, its thread's events, its main-thread queue).</summary>
public sealed class AdNetworkPump : Behaviour
{
    public AdNetwork? Network { get; set; }

    protected override void OnUpdate() => Network?.Tick(World.Clock.RealDelta);
}
