using System.Numerics;
using Ridgeline.Engine.Core;

namespace Ridgeline.Fps.Combat;

/// <summary>Someone in the fight: a soldier of either side or the player.</summary>
public interface ICombatant : IDamageable
{
    /// <summary>On the player's side.</summary>
    bool IsFriendlySide { get; }

    bool IsAlive { get; }

    /// <summary>Where a shooter aims at the body (chest).</summary>
    Vector3 AimPoint { get; }

    /// <summary>The head, for sight lines and marksmen.</summary>
    Vector3 HeadPoint { get; }

    /// <summary>The root of the combatant's objects; its own shots skip everything under it.</summary>
    Transform Root { get; }
}
