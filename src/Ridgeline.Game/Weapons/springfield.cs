/*
 * Runs the bolt-action rifle: posing and aiming, shots, bolt work, cartridge loading, and the
 * melee and grenade arms. OnUpdate eases the pose first and then decides on loading and firing
 * from the flags Pose has set. A shot runs as the setFire routine, which works the bolt or, on an
 * empty magazine, passes on to reload. setreload moves cartridges one at a time from ammo to
 * currentammo. Busy keeps shots and loads from overlapping, and onstart restarts a load that was
 * cut short.
 */
using System.Collections;
using System.Numerics;
using Ridgeline.Engine.Animation;
using Ridgeline.Engine.Audio;
using Ridgeline.Engine.Controls;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Maths;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.Timing;

namespace Ridgeline.Game.Weapons;

/// <summary>
/// The second bolt-action rifle: as <see cref="Kar98"/>, but it loads only cartridge by cartridge, also from an
/// empty magazine, and has no stripper clip to show.
/// </summary>
public sealed class springfield : Behaviour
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
    /// <summary>
    /// Set by Pose to 1 when aimed and 5 otherwise, then passed to the camera by fire, so a value
    /// assigned elsewhere does not last.
    /// </summary>
    public float recoil;

    // Clips.
    public AnimationClip? fireAnim;
    public float fireAnimSpeed = 1.1f;
    public AnimationClip? boltactionAnim;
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
    /// <summary>
    /// Replaced in OnStart by the starting currentammo, so that field decides the capacity.
    /// </summary>
    public int clipSize = 20;

    // Scene parts.
    public Transform? muzzlesmoke;
    public Transform? muzzle;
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

    bool Cycling => cycle is { IsDone: false };

    /// <summary>
    /// Both tests are needed: a clip can play without a shot, as when loading, and a shot's routine
    /// goes on between its two clips.
    /// </summary>
    bool Busy => KitTools.IsPlaying(myanimation) || Cycling;

    protected override void OnCreated()
    {
        weaponfirer = rayfirer?.SceneObject.Get<raycastfire>();
        playercontrol = player?.SceneObject.Get<playercontroller>();
        myanimation = Get<ClipAnimation>();
        cameracontroller = recoilCamera?.SceneObject.Get<camerarotate>();
    }

    protected override void OnStart()
    {
        // The magazine counts as full at the start: a rifle that begins with 5 rounds loads up to
        // 5.
        clipSize = currentammo;
        nextField = normalFOV;
        weaponnextfield = weaponnormalFOV;
        myanimation?.Stop();
        onstart();
    }

    protected override void OnUpdate()
    {
        var dt = Time.DeltaTime;
        // May pass in many frames while the key is held; reload ignores the calls it cannot use.
        if (Input.Held("Reload") && currentammo != clipSize && ammo >= 1)
            reload();
        var step = speed * dt;
        KitTools.EaseFieldsOfView(World, weaponcamera, nextField, weaponnextfield, dt);
        if (inventory is not null)
            inventory.currentammo = currentammo;

        // The time of the last throw is kept on the inventory rather than on this rifle. After a
        // throw at 10.0 seconds the next is possible only past 11.0.
        if (Input.Held("ThrowGrenade") && !KitTools.IsPlaying(myanimation) && inventory is { grenade: >= 1 }
            && Time.SecondsSinceSceneLoad > inventory.lastGrenade + 1f)
        {
            inventory.lastGrenade = Time.SecondsSinceSceneLoad;
            StartRoutine(setThrowGrenade());
        }
        if (Input.Held("Melee") && !KitTools.IsPlaying(myanimation))
            StartRoutine(setMelee());

        // Has to run before the ammunition test: Pose sets canfire to true in the normal stance,
        // and the empty case below must be able to take that back.
        Pose(step);

        if (currentammo <= 0)
        {
            if (ammo > 0)
            {
                reload();
            }
            else
            {
                // Overrides the value from Pose, so the method returns below before it can reach
                // fire.
                canfire = canreload = false;
                if (KitTools.FireHeld(Input) && myAudioSource is { IsPlaying: false })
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
        // Exact comparison is enough, because Pose copies weaponaimFOV into weaponnextfield when
        // the rifle is aimed.
        inventory?.showAIM(weaponnextfield != weaponaimFOV);
        if (KitTools.FireHeld(Input))
            fire();
    }

    protected override void OnDeactivated()
    {
        // onstart does not clear retract. Left set, it would make Pose hold the rifle at
        // retractPos, unable to aim or fire, once it is shown again.
        if (retract)
        {
            KitTools.TakeBackArms(meleeweapon, grenadethrower);
            retract = false;
            canaim = true;
        }
    }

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
        weaponfirer ??= rayfirer?.SceneObject.Get<raycastfire>();
        KitTools.HandOver(weaponfirer, inaccuracy, damage, range, force, projectilecount);
        // The reserve is passed by reference, so joining the inventory can change ammo.
        inventory = KitTools.JoinInventory(inventory, player, ref ammo);
        inventory?.showAIM(false);
        // Also clears the way for the restart below, since reload refuses while a clip plays.
        myanimation?.Stop();
        if (isreloading)
        {
            // The reload was cut off when the gun went away; start it again rather than stay stuck in it.
            isreloading = false;
            reload();
            // Leaves out the ready sound and clip, and keeps canaim from being set back to true
            // during the load.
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
        var running = playercontrol is { running: true };
        // The order gives the priority: an arm that needs the rifle out of the way beats running,
        // and running beats aiming.
        if (retract)
        {
            // canaim is not restored by the other branches; SetRetract or OnDeactivated gives it
            // back.
            canaim = canfire = false;
            KitTools.MoveToward(gun, retractPos, 2f * step);
            nextField = normalFOV;
            weaponnextfield = weaponnormalFOV;
        }
        else if (running)
        {
            canfire = false;
            KitTools.MoveToward(gun, runposition, step);
            wantedrotation = new Vector3(runXrotation, runYrotation, 0f);
            nextField = normalFOV;
            weaponnextfield = weaponnormalFOV;
        }
        else
        {
            // Also true during a load, which is why OnUpdate tests isreloading separately.
            canfire = true;
            wantedrotation = Vector3.Zero;
            // setreload clears canaim, so holding the aim key during a load ends in the branch
            // below and lowers the rifle to its normal pose.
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
        StartRoutine(flashthemuzzle());
        weaponfirer?.fire();
        // Keeping the routine lets Cycling refuse a second shot until the bolt has been worked.
        cycle = StartRoutine(setFire());
        if (currentammo <= 0)
            reload();
    }

    IEnumerator setFire()
    {
        KitTools.PlayShot(fireAudioSource, fireSound);
        KitTools.Play(myanimation, fireAnim, fireAnimSpeed);
        currentammo -= 1;
        // Length is given the clip alone, so fireAnimSpeed does not shorten this wait.
        yield return Wait.Seconds(KitTools.Length(fireAnim));
        if (currentammo <= 0)
        {
            // This routine is not done yet, so Cycling would still be true and reload would
            // refuse. Clearing the field first lets the load begin from here.
            cycle = null;
            reload();
            yield break;
        }
        KitTools.PlayHandling(myAudioSource, boltactionSound);
        KitTools.Play(myanimation, boltactionAnim);
        // Runs beside the bolt clip with its own delay. After the last round this point is not
        // reached, and setreload ejects the case instead.
        StartRoutine(ejectshell(shellejectdelay));
        yield return Wait.Seconds(KitTools.Length(boltactionAnim));
    }

    IEnumerator flashthemuzzle() => KitTools.FlashMuzzle(muzzlesmoke, muzzle);

    IEnumerator ejectshell(float waitTime) => KitTools.EjectShell(waitTime, shell, shellPos);

    IEnumerator setMelee()
    {
        // The key can start this routine in several frames. An arm that is already out ends the
        // extra ones, whereas throws are spaced by lastGrenade.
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
        // Only the way back is handled here, since Pose clears canaim for as long as retract is
        // set.
        if (!on)
            canaim = true;
    }

    /// <summary>Starts loading cartridge by cartridge; ignored while a clip plays, while not allowed or already loading.</summary>
    public void reload()
    {
        if (Busy || !canreload || isreloading)
            return;
        StartRoutine(setreload());
    }

    IEnumerator setreload()
    {
        // Paired with the call at the end, which passes false once the load is over.
        KitTools.HoldForReload(inventory, playercontrol, true);
        isreloading = true;
        canaim = false;
        // The shot that emptied the magazine skipped the bolt clip, so its case is still to be
        // ejected.
        if (currentammo <= 0)
            StartRoutine(ejectshell(shellejectdelay));
        KitTools.Play(myanimation, toReloadAnim);
        KitTools.PlayHandling(myAudioSource, toReloadSound);
        yield return Wait.Seconds(KitTools.Length(toReloadAnim));
        // Both limits are read again for each cartridge, so ammunition picked up meanwhile counts.
        // With 3 of 5 loaded and 1 in reserve, one pass leaves 4 and 0.
        while (currentammo < clipSize && ammo > 0)
        {
            KitTools.PlayHandling(myAudioSource, reloadOnceSound);
            KitTools.Play(myanimation, reloadOnceAnim);
            // The counts change 40% into the clip and the rest is waited out afterwards: a clip of
            // 1 second splits into 0.4 and 0.6.
            yield return Wait.Seconds(0.4f * KitTools.Length(reloadOnceAnim));
            // Both counts change with no wait between them, so a load cut off at either pause
            // neither loses nor doubles a cartridge.
            ammo -= 1;
            currentammo += 1;
            inventory?.UpdateCurrentWeaponAmmo(ammo);
            yield return Wait.Seconds(0.6f * KitTools.Length(reloadOnceAnim));
        }
        KitTools.PlayHandling(myAudioSource, reloadLastSound);
        KitTools.Play(myanimation, reloadLastAnim);
        yield return Wait.Seconds(KitTools.Length(reloadLastAnim));
        // Cleared only after the closing clip, so OnUpdate lets no shot through before the bolt is
        // shut.
        isreloading = false;
        canaim = true;
        KitTools.HoldForReload(inventory, playercontrol, false);
    }
}
