using Ridgeline.Fps.Combat;

namespace Ridgeline.Game.Weapons;

/// <summary>The layers the kit's scene uses: the combat framework's, and one for what the player launches and throws.</summary>
public static class KitLayers
{
    public const int Player = CombatLayers.Player;
    public const int WeaponView = CombatLayers.WeaponView;
    public const int Debris = CombatLayers.Debris;

    /// <summary>Rockets and grenades: they fly through the player who launched them.</summary>
    public const int Projectile = 12;

    /// <summary>What the kit's rays hit: the combat shot mask without the player's own capsule or the projectiles.</summary>
    public const int ShotMask = CombatLayers.ShotMask & ~((1 << Player) | (1 << Projectile));

    /// <summary>What blocks standing up: solid level geometry, not the player, shells or projectiles.</summary>
    public const int CeilingMask = ShotMask;
}
