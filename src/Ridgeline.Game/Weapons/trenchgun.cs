/*
 * Runs a pump shotgun frame by frame, with routines for the steps that take time. OnCreated builds
 * Kit and gives it the gun's own fields by reference, plus reload and fire as callbacks, so the
 * other methods need it to have run first. Each frame OnUpdate passes input, pose, spread and
 * trigger through Kit; fire then hands setfire to Kit, and reload starts one of two variants of
 * Load. The weaponselector reaches the gun by method name, through doNormal, doRetract and
 * pickAmmo.
 */
using System.Collections;
using System.Numerics;
using Ridgeline.Engine.Animation;
using Ridgeline.Engine.Audio;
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
    public Vector3 normalposition, aimposition, retractPos;
    public float aimFOV = 45f, normalFOV = 65f, weaponnormalFOV = 32f, weaponaimFOV = 20f;
    public float speed = 1f;

    public AudioSource? myAudioSource, fireAudioSource;
    public AudioClip? emptySound, fireSound, pumpSound, readySound, reloadonceSound, reloadlast2Sound;

    public int projectilecount = 1;
    /// <summary>
    /// Of these, inaccuracy is rewritten each frame from the two spreads, while force, damage and
    /// range reach the pellets only when onstart hands them over.
    /// </summary>
    public float inaccuracy = 0.02f, spreadNormal = 0.08f, spreadAim = 0.02f, force = 500f, damage = 50f, range = 100f;
    /// <summary>
    /// Passed by reference to the pose step each frame and read by fire for the camera kick.
    /// </summary>
    public float recoil;

    public AnimationClip? fireAnim, toreloadAnim, reloadonceAnim, reloadlastAnim, reloadlast2Anim, readyAnim, pumpAnim, hideAnim;

    public Template? shell;
    public Transform? shellPos;
    public float shellejectdelay;
    /// <summary>The shell held in the hand while loading.</summary>
    public Transform? handshell;
    public ValueCurve? curve;

    public int ammo = 200, currentammo = 20, clipSize = 20;

    public Transform? muzzlesmoke, muzzle, meleeweapon;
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

    /// <summary>
    /// State is passed as a method, not as a value, so each call to it yields references to the
    /// live fields.
    /// </summary>
    protected override void OnCreated() =>
        Kit = KitGunParts.Find(this, State, rayfirer, out weaponfirer, player, recoilCamera, reload, fire);

    protected override void OnStart() => Kit.FirstStart(ref clipSize, currentammo, Sights, onstart);

    protected override void OnUpdate()
    {
        // The spread chosen last frame reaches the pellets of this one.
        weaponfirer?.inaccuracy = inaccuracy;
        Kit.ReloadOnInput(currentammo, clipSize, ammo);
        Kit.Follow(weaponcamera, currentammo);
        Kit.Arms(meleeweapon, grenadethrower);
        inaccuracy = KitPose.Spread(Kit.Pose(speed, Poses, Sights, ref recoil), inaccuracy, spreadAim, spreadNormal);
        Kit.EmptyClip(currentammo, ammo, Kit.FireHeld, myAudioSource, emptySound);
        // The crosshair is switched directly, with the same rule as the other guns.
        var ready = Kit.MayFire;
        // The crosshair goes off while the weapon camera's target is the aiming field (20 by
        // default); the exact comparison needs that target to be a plain copy of weaponaimFOV.
        inventory?.AIM?.Active = ready && weaponnextfield != weaponaimFOV;
        Kit.Trigger(ready);
    }

    protected override void OnDeactivated() => Kit.TakeBack(meleeweapon, grenadethrower);

    public void doNormal() => onstart();

    public void doRetract() => Kit.Hide(hideAnim);

    /// <summary>
    /// Receives the whole reserve, not the amount picked up: with 40 in reserve and 10 found, the
    /// inventory sends 50, so this assigns rather than adds.
    /// </summary>
    public void pickAmmo(int inventoryAmmo) => ammo = inventoryAmmo;

    // The crosshair is left to the frame step.
    public void onstart()
    {
        myAudioSource?.Stop();
        fireAudioSource?.Stop();
        // Looks the pellet caster up again only if OnCreated found none, then hands it the current
        // shot values.
        KitTools.HandOver(weaponfirer ??= rayfirer?.SceneObject.Get<raycastfire>(), inaccuracy, damage, range, force, projectilecount);
        KitTools.Show(handshell, false);
        if (Kit.Start(player, ref ammo, hideCrosshair: false))
            Kit.Ready(myAudioSource, readySound, readyAnim, showCrosshair: false);
    }

    public void fire()
    {
        if (Kit.Busy)
            return;
        KitTools.Kick(World.Rng, Transform, -0.05f, -0.01f);
        cameracontroller?.dorecoil(recoil);
        Kit.Cycle(setfire());
        if (currentammo <= 0)
            reload();
    }

    IEnumerator setfire()
    {
        // Taken before Shot, which gets currentammo by reference. With 2 shells the pump follows;
        // with 1 the routine ends after the fire clip, and the case is thrown by the reload from
        // empty instead.
        var before = currentammo;
        StartRoutine(KitTools.FlashMuzzle(World.Rng, muzzlesmoke, muzzle));
        weaponfirer?.fire();
        KitTools.Shot(World.Rng, fireAudioSource, fireSound, myanimation, fireAnim, 1f, ref currentammo);
        yield return Wait.Seconds(KitTools.Length(fireAnim));
        if (before < 2)
            yield break;
        KitTools.PlayStep(myAudioSource, pumpSound, myanimation, pumpAnim);
        // Runs as its own routine, so the ejection delay passes alongside the pump clip instead of
        // lengthening it.
        StartRoutine(KitTools.EjectShell(shellejectdelay, shell, shellPos));
        yield return Wait.Seconds(KitTools.Length(pumpAnim));
    }

    public void reload()
    {
        if (Kit.MayReload)
            StartRoutine(currentammo > 0 ? setreload() : setreload2());
    }

    /// <summary>Loading a part-filled tube: shells at 30 % of their clip, closed silently.</summary>
    IEnumerator setreload() => Load(0.3f, 0.7f, reloadlastAnim, null, ejectCase: false);

    /// <summary>Loading an empty tube: shells at 40 %, closed with the pump and a case thrown out.</summary>
    IEnumerator setreload2() => Load(0.4f, 0.6f, reloadlast2Anim, reloadlast2Sound, ejectCase: true);

    /// <summary>
    /// The two fractions add up to 1 in both callers, so each shell takes one full clip; a 1 s clip
    /// from empty counts the shell at 0.4 s and waits 0.6 s more.
    /// </summary>
    IEnumerator Load(float first, float second, AnimationClip? closing, AudioClip? closingSound, bool ejectCase)
    {
        Kit.BeginReload();
        KitTools.Play(myanimation, toreloadAnim);
        yield return Wait.Seconds(KitTools.Length(toreloadAnim));
        // Both counts are read again for each shell, so loading stops at a full tube or an empty
        // reserve. It ends only because LoadRound changes them.
        while (currentammo < clipSize && ammo > 0)
        {
            KitTools.Play(myanimation, reloadonceAnim);
            KitTools.PlayHandling(myAudioSource, reloadonceSound);
            KitTools.Show(handshell, true);
            yield return Wait.Seconds(first * KitTools.Length(reloadonceAnim));
            KitTools.Show(handshell, false);
            KitAmmo.LoadRound(ref currentammo, ref ammo, inventory);
            yield return Wait.Seconds(second * KitTools.Length(reloadonceAnim));
            KitTools.Show(handshell, false);
        }
        KitTools.Play(myanimation, closing);
        if (closingSound is not null)
            KitTools.PlayHandling(myAudioSource, closingSound);
        if (ejectCase)
            StartRoutine(KitTools.EjectShell(shellejectdelay + 0.1f, shell, shellPos));
        yield return Wait.Seconds(KitTools.Length(closing));
        // Closes what BeginReload opened, and only once the closing clip's length has passed.
        Kit.EndReload();
    }

    KitGunState State() => new(ref nextField, ref weaponnextfield, ref wantedrotation, ref canaim, ref canfire, ref canreload, ref retract,
        ref isreloading, ref playercontrol, ref inventory, ref cameracontroller, ref myanimation);

    /// <summary>
    /// Built afresh from the fields at each read, so a changed position or angle counts from the
    /// next frame.
    /// </summary>
    GunPoses Poses => new(normalposition, aimposition, runposition, retractPos, runXrotation, runYrotation);

    GunSights Sights => new(normalFOV, aimFOV, weaponnormalFOV, weaponaimFOV);
}
