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
        nextField = normalFOV;
        weaponnextfield = weaponnormalFOV;
        myanimation?.Stop();
        onstart();
    }

    protected override void OnUpdate()
    {
        var dt = Time.DeltaTime;
        // The spread chosen last frame reaches the pellets of this one.
        weaponfirer?.inaccuracy = inaccuracy;
        if (Input.Held("Reload") && currentammo != clipSize && ammo >= 1)
            reload();
        var step = speed * dt;
        KitTools.EaseFieldsOfView(World, weaponcamera, nextField, weaponnextfield, dt);
        if (inventory is not null)
            inventory.currentammo = currentammo;

        if (Input.Held("ThrowGrenade") && !KitTools.IsPlaying(myanimation) && inventory is { grenade: >= 1 }
            && Time.SecondsSinceSceneLoad > inventory.lastGrenade + 1f)
        {
            inventory.lastGrenade = Time.SecondsSinceSceneLoad;
            StartRoutine(setThrowGrenade());
        }
        if (Input.Held("Melee") && !KitTools.IsPlaying(myanimation))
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
                    myAudioSource.PlayOnce(emptySound);
                else
                    canreload = true;
            }
        }

        // The crosshair is switched directly, with the same rule as the other guns.
        var crosshair = !isreloading && canfire && weaponnextfield != weaponaimFOV;
        inventory?.AIM?.Active = crosshair;
        if (isreloading || !canfire)
            return;
        if (KitTools.FireHeld(Input))
            fire();
    }

    protected override void OnDeactivated()
    {
        if (retract)
        {
            KitTools.TakeBackArms(meleeweapon, grenadethrower);
            retract = false;
            canaim = true;
        }
    }

    public void doNormal() => onstart();

    public void doRetract() => KitTools.Play(myanimation, hideAnim);

    public void pickAmmo(int inventoryAmmo) => ammo = inventoryAmmo;

    public void onstart()
    {
        myAudioSource?.Stop();
        fireAudioSource?.Stop();
        weaponfirer ??= rayfirer?.SceneObject.Get<raycastfire>();
        KitTools.HandOver(weaponfirer, inaccuracy, damage, range, force, projectilecount);
        inventory = KitTools.JoinInventory(inventory, player, ref ammo);
        KitTools.Show(handshell, false);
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
            if (KitTools.AimHeld(Input) && canaim)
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
        if (Busy)
            return;
        KitTools.Kick(Transform, -0.05f, -0.01f);
        cameracontroller?.dorecoil(recoil);
        cycle = StartRoutine(setfire());
        if (currentammo <= 0)
            reload();
    }

    IEnumerator setfire()
    {
        var before = currentammo;
        StartRoutine(KitTools.FlashMuzzle(muzzlesmoke, muzzle));
        weaponfirer?.fire();
        KitTools.PlayShot(fireAudioSource, fireSound);
        KitTools.Play(myanimation, fireAnim);
        currentammo -= 1;
        yield return Wait.Seconds(KitTools.Length(fireAnim));
        if (before < 2)
            yield break;
        KitTools.PlayHandling(myAudioSource, pumpSound);
        KitTools.Play(myanimation, pumpAnim);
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
        KitTools.HoldForReload(inventory, playercontrol, true);
        isreloading = true;
        canaim = false;
        KitTools.Play(myanimation, toreloadAnim);
        yield return Wait.Seconds(KitTools.Length(toreloadAnim));
        while (currentammo < clipSize && ammo > 0)
        {
            KitTools.Play(myanimation, reloadonceAnim);
            KitTools.PlayHandling(myAudioSource, reloadonceSound);
            KitTools.Show(handshell, true);
            yield return Wait.Seconds(first * KitTools.Length(reloadonceAnim));
            KitTools.Show(handshell, false);
            ammo -= 1;
            currentammo += 1;
            inventory?.UpdateCurrentWeaponAmmo(ammo);
            yield return Wait.Seconds(second * KitTools.Length(reloadonceAnim));
            KitTools.Show(handshell, false);
        }
        KitTools.Play(myanimation, closing);
        if (closingSound is not null)
            KitTools.PlayHandling(myAudioSource, closingSound);
        if (ejectCase)
            StartRoutine(KitTools.EjectShell(shellejectdelay + 0.1f, shell, shellPos));
        yield return Wait.Seconds(KitTools.Length(closing));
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
        if (!on)
            canaim = true;
    }
}
