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
/// The pump shotgun: a spread of pellets per shot, a pump after every shot but the last of the tube, and shells
/// loaded one at a time, from a part-filled tube or from empty.
/// </summary>
public sealed class trenchgun : Behaviour
{
    public Vector3 normalposition;
    public Vector3 aimposition;
    public Vector3 retractPos;
    public float aimFOV = 45f;
    public float normalFOV = 65f;
    public float weaponnormalFOV = 32f;
    public float weaponaimFOV = 20f;
    public float speed = 1f;

    public AudioSource? myAudioSource;
    public AudioSource? fireAudioSource;
    public AudioClip? emptySound;
    public AudioClip? fireSound;
    public AudioClip? pumpSound;
    public AudioClip? readySound;
    public AudioClip? reloadonceSound;
    public AudioClip? reloadlast2Sound;

    public int projectilecount = 1;
    public float inaccuracy = 0.02f;
    public float spreadNormal = 0.08f;
    public float spreadAim = 0.02f;
    public float force = 500f;
    public float damage = 50f;
    public float range = 100f;
    public float recoil;

    public AnimationClip? fireAnim;
    public AnimationClip? toreloadAnim;
    public AnimationClip? reloadonceAnim;
    public AnimationClip? reloadlastAnim;
    public AnimationClip? reloadlast2Anim;
    public AnimationClip? readyAnim;
    public AnimationClip? pumpAnim;
    public AnimationClip? hideAnim;

    public Template? shell;
    public Transform? shellPos;
    public float shellejectdelay;
    /// <summary>The shell held in the hand while loading.</summary>
    public Transform? handshell;
    public object? curve;

    public int ammo = 200;
    public int currentammo = 20;
    public int clipSize = 20;

    public Transform? muzzlesmoke;
    public Transform? muzzle;
    public Transform? meleeweapon;
    public Camera? weaponcamera;
    public Transform? recoilCamera;
    public float runXrotation = 20f;
    public float runYrotation;
    public Vector3 runposition;

    public float nextField;
    public float weaponnextfield;
    public Vector3 wantedrotation;

    public bool canaim = true;
    public bool canfire = true;
    public bool canreload = true;
    public bool retract;
    public bool isreloading;

    public Transform? grenadethrower;
    public Transform? rayfirer;
    public Transform? player;

    public raycastfire? weaponfirer;
    public playercontroller? playercontrol;
    public weaponselector? inventory;
    public camerarotate? cameracontroller;
    public ClipAnimation? myanimation;

    // The shot's own sequence, so that a second shot cannot slip in between the shot clip and the pump.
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
        // The spread chosen last frame reaches the pellets of this one.
        weaponfirer?.inaccuracy = inaccuracy;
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
        // The crosshair is switched directly, with the same rule as the other guns.
        var ready = !isreloading && canfire;
        inventory?.AIM?.Active = ready && weaponnextfield != weaponaimFOV;
        if (ready && FireHeld)
            fire();
    }

    protected override void OnDeactivated() => KitArms.TakeBack(retract, meleeweapon, grenadethrower, SetRetract);

    public void doNormal() => onstart();

    public void doRetract() => KitTools.Play(myanimation, hideAnim);

    public void pickAmmo(int inventoryAmmo) => ammo = inventoryAmmo;

    public void onstart()
    {
        myAudioSource?.Stop();
        fireAudioSource?.Stop();
        KitTools.HandOver(weaponfirer ??= rayfirer?.SceneObject.Get<raycastfire>(), inaccuracy, damage, range, force, projectilecount);
        inventory = KitAmmo.JoinInventory(inventory, player, ref ammo);
        KitTools.Show(handshell, false);
        myanimation?.Stop();
        if (isreloading)
        {
            isreloading = false;
            reload();
            return;
        }
        KitTools.PlayStep(myAudioSource, readySound, myanimation, readyAnim);
        canaim = canfire = true;
    }

    public void fire()
    {
        if (Busy)
            return;
        KitTools.Kick(World.Rng, Transform, -0.05f, -0.01f);
        cameracontroller?.dorecoil(recoil);
        cycle = StartRoutine(setfire());
        if (currentammo <= 0)
            reload();
    }

    IEnumerator setfire()
    {
        var before = currentammo;
        StartRoutine(KitTools.FlashMuzzle(World.Rng, muzzlesmoke, muzzle));
        weaponfirer?.fire();
        KitTools.Shot(World.Rng, fireAudioSource, fireSound, myanimation, fireAnim, 1f, ref currentammo);
        yield return Wait.Seconds(KitTools.Length(fireAnim));
        if (before < 2)
            yield break;
        KitTools.PlayStep(myAudioSource, pumpSound, myanimation, pumpAnim);
        StartRoutine(KitTools.EjectShell(shellejectdelay, shell, shellPos));
        yield return Wait.Seconds(KitTools.Length(pumpAnim));
    }

    public void reload()
    {
        if (Busy || !canreload || isreloading)
            return;
        StartRoutine(currentammo > 0 ? setreload() : setreload2());
    }

    /// <summary>Loading a part-filled tube: shells at 30 % of their clip, closed silently.</summary>
    IEnumerator setreload() => Load(0.3f, 0.7f, reloadlastAnim, null, ejectCase: false);

    /// <summary>Loading an empty tube: shells at 40 %, closed with the pump and a case thrown out.</summary>
    IEnumerator setreload2() => Load(0.4f, 0.6f, reloadlast2Anim, reloadlast2Sound, ejectCase: true);

    IEnumerator Load(float first, float second, AnimationClip? closing, AudioClip? closingSound, bool ejectCase)
    {
        KitAmmo.BeginReload(inventory, playercontrol, ref isreloading, ref canaim);
        KitTools.Play(myanimation, toreloadAnim);
        yield return Wait.Seconds(KitTools.Length(toreloadAnim));
        while (currentammo < clipSize && ammo > 0)
        {
            KitTools.Play(myanimation, reloadonceAnim);
            KitTools.PlayHandling(myAudioSource, reloadonceSound);
            KitTools.Show(handshell, true);
            yield return Wait.Seconds(first * KitTools.Length(reloadonceAnim));
            KitTools.Show(handshell, false);
            KitAmmo.LoadRound(ref currentammo, ref ammo, inventory);
            yield return Wait.Seconds(second * KitTools.Length(reloadonceAnim));
            KitTools.Show(handshell, false);
        }
        KitTools.Play(myanimation, closing);
        if (closingSound is not null)
            KitTools.PlayHandling(myAudioSource, closingSound);
        if (ejectCase)
            StartRoutine(KitTools.EjectShell(shellejectdelay + 0.1f, shell, shellPos));
        yield return Wait.Seconds(KitTools.Length(closing));
        KitAmmo.EndReload(inventory, playercontrol, ref isreloading, ref canaim);
    }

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
