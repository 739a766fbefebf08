using System.Collections;
using System.Numerics;
using Ridgeline.Engine.Animation;
using Ridgeline.Engine.Audio;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.Timing;

namespace Ridgeline.Game.Weapons;

/// <summary>
/// The rocket launcher: each shot launches a rocket from <see cref="projectilePos"/>; it reloads only when the tube
/// is empty, by itself.
/// </summary>
public sealed class panzershreck : Behaviour
{
    public Vector3 normalposition;
    public Vector3 aimposition;
    public Vector3 retractPos;
    public float aimFOV = 45f;
    public float normalFOV = 65f;
    public float weaponnormalFOV = 32f;
    public float weaponaimFOV = 20f;
    public float speed = 2f;

    public AudioSource? myAudioSource;
    public AudioSource? fireAudioSource;
    public AudioClip? emptySound;
    public AudioClip? fireSound;
    public AudioClip? readySound;
    public AudioClip? reloadSound;

    public float recoil;

    public AnimationClip? fireAnim;
    public float fireAnimSpeed = 1.1f;
    public AnimationClip? reloadAnim;
    public AnimationClip? readyAnim;
    public AnimationClip? hideAnim;

    /// <summary>The rocket launched by a shot, and where it leaves the tube.</summary>
    public Template? projectile;
    public Transform? projectilePos;
    public int ammoToReload = 1;
    public float smoothdamping = 2f;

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
    public Transform? player;

    public playercontroller? playercontrol;
    public weaponselector? inventory;
    public camerarotate? cameracontroller;
    public ClipAnimation? myanimation;

    bool Playing => KitTools.IsPlaying(myanimation);

    protected override void OnCreated()
    {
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

    public void doRetract() => KitTools.Play(myanimation, hideAnim);

    public void pickAmmo(int inventoryAmmo) => ammo = inventoryAmmo;

    public void onstart()
    {
        myAudioSource?.Stop();
        fireAudioSource?.Stop();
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

    public void fire()
    {
        if (Playing)
            return;
        StartRoutine(KitTools.FlashMuzzle(muzzlesmoke, muzzle));
        KitTools.Kick(Transform, -0.05f, -0.01f);
        cameracontroller?.dorecoil(recoil);
        if (projectile is not null && projectilePos is not null)
            projectile.Build(World, projectilePos.Position, projectilePos.Rotation);
        KitTools.PlayShot(fireAudioSource, fireSound);
        KitTools.Play(myanimation, fireAnim, fireAnimSpeed);
        currentammo -= 1;
        if (currentammo <= 0)
            reload();
    }

    /// <summary>Loads the tube; only ever asked for when it is empty.</summary>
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
        yield return Wait.Seconds(0.4f * length);
        KitTools.Refill(ref currentammo, ref ammo, clipSize);
        inventory?.UpdateCurrentWeaponAmmo(ammo);
        yield return Wait.Seconds(0.6f * length);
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
