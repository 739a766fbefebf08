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
}
