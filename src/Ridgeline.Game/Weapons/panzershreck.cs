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
        (nextField, weaponnextfield) = Sights.Rest;
        myanimation?.Stop();
        onstart();
    }

    // No "Reload" input: the tube is loaded only when it is empty.
    protected override void OnUpdate()
    {
        var dt = Time.DeltaTime;
        KitTools.EaseFieldsOfView(World.MainCamera, weaponcamera, nextField, weaponnextfield, dt);
        inventory?.currentammo = currentammo;
        if (Input.Held("ThrowGrenade") && !Playing && canfire && KitArms.GrenadeTurn(inventory, Time.SecondsSinceSceneLoad))
            StartRoutine(setThrowGrenade());
        if (Input.Held("Melee") && !Playing && canfire)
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

    public void doNormal() => onstart();

    public void doRetract() => KitTools.Play(myanimation, hideAnim);

    public void pickAmmo(int inventoryAmmo) => ammo = inventoryAmmo;

    public void onstart()
    {
        myAudioSource?.Stop();
        fireAudioSource?.Stop();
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
        inventory?.showAIM(true);
    }

    /// <summary>Launches a rocket from the tube: no hit-scan and no case.</summary>
    public void fire()
    {
        if (Playing)
            return;
        StartRoutine(KitTools.FlashMuzzle(World.Rng, muzzlesmoke, muzzle));
        KitTools.Kick(World.Rng, Transform, -0.05f, -0.01f);
        cameracontroller?.dorecoil(recoil);
        if (projectile is not null && projectilePos is not null)
            projectile.Build(World, projectilePos.Position, projectilePos.Rotation);
        KitTools.Shot(World.Rng, fireAudioSource, fireSound, myanimation, fireAnim, fireAnimSpeed, ref currentammo);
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
        KitAmmo.BeginReload(inventory, playercontrol, ref isreloading, ref canaim);
        var length = KitTools.Length(reloadAnim);
        KitTools.PlayStep(myAudioSource, reloadSound, myanimation, reloadAnim);
        yield return Wait.Seconds(0.4f * length);
        KitAmmo.Refill(ref currentammo, ref ammo, clipSize, inventory);
        yield return Wait.Seconds(0.6f * length);
        KitAmmo.EndReload(inventory, playercontrol, ref isreloading, ref canaim);
    }

    IEnumerator setMelee() => KitArms.Melee(meleeweapon, SetRetract);

    IEnumerator setThrowGrenade() => KitArms.Throw(grenadethrower, SetRetract);

    // The spread is the rocket's own: nothing to switch.
    void Pose(float step) => KitPose.Take(Transform, step, Poses, Sights, retract, playercontrol is { running: true },
        KitTools.Pulled(Input.Held("Aim"), Input.Axis("Aim")),
        ref canaim, ref canfire, ref nextField, ref weaponnextfield, ref wantedrotation, ref recoil);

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
