namespace Ridgeline.Services.Ads;

/// <summary>What a rewarded format says the viewer earned (the unit's own type and amount).</summary>
public sealed record AdReward(string Type, double Amount);
