using Ridgeline.Engine.Core;

namespace Ridgeline.Fps.Soldiers;

/// <summary>The living, enabled soldiers of a world, so AI and marksmen find targets without searching the scene.</summary>
public sealed class SoldierRoster
{
    readonly List<SoldierHealth> living = [];

    public static SoldierRoster Of(World world) => world.GetService(_ => new SoldierRoster());

    public IReadOnlyList<SoldierHealth> Living => living;

    internal void Add(SoldierHealth soldier)
    {
        if (!living.Contains(soldier))
            living.Add(soldier);
    }

    internal void Remove(SoldierHealth soldier) => living.Remove(soldier);
}
