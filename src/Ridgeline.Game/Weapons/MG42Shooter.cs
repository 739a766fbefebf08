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
        (nextField, weaponnextfield) = Sights.Rest;
        myanimation?.Stop();
        onstart();
    }

    protected override void OnUpdate()
    {
        var dt = Time.DeltaTime;
        if (Input.Held("Reload") && KitAmmo.CanLoad(currentammo, clipSize, ammo))
            reload();
        KitTools.EaseFieldsOfView(World.MainCamera, weaponcamera, nextField, weaponnextfield, dt);
        inventory?.currentammo = currentammo;
        if (Input.Held("ThrowGrenade") && !Playing && canfire && KitArms.GrenadeTurn(inventory, Time.SecondsSinceSceneLoad))
            StartRoutine(setThrowGrenade());
        if (Input.Held("Melee") && !Playing && canfire)
            StartRoutine(setMelee());
        Pose(speed * dt);
        ShowBelt();
        // An empty belt clicks on the button alone, not on its axis.
        if (KitAmmo.EmptyClip(currentammo, ammo, Input.Held("Fire1"), myAudioSource, emptySound, ref canfire, ref canreload))
            reload();
        var ready = !isreloading && canfire;
        inventory?.showAIM(ready && weaponnextfield != weaponaimFOV);
        if (ready && KitTools.Pulled(Input.Held("Fire1"), Input.Axis("Fire1")))
            fire();
    }

    protected override void OnDeactivated() => KitArms.TakeBack(retract, meleeweapon, grenadethrower, SetRetract);

    public void doNormal() => onstart();

    public void doRetract()
    {
        KitTools.Play(myanimation, hideAnim);
        (nextField, weaponnextfield) = Sights.Rest;
    }

    public void pickAmmo(int inventoryAmmo) => ammo = inventoryAmmo;

    public void onstart()
    {
        myAudioSource?.Stop();
        fireAudioSource?.Stop();
        KitTools.HandOver(weaponfirer ??= rayfirer?.SceneObject.Get<raycastfire>(), inaccuracy, damage, range, force, projectilecount);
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

    public void fire()
    {
        if (Playing)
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
        if (Playing || !canreload || isreloading)
            return;
        var clip = currentammo is >= 1 and <= 3 ? reload2Anim : reloadAnim;
        StartRoutine(setreload(KitTools.Length(clip)));
        KitTools.PlayStep(myAudioSource, reloadSound, myanimation, clip);
    }

    IEnumerator setreload(float waitTime)
    {
        KitAmmo.BeginReload(inventory, playercontrol, ref isreloading, ref canaim);
        yield return Wait.Seconds(0.35f * waitTime);
        KitAmmo.Refill(ref currentammo, ref ammo, clipSize, inventory);
        yield return Wait.Seconds(0.65f * waitTime);
        KitAmmo.EndReload(inventory, playercontrol, ref isreloading, ref canaim);
    }

    IEnumerator setMelee() => KitArms.Melee(meleeweapon, SetRetract);

    IEnumerator setThrowGrenade() => KitArms.Throw(grenadethrower, SetRetract);

    // The spread stays as set: no switch between hip and aimed spread.
    void Pose(float step) => KitPose.Take(Transform, step, Poses, Sights, retract, playercontrol is { running: true },
        KitTools.Pulled(Input.Held("Aim"), Input.Axis("Aim")),
        ref canaim, ref canfire, ref nextField, ref weaponnextfield, ref wantedrotation, ref recoil);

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

    // The machine gun also holds its fire while the arm is out.
    void SetRetract(bool on)
    {
        retract = on;
        canfire = !on;
        if (!on)
            canaim = true;
    }

    GunPoses Poses => new(normalposition, aimposition, runposition, retractPos, runXrotation, runYrotation);

    GunSights Sights => new(normalFOV, aimFOV, weaponnormalFOV, weaponaimFOV);
}
