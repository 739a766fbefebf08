using Ridgeline.Engine.Audio;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Physics;

namespace Ridgeline.Game.Weapons;

/// <summary>A spent case flung from a gun: it rings once when it first strikes something and is gone after <see cref="Lifetime"/>.</summary>
public sealed class SpentCase : Behaviour
{
    public const float Lifetime = 2f;

    /// <summary>A case spins about as fast as a real one; the port's torque on so light a body would spin it apart.</summary>
    public const float MaxSpin = 30f;

    public AudioClip? caseSound;

    PhysicsBody? body;
    bool rang;

    protected override void OnCreated()
    {
        body = Get<PhysicsBody>();
        SceneObject.Destroy(SceneObject, Lifetime);
    }

    protected override void OnFixedStep()
    {
        if (body is null)
            return;
        var spin = body.AngularVelocity;
        if (spin.Length() > MaxSpin)
            body.AngularVelocity = spin / spin.Length() * MaxSpin;
    }

    protected override void OnHitBegin(Collision collision)
    {
        if (rang || caseSound is null)
            return;
        rang = true;
        Get<AudioSource>()?.PlayOnce(caseSound, 0.6f);
    }
}
