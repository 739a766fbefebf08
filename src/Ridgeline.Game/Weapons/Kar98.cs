using System.Collections;
using System.Numerics;
using Ridgeline.Engine.Animation;
using Ridgeline.Engine.Audio;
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
    public Vector3 normalposition, aimposition, retractPos;
    public float aimFOV = 45f, normalFOV = 65f, weaponnormalFOV = 32f, weaponaimFOV = 20f;
    public float speed = 2f;

    // Sounds.
    public AudioSource? myAudioSource, fireAudioSource;
    public AudioClip? emptySound, fireSound, readySound, reloadSound, boltactionSound, toReloadSound, reloadOnceSound, reloadLastSound;

    // What a shot hands to the hit-scan.
    public int projectilecount = 1;
    public float inaccuracy = 0.02f, spreadNormal = 0.08f, spreadAim = 0.02f, force = 500f, damage = 50f, range = 100f;
    public float recoil;

    // Clips.
    public AnimationClip? fireAnim;
    public float fireAnimSpeed = 1.1f;
    public AnimationClip? boltactionAnim, reloadAnim, toReloadAnim, reloadOnceAnim, reloadLastAnim, readyAnim, hideAnim;

    // Spent cases.
    public Template? shell;
    public Transform? shellPos;
    public float shellejectdelay;

    // Ammunition: the reserve outside the clip, the clip's content and its capacity.
    public int ammo = 200, currentammo = 20, clipSize = 20;

    // Scene parts.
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

    public Transform? grenadethrower, rayfirer, player;

    // Looked up.
    public raycastfire? weaponfirer;
    public playercontroller? playercontrol;
    public weaponselector? inventory;
    public camerarotate? cameracontroller;
    public ClipAnimation? myanimation;

    /// <summary>The steps the gun takes as every gun of the kit does, on the gun's own fields.</summary>
    internal KitGunParts Kit { get; private set; } = null!;

    protected override void OnCreated() =>
        Kit = KitGunParts.Find(this, State, rayfirer, out weaponfirer, player, recoilCamera, reload, fire);

    protected override void OnStart() => Kit.FirstStart(ref clipSize, currentammo, Sights, onstart);

    protected override void OnUpdate() => Kit.Frame(speed, Poses, Sights, weaponcamera, meleeweapon, grenadethrower, myAudioSource, emptySound,
        in currentammo, in clipSize, in ammo, ref recoil, ref inaccuracy, spreadAim, spreadNormal);

    protected override void OnDeactivated() => Kit.TakeBack(meleeweapon, grenadethrower);

    public void onstart()
    {
        myAudioSource?.Stop();
        fireAudioSource?.Stop();
        KitTools.HandOver(weaponfirer ??= rayfirer?.SceneObject.Get<raycastfire>(), inaccuracy, damage, range, force, projectilecount);
        if (!Kit.Start(player, ref ammo, hideCrosshair: true))
            return;
        KitTools.Show(clipShell, true);
        Kit.Ready(myAudioSource, readySound, readyAnim, showCrosshair: true);
    }

    // By name from the inventory: the gun has been made current or shown again; it is about to be put away; the
    // inventory's new reserve total for it.
    public void doNormal() => onstart();
    public void doRetract() => Kit.Hide(hideAnim);
    public void pickAmmo(int inventoryAmmo) => ammo = inventoryAmmo;

    public void fire()
    {
        if (Kit.Busy)
            return;
        KitTools.Kick(World.Rng, Transform, -0.05f, -0.01f);
        cameracontroller?.dorecoil(recoil);
        StartRoutine(flashthemuzzle());
        weaponfirer?.fire();
        Kit.Cycle(setFire());
        if (currentammo <= 0)
            reload();
    }

    IEnumerator setFire()
    {
        KitTools.Shot(World.Rng, fireAudioSource, fireSound, myanimation, fireAnim, fireAnimSpeed, ref currentammo);
        yield return Wait.Seconds(KitTools.Length(fireAnim));
        if (currentammo <= 0)
        {
            Kit.EndCycle();
            reload();
            yield break;
        }
        KitTools.PlayStep(myAudioSource, boltactionSound, myanimation, boltactionAnim);
        StartRoutine(ejectshell(shellejectdelay));
        yield return Wait.Seconds(KitTools.Length(boltactionAnim));
    }

    IEnumerator flashthemuzzle() => KitTools.FlashMuzzle(World.Rng, muzzlesmoke, muzzle);

    IEnumerator ejectshell(float waitTime) => KitTools.EjectShell(waitTime, shell, shellPos);

    KitGunState State() => new(ref nextField, ref weaponnextfield, ref wantedrotation, ref canaim, ref canfire, ref canreload, ref retract,
        ref isreloading, ref playercontrol, ref inventory, ref cameracontroller, ref myanimation);

    GunPoses Poses => new(normalposition, aimposition, runposition, retractPos, runXrotation, runYrotation);

    GunSights Sights => new(normalFOV, aimFOV, weaponnormalFOV, weaponaimFOV);
}
