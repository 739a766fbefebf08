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
    public Vector3 normalposition, aimposition, retractPos;
    public float aimFOV = 45f, normalFOV = 65f, weaponnormalFOV = 32f, weaponaimFOV = 20f;
    public float speed = 2f;

    public AudioSource? myAudioSource, fireAudioSource;
    public AudioClip? emptySound, fireSound, readySound, reloadSound, boltactionSound, toReloadSound, reloadOnceSound, reloadLastSound;

    /// <summary>
    /// Overwritten by Pose: 1 when aiming, 5 from the hip. dorecoil multiplies it by deltaTime ×
    /// 20, so in a 0.02 s frame a shot kicks 0.4 or 2 degrees.
    /// </summary>
    public float recoil;

    public AnimationClip? fireAnim;
    public float fireAnimSpeed = 1.1f;
    public AnimationClip? boltactionAnim, reloadAnim, toReloadAnim, reloadOnceAnim, reloadLastAnim, readyAnim, hideAnim;

    /// <summary>The rocket launched by a shot, and where it leaves the tube.</summary>
    public Template? projectile;
    public Transform? projectilePos;
    public int ammoToReload = 1;
    public float smoothdamping = 2f;

    public int ammo = 200, currentammo = 20, clipSize = 20;

    public Transform? muzzlesmoke, muzzle, clipShell, meleeweapon;
    public Camera? weaponcamera;
    public Transform? recoilCamera;
    public float runXrotation = 20f, runYrotation;
    public Vector3 runposition;

    // Targets of the easing.
    public float nextField, weaponnextfield;
    public Vector3 wantedrotation;

    // State.
    public bool canaim = true, canfire = true, canreload = true, retract, isreloading;

    public Transform? grenadethrower, player;

    // Looked up.
    public playercontroller? playercontrol;
    public weaponselector? inventory;
    public camerarotate? cameracontroller;
    public ClipAnimation? myanimation;

    /// <summary>The steps the gun takes as every gun of the kit does, on the gun's own fields.</summary>
    internal KitGunParts Kit { get; private set; } = null!;

    // No hit-scan: the launcher finds none. It holds its fire while the arm is out.
    protected override void OnCreated() => Kit = KitGunParts.Find(this, State, player, recoilCamera, reload, fire, armHoldsFire: true);

    protected override void OnStart() => Kit.FirstStart(ref clipSize, currentammo, Sights, onstart);

    // No "Reload" input: the tube is loaded only when it is empty.
    protected override void OnUpdate()
    {
        Kit.Follow(weaponcamera, currentammo);
        Kit.Arms(meleeweapon, grenadethrower);
        // The spread is the rocket's own: nothing to switch.
        Kit.Pose(speed, Poses, Sights, ref recoil);
        Kit.EmptyClip(currentammo, ammo, Kit.FireHeld, myAudioSource, emptySound);
        Kit.CrosshairAndTrigger(weaponaimFOV);
    }

    protected override void OnDeactivated() => Kit.TakeBack(meleeweapon, grenadethrower);

    public void doNormal() => onstart();

    public void doRetract() => Kit.Hide(hideAnim);

    /// <summary>
    /// Replaces the reserve rather than adding to it, so the caller passes the whole count.
    /// </summary>
    public void pickAmmo(int inventoryAmmo) => ammo = inventoryAmmo;

    public void onstart()
    {
        myAudioSource?.Stop();
        fireAudioSource?.Stop();
        if (Kit.Start(player, ref ammo, hideCrosshair: true))
            Kit.Ready(myAudioSource, readySound, readyAnim, showCrosshair: true);
    }

    /// <summary>Launches a rocket from the tube: no hit-scan and no case.</summary>
    public void fire()
    {
        if (Kit.Playing)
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
        if (Kit.MayReload)
            StartRoutine(setreload());
    }

    IEnumerator setreload()
    {
        Kit.BeginReload();
        var length = KitTools.Length(reloadAnim);
        KitTools.PlayStep(myAudioSource, reloadSound, myanimation, reloadAnim);
        yield return Wait.Seconds(0.4f * length);
        KitAmmo.Refill(ref currentammo, ref ammo, clipSize, inventory);
        yield return Wait.Seconds(0.6f * length);
        Kit.EndReload();
    }

    KitGunState State() => new(ref nextField, ref weaponnextfield, ref wantedrotation, ref canaim, ref canfire, ref canreload, ref retract,
        ref isreloading, ref playercontrol, ref inventory, ref cameracontroller, ref myanimation);

    GunPoses Poses => new(normalposition, aimposition, runposition, retractPos, runXrotation, runYrotation);

    GunSights Sights => new(normalFOV, aimFOV, weaponnormalFOV, weaponaimFOV);
}
