using Ridgeline.Engine.Core;

namespace Ridgeline.Fps.Combat;

/// <summary>
/// How many shooters may fire at one combatant at a time. A shooter keeps its slot while it keeps firing and
/// gives it up a moment after it stops (lost sight, reloading, dead), so a crowd takes turns instead of all
/// firing at once: a big wave is a longer fight, not a sudden death.
/// </summary>
public sealed class FireSlots
{
    /// <summary>A slot not used for this long is free again.</summary>
    public const double HoldSeconds = 1.0;

    readonly World world;
    readonly Dictionary<ICombatant, List<(object Shooter, double LastUse)>> slots = [];

    FireSlots(World world) => this.world = world;

    public static FireSlots Of(World world) => world.GetService(w => new FireSlots(w));

    /// <summary>Takes or keeps a slot on <paramref name="target"/> for <paramref name="shooter"/>; false when <paramref name="limit"/> others hold them.</summary>
    public bool TryTake(ICombatant target, object shooter, int limit)
    {
        var now = world.Time.GameTime;
        if (!slots.TryGetValue(target, out var held))
            slots[target] = held = [];
        held.RemoveAll(h => now - h.LastUse > HoldSeconds || h.Shooter is Component { IsActiveAndEnabled: false });
        var mine = held.FindIndex(h => ReferenceEquals(h.Shooter, shooter));
        if (mine >= 0)
        {
            held[mine] = (shooter, now);
            return true;
        }
        if (held.Count >= limit)
            return false;
        held.Add((shooter, now));
        return true;
    }

    /// <summary>Shooters holding a slot on <paramref name="target"/> now.</summary>
    public int Holders(ICombatant target)
    {
        var now = world.Time.GameTime;
        return slots.TryGetValue(target, out var held) ? held.Count(h => now - h.LastUse <= HoldSeconds) : 0;
    }
}
