using System.Numerics;
using Ridgeline.Engine.Core;

namespace Ridgeline.Fps.Combat;

/// <summary>The living combatants of a world, so AI and marksmen find targets without searching the scene.</summary>
public sealed class Combatants
{
    readonly List<ICombatant> living = [];

    public static Combatants Of(World world) => world.GetService(_ => new Combatants());

    public IReadOnlyList<ICombatant> Living => living;

    public void Add(ICombatant combatant)
    {
        if (!living.Contains(combatant))
            living.Add(combatant);
    }

    public void Remove(ICombatant combatant) => living.Remove(combatant);

    /// <summary>
    /// The nearest living combatant, by head, that <paramref name="isCandidate"/> accepts (given its squared distance
    /// from <paramref name="eye"/>) and <paramref name="inSight"/> sees; tries the nearest first and gives up after
    /// <paramref name="maxSightLines"/> blocked ones.
    /// </summary>
    public ICombatant? NearestInSight(Vector3 eye, int maxSightLines, Func<ICombatant, float, bool> isCandidate, Func<ICombatant, bool> inSight)
    {
        var checkedBeyond = -1f;
        for (var line = 0; line < maxSightLines; line++)
        {
            ICombatant? nearest = null;
            var nearestDistance = float.MaxValue;
            for (var i = 0; i < living.Count; i++)
            {
                var c = living[i];
                if (!c.IsAlive)
                    continue;
                var d = Vector3.DistanceSquared(eye, c.HeadPoint);
                if (d <= checkedBeyond || d >= nearestDistance || !isCandidate(c, d))
                    continue;
                nearest = c;
                nearestDistance = d;
            }
            if (nearest is null)
                return null;
            if (inSight(nearest))
                return nearest;
            checkedBeyond = nearestDistance;
        }
        return null;
    }
}
