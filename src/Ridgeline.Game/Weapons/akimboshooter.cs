using System.Collections;
using System.Numerics;
using Ridgeline.Engine.Animation;
using Ridgeline.Engine.Audio;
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
    public Vector3 normalposition, aimposition, retractPos;
    public float aimFOV = 45f, normalFOV = 65f, weaponnormalFOV = 32f, weaponaimFOV = 20f;
    public float speed = 1f;

    public AudioSource? myAudioSource, fireAudioSource1, fireAudioSource2;
    public AudioClip? emptySound, fireSound, readySound, reloadSound;

    public int projectilecount = 1;
    public float inaccuracy = 0.02f, spreadNormal = 0.08f, spreadAim = 0.02f, force = 500f, damage = 50f, range = 100f;
    /// <summary>
    /// Set by Pose, 1 while aiming and 5 from the hip; a run or a retract keeps the last value.
    /// </summary>
    public float recoil;

    public AnimationClip? fireAnim1, fireAnim2;
    public float fireAnimSpeed = 1.1f;
    public AnimationClip? reloadAnim, readyAnim, hideAnim;

    public Template? shell;
    public Transform? shellPos1, shellPos2;
    public float shellejectdelay;

    public int ammo = 200, currentammo = 20, clipSize = 20;

    public Transform? muzzleLeft, muzzlesmokeleft, muzzleRight, muzzlesmokeright;
    /// <summary>Which of the pair fires next: false the left one, true the right one.</summary>
    public bool fireleft;
    public Transform? meleeweapon;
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

    bool wasAiming;

    // The pistols hold their fire while the arm is out.
    protected override void OnCreated() =>
        Kit = KitGunParts.Find(this, State, rayfirer, out weaponfirer, player, recoilCamera, reload, fire, armHoldsFire: true);

    protected override void OnStart() => Kit.FirstStart(ref clipSize, currentammo, Sights, onstart);

    protected override void OnUpdate()
    {
        weaponfirer?.inaccuracy = inaccuracy;
        Kit.ReloadOnInput(currentammo, clipSize, ammo);
        Kit.Follow(weaponcamera, currentammo);
        Kit.Arms(meleeweapon, grenadethrower);
        Pose();
        if (currentammo <= 0)
        {
            if (ammo > 0)
            {
                reload();
            }
            else
            {
                canfire = false;
                canreload = !KitAmmo.Click(Kit.FireHeld, myAudioSource, emptySound);
                if (!canreload)
                    Log.Info(" Mouse Down ");
            }
        }
        // The pistols keep their crosshair also while aiming.
        var ready = Kit.MayFire;
        inventory?.showAIM(ready);
        Kit.Trigger(ready);
    }

    protected override void OnDeactivated() => Kit.TakeBack(meleeweapon, grenadethrower);

    public void doNormal() => onstart();

    public void doRetract() => Kit.Hide(hideAnim, Sights);

    /// <summary>
    /// Replaces the reserve with the given total; it does not add to it.
    /// </summary>
    public void pickAmmo(int inventoryAmmo) => ammo = inventoryAmmo;

    public void onstart()
    {
        myAudioSource?.Stop();
        fireAudioSource1?.Stop();
        fireAudioSource2?.Stop();
        KitTools.HandOver(weaponfirer ??= rayfirer?.SceneObject.Get<raycastfire>(), inaccuracy, damage, range, force, projectilecount);
        if (Kit.Start(player, ref ammo, hideCrosshair: true))
            Kit.Ready(myAudioSource, readySound, readyAnim, showCrosshair: false);
    }

    /// <summary>One pistol of the pair fires, the left one first; the other fires next.</summary>
    public void fire()
    {
        if (Kit.Playing)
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
        if (Kit.MayReload)
            StartRoutine(setreload());
    }

    IEnumerator setreload()
    {
        Kit.BeginReload();
        var length = KitTools.Length(reloadAnim);
        KitTools.PlayStep(myAudioSource, reloadSound, myanimation, reloadAnim);
        yield return Wait.Seconds(0.5f * length);
        KitAmmo.Refill(ref currentammo, ref ammo, clipSize, inventory);
        yield return Wait.Seconds(0.5f * length);
        Kit.EndReload();
    }

    void Pose()
    {
        var stance = Kit.Pose(speed, Poses, Sights, ref recoil);
        if (stance is not (GunStance.Aimed or GunStance.Hip))
            return;
        var aiming = stance == GunStance.Aimed;
        // Once as the aim starts: a line every frame would flood the log.
        if (aiming && !wasAiming)
            Log.Info("Mouse Down ");
        wasAiming = aiming;
        inaccuracy = KitPose.Spread(stance, inaccuracy, spreadAim, spreadNormal);
    }

    KitGunState State() => new(ref nextField, ref weaponnextfield, ref wantedrotation, ref canaim, ref canfire, ref canreload, ref retract,
        ref isreloading, ref playercontrol, ref inventory, ref cameracontroller, ref myanimation);

    GunPoses Poses => new(normalposition, aimposition, runposition, retractPos, runXrotation, runYrotation);

    GunSights Sights => new(normalFOV, aimFOV, weaponnormalFOV, weaponaimFOV);
}
