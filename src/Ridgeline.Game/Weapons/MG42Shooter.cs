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
/// The belt-fed machine gun: automatic fire as fast as its shot clip allows, a fixed spread, a visible belt that
/// empties with the last five rounds, and a reload that swaps the whole belt (what was left on it is lost).
/// </summary>
public sealed class MG42Shooter : Behaviour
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
    public AudioClip? readySound;
    public AudioClip? reloadSound;

    public int projectilecount = 1;
    public float inaccuracy = 0.02f;
    public float spreadNormal = 0.08f;
    public float spreadAim = 0.02f;
    public float force = 500f;
    public float damage = 50f;
    public float range = 100f;
    public float recoil = 5f;

    public AnimationClip? fireAnim;
    public float fireAnimSpeed = 1.1f;
    public AnimationClip? reloadAnim;
    /// <summary>The shorter belt change when one to three rounds are left.</summary>
    public AnimationClip? reload2Anim;
    public AnimationClip? readyAnim;
    public AnimationClip? hideAnim;

    public Template? shell;
    public Transform? shellPos;
    public float shellejectdelay;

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

    /// <summary>The last five rounds of the belt, shown while they are left.</summary>
    public Transform? bullet1;
    public Transform? bullet2;
    public Transform? bullet3;
    public Transform? bullet4;
    public Transform? bullet5;
    /// <summary>The round that moves into the gun as a shot cycles.</summary>
    public Transform? nextbullet;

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

    Transform?[]? belt;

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
        ShowBelt();

        if (currentammo <= 0)
        {
            if (ammo > 0)
            {
                reload();
            }
            else
            {
                canfire = canreload = false;
                if (Input.Held("Fire1") && myAudioSource is { IsPlaying: false })
                    myAudioSource.PlayOnce(emptySound);
                else
                    canreload = true;
            }
        }

        if (isreloading || !canfire)
        {
            inventory?.showAIM(false);
            return;
        }
        inventory?.showAIM(weaponnextfield != weaponaimFOV);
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
        fireAudioSource?.Stop();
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
        inventory?.showAIM(true);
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
            // The spread stays as set: no switch between hip and aimed spread.
            if (KitTools.AimHeld(Input) && canaim)
            {
                KitTools.MoveToward(gun, aimposition, step);
                recoil = 1f;
                weaponnextfield = weaponaimFOV;
                nextField = aimFOV;
            }
            else
            {
                KitTools.MoveToward(gun, normalposition, step);
                nextField = normalFOV;
                weaponnextfield = weaponnormalFOV;
                recoil = 5f;
            }
        }
        KitTools.EaseRotation(gun, wantedrotation, 3f * step);
    }

    /// <summary>The belt's last five rounds by the clip's count; four rounds leave it as it was.</summary>
    void ShowBelt()
    {
        switch (currentammo)
        {
            case >= 5:
                Belt(5);
                nextbullet = null;
                break;
            case 4:
                break;
            case 3:
                Belt(4);
                nextbullet = bullet4;
                break;
            case 2:
                Belt(3);
                nextbullet = bullet3;
                break;
            case 1:
                Belt(2);
                nextbullet = bullet2;
                break;
            default:
                Belt(0);
                nextbullet = bullet1;
                break;
        }
    }

    /// <summary>Shows the first <paramref name="shown"/> belt rounds and hides the rest (rounds 1 and 2 stay as they are above zero).</summary>
    void Belt(int shown)
    {
        belt ??= [bullet1, bullet2, bullet3, bullet4, bullet5];
        for (var i = 0; i < belt.Length; i++)
        {
            if (i >= shown)
                KitTools.Show(belt[i], false);
            else if (shown == 5)
                KitTools.Show(belt[i], true);
        }
    }

    public void fire()
    {
        if (Playing)
        {
            KitTools.Show(nextbullet, true);
            return;
        }
        KitTools.Show(nextbullet, false);
        KitTools.Kick(Transform, -0.05f, 0.05f);
        StartRoutine(KitTools.FlashMuzzle(muzzlesmoke, muzzle));
        cameracontroller?.dorecoil(recoil);
        weaponfirer?.fire();
        KitTools.PlayShot(fireAudioSource, fireSound, 0.9f, 0.2f);
        KitTools.Play(myanimation, fireAnim, fireAnimSpeed);
        currentammo -= 1;
        StartRoutine(KitTools.EjectShell(shellejectdelay, shell, shellPos));
        if (currentammo <= 0)
            reload();
    }

    public void reload()
    {
        if (Playing || !canreload || isreloading)
            return;
        var clip = currentammo is >= 1 and <= 3 ? reload2Anim : reloadAnim;
        StartRoutine(setreload(KitTools.Length(clip)));
        KitTools.PlayHandling(myAudioSource, reloadSound);
        KitTools.Play(myanimation, clip);
    }

    IEnumerator setreload(float waitTime)
    {
        KitTools.HoldForReload(inventory, playercontrol, true);
        isreloading = true;
        canaim = false;
        yield return Wait.Seconds(0.35f * waitTime);
        KitTools.Refill(ref currentammo, ref ammo, clipSize);
        inventory?.UpdateCurrentWeaponAmmo(ammo);
        yield return Wait.Seconds(0.65f * waitTime);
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

    // The machine gun also holds its fire while the arm is out.
    void SetRetract(bool on)
    {
        retract = on;
        canfire = !on;
        if (!on)
            canaim = true;
    }
}
