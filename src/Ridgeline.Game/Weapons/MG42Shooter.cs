using System.Collections;
using System.Numerics;
using Ridgeline.Engine.Animation;
using Ridgeline.Engine.Audio;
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
    public Vector3 normalposition, aimposition, retractPos;
    public float aimFOV = 45f, normalFOV = 65f, weaponnormalFOV = 32f, weaponaimFOV = 20f;
    public float speed = 1f;

    public AudioSource? myAudioSource, fireAudioSource;
    public AudioClip? emptySound, fireSound, readySound, reloadSound;

    public int projectilecount = 1;
    public float inaccuracy = 0.02f, spreadNormal = 0.08f, spreadAim = 0.02f, force = 500f, damage = 50f, range = 100f;
    /// <summary>
    /// A starting value only: Pose overwrites it with 1 while aiming and 5 at the hip.
    /// </summary>
    public float recoil = 5f;

    public AnimationClip? fireAnim;
    public float fireAnimSpeed = 1.1f;
    public AnimationClip? reloadAnim;
    /// <summary>The shorter belt change when one to three rounds are left.</summary>
    public AnimationClip? reload2Anim;
    public AnimationClip? readyAnim, hideAnim;

    public Template? shell;
    public Transform? shellPos;
    public float shellejectdelay;

    public int ammo = 200, currentammo = 20, clipSize = 20;

    public Transform? muzzlesmoke, muzzle, meleeweapon;
    public Camera? weaponcamera;
    public Transform? recoilCamera;
    public float runXrotation = 20f, runYrotation;
    public Vector3 runposition;

    /// <summary>The last five rounds of the belt, shown while they are left.</summary>
    public Transform? bullet1, bullet2, bullet3, bullet4, bullet5;
    /// <summary>The round that moves into the gun as a shot cycles.</summary>
    public Transform? nextbullet;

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

    /// <summary>
    /// Built from bullet1 to bullet5 on first use and then kept, so those five must be assigned
    /// before the first update.
    /// </summary>
    Transform?[]? belt;

    // The machine gun also holds its fire while the arm is out.
    protected override void OnCreated() =>
        Kit = KitGunParts.Find(this, State, rayfirer, out weaponfirer, player, recoilCamera, reload, fire, armHoldsFire: true);

    protected override void OnStart() => Kit.FirstStart(ref clipSize, currentammo, Sights, onstart);

    protected override void OnUpdate()
    {
        Kit.ReloadOnInput(currentammo, clipSize, ammo);
        Kit.Follow(weaponcamera, currentammo);
        Kit.Arms(meleeweapon, grenadethrower);
        // The spread stays as set: no switch between hip and aimed spread.
        Kit.Pose(speed, Poses, Sights, ref recoil);
        ShowBelt();
        // An empty belt clicks on the button alone, not on its axis.
        Kit.EmptyClip(currentammo, ammo, Kit.TakesInput && Input.Held("Fire1"), myAudioSource, emptySound);
        Kit.CrosshairAndTrigger(weaponaimFOV);
    }

    protected override void OnDeactivated() => Kit.TakeBack(meleeweapon, grenadethrower);

    public void doNormal() => onstart();

    public void doRetract() => Kit.Hide(hideAnim, Sights);

    /// <summary>
    /// Replaces the reserve, so the argument is the new total and not an amount to add.
    /// </summary>
    public void pickAmmo(int inventoryAmmo) => ammo = inventoryAmmo;

    public void onstart()
    {
        myAudioSource?.Stop();
        fireAudioSource?.Stop();
        KitTools.HandOver(weaponfirer ??= rayfirer?.SceneObject.Get<raycastfire>(), inaccuracy, damage, range, force, projectilecount);
        if (Kit.Start(player, ref ammo, hideCrosshair: true))
            Kit.Ready(myAudioSource, readySound, readyAnim, showCrosshair: true);
    }

    public void fire()
    {
        if (Kit.Playing)
        {
            KitTools.Show(nextbullet, true);
            return;
        }
        KitTools.Show(nextbullet, false);
        KitTools.Kick(World.Rng, Transform, -0.05f, 0.05f);
        StartRoutine(KitTools.FlashMuzzle(World.Rng, muzzlesmoke, muzzle));
        cameracontroller?.dorecoil(recoil);
        weaponfirer?.fire();
        KitTools.Shot(World.Rng, fireAudioSource, fireSound, myanimation, fireAnim, fireAnimSpeed, ref currentammo, pitchSpread: 0.2f);
        StartRoutine(KitTools.EjectShell(shellejectdelay, shell, shellPos));
        if (currentammo <= 0)
            reload();
    }

    /// <summary>Swaps the belt: the short change with one to three rounds left, the full one otherwise.</summary>
    public void reload()
    {
        if (!Kit.MayReload)
            return;
        var clip = currentammo is >= 1 and <= 3 ? reload2Anim : reloadAnim;
        StartRoutine(setreload(KitTools.Length(clip)));
        KitTools.PlayStep(myAudioSource, reloadSound, myanimation, clip);
    }

    IEnumerator setreload(float waitTime)
    {
        Kit.BeginReload();
        yield return Wait.Seconds(0.35f * waitTime);
        KitAmmo.Refill(ref currentammo, ref ammo, clipSize, inventory);
        yield return Wait.Seconds(0.65f * waitTime);
        Kit.EndReload();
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
                // With three rounds left only bullet5 is hidden and bullet4 becomes nextbullet, so
                // the next shot hides bullet4. The lower counts follow the same pattern one round
                // further down.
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

    KitGunState State() => new(ref nextField, ref weaponnextfield, ref wantedrotation, ref canaim, ref canfire, ref canreload, ref retract,
        ref isreloading, ref playercontrol, ref inventory, ref cameracontroller, ref myanimation);

    GunPoses Poses => new(normalposition, aimposition, runposition, retractPos, runXrotation, runYrotation);

    GunSights Sights => new(normalFOV, aimFOV, weaponnormalFOV, weaponaimFOV);
}
