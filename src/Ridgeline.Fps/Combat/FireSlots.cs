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
        // Plain loops, not predicates: every attacking soldier asks every frame, and a capturing lambda allocates.
        var kept = 0;
        var mine = -1;
        for (var i = 0; i < held.Count; i++)
        {
            var h = held[i];
            if (now - h.LastUse > HoldSeconds || h.Shooter is Component { IsActiveAndEnabled: false })
                continue;
            if (mine < 0 && ReferenceEquals(h.Shooter, shooter))
                mine = kept;
            held[kept++] = h;
        }
        if (kept < held.Count)
            held.RemoveRange(kept, held.Count - kept);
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
