using Ridgeline.Engine.Core;
using Ridgeline.Game.Art.Kit;
using Ridgeline.Game.Scenes;

namespace Ridgeline.Game.Tests.Weapons;

/// <summary>
/// A gun put away in the middle of its work comes back able to go on: a reload starts again, and an arm that was
/// out (melee or grenade) is taken back.
/// </summary>
public sealed class KitRecoveryTests
{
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
        Gun(range.Rig, kind).Set(1, 30); // a clip that would not reload by itself, as an empty one does
        range.Tap("Reload");
        range.Run(0.3);
        Assert.True(Gun(range.Rig, kind).Reloading);
        var gun = range.Rig.Guns[(int)kind].SceneObject;

        gun.Active = false; // its routines stop with it, the reload's end among them
        range.Run(0.5);
        gun.Active = true;
        gun.SendByName("doNormal"); // as the inventory draws a gun
        range.Run(8.0);

        var state = Gun(range.Rig, kind);
        Assert.False(state.Reloading);
        Assert.Equal(Capacity(range.Rig, kind), state.Clip);
        Assert.True(range.Rig.Inventory.canswitch);
        Assert.True(range.Rig.Controller.canclimb);
    }

    [Fact]
    public void A_gun_put_away_mid_throw_takes_the_grenade_arm_back_and_throws_again_once_drawn()
    {
        using var range = new KitRange();
        var gun = range.Rig.Kar98.SceneObject;
        var arm = range.Rig.GrenadeArm.SceneObject;
        range.Tap("ThrowGrenade");
        range.Run(0.1);
        Assert.True(arm.Active);
        Assert.True(range.Rig.Kar98.retract);

        gun.Active = false;
        Assert.False(arm.Active);
        Assert.False(range.Rig.Kar98.retract);

        gun.Active = true;
        gun.SendByName("doNormal");
        range.Run(1.5);
        var grenades = range.Rig.Inventory.grenade;
        range.Tap("ThrowGrenade");
        Assert.True(arm.Active);
        range.Run(1.5);
        Assert.Equal(grenades - 1, range.Rig.Inventory.grenade);
    }

    static int Capacity(RangeRig rig, KitGun kind) => kind switch
    {
        KitGun.Kar98 => rig.Kar98.clipSize,
        KitGun.MG42 => rig.MG42.clipSize,
        KitGun.Trenchgun => rig.Trenchgun.clipSize,
        KitGun.Springfield => rig.Springfield.clipSize,
        _ => rig.Akimbo.clipSize,
    };

    /// <summary>The clip, the reserve and the reloading flag of any of the six guns.</summary>
    sealed record GunState(Func<int> ClipOf, Func<bool> ReloadingOf, Action<int, int> SetTo)
    {
        public int Clip => ClipOf();
        public bool Reloading => ReloadingOf();

        public void Set(int clip, int reserve) => SetTo(clip, reserve);
    }

    static GunState Gun(RangeRig rig, KitGun kind) => kind switch
    {
        KitGun.Kar98 => new(() => rig.Kar98.currentammo, () => rig.Kar98.isreloading, (c, r) => (rig.Kar98.currentammo, rig.Kar98.ammo) = (c, r)),
        KitGun.MG42 => new(() => rig.MG42.currentammo, () => rig.MG42.isreloading, (c, r) => (rig.MG42.currentammo, rig.MG42.ammo) = (c, r)),
        KitGun.Trenchgun => new(() => rig.Trenchgun.currentammo, () => rig.Trenchgun.isreloading, (c, r) => (rig.Trenchgun.currentammo, rig.Trenchgun.ammo) = (c, r)),
        KitGun.Springfield => new(() => rig.Springfield.currentammo, () => rig.Springfield.isreloading, (c, r) => (rig.Springfield.currentammo, rig.Springfield.ammo) = (c, r)),
        KitGun.Akimbo => new(() => rig.Akimbo.currentammo, () => rig.Akimbo.isreloading, (c, r) => (rig.Akimbo.currentammo, rig.Akimbo.ammo) = (c, r)),
        _ => new(() => rig.Panzershreck.currentammo, () => rig.Panzershreck.isreloading, (c, r) => (rig.Panzershreck.currentammo, rig.Panzershreck.ammo) = (c, r)),
    };
}
