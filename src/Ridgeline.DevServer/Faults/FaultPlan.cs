using System.Globalization;

namespace Ridgeline.DevServer.Faults;

/// <summary>
/// One fault, written <c>kind</c> or <c>kind:number</c>: <c>delay:MS</c>, <c>status:CODE</c>, <c>hang</c>,
/// <c>drip:MS</c> (per byte, default 250), <c>malformed</c>, <c>oversize:BYTES</c> (default 32 MB), <c>redirect</c>.
/// </summary>
public sealed record FaultPlan(FaultKind Kind, long Amount)
{
    /// <summary>The fault written in <paramref name="text"/>, or null when it names none.</summary>
    public static FaultPlan? Parse(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
            return null;
        var parts = text.Trim().Split(':', 2);
        long? number = parts.Length == 2 && long.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= 0 ? n : null;
        if (parts.Length == 2 && number is null)
            return null;
        return parts[0].ToLowerInvariant() switch
        {
            "delay" => new FaultPlan(FaultKind.Delay, number ?? 1000),
            "status" => number is >= 100 and <= 599 ? new FaultPlan(FaultKind.Status, number.Value) : null,
            "hang" => new FaultPlan(FaultKind.Hang, 0),
            "drip" => new FaultPlan(FaultKind.Drip, Math.Max(1, number ?? 250)),
            "malformed" => new FaultPlan(FaultKind.Malformed, 0),
            "oversize" => new FaultPlan(FaultKind.Oversize, number ?? 32L << 20),
            "redirect" => new FaultPlan(FaultKind.Redirect, 0),
            _ => null,
        };
    }
}
