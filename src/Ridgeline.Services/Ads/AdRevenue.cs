namespace Ridgeline.Services.Ads;

/// <summary>The estimated earnings of one showing, in micros of <see cref="Currency"/>.</summary>
public sealed record AdRevenue(long Micros, string Currency);
