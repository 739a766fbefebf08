namespace Ridgeline.Fps.Combat;

/// <summary>The object layers combat uses, and the masks its rays test.</summary>
public static class CombatLayers
{
    public const int Default = 0;
    public const int Unqueried = 2;

    /// <summary>The player's capsule.</summary>
    public const int Player = 8;

    /// <summary>Soldiers' body-part colliders.</summary>
    public const int BodyParts = 9;

    /// <summary>The held weapon model, drawn by the weapon camera only.</summary>
    public const int WeaponView = 10;

    /// <summary>Shells, gibs and other small things no ray should stop on.</summary>
    public const int Debris = 11;

    /// <summary>A dead soldier's limbs while they fall: they meet the level, not each other, the player or debris.</summary>
    public const int Fallen = 13;

    /// <summary>What a bullet can hit: everything but the weapon view, debris, fallen limbs and ray-ignoring objects.</summary>
    public const int ShotMask = ~((1 << Unqueried) | (1 << WeaponView) | (1 << Debris) | (1 << Fallen));

    /// <summary>What blocks sight: the level's solid geometry, not bodies.</summary>
    public const int SightMask = ShotMask & ~((1 << Player) | (1 << BodyParts));
}
