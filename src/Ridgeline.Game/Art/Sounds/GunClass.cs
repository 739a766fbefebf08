namespace Ridgeline.Game.Art.Sounds;

/// <summary>The families of guns the shop sells, by how they sound.</summary>
public enum GunClass
{
    AssaultRifle,
    BoltSniper,
    Carbine,
    AntiMateriel,
    Marksman,
}
