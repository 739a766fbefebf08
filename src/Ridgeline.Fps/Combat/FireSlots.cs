using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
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
    readonly Dictionary<ICombatant, Held> slots = [];

    FireSlots(World world) => this.world = world;

    public static FireSlots Of(World world) => world.GetService(w => new FireSlots(w));

    /// <summary>Takes or keeps a slot on <paramref name="target"/> for <paramref name="shooter"/>; false when <paramref name="limit"/> others hold them.</summary>
    public bool TryTake(ICombatant target, object shooter, int limit)
    {
        // Every attacking soldier asks every frame, so a shooter that holds its slot is found by a lookup, and the
        // stale slots are cleared only when they could decide the answer (or now and then, to let go of the dead).
        var now = world.Clock.GameTime;
        if (!slots.TryGetValue(target, out var held))
            slots[target] = held = new Held();
        var last = held.LastUse;
        ref var used = ref CollectionsMarshal.GetValueRefOrNullRef(last, shooter);
        if (!Unsafe.IsNullRef(ref used) && now - used <= HoldSeconds && !IsGone(shooter))
        {
            used = now;
            return true;
        }
        if (last.Count >= limit || now >= held.SweepAt)
        {
            held.Sweep(now);
            held.SweepAt = now + HoldSeconds;
        }
        if (last.Count >= limit)
            return false;
        last[shooter] = now;
        return true;
    }

    /// <summary>Drops every slot on <paramref name="target"/>; called when it leaves the fight, so a level left behind is not kept.</summary>
    public void Forget(ICombatant target) => slots.Remove(target);

    /// <summary>Shooters holding a slot on <paramref name="target"/> now.</summary>
    public int Holders(ICombatant target)
    {
        var now = world.Clock.GameTime;
        if (!slots.TryGetValue(target, out var held))
            return 0;
        var count = 0;
        foreach (var used in held.LastUse.Values)
        {
            if (now - used <= HoldSeconds)
                count++;
        }
        return count;
    }

    static bool IsGone(object shooter) => shooter is Component { IsEnabledInScene: false };

    /// <summary>The slots on one target: each holder's last use.</summary>
    sealed class Held
    {
        public readonly Dictionary<object, double> LastUse = new(ReferenceEqualityComparer.Instance);
        readonly List<object> stale = [];
        public double SweepAt;

        /// <summary>Frees the slots not used for a while and those of shooters that are gone.</summary>
        public void Sweep(double now)
        {
            foreach (var (shooter, used) in LastUse)
            {
                if (now - used > HoldSeconds || IsGone(shooter))
                    stale.Add(shooter);
            }
            for (var i = 0; i < stale.Count; i++)
                LastUse.Remove(stale[i]);
            stale.Clear();
        }
    }
}
