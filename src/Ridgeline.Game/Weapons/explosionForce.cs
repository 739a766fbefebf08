using Ridgeline.Engine.Audio;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Maths;
using Ridgeline.Engine.Physics;

namespace Ridgeline.Game.Weapons;

/// <summary>
/// A blast, once as it is made: it throws every body within <see cref="radius"/> outward and upward, sends
/// "Damage" to everything there and to the objects above it, and plays a sound other than the last one.
/// </summary>
public sealed class explosionForce : Behaviour
{
    const float UpwardModifier = 3f;

    public float radius = 5f;
    public float power = 200f;
    public float waitTime = 5f;
    public float damage = 150f;
    public AudioSource? myaudio;
    public AudioClip[] explodeSounds = [];
    public System.Numerics.Vector3 myrotation;

    /// <summary>The objects this blast told "Damage", one entry per collider in reach.</summary>
    public IReadOnlyList<SceneObject> Struck => struck;

    readonly List<SceneObject> struck = [];

    protected override void OnCreated()
    {
        Transform.Rotation = MathX.Euler(myrotation);
        SceneObject.Destroy(SceneObject, waitTime);
        if (explodeSounds.Length >= 2 && myaudio is not null)
        {
            var i = Rng.Range(1, explodeSounds.Length);
            myaudio.Pitch = 0.9f + 0.1f * Rng.Value;
            myaudio.PlayOnce(explodeSounds[i]);
            (explodeSounds[0], explodeSounds[i]) = (explodeSounds[i], explodeSounds[0]);
        }
        var centre = Transform.Position;
        foreach (var collider in Physics.OverlapSphere(centre, radius))
        {
            if (collider.IsDestroyed)
                continue;
            collider.AttachedBody?.AddBlastForce(power, centre, radius, UpwardModifier);
            struck.Add(collider.SceneObject);
            collider.SceneObject.SendByNameToParents("Damage", damage, MessageReceiver.Optional);
        }
    }
}
