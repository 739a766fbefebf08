using System.Collections;
using System.Numerics;
using Ridgeline.Engine.Animation;
using Ridgeline.Engine.Audio;
using Ridgeline.Engine.Controls;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.Timing;

namespace Ridgeline.Game.Weapons;

/// <summary>
/// The bolt-action rifle, the model of the kit's weapon controllers: it reads the fire, aim, reload, grenade and
/// melee inputs, eases the gun between its rest, aim, run and retracted poses, drives both fields of view and runs
/// the timed sequences of a shot and its bolt, of a reload from empty or cartridge by cartridge, of a melee and of
/// a grenade throw. The shot itself goes to the hit-scan on <see cref="rayfirer"/>.
/// </summary>
public sealed partial class Kar98 : Behaviour
{
    // Poses and fields of view.
    public Vector3 normalposition;
    public Vector3 aimposition;
    public Vector3 retractPos;
    public float aimFOV = 45f;
    public float normalFOV = 65f;
    public float weaponnormalFOV = 32f;
    public float weaponaimFOV = 20f;
    public float speed = 2f;

    // Sounds.
    public AudioSource? myAudioSource;
    public AudioSource? fireAudioSource;
    public AudioClip? emptySound;
    public AudioClip? fireSound;
    public AudioClip? readySound;
    public AudioClip? reloadSound;
    public AudioClip? boltactionSound;
    public AudioClip? toReloadSound;
    public AudioClip? reloadOnceSound;
    public AudioClip? reloadLastSound;

    // What a shot hands to the hit-scan.
    public int projectilecount = 1;
    public float inaccuracy = 0.02f;
    public float spreadNormal = 0.08f;
    public float spreadAim = 0.02f;
    public float force = 500f;
    public float damage = 50f;
    public float range = 100f;
    public float recoil;

    // Clips.
    public AnimationClip? fireAnim;
    public float fireAnimSpeed = 1.1f;
    public AnimationClip? boltactionAnim;
    public AnimationClip? reloadAnim;
    public AnimationClip? toReloadAnim;
    public AnimationClip? reloadOnceAnim;
    public AnimationClip? reloadLastAnim;
    public AnimationClip? readyAnim;
    public AnimationClip? hideAnim;

    // Spent cases.
    public Template? shell;
    public Transform? shellPos;
    public float shellejectdelay;

    // Ammunition: the reserve outside the clip, the clip's content and its capacity.
    public int ammo = 200;
    public int currentammo = 20;
    public int clipSize = 20;

    // Scene parts.
    public Transform? muzzlesmoke;
    public Transform? muzzle;
    public Transform? clipShell;
    public Transform? meleeweapon;
    public Camera? weaponcamera;
    public Transform? recoilCamera;
    public float runXrotation = 20f;
    public float runYrotation;
    public Vector3 runposition;

    // Targets of the easing.
    public float nextField;
    public float weaponnextfield;
    public Vector3 wantedrotation;

    // State.
    public bool canaim = true;
    public bool canfire = true;
    public bool canreload = true;
    public bool retract;
    public bool isreloading;

    public Transform? grenadethrower;
    public Transform? rayfirer;
    public Transform? player;

    // Looked up.
    public raycastfire? weaponfirer;
    public playercontroller? playercontrol;
    public weaponselector? inventory;
    public camerarotate? cameracontroller;
    public ClipAnimation? myanimation;

    // The shot's own sequence, so that a second shot cannot slip in between the shot clip and the bolt.
    Routine? cycle;

    bool Busy => KitTools.IsPlaying(myanimation) || cycle is { IsDone: false };

    protected override void OnCreated()
    {
        weaponfirer = rayfirer?.SceneObject.Get<raycastfire>();
        playercontrol = player?.SceneObject.Get<playercontroller>();
        myanimation = Get<ClipAnimation>();
        cameracontroller = recoilCamera?.SceneObject.Get<camerarotate>();
    }

    protected override void OnStart()
    {
        clipSize = currentammo;
        (nextField, weaponnextfield) = Sights.Rest;
        myanimation?.Stop();
        onstart();
    }

    protected override void OnUpdate()
    {
        var dt = Time.DeltaTime;
        if (Input.Held("Reload") && KitAmmo.CanLoad(currentammo, clipSize, ammo))
            reload();
        KitTools.EaseFieldsOfView(World.MainCamera, weaponcamera, nextField, weaponnextfield, dt);
        inventory?.currentammo = currentammo;
        if (Input.Held("ThrowGrenade") && !KitTools.IsPlaying(myanimation) && KitArms.GrenadeTurn(inventory, Time.SecondsSinceSceneLoad))
            StartRoutine(setThrowGrenade());
        if (Input.Held("Melee") && !KitTools.IsPlaying(myanimation))
            StartRoutine(setMelee());
        Pose(speed * dt);
        if (KitAmmo.EmptyClip(currentammo, ammo, FireHeld, myAudioSource, emptySound, ref canfire, ref canreload))
            reload();
        var ready = !isreloading && canfire;
        inventory?.showAIM(ready && weaponnextfield != weaponaimFOV);
        if (ready && FireHeld)
            fire();
    }

    protected override void OnDeactivated() => KitArms.TakeBack(retract, meleeweapon, grenadethrower, SetRetract);

    /// <summary>The gun has been made current or shown again.</summary>
    public void doNormal() => onstart();

    /// <summary>The gun is about to be put away.</summary>
    public void doRetract() => KitTools.Play(myanimation, hideAnim);

    /// <summary>The inventory's new reserve total for this gun.</summary>
    public void pickAmmo(int inventoryAmmo) => ammo = inventoryAmmo;

    public void onstart()
    {
        myAudioSource?.Stop();
        fireAudioSource?.Stop();
        KitTools.HandOver(weaponfirer ??= rayfirer?.SceneObject.Get<raycastfire>(), inaccuracy, damage, range, force, projectilecount);
        inventory = KitAmmo.JoinInventory(inventory, player, ref ammo);
        inventory?.showAIM(false);
        myanimation?.Stop();
        if (isreloading)
        {
            // The reload was cut off when the gun went away; start it again rather than stay stuck in it.
            isreloading = false;
            reload();
            return;
        }
        KitTools.Show(clipShell, true);
        KitTools.PlayStep(myAudioSource, readySound, myanimation, readyAnim);
        canaim = canfire = true;
        inventory?.showAIM(true);
    }

    public void fire()
    {
        if (Busy)
            return;
        KitTools.Kick(World.Rng, Transform, -0.05f, -0.01f);
        cameracontroller?.dorecoil(recoil);
        StartRoutine(flashthemuzzle());
        weaponfirer?.fire();
        cycle = StartRoutine(setFire());
        if (currentammo <= 0)
            reload();
    }

    IEnumerator setFire()
    {
        KitTools.Shot(World.Rng, fireAudioSource, fireSound, myanimation, fireAnim, fireAnimSpeed, ref currentammo);
        yield return Wait.Seconds(KitTools.Length(fireAnim));
        if (currentammo <= 0)
        {
            cycle = null;
            reload();
            yield break;
        }
        KitTools.PlayStep(myAudioSource, boltactionSound, myanimation, boltactionAnim);
        StartRoutine(ejectshell(shellejectdelay));
        yield return Wait.Seconds(KitTools.Length(boltactionAnim));
    }

    IEnumerator flashthemuzzle() => KitTools.FlashMuzzle(World.Rng, muzzlesmoke, muzzle);

    IEnumerator ejectshell(float waitTime) => KitTools.EjectShell(waitTime, shell, shellPos);

    IEnumerator setMelee() => KitArms.Melee(meleeweapon, SetRetract);

    IEnumerator setThrowGrenade() => KitArms.Throw(grenadethrower, SetRetract);

    void Pose(float step)
    {
        var stance = KitPose.Take(Transform, step, Poses, Sights, retract, playercontrol is { running: true },
            KitTools.Pulled(Input.Held("Aim"), Input.Axis("Aim")),
            ref canaim, ref canfire, ref nextField, ref weaponnextfield, ref wantedrotation, ref recoil);
        inaccuracy = KitPose.Spread(stance, inaccuracy, spreadAim, spreadNormal);
    }

    void SetRetract(bool on)
    {
        retract = on;
        if (!on)
            canaim = true;
    }

    GunPoses Poses => new(normalposition, aimposition, runposition, retractPos, runXrotation, runYrotation);

    GunSights Sights => new(normalFOV, aimFOV, weaponnormalFOV, weaponaimFOV);

    bool FireHeld => KitTools.Pulled(Input.Held("Fire1"), Input.Axis("Fire1"));
}
