/*
 * Runs the same checks over the kit's weapons on a test range, one theory case per weapon. A test
 * sends input by name through KitRange, lets game time pass and reads the weapon's state back. The
 * weapons are separate types, so the helpers at the end switch on KitGun to reach the same field
 * on the right one. Sights gathers the aiming values in one record, which makes a reading before
 * and one after comparable. A new weapon needs an arm in those switches as well as its test cases.
 */
using Ridgeline.Game.Art.Kit;
using Ridgeline.Game.Scenes;
using Ridgeline.Game.Weapons;

namespace Ridgeline.Game.Tests.Weapons;

/// <summary>
/// What every gun of the family does alike: the aimed stance (with each member's own spread rule), and a gun put away
/// in the middle of its work coming back able to go on (the arm taken back, the reload started again).
/// </summary>
public sealed class FamilyTests
{
    [Theory]
    [InlineData(KitGun.Kar98, true, false)]
    [InlineData(KitGun.MG42, false, false)] // the machine gun keeps one spread
    [InlineData(KitGun.Trenchgun, true, false)]
    [InlineData(KitGun.Springfield, true, false)]
    [InlineData(KitGun.Akimbo, true, true)] // the pistols keep their crosshair
    [InlineData(KitGun.Panzershreck, false, false)] // no spread at all: a rocket
    public void Aiming_narrows_both_views_softens_the_kick_and_switches_the_spread_of_the_guns_that_have_one(KitGun kind, bool switchesSpread, bool crosshairWhileAiming)
    {
        using var range = new KitRange(kind);
        // A snapshot of plain numbers, not a view of the gun, so it still holds the hip spread
        // after aiming has begun.
        var before = Sights.Of(range.Rig, kind);
        range.Hold("Aim");
        range.Run(0.5);
        var aimed = Sights.Of(range.Rig, kind);

        // Compares three things at once: both camera targets have moved to the aiming values, and
        // the kick is down to 1.
        Assert.Equal((aimed.AimFov, aimed.WeaponAimFov, 1f), (aimed.NextField, aimed.WeaponNextField, aimed.Recoil));
        // Guns without a spread switch must keep their earlier value. For the Panzershreck both
        // sides are NaN, which Assert.Equal accepts because it uses Equals, where NaN equals NaN;
        // == would not.
        Assert.Equal(switchesSpread ? aimed.SpreadAim : before.Inaccuracy, aimed.Inaccuracy);
        Assert.Equal(crosshairWhileAiming, range.Rig.Crosshair.Active);

        range.Release("Aim");
        // One frame is enough because the record reads the targets that the views head for, not
        // the views themselves.
        range.World.RunFrames(1);
        var hip = Sights.Of(range.Rig, kind);
        // The kick is 5 from the hip, against 1 when aimed.
        Assert.Equal((hip.NormalFov, hip.WeaponNormalFov, 5f), (hip.NextField, hip.WeaponNextField, hip.Recoil));
        Assert.Equal(switchesSpread ? hip.SpreadNormal : before.Inaccuracy, hip.Inaccuracy);
        Assert.True(range.Rig.Crosshair.Active);
    }

    [Theory]
    [InlineData(KitGun.Kar98, "Melee")]
    [InlineData(KitGun.MG42, "Melee")]
    [InlineData(KitGun.Trenchgun, "Melee")]
    [InlineData(KitGun.Springfield, "Melee")]
    [InlineData(KitGun.Akimbo, "Melee")]
    [InlineData(KitGun.Panzershreck, "Melee")]
    [InlineData(KitGun.Shovel, "Melee")]
    [InlineData(KitGun.Kar98, "ThrowGrenade")]
    [InlineData(KitGun.MG42, "ThrowGrenade")]
    [InlineData(KitGun.Shovel, "ThrowGrenade")]
    public void A_gun_put_away_mid_strike_or_throw_takes_the_arm_back_and_uses_it_again_once_drawn(KitGun kind, string input)
    {
        using var range = new KitRange(kind);
        // The enum's number is the index into the rig's guns, so the two orders must agree.
        var gun = range.Rig.Guns[(int)kind].SceneObject;
        // The two arms are separate objects shared by the rig, not children tested per gun, so the
        // input decides which one to watch.
        var arm = input == "Melee" ? range.Rig.MeleeArm.SceneObject : range.Rig.GrenadeArm.SceneObject;
        range.Tap(input);
        // Short enough to be still inside the strike or throw, which the next two lines confirm
        // before the gun is put away.
        range.Run(0.1);
        Assert.True(arm.Active);
        Assert.True(Retracted(range.Rig, kind));

        gun.Active = false; // its routines stop with it, the strike's end among them
        // No time has passed since the gun was switched off, so the arm must go back as part of
        // that switch and not on a later frame.
        Assert.False(arm.Active);
        Assert.False(Retracted(range.Rig, kind));

        gun.Active = true;
        gun.SendByName("doNormal"); // as the inventory draws a gun
        // Gives the drawn gun a second to become ready before the second strike or throw.
        range.Run(1.0);
        // The checks follow with no time run in between, so the tap itself must bring the arm out.
        // A retract flag left set from the first try would be the thing to block it.
        range.Tap(input);
        Assert.True(arm.Active);
        Assert.True(Retracted(range.Rig, kind));
    }

    [Theory]
    [InlineData(KitGun.Kar98)]
    [InlineData(KitGun.MG42)]
    [InlineData(KitGun.Trenchgun)]
    [InlineData(KitGun.Springfield)]
    [InlineData(KitGun.Akimbo)]
    public void A_gun_put_away_mid_reload_reloads_again_when_drawn_and_frees_the_switch_and_the_ladder(KitGun kind)
    {
        using var range = new KitRange(kind);
        range.Run(1.0); // past the ready clip
        // One round left keeps the automatic reload out of it: only the tap starts the first
        // reload, and only the interrupted one can explain the second.
        Load(range.Rig, kind, clip: 1, reserve: 30); // a clip that would not reload by itself, as an empty one does
        range.Tap("Reload");
        // Long enough for the reload to begin and too short for it to end, as the next line
        // confirms.
        range.Run(0.3);
        Assert.True(Reloading(range.Rig, kind));
        var gun = range.Rig.Guns[(int)kind].SceneObject;

        gun.Active = false; // its routines stop with it, the reload's end among them
        range.Run(0.5);
        // No second tap on Reload follows: the gun has to take up the reload again by itself once
        // it is drawn.
        gun.Active = true;
        gun.SendByName("doNormal");
        range.Run(8.0);

        Assert.False(Reloading(range.Rig, kind));
        // A cleared flag alone would not prove a reload, so the clip must also have gone from 1 to
        // full.
        Assert.Equal(Capacity(range.Rig, kind), Clip(range.Rig, kind));
        // Reloading blocks changing guns and climbing. Both must be free again, or the player
        // would be stuck with this gun after an interrupted reload.
        Assert.True(range.Rig.Inventory.canswitch);
        Assert.True(range.Rig.Controller.canclimb);
    }

    [Theory]
    [InlineData(KitGun.Kar98)]
    [InlineData(KitGun.MG42)]
    [InlineData(KitGun.Trenchgun)]
    [InlineData(KitGun.Springfield)]
    [InlineData(KitGun.Akimbo)]
    [InlineData(KitGun.Panzershreck)]
    public void A_gun_whose_reloading_flag_is_set_from_outside_holds_its_trigger_until_it_is_cleared(KitGun kind)
    {
        using var range = new KitRange(kind);
        range.Run(1.0); // past the ready clip
        // Read from the gun and not assumed, since clip sizes differ between the guns.
        var full = Clip(range.Rig, kind);
        // Sets only the flag; no reload routine runs, so nothing but the test will clear it.
        SetReloading(range.Rig, kind, true);
        range.Hold("Fire1");
        range.Run(0.5);
        Assert.Equal(full, Clip(range.Rig, kind));

        // Fire1 is still held from above, so the gun must start firing without a new press.
        SetReloading(range.Rig, kind, false);
        range.Run(0.5);
        // Only a drop is asked for, because the number of shots in half a second depends on the
        // gun.
        Assert.True(Clip(range.Rig, kind) < full);
    }

    /// <summary>
    /// The last arm stands for the Panzershreck, so kinds not listed here, the Shovel among them,
    /// would read its clip. Pass only guns that shoot.
    /// </summary>
    static int Clip(RangeRig rig, KitGun kind) => kind switch
    {
        KitGun.Kar98 => rig.Kar98.currentammo,
        KitGun.MG42 => rig.MG42.currentammo,
        KitGun.Trenchgun => rig.Trenchgun.currentammo,
        KitGun.Springfield => rig.Springfield.currentammo,
        KitGun.Akimbo => rig.Akimbo.currentammo,
        _ => rig.Panzershreck.currentammo,
    };

    static int Capacity(RangeRig rig, KitGun kind) => kind switch
    {
        KitGun.Kar98 => rig.Kar98.clipSize,
        KitGun.MG42 => rig.MG42.clipSize,
        KitGun.Trenchgun => rig.Trenchgun.clipSize,
        KitGun.Springfield => rig.Springfield.clipSize,
        KitGun.Akimbo => rig.Akimbo.clipSize,
        _ => rig.Panzershreck.clipSize,
    };

    /// <summary>
    /// Reads the gun's own flag, the same one that SetReloading writes.
    /// </summary>
    static bool Reloading(RangeRig rig, KitGun kind) => kind switch
    {
        KitGun.Kar98 => rig.Kar98.isreloading,
        KitGun.MG42 => rig.MG42.isreloading,
        KitGun.Trenchgun => rig.Trenchgun.isreloading,
        KitGun.Springfield => rig.Springfield.isreloading,
        KitGun.Akimbo => rig.Akimbo.isreloading,
        _ => rig.Panzershreck.isreloading,
    };

    /// <summary>
    /// Writes the fields directly and starts nothing. Clip and reserve are set together so that a
    /// later reload has rounds to draw on.
    /// </summary>
    static void Load(RangeRig rig, KitGun kind, int clip, int reserve)
    {
        switch (kind)
        {
            case KitGun.Kar98: (rig.Kar98.currentammo, rig.Kar98.ammo) = (clip, reserve); break;
            case KitGun.MG42: (rig.MG42.currentammo, rig.MG42.ammo) = (clip, reserve); break;
            case KitGun.Trenchgun: (rig.Trenchgun.currentammo, rig.Trenchgun.ammo) = (clip, reserve); break;
            case KitGun.Springfield: (rig.Springfield.currentammo, rig.Springfield.ammo) = (clip, reserve); break;
            case KitGun.Akimbo: (rig.Akimbo.currentammo, rig.Akimbo.ammo) = (clip, reserve); break;
            default: (rig.Panzershreck.currentammo, rig.Panzershreck.ammo) = (clip, reserve); break;
        }
    }

    /// <summary>
    /// Stands in for outside code that sets the flag, leaving ammunition and routines as they are.
    /// </summary>
    static void SetReloading(RangeRig rig, KitGun kind, bool on)
    {
        switch (kind)
        {
            case KitGun.Kar98: rig.Kar98.isreloading = on; break;
            case KitGun.MG42: rig.MG42.isreloading = on; break;
            case KitGun.Trenchgun: rig.Trenchgun.isreloading = on; break;
            case KitGun.Springfield: rig.Springfield.isreloading = on; break;
            case KitGun.Akimbo: rig.Akimbo.isreloading = on; break;
            default: rig.Panzershreck.isreloading = on; break;
        }
    }

    /// <summary>
    /// Unlike the ammunition helpers this one names the Panzershreck and leaves the last arm to the
    /// Shovel, which strikes and throws but has no clip.
    /// </summary>
    static bool Retracted(RangeRig rig, KitGun kind) => kind switch
    {
        KitGun.Kar98 => rig.Kar98.retract,
        KitGun.MG42 => rig.MG42.retract,
        KitGun.Trenchgun => rig.Trenchgun.retract,
        KitGun.Springfield => rig.Springfield.retract,
        KitGun.Akimbo => rig.Akimbo.retract,
        KitGun.Panzershreck => rig.Panzershreck.retract,
        _ => rig.Shovel.retract,
    };

    /// <summary>A gun's camera targets, kick and spread with the values they are drawn from (NaN where a gun has no spread).</summary>
    sealed record Sights(float NextField, float WeaponNextField, float AimFov, float WeaponAimFov, float NormalFov, float WeaponNormalFov,
        float Recoil, float Inaccuracy, float SpreadAim, float SpreadNormal)
    {
        /// <summary>
        /// The switch picks the gun, and the type of that gun picks the Read overload.
        /// </summary>
        public static Sights Of(RangeRig rig, KitGun kind) => kind switch
        {
            KitGun.Kar98 => Read(rig.Kar98),
            KitGun.MG42 => Read(rig.MG42),
            KitGun.Trenchgun => Read(rig.Trenchgun),
            KitGun.Springfield => Read(rig.Springfield),
            KitGun.Akimbo => Read(rig.Akimbo),
            _ => Read(rig.Panzershreck),
        };

        /// <summary>
        /// The ten values go in by position and are all floats, so the compiler would not notice
        /// two swapped; keep them in the record's order, in the overloads below too.
        /// </summary>
        static Sights Read(Kar98 g) => new(g.nextField, g.weaponnextfield, g.aimFOV, g.weaponaimFOV, g.normalFOV, g.weaponnormalFOV, g.recoil, g.inaccuracy, g.spreadAim, g.spreadNormal);

        static Sights Read(MG42Shooter g) => new(g.nextField, g.weaponnextfield, g.aimFOV, g.weaponaimFOV, g.normalFOV, g.weaponnormalFOV, g.recoil, g.inaccuracy, g.spreadAim, g.spreadNormal);

        static Sights Read(trenchgun g) => new(g.nextField, g.weaponnextfield, g.aimFOV, g.weaponaimFOV, g.normalFOV, g.weaponnormalFOV, g.recoil, g.inaccuracy, g.spreadAim, g.spreadNormal);

        static Sights Read(springfield g) => new(g.nextField, g.weaponnextfield, g.aimFOV, g.weaponaimFOV, g.normalFOV, g.weaponnormalFOV, g.recoil, g.inaccuracy, g.spreadAim, g.spreadNormal);

        static Sights Read(akimboshooter g) => new(g.nextField, g.weaponnextfield, g.aimFOV, g.weaponaimFOV, g.normalFOV, g.weaponnormalFOV, g.recoil, g.inaccuracy, g.spreadAim, g.spreadNormal);

        /// <summary>
        /// With no spread to read, the last three are NaN and not 0, which could pass for a real,
        /// perfectly accurate spread.
        /// </summary>
        static Sights Read(panzershreck g) => new(g.nextField, g.weaponnextfield, g.aimFOV, g.weaponaimFOV, g.normalFOV, g.weaponnormalFOV, g.recoil, float.NaN, float.NaN, float.NaN);
    }
}
