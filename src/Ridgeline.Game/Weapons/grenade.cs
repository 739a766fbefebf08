using System.Numerics;
using Ridgeline.Engine.Core;

namespace Ridgeline.Game.Weapons;

/// <summary>A thrown grenade: it goes off <see cref="waitTime"/> seconds after it leaves the hand, a unit above where it lies.</summary>
public sealed class grenade : Behaviour
{
    public Template? explosion;
    public float waitTime = 2f;
    public float hitpoints = 50f;

    protected override void OnCreated() => CallLater(nameof(Explode), waitTime);

    void Explode()
    {
        explosion?.Build(World, Transform.Position + Vector3.UnitY, Transform.Rotation);
        SceneObject.Destroy(SceneObject);
    }

    public void Damage(float damage) => hitpoints -= damage;
}
