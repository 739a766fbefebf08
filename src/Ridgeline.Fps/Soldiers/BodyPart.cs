using Ridgeline.Engine.Core;
using Ridgeline.Fps.Combat;

namespace Ridgeline.Fps.Soldiers;

/// <summary>
/// One hittable part of a soldier (head, torso, limbs) on its own collider. A hit is scaled by the part's factor
/// and passed to the soldier; then the game hears of the part that was hit.
/// </summary>
public sealed class BodyPart : Behaviour, IDamageable
{
    public const float HeadFactor = 5f;
    public const float TorsoFactor = 1f;
    public const float LimbFactor = 0.6f;

    public bool isHead;

    public float damageFactor = 1f;

    SoldierHealth? soldier;

    /// <summary>The soldier this part belongs to (the nearest one up the hierarchy).</summary>
    public SoldierHealth? Soldier => soldier ??= FindInParents<SoldierHealth>();

    protected override void OnCreated()
    {
        soldier ??= FindInParents<SoldierHealth>();
    }

    /// <summary>A bullet or blow on this part. Hits on a dead soldier only push its body.</summary>
    public void TakeHit(in DamageInfo info)
    {
        var owner = Soldier;
        if (owner is null || owner.IsDead)
            return;
        var scaled = info.Scaled(damageFactor);
        owner.ApplyDamage(scaled);
        CombatHooks.Of(World).BodyPartHit(this, scaled);
    }

    void IDamageable.TakeDamage(in DamageInfo info) => TakeHit(info);
}
