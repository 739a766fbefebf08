using Ridgeline.Engine.Core;

namespace Ridgeline.Game.Weapons;

/// <summary>A crate of explosives: enough "Damage" sets it off a moment later (so blasts chain visibly, one after another).</summary>
public sealed class ExplosiveCrate : Behaviour
{
    public const float FuseSeconds = 0.15f;

    public float hitpoints = 60f;
    public Template? explosion;

    bool lit;

    public void Damage(float damage)
    {
        hitpoints -= damage;
        if (hitpoints > 0f || lit)
            return;
        lit = true;
        CallLater(nameof(Explode), FuseSeconds);
    }

    void Explode()
    {
        explosion?.Build(World, Transform.Position, Transform.Rotation);
        SceneObject.Destroy(SceneObject);
    }
}
