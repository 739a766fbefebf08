using System.Numerics;
using Ridgeline.Engine.Core;

namespace Ridgeline.Fps.Combat;

/// <summary>
/// The living combatants of a world, so AI and marksmen find targets without searching the scene. Each side is
/// kept in a coarse grid, built again at a side's first look of each frame (or after someone joined or left), so a
/// look costs the cells near the eye rather than the whole fight.
/// </summary>
public sealed class Combatants
{
    readonly World world;
    readonly List<ICombatant> living = [];
    readonly List<ICombatant> players = [];
    readonly CombatantGrid friendlies = new();
    readonly CombatantGrid enemies = new();
    int changes;

    Combatants(World world) => this.world = world;

    public static Combatants Of(World world) => world.GetService(w => new Combatants(w));

    public IReadOnlyList<ICombatant> Living => living;

    /// <summary>The players among <see cref="Living"/>, in the same order: a soldier's look for the player visits only them, not the whole crowd.</summary>
    public IReadOnlyList<ICombatant> LivingPlayers => players;

    public void Add(ICombatant combatant)
    {
        if (living.Contains(combatant))
            return;
        living.Add(combatant);
        if (combatant is Player.PlayerBody)
            players.Add(combatant);
        changes++;
    }

    /// <summary>The combatant leaves the fight: nothing of this world keeps it (its fire slots go with it).</summary>
    public void Remove(ICombatant combatant)
    {
        if (living.Remove(combatant))
            changes++;
        players.Remove(combatant);
        world.TryGetService<FireSlots>()?.Forget(combatant);
        if (living.Count == 0)
        {
            // Nobody looks once a fight is over, so the grids are emptied now rather than at the next fight's first look.
            friendlies.Rebuild(living, friendlySide: true);
            enemies.Rebuild(living, friendlySide: false);
        }
    }

    /// <summary>
    /// The nearest living combatant of the side <paramref name="friendlySide"/>, by head as it stood at the start
    /// of the frame, that the query accepts and sees; tries the nearest first and gives up after
    /// <paramref name="maxSightLines"/> blocked ones. Ties go to whoever joined the fight first.
    /// </summary>
    public ICombatant? NearestInSight<TQuery>(Vector3 eye, bool friendlySide, int maxSightLines, ref TQuery query)
        where TQuery : struct, ISightQuery =>
        Side(friendlySide).Nearest(eye, maxSightLines, ref query);

    CombatantGrid Side(bool friendlySide)
    {
        var grid = friendlySide ? friendlies : enemies;
        var stamp = (world.Clock.FrameCount, changes);
        if (grid.BuiltAt != stamp)
        {
            grid.Rebuild(living, friendlySide);
            grid.BuiltAt = stamp;
        }
        return grid;
    }
}
