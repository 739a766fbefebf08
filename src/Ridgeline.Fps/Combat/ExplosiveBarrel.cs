using System.Numerics;
using Ridgeline.Engine.Core;

namespace Ridgeline.Fps.Combat;

/// <summary>A barrel that bursts when shot enough: a blast with falloff, credited to whoever set it off.</summary>
public sealed class ExplosiveBarrel : Behaviour, IDamageable
{
    /// <summary>A barrel set off by another waits this long, so a row goes up one after another.</summary>
    public const float ChainDelay = 0.15f;

    public float hitPoints = 20f;
    public float radius = 6f;
    public float maxDamage = 150f;

    bool fuseFromPlayer;
    float fuse = -1f;

    public bool HasExploded { get; private set; }

    public void TakeDamage(in DamageInfo info)
    {
        if (HasExploded || fuse >= 0f || info.Amount <= 0f)
            return;
        hitPoints -= info.Amount;
        if (hitPoints > 0f)
            return;
        fuseFromPlayer = info.FromPlayer;
        if (info.Source == DamageSource.Explosion)
            fuse = ChainDelay;
        else
            Explode();
    }

    protected override void OnUpdate()
    {
        if (fuse < 0f)
            return;
        fuse -= Time.DeltaTime;
        if (fuse <= 0f)
            Explode();
    }

    void Explode()
    {
        if (HasExploded)
            return;
        HasExploded = true;
        fuse = -1f;
        var center = Transform.Position + Vector3.UnitY * 0.5f;
        Explosion.Detonate(World, center, radius, maxDamage, fuseFromPlayer, this);
        SceneObject.Destroy(SceneObject);
    }
}
