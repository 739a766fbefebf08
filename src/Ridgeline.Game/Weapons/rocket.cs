using Ridgeline.Engine.Core;
using Ridgeline.Engine.Physics;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Game.Weapons;

/// <summary>A launched rocket: pushed along its nose every frame, it bursts on the first thing it strikes, or is gone after <see cref="waitTime"/>.</summary>
public sealed class rocket : Behaviour
{
    public float speed = 100f;
    public Template? explosion;
    public float waitTime = 5f;

    PhysicsBody? body;
    bool burst;

    protected override void OnCreated()
    {
        body = Get<PhysicsBody>();
        SceneObject.Destroy(SceneObject, waitTime);
    }

    protected override void OnUpdate() => body?.AddLocalForce(System.Numerics.Vector3.UnitZ * speed);

    protected override void OnHitBegin(Collision collision)
    {
        if (burst)
            return;
        burst = true;
        explosion?.Build(World, Transform.Position, System.Numerics.Quaternion.Identity);
        // The smoke trail stays behind a moment, so it does not vanish with the rocket.
        foreach (var trail in SceneObject.FindAllInChildren<ParticleEmitter>())
            trail.Stop();
        SceneObject.Destroy(SceneObject);
    }
}
