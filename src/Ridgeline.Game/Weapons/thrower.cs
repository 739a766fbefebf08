using System.Collections;
using System.Numerics;
using Ridgeline.Engine.Animation;
using Ridgeline.Engine.Audio;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Physics;
using Ridgeline.Engine.Timing;

namespace Ridgeline.Game.Weapons;

/// <summary>The grenade arm: on "throwstuff" it takes a grenade from the inventory and throws it as its clip swings.</summary>
public sealed class thrower : Behaviour
{
    public float throwforce = 200f;
    /// <summary>Seconds from the start of the throw to the grenade leaving the hand.</summary>
    public float ejectdelay = 1f;
    public float lastLaunch;
    public Template? projectile;
    public AudioClip? throwSound;
    public AudioSource? myAudioSource;
    public AnimationClip? throwAnim;
    public SceneObject? player;
    public weaponselector? inventory;
    public ClipAnimation? myanimation;

    protected override void OnCreated() => myanimation = Get<ClipAnimation>();

    public void throwstuff()
    {
        player ??= World.Find(KitPickup.PlayerObjectName);
        inventory ??= player?.Get<weaponselector>();
        if (KitTools.IsPlaying(myanimation) || inventory is not { grenade: > 0 })
            return;
        inventory.grenade -= 1;
        StartRoutine(Release());
        KitTools.PlayShot(World.Rng, myAudioSource, throwSound);
        KitTools.Play(myanimation, throwAnim);
    }

    IEnumerator Release()
    {
        yield return Wait.Seconds(ejectdelay);
        if (projectile is null)
            yield break;
        var grenade = projectile.Build(World, Transform.Position, Transform.Rotation);
        grenade.Get<PhysicsBody>()?.AddLocalForce(new Vector3(0f, 0.25f * throwforce, throwforce));
    }
}
