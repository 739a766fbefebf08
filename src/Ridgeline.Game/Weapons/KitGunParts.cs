using System.Collections;
using System.Numerics;
using Ridgeline.Engine.Animation;
using Ridgeline.Engine.Audio;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.Timing;

namespace Ridgeline.Game.Weapons;

/// <summary>
/// The steps the guns of the kit take alike: finding what a gun works with when it is created, the first start, the
/// start and the ready step when drawn, the pieces of the frame step (and the whole frame step of the bolt-action
/// rifles), the reload bookkeeping, the hide clip and the melee and grenade hand-over. The guns share no base: each
/// holds one of these, and the steps work on the gun's own fields through the <see cref="KitGunState"/> it hands out.
/// </summary>
internal sealed class KitGunParts
{
    /// <summary>Reaches the fields a gun keeps alike, in place on the gun.</summary>
    public delegate KitGunState StateOf();

    readonly Behaviour gun;
    readonly StateOf state;
    readonly Action reload;
    readonly Action fire;

    // The machine gun, the pistols and the launcher hold their fire while the melee object or the grenade arm is out,
    // and take neither input while they cannot fire.
    readonly bool armHoldsFire;

    // A shot's own sequence (its bolt or its pump), so that a second shot cannot slip in between the shot clip and
    // the next one.
    Routine? cycle;

    KitGunParts(Behaviour gun, StateOf state, Action reload, Action fire, bool armHoldsFire)
    {
        this.gun = gun;
        this.state = state;
        this.reload = reload;
        this.fire = fire;
        this.armHoldsFire = armHoldsFire;
    }

    /// <summary>
    /// Finds what a gun works with as it is created, into its own fields: the controller on <paramref name="player"/>,
    /// the gun's clip player and the camera look on <paramref name="recoilCamera"/>. <paramref name="reload"/> and
    /// <paramref name="fire"/> are the gun's own, called where the shared steps ask for them.
    /// </summary>
    public static KitGunParts Find(Behaviour gun, StateOf state, Transform? player, Transform? recoilCamera, Action reload, Action fire,
        bool armHoldsFire = false)
    {
        var s = state();
        s.playercontrol = player?.SceneObject.Get<playercontroller>();
        s.myanimation = gun.Get<ClipAnimation>();
        s.cameracontroller = recoilCamera?.SceneObject.Get<camerarotate>();
        return new(gun, state, reload, fire, armHoldsFire);
    }

    /// <summary>As <see cref="Find(Behaviour, StateOf, Transform?, Transform?, Action, Action, bool)"/>, for a gun that also
    /// shoots through the hit-scan on <paramref name="rayfirer"/>.</summary>
    public static KitGunParts Find(Behaviour gun, StateOf state, Transform? rayfirer, out raycastfire? weaponfirer, Transform? player,
        Transform? recoilCamera, Action reload, Action fire, bool armHoldsFire = false)
    {
        weaponfirer = rayfirer?.SceneObject.Get<raycastfire>();
        return Find(gun, state, player, recoilCamera, reload, fire, armHoldsFire);
    }

    /// <summary>A clip of the gun model plays.</summary>
    public bool Playing => KitTools.IsPlaying(state().myanimation);

    /// <summary>A clip plays or a shot still cycles: no new shot, and no reload.</summary>
    public bool Busy => Playing || cycle is { IsDone: false };

    /// <summary>A reload may start: nothing plays or cycles, reloading is allowed and none runs.</summary>
    public bool MayReload
    {
        get
        {
            var s = state();
            return !Busy && s.canreload && !s.isreloading;
        }
    }

    /// <summary>The gun may fire now: it is not reloading, and its stance and its clip allow it.</summary>
    public bool MayFire
    {
        get
        {
            var s = state();
            return !s.isreloading && s.canfire;
        }
    }

    /// <summary>The player's controls reach the gun (see <see cref="playercontroller.TakesInput"/>).</summary>
    public bool TakesInput => state().playercontrol?.TakesInput ?? true;

    /// <summary>The fire input is on: "Fire1" held or its axis pulled.</summary>
    public bool FireHeld => TakesInput && KitTools.Pulled(gun.Input.Held("Fire1"), gun.Input.Axis("Fire1"));

    /// <summary>
    /// Before the gun's first frame: the clip's capacity is what the gun starts with, both cameras aim at their rest,
    /// every clip stops, then the gun's own <paramref name="onstart"/>.
    /// </summary>
    public void FirstStart(ref int clipSize, int currentammo, in GunSights sights, Action onstart)
    {
        clipSize = currentammo;
        var s = state();
        (s.nextField, s.weaponnextfield) = sights.Rest;
        s.myanimation?.Stop();
        onstart();
    }

    /// <summary>
    /// The start every gun makes when it is drawn: it joins the inventory (the first time adding its reserve there),
    /// hides the crosshair if asked, and stops its clips. A reload the gun was put away in the middle of starts again
    /// rather than stay stuck; then the start ends there and this returns false.
    /// </summary>
    public bool Start(Transform? player, ref int ammo, bool hideCrosshair)
    {
        var s = state();
        s.inventory = KitAmmo.JoinInventory(s.inventory, player, ref ammo);
        if (hideCrosshair)
            s.inventory?.showAIM(false);
        s.myanimation?.Stop();
        if (!s.isreloading)
            return true;
        s.isreloading = false;
        reload();
        return false;
    }

    /// <summary>The gun is ready: its ready sound and clip, it may aim and fire, and the crosshair shows if asked.</summary>
    public void Ready(AudioSource? source, AudioClip? readySound, AnimationClip? readyAnim, bool showCrosshair)
    {
        var s = state();
        KitTools.PlayStep(source, readySound, s.myanimation, readyAnim);
        s.canaim = s.canfire = true;
        if (showCrosshair)
            s.inventory?.showAIM(true);
    }

    /// <summary>
    /// The frame step of the bolt-action rifles, in the family's order: the reload input, the cameras, the grenade
    /// and melee inputs, the stance with the hip or the aimed spread, the empty clip, then the crosshair (away from
    /// the sights only) and the trigger. The clip and the reserve are read where each step reads them.
    /// </summary>
    public void Frame(float speed, in GunPoses poses, in GunSights sights, Camera? weaponcamera, Transform? meleeweapon, Transform? grenadethrower,
        AudioSource? handling, AudioClip? emptySound, in int currentammo, in int clipSize, in int ammo, ref float recoil, ref float inaccuracy,
        float spreadAim, float spreadNormal)
    {
        ReloadOnInput(currentammo, clipSize, ammo);
        Follow(weaponcamera, currentammo);
        Arms(meleeweapon, grenadethrower);
        inaccuracy = KitPose.Spread(Pose(speed, poses, sights, ref recoil), inaccuracy, spreadAim, spreadNormal);
        EmptyClip(currentammo, ammo, FireHeld, handling, emptySound);
        CrosshairAndTrigger(sights.WeaponAim);
    }

    /// <summary>"Reload" held asks for a reload, with room in the clip and a round in reserve.</summary>
    public void ReloadOnInput(int currentammo, int clipSize, int ammo)
    {
        if (TakesInput && gun.Input.Held("Reload") && KitAmmo.CanLoad(currentammo, clipSize, ammo))
            reload();
    }

    /// <summary>Both cameras ease toward their targets, and the inventory shows the clip's count.</summary>
    public void Follow(Camera? weaponcamera, int currentammo)
    {
        var s = state();
        KitTools.EaseFieldsOfView(gun.World.MainCamera, weaponcamera, s.nextField, s.weaponnextfield, gun.Time.DeltaTime);
        s.inventory?.currentammo = currentammo;
    }

    /// <summary>The grenade and melee inputs, taken while no clip plays (and, for a gun whose arm holds its fire, while it can fire).</summary>
    public void Arms(Transform? meleeweapon, Transform? grenadethrower)
    {
        var input = gun.Input;
        var s = state();
        if (!TakesInput)
            return;
        if (input.Held("ThrowGrenade") && !Playing && (s.canfire || !armHoldsFire) && KitArms.GrenadeTurn(s.inventory, gun.Time.SecondsSinceSceneLoad))
            gun.StartRoutine(setThrowGrenade(grenadethrower));
        if (input.Held("Melee") && !Playing && (s.canfire || !armHoldsFire))
            gun.StartRoutine(setMelee(meleeweapon));
    }

    /// <summary>Takes the stance at the gun's pose speed (see <see cref="KitPose.Take"/>); the spread is the gun's own rule.</summary>
    public GunStance Pose(float speed, in GunPoses poses, in GunSights sights, ref float recoil)
    {
        var s = state();
        return KitPose.Take(gun.Transform, speed * gun.Time.DeltaTime, poses, sights, s.retract, s.playercontrol is { running: true },
            TakesInput && KitTools.Pulled(gun.Input.Held("Aim"), gun.Input.Axis("Aim")),
            ref s.canaim, ref s.canfire, ref s.nextField, ref s.weaponnextfield, ref s.wantedrotation, ref recoil);
    }

    /// <summary>The empty-clip step (<see cref="KitAmmo.EmptyClip"/>): a reserve that can fill the clip starts a reload.</summary>
    public void EmptyClip(int currentammo, int ammo, bool trigger, AudioSource? handling, AudioClip? emptySound)
    {
        var s = state();
        if (KitAmmo.EmptyClip(currentammo, ammo, trigger, handling, emptySound, ref s.canfire, ref s.canreload))
            reload();
    }

    /// <summary>
    /// The crosshair shows while the gun may fire, away from the sights (the weapon camera not aiming at
    /// <paramref name="weaponaimFOV"/>); then the trigger.
    /// </summary>
    public void CrosshairAndTrigger(float weaponaimFOV)
    {
        var ready = MayFire;
        var s = state();
        s.inventory?.showAIM(ready && s.weaponnextfield != weaponaimFOV);
        Trigger(ready);
    }

    /// <summary>The trigger fires a gun that is <paramref name="ready"/> (see <see cref="MayFire"/>).</summary>
    public void Trigger(bool ready)
    {
        if (ready && FireHeld)
            fire();
    }

    /// <summary>A shot's sequence starts: until it ends no other shot and no reload may start.</summary>
    public void Cycle(IEnumerator shot) => cycle = gun.StartRoutine(shot);

    /// <summary>The shot's sequence hands over to a reload: it no longer holds one back.</summary>
    public void EndCycle() => cycle = null;

    /// <summary>A reload starts: it holds the weapon switch and the ladder, and the gun cannot aim until it ends.</summary>
    public void BeginReload()
    {
        var s = state();
        KitAmmo.BeginReload(s.inventory, s.playercontrol, ref s.isreloading, ref s.canaim);
    }

    /// <summary>The reload has ended: the gun may aim again, and the player switch weapons and climb.</summary>
    public void EndReload()
    {
        var s = state();
        KitAmmo.EndReload(s.inventory, s.playercontrol, ref s.isreloading, ref s.canaim);
    }

    /// <summary>The gun is about to be put away: its hide clip, and for some guns both cameras back to their rest.</summary>
    public void Hide(AnimationClip? hideAnim, GunSights? rest = null)
    {
        var s = state();
        KitTools.Play(s.myanimation, hideAnim);
        if (rest is { } sights)
            (s.nextField, s.weaponnextfield) = sights.Rest;
    }

    /// <summary>The gun went away: an arm it had out comes back (see <see cref="KitArms.TakeBack"/>).</summary>
    public void TakeBack(Transform? meleeweapon, Transform? grenadethrower) => KitArms.TakeBack(state().retract, meleeweapon, grenadethrower, SetRetract);

    IEnumerator setMelee(Transform? meleeweapon) => KitArms.Melee(meleeweapon, SetRetract);

    IEnumerator setThrowGrenade(Transform? grenadethrower) => KitArms.Throw(grenadethrower, SetRetract);

    void SetRetract(bool on)
    {
        var s = state();
        s.retract = on;
        if (armHoldsFire)
            s.canfire = !on;
        if (!on)
            s.canaim = true;
    }
}
