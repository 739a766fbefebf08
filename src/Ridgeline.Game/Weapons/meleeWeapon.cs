using System.Collections;
using Ridgeline.Engine.Animation;
using Ridgeline.Engine.Audio;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Timing;

namespace Ridgeline.Game.Weapons;

/// <summary>The melee arm a gun switches on for a strike: on "melee" it swings and, a moment later, casts the melee ray.</summary>
public sealed class meleeWeapon : Behaviour
{
    public AudioClip? attackSound;
    public AudioSource? myAudioSource;
    public AnimationClip? attackAnim;
    public Transform? rayfirer;
    public raycastfire? weaponfirer;
    public ClipAnimation? myanimation;
    public float firedelay = 0.2f;

    protected override void OnCreated()
    {
        weaponfirer = rayfirer?.SceneObject.Get<raycastfire>();
        myanimation = Get<ClipAnimation>();
    }

    /// <summary>One strike, unless one is still swinging.</summary>
    public void melee()
    {
        if (KitTools.IsPlaying(myanimation))
            return;
        KitTools.PlayShot(World.Rng, myAudioSource, attackSound);
        KitTools.Play(myanimation, attackAnim);
        StartRoutine(Strike());
    }

    IEnumerator Strike()
    {
        yield return Wait.Seconds(firedelay);
        weaponfirer?.fireMelee();
    }
}
