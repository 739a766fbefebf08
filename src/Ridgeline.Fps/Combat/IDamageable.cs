namespace Ridgeline.Fps.Combat;

/// <summary>Anything a bullet, blast or zone can hurt: a soldier's body part, the player, a barrel.</summary>
public interface IDamageable
{
    void TakeDamage(in DamageInfo info);
}
