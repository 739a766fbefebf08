namespace Ridgeline.Fps.Combat;

/// <summary>What dealt a piece of damage.</summary>
public enum DamageSource
{
    Bullet,
    Explosion,
    Zone,
    Melee,
}
