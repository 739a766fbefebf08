/*
 * Drives the shovel: it eases the weapon between its resting, running and pulled-back poses, and
 * turns input into swings, melee blows and grenade throws. A swing plays its sound and clip at
 * once, while the Strike routine casts the melee ray later. The arm routines pull the shovel away
 * and give it back through SetRetract, whose flag OnUpdate reads. onstart prepares the weapon both
 * at scene start and whenever doNormal brings it back.
 */
using System.Collections;
using System.Numerics;
using Ridgeline.Engine.Animation;
using Ridgeline.Engine.Audio;
using Ridgeline.Engine.Controls;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.Timing;

namespace Ridgeline.Game.Weapons;

/// <summary>The entrenching shovel: no ammunition and no aim; each swing strikes with the melee ray a moment in.</summary>
public sealed class shovel : Behaviour
{
    /// <summary>Seconds from the start of a swing to the strike.</summary>
    public const float StrikeDelay = 0.3f;
    const float RetractSpeed = 5f;

    public Vector3 normalposition;
    public float speed = 2f;
    public Transform? player;
    public AudioSource? myAudioSource;
    public AudioSource? fireAudioSource;
    public AudioClip[] fireSounds = [];
    public AudioClip? readySound;
    public AnimationClip[] fireAnims = [];
    public float normalFOV = 65f;
    public float weaponnormalFOV = 32f;
    public float fireAnimSpeed = 1.1f;
    public float inaccuracy = 0.02f;
    public float force = 500f;
    public float damage = 50f;
    public float range = 2f;
    public AnimationClip? readyAnim;
    public AnimationClip? hideAnim;
    public Vector3 retractPos;
    public bool retract;
    public bool canfire = true;
    public Transform? rayfirer;
    public Transform? grenadethrower;
    public float runXrotation = 20f;
    public float runYrotation;
    public Vector3 runposition;
    public Transform? meleeweapon;
    public Vector3 wantedrotation;
    public Camera? weaponcamera;
    public raycastfire? weaponfirer;
    public weaponselector? inventory;
    public playercontroller? playercontrol;
    public ClipAnimation? myanimation;

    bool Playing => KitTools.IsPlaying(myanimation);

    protected override void OnCreated()
    {
        weaponfirer = rayfirer?.SceneObject.Get<raycastfire>();
        playercontrol = player?.SceneObject.Get<playercontroller>();
        myanimation = Get<ClipAnimation>();
    }

    protected override void OnStart()
    {
        myanimation?.Stop();
        onstart();
    }

    protected override void OnUpdate()
    {
        var dt = Time.DeltaTime;
        KitTools.EaseFieldsOfView(World.MainCamera, weaponcamera, normalFOV, weaponnormalFOV, dt);
        // Written every frame because the guns share this inventory field, and another one may
        // have left its own count there.
        inventory?.currentammo = 0;
        var gun = Transform;
        if (retract)
        {
            // Blocks new swings while an arm is out. wantedrotation is not touched here, so the
            // shovel keeps turning towards its last target.
            canfire = false;
            KitTools.MoveToward(gun, retractPos, RetractSpeed * dt);
        }
        else
        {
            // Running does not stop a swing.
            canfire = true;
            if (playercontrol is { running: true })
            {
                KitTools.MoveToward(gun, runposition, speed * dt);
                wantedrotation = new Vector3(runXrotation, runYrotation, 0f);
            }
            else
            {
                KitTools.MoveToward(gun, normalposition, speed * dt);
                wantedrotation = Vector3.Zero;
            }
        }
        KitTools.EaseRotation(gun, wantedrotation, 3f * speed * dt);

        // Placed after the posing, so the shovel still settles into place while a dialog holds the
        // controls.
        if (playercontrol is { TakesInput: false })
            return;
        // The order of the tests matters: GrenadeTurn is asked only once the key is held and no
        // clip plays.
        if (Input.Held("ThrowGrenade") && !Playing && KitArms.GrenadeTurn(inventory, Time.SecondsSinceSceneLoad))
            StartRoutine(setThrowGrenade());
        if (Input.Held("Melee") && !Playing)
            StartRoutine(setMelee());
        // A held trigger may call fire in each frame; fire itself turns the call down while a clip
        // runs.
        if (KitTools.Pulled(Input.Held("Fire1"), Input.Axis("Fire1")) && canfire)
            fire();
    }

    /// <summary>
    /// An arm may be out when the shovel is switched off, so its state and both arms are handed
    /// over to be taken back.
    /// </summary>
    protected override void OnDeactivated() => KitArms.TakeBack(retract, meleeweapon, grenadethrower, SetRetract);

    public void doNormal()
    {
        retract = false;
        onstart();
    }

    /// <summary>
    /// Only plays the clip. The retract flag belongs to the arm routines and stays as it is.
    /// </summary>
    public void doRetract() => KitTools.Play(myanimation, hideAnim);

    public void onstart()
    {
        myAudioSource?.Stop();
        fireAudioSource?.Stop();
        retract = false;
        myanimation?.Stop();
        // Second attempt for a rayfirer that was not assigned when OnCreated ran.
        weaponfirer ??= rayfirer?.SceneObject.Get<raycastfire>();
        // The swing does not depend on these values: fireMelee uses its own constants, so changing
        // damage or range here leaves a strike at 50 damage and 3 units.
        KitTools.HandOver(weaponfirer, inaccuracy, damage, range, force, 1);
        // Runs only until the inventory is found, so the ammunition entry is not set up again each
        // time the shovel returns.
        if (inventory is null)
        {
            inventory = player?.SceneObject.Get<weaponselector>();
            // -1: no ammunition, so the label stays empty.
            inventory?.InitCurrentWeaponAmmo(-1);
        }
        inventory?.showAIM(false);
        KitTools.PlayStep(myAudioSource, readySound, myanimation, readyAnim);
        canfire = true;
    }

    /// <summary>A swing with a random sound and clip; the melee ray strikes <see cref="StrikeDelay"/> s in.</summary>
    public void fire()
    {
        // Covers the ready, hide and swing clips alike, so a new swing waits for whichever is
        // playing.
        if (Playing)
            return;
        if (fireSounds.Length > 0)
            KitTools.PlayShot(World.Rng, fireAudioSource, fireSounds[World.Rng.Range(0, fireSounds.Length)], 0.98f, 0.1f);
        if (fireAnims.Length > 0 && myanimation is not null)
        {
            myanimation.Clip = fireAnims[World.Rng.Range(0, fireAnims.Length)];
            myanimation.Play();
        }
        StartRoutine(Strike());
    }

    IEnumerator Strike()
    {
        yield return Wait.Seconds(StrikeDelay);
        // The ray is aimed from where rayfirer points now, not where it pointed when the swing
        // began.
        weaponfirer?.fireMelee();
    }

    IEnumerator setMelee() => KitArms.Melee(meleeweapon, SetRetract);

    IEnumerator setThrowGrenade() => KitArms.Throw(grenadethrower, SetRetract);

    // The shovel has no aim to give back: the arm only pulls it away.
    void SetRetract(bool on) => retract = on;
}
