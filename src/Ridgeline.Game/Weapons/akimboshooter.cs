using System.Collections;
using System.Numerics;
using Ridgeline.Engine.Animation;
using Ridgeline.Engine.Audio;
using Ridgeline.Engine.Controls;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Diagnostics;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.Timing;

namespace Ridgeline.Game.Weapons;

/// <summary>
/// A pair of pistols fired in turn, left then right, as fast as their clips allow; both magazines change in one go.
/// </summary>
public sealed class akimboshooter : Behaviour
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
    public AudioSource? fireAudioSource1;
    public AudioSource? fireAudioSource2;
    public AudioClip? emptySound;
    public AudioClip? fireSound;
    public AudioClip? readySound;
    public AudioClip? reloadSound;

    public int projectilecount = 1;
    public float inaccuracy = 0.02f;
    public float spreadNormal = 0.08f;
    public float spreadAim = 0.02f;
    public float force = 500f;
    public float damage = 50f;
    public float range = 100f;
    public float recoil;

    public AnimationClip? fireAnim1;
    public AnimationClip? fireAnim2;
    public float fireAnimSpeed = 1.1f;
    public AnimationClip? reloadAnim;
    public AnimationClip? readyAnim;
    public AnimationClip? hideAnim;

    public Template? shell;
    public Transform? shellPos1;
    public Transform? shellPos2;
    public float shellejectdelay;

    public int ammo = 200;
    public int currentammo = 20;
    public int clipSize = 20;

    public Transform? muzzleLeft;
    public Transform? muzzlesmokeleft;
    public Transform? muzzleRight;
    public Transform? muzzlesmokeright;
    /// <summary>Which of the pair fires next: false the left one, true the right one.</summary>
    public bool fireleft;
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

    bool wasAiming;

    bool Playing => KitTools.IsPlaying(myanimation);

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
        weaponfirer?.inaccuracy = inaccuracy;
        if (Input.Held("Reload") && KitAmmo.CanLoad(currentammo, clipSize, ammo))
            reload();
        KitTools.EaseFieldsOfView(World.MainCamera, weaponcamera, nextField, weaponnextfield, dt);
        inventory?.currentammo = currentammo;
        if (Input.Held("ThrowGrenade") && !Playing && canfire && KitArms.GrenadeTurn(inventory, Time.SecondsSinceSceneLoad))
            StartRoutine(setThrowGrenade());
        if (Input.Held("Melee") && !Playing && canfire)
            StartRoutine(setMelee());
        Pose(speed * dt);
        if (currentammo <= 0)
        {
            if (ammo > 0)
            {
                reload();
            }
            else
            {
                canfire = false;
                canreload = !KitAmmo.Click(FireHeld, myAudioSource, emptySound);
                if (!canreload)
                    Log.Info(" Mouse Down ");
            }
        }
        if (isreloading || !canfire)
        {
            inventory?.showAIM(false);
            return;
        }
        // The pistols keep their crosshair also while aiming.
        inventory?.showAIM(true);
        if (FireHeld)
            fire();
    }

    protected override void OnDeactivated() => KitArms.TakeBack(retract, meleeweapon, grenadethrower, SetRetract);

    public void doNormal() => onstart();

    public void doRetract()
    {
        KitTools.Play(myanimation, hideAnim);
        (nextField, weaponnextfield) = Sights.Rest;
    }

    public void pickAmmo(int inventoryAmmo) => ammo = inventoryAmmo;

    public void onstart()
    {
        myAudioSource?.Stop();
        fireAudioSource1?.Stop();
        fireAudioSource2?.Stop();
        KitTools.HandOver(weaponfirer ??= rayfirer?.SceneObject.Get<raycastfire>(), inaccuracy, damage, range, force, projectilecount);
        inventory = KitAmmo.JoinInventory(inventory, player, ref ammo);
        inventory?.showAIM(false);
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

    /// <summary>One pistol of the pair fires, the left one first; the other fires next.</summary>
    public void fire()
    {
        if (Playing)
            return;
        KitTools.Kick(World.Rng, Transform, -0.05f, -0.01f);
        cameracontroller?.dorecoil(recoil);
        var right = fireleft;
        StartRoutine(KitTools.EjectShell(shellejectdelay, shell, right ? shellPos2 : shellPos1));
        StartRoutine(KitTools.FlashMuzzle(World.Rng, right ? muzzlesmokeright : muzzlesmokeleft, right ? muzzleRight : muzzleLeft));
        weaponfirer?.fire();
        KitTools.Shot(World.Rng, right ? fireAudioSource2 : fireAudioSource1, fireSound, myanimation, right ? fireAnim2 : fireAnim1, fireAnimSpeed, ref currentammo);
        fireleft = !fireleft;
        if (currentammo <= 0)
            reload();
    }

    /// <summary>Changes both magazines; what was left in them is lost.</summary>
    public void reload()
    {
        if (Playing || !canreload || isreloading)
            return;
        StartRoutine(setreload());
    }

    IEnumerator setreload()
    {
        KitAmmo.BeginReload(inventory, playercontrol, ref isreloading, ref canaim);
        var length = KitTools.Length(reloadAnim);
        KitTools.PlayStep(myAudioSource, reloadSound, myanimation, reloadAnim);
        yield return Wait.Seconds(0.5f * length);
        KitAmmo.Refill(ref currentammo, ref ammo, clipSize, inventory);
        yield return Wait.Seconds(0.5f * length);
        KitAmmo.EndReload(inventory, playercontrol, ref isreloading, ref canaim);
    }

    IEnumerator setMelee() => KitArms.Melee(meleeweapon, SetRetract);

    IEnumerator setThrowGrenade() => KitArms.Throw(grenadethrower, SetRetract);

    void Pose(float step)
    {
        var stance = KitPose.Take(Transform, step, Poses, Sights, retract, playercontrol is { running: true },
            KitTools.Pulled(Input.Held("Aim"), Input.Axis("Aim")),
            ref canaim, ref canfire, ref nextField, ref weaponnextfield, ref wantedrotation, ref recoil);
        if (stance is not (GunStance.Aimed or GunStance.Hip))
            return;
        var aiming = stance == GunStance.Aimed;
        // Once as the aim starts: a line every frame would flood the log.
        if (aiming && !wasAiming)
            Log.Info("Mouse Down ");
        wasAiming = aiming;
        inaccuracy = KitPose.Spread(stance, inaccuracy, spreadAim, spreadNormal);
    }

    void SetRetract(bool on)
    {
        retract = on;
        canfire = !on;
        if (!on)
            canaim = true;
    }

    GunPoses Poses => new(normalposition, aimposition, runposition, retractPos, runXrotation, runYrotation);

    GunSights Sights => new(normalFOV, aimFOV, weaponnormalFOV, weaponaimFOV);

    bool FireHeld => KitTools.Pulled(Input.Held("Fire1"), Input.Axis("Fire1"));
}
