/*
 * Answers ad requests from a table keyed by unit and records each request, so tests can script
 * outcomes and count loads. Fills and Fails write the table and return the inventory for chaining;
 * they must run before the load they are meant to steer.
 */
using Ridgeline.Services.Ads;

namespace Ridgeline.Game.Tests.Ads;

/// <summary>An inventory that answers each unit as the test says; test units fill, anything unlisted fails.</summary>
internal sealed class ScriptedInventory : IAdInventory
{
    public readonly Dictionary<string, FillResult> Answers = [];
    public readonly List<string> Requests = [];
    public readonly List<AdRequest> RequestsMade = [];

    public FillResult Fill(AdFormat format, string unit, AdRequest request, Random random)
    {
        // One lock covers both lists, so the same index in each refers to the same request.
        lock (Requests)
        {
            Requests.Add(unit);
            RequestsMade.Add(request);
        }
        // A scripted answer comes first, which lets a test make even a test unit fail.
        if (Answers.TryGetValue(unit, out var answer))
            return answer;
        if (TestUnits.IsTestUnit(unit))
            return FillResult.Fill(BuiltInCreatives.All[0], 0.5);
        return FillResult.Fail(FillOutcome.Failed, 0.2, "unlisted unit");
    }

    public ScriptedInventory Fills(string unit, double latency = 0.5)
    {
        // Scripted fills use the second creative and unscripted test units the first, so the two
        // differ on screen.
        Answers[unit] = FillResult.Fill(BuiltInCreatives.All[1], latency);
        return this;
    }

    public ScriptedInventory Fails(string unit, FillOutcome outcome = FillOutcome.NoFill, double latency = 0.3)
    {
        Answers[unit] = FillResult.Fail(outcome, latency, "scripted " + outcome);
        return this;
    }

    public int CountOf(string unit)
    {
        lock (Requests)
            return Requests.Count(u => u == unit);
    }
}
