namespace Ridgeline.Services.Ads;

/// <summary>
/// The network's own answers: its test units always fill from <see cref="BuiltInCreatives"/> after a short
/// latency; every other unit goes to <see cref="Remote"/>, the inventory fetched from the ad server, and fails
/// as a network error while there is none.
/// </summary>
public sealed class BuiltInInventory : IAdInventory
{
    public const double MinimumLatency = 0.3;
    public const double MaximumLatency = 1.2;

    /// <summary>The ad server's inventory, or null when none could be reached.</summary>
    public IAdInventory? Remote { get; set; }

    public FillResult Fill(AdFormat format, string unit, AdRequest request, Random random)
    {
        if (TestUnits.IsTestUnit(unit))
        {
            var creatives = BuiltInCreatives.All;
            var creative = creatives[random.Next(creatives.Count)];
            return FillResult.Fill(creative, MinimumLatency + random.NextDouble() * (MaximumLatency - MinimumLatency));
        }
        if (Remote is { } remote)
            return remote.Fill(format, unit, request, random);
        return FillResult.Fail(FillOutcome.Failed, MinimumLatency, "the ad server's inventory is not here (offline, unreachable or still on its way)");
    }
}
