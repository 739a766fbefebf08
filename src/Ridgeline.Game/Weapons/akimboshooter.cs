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
        nextField = normalFOV;
        weaponnextfield = weaponnormalFOV;
        myanimation?.Stop();
        onstart();
    }

    protected override void OnUpdate()
    {
        var dt = Time.DeltaTime;
        weaponfirer?.inaccuracy = inaccuracy;
        if (Input.Held("Reload") && currentammo != clipSize && ammo >= 1)
            reload();
        var step = speed * dt;
        KitTools.EaseFieldsOfView(World, weaponcamera, nextField, weaponnextfield, dt);
        if (inventory is not null)
            inventory.currentammo = currentammo;

        if (Input.Held("ThrowGrenade") && !Playing && canfire && inventory is { grenade: >= 1 }
            && Time.SecondsSinceSceneLoad > inventory.lastGrenade + 1f)
        {
            inventory.lastGrenade = Time.SecondsSinceSceneLoad;
            StartRoutine(setThrowGrenade());
        }
        if (Input.Held("Melee") && !Playing && canfire)
            StartRoutine(setMelee());

        Pose(step);

        if (currentammo <= 0)
        {
            if (ammo > 0)
            {
                reload();
            }
            else
            {
                canfire = canreload = false;
                if (KitTools.FireHeld(Input) && myAudioSource is { IsPlaying: false })
                {
                    myAudioSource.PlayOnce(emptySound);
                    Log.Info(" Mouse Down ");
                }
                else
                {
                    canreload = true;
                }
            }
        }

        if (isreloading || !canfire)
        {
            inventory?.showAIM(false);
            return;
        }
        // The pistols keep their crosshair also while aiming.
        inventory?.showAIM(true);
        if (KitTools.FireHeld(Input))
            fire();
    }

    protected override void OnDeactivated()
    {
        if (retract)
        {
            KitTools.TakeBackArms(meleeweapon, grenadethrower);
            retract = false;
            canaim = canfire = true;
        }
    }

    public void doNormal() => onstart();

    public void doRetract()
    {
        KitTools.Play(myanimation, hideAnim);
        nextField = normalFOV;
        weaponnextfield = weaponnormalFOV;
    }

    public void pickAmmo(int inventoryAmmo) => ammo = inventoryAmmo;

    public void onstart()
    {
        myAudioSource?.Stop();
        fireAudioSource1?.Stop();
        fireAudioSource2?.Stop();
        weaponfirer ??= rayfirer?.SceneObject.Get<raycastfire>();
        KitTools.HandOver(weaponfirer, inaccuracy, damage, range, force, projectilecount);
        inventory = KitTools.JoinInventory(inventory, player, ref ammo);
        inventory?.showAIM(false);
        myanimation?.Stop();
        if (isreloading)
        {
            isreloading = false;
            reload();
            return;
        }
        KitTools.PlayHandling(myAudioSource, readySound);
        KitTools.Play(myanimation, readyAnim);
        canaim = canfire = true;
    }

    void Pose(float step)
    {
        var gun = Transform;
        if (retract)
        {
            canaim = canfire = false;
            KitTools.MoveToward(gun, retractPos, 2f * step);
            nextField = normalFOV;
            weaponnextfield = weaponnormalFOV;
        }
        else if (playercontrol is { running: true })
        {
            canfire = false;
            KitTools.MoveToward(gun, runposition, step);
            wantedrotation = new Vector3(runXrotation, runYrotation, 0f);
            nextField = normalFOV;
            weaponnextfield = weaponnormalFOV;
        }
        else
        {
            canfire = true;
            wantedrotation = Vector3.Zero;
            var aiming = KitTools.AimHeld(Input) && canaim;
            // Once as the aim starts: a line every frame would flood the log.
            if (aiming && !wasAiming)
                Log.Info("Mouse Down ");
            wasAiming = aiming;
            if (aiming)
            {
                inaccuracy = spreadAim;
                KitTools.MoveToward(gun, aimposition, step);
                recoil = 1f;
                weaponnextfield = weaponaimFOV;
                nextField = aimFOV;
            }
            else
            {
                inaccuracy = spreadNormal;
                KitTools.MoveToward(gun, normalposition, step);
                nextField = normalFOV;
                weaponnextfield = weaponnormalFOV;
                recoil = 5f;
            }
        }
        KitTools.EaseRotation(gun, wantedrotation, 3f * step);
    }

    public void fire()
    {
        if (Playing)
            return;
        KitTools.Kick(Transform, -0.05f, -0.01f);
        cameracontroller?.dorecoil(recoil);
        var right = fireleft;
        StartRoutine(KitTools.EjectShell(shellejectdelay, shell, right ? shellPos2 : shellPos1));
        StartRoutine(KitTools.FlashMuzzle(right ? muzzlesmokeright : muzzlesmokeleft, right ? muzzleRight : muzzleLeft));
        weaponfirer?.fire();
        KitTools.PlayShot(right ? fireAudioSource2 : fireAudioSource1, fireSound);
        KitTools.Play(myanimation, right ? fireAnim2 : fireAnim1, fireAnimSpeed);
        currentammo -= 1;
        fireleft = !fireleft;
        if (currentammo <= 0)
            reload();
    }

    public void reload()
    {
        if (Playing || !canreload || isreloading)
            return;
        StartRoutine(setreload());
    }

    IEnumerator setreload()
    {
        KitTools.HoldForReload(inventory, playercontrol, true);
        isreloading = true;
        canaim = false;
        var length = KitTools.Length(reloadAnim);
        KitTools.PlayHandling(myAudioSource, reloadSound);
        KitTools.Play(myanimation, reloadAnim);
        yield return Wait.Seconds(0.5f * length);
        KitTools.Refill(ref currentammo, ref ammo, clipSize);
        inventory?.UpdateCurrentWeaponAmmo(ammo);
        yield return Wait.Seconds(0.5f * length);
        isreloading = false;
        canaim = true;
        KitTools.HoldForReload(inventory, playercontrol, false);
    }

    IEnumerator setMelee()
    {
        if (meleeweapon is null || meleeweapon.SceneObject.IsActiveInScene)
            yield break;
        yield return KitTools.Retracted(meleeweapon, "melee", SetRetract);
    }

    IEnumerator setThrowGrenade()
    {
        if (grenadethrower is null)
            yield break;
        yield return KitTools.Retracted(grenadethrower, "throwstuff", SetRetract);
    }

    void SetRetract(bool on)
    {
        retract = on;
        canfire = !on;
        if (!on)
            canaim = true;
    }
}
