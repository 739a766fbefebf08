/*
 * Drives the weapon inventory through held inputs and walked-over pickups, and checks which gun is
 * in hand, what the labels read and how much ammunition each gun has. A gun's reserve lives in two
 * places, the gun's own ammo and the inventory's WeaponsAmmo entry at the same index, and several
 * tests check how a pickup reaches one or the other. Pickups are trigger boxes on the +Z path,
 * collected by holding the "Vertical" axis. Switching has a two-second interval that also covers
 * the start, so tests that switch first let enough time pass.
 */
using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Physics;
using Ridgeline.Game.Art.Kit;
using Ridgeline.Game.Weapons;

namespace Ridgeline.Game.Tests.Weapons;

/// <summary>The weapon inventory: switching and its interval, the labels, and the two pickups.</summary>
public sealed class InventoryTests
{
    [Theory]
    [InlineData(KitGun.Shovel, 1f, 0)] // next from the last wraps to the first
    [InlineData(KitGun.Kar98, -1f, 6)] // previous from the first wraps to the last
    [InlineData(KitGun.Trenchgun, 1f, 3)]
    [InlineData(KitGun.Trenchgun, -1f, 1)]
    public void Next_and_previous_wrap_round_the_owned_guns(KitGun from, float direction, int expected)
    {
        using var range = new KitRange(from);
        range.Run(1.0); // past the first switch interval
        // The axis is set for one frame and then cleared, so a single step is asked for. The
        // trench gun has index 2, which gives 3 going forward and 1 going back; from 6, forward
        // gives 0.
        range.Axis("CycleWeapons", direction);
        range.World.RunFrames(1);
        range.Axis("CycleWeapons", 0f);
        range.Run(0.6);

        Assert.Equal(expected, range.Rig.Inventory.currentWeapon);
        Assert.True(range.Rig.Guns[expected].SceneObject.IsActiveInScene);
        Assert.False(range.Rig.Guns[(int)from].SceneObject.IsActiveInScene);
    }

    [Fact]
    public void A_second_switch_within_two_seconds_is_refused()
    {
        using var range = new KitRange();
        range.Run(1.0);
        range.Tap("CycleWeapons");
        range.Run(1.5);
        // About 1.5 s after the first switch, so this press must change nothing.
        range.Tap("CycleWeapons");
        range.Run(0.1);
        Assert.Equal(1, range.Rig.Inventory.currentWeapon);

        // Now about 2.1 s after the first switch but only 0.6 s after the refused press: the step
        // to 2 shows that a refusal does not restart the interval.
        range.Run(0.5);
        range.Tap("CycleWeapons");
        range.Run(0.1);
        Assert.Equal(2, range.Rig.Inventory.currentWeapon);
    }

    [Fact]
    public void The_labels_show_clip_and_reserve_and_the_grenades()
    {
        // The values are set before the first frame, so the labels must pick them up from the
        // gun's own start.
        using var range = new KitRange(KitGun.Kar98, rig => (rig.Kar98.currentammo, rig.Kar98.ammo) = (7, 40));
        Assert.Equal("7 / 40", range.Rig.AmmoText.Content);
        Assert.Equal("10", range.Rig.GrenadeText.Content);
        Assert.Equal("", weaponselector.AmmoLabel(3, -1));
    }

    [Fact]
    public void An_ammunition_box_fills_the_reserve_of_its_gun_and_goes()
    {
        using var range = new KitRange(KitGun.Kar98, rig => (rig.Kar98.currentammo, rig.Kar98.ammo) = (5, 10));
        var held = Box<TriggerClip>(range.World, new Vector3(0f, 0.5f, 1.5f), t => (t.weaponNumber, t.ammo) = (0, 15));
        // This box is for a gun not yet drawn, so its 40 rounds wait in the inventory's entry
        // instead of reaching a gun. The rifle's box goes straight to the gun in hand: 10 + 15 =
        // 25, with the clip left at 5.
        var other = Box<TriggerClip>(range.World, new Vector3(0f, 0.5f, 3f), t => (t.weaponNumber, t.ammo) = ((int)KitGun.MG42, 40));
        range.Axis("Vertical", 1f);
        range.Run(1.5);

        Assert.True(held.IsDestroyed && other.IsDestroyed);
        Assert.Equal(25, range.Rig.Kar98.ammo); // told through "pickAmmo"
        Assert.Equal("5 / 25", range.Rig.AmmoText.Content);
        Assert.Equal(40, range.Rig.Inventory.WeaponsAmmo[(int)KitGun.MG42]);

        // The machine gun takes up what was picked up for it while another gun was held.
        range.Axis("Vertical", 0f);
        range.Tap("CycleWeapons");
        range.Run(1.0);
        Assert.Equal(200 + 40, range.Rig.MG42.ammo); // its own reserve and the box
        Assert.Equal(range.Rig.MG42.ammo, range.Rig.Inventory.WeaponsAmmo[(int)KitGun.MG42]);
    }

    [Fact]
    public void A_weapon_crate_gives_its_gun()
    {
        using var range = new KitRange();
        // The gun is taken away first; otherwise the crate's gift could not be told from what the
        // rig already owns.
        range.Rig.Inventory.HaveWeapons[(int)KitGun.Shovel] = false;
        var crate = Box<TriggerWeapon>(range.World, new Vector3(0f, 0.5f, 1.5f), t => t.weaponNumber = (int)KitGun.Shovel);
        range.Axis("Vertical", 1f);
        range.Run(1.0);

        Assert.True(crate.IsDestroyed);
        Assert.True(range.Rig.Inventory.HaveWeapons[(int)KitGun.Shovel]);
    }

    [Fact]
    public void Putting_the_guns_away_and_back_runs_each_step_once()
    {
        using var range = new KitRange();
        range.Run(1.0);
        // Added after the first draw is over, so that draw is not counted and one trip up and down
        // the ladder must give exactly one of each message.
        var counter = range.Rig.Kar98.SceneObject.Add<DrawCounter>();
        range.ClimbLadder(); // the guns go away on the rungs
        range.Run(0.5);
        Assert.False(range.Rig.Kar98.SceneObject.Active);
        range.Axis("Vertical", -1f); // and come back at the foot
        range.Run(4.0);
        range.Axis("Vertical", 0f);
        range.Run(0.5);

        Assert.True(range.Rig.Kar98.SceneObject.Active);
        Assert.Equal((1, 1), (counter.Retracts, counter.Draws));
        // Equal flags mean the last change of state has been dealt with and no further step is
        // pending.
        Assert.Equal(range.Rig.Inventory.hideweapons, range.Rig.Inventory.oldhideweapons);
    }

    [Theory]
    [InlineData(false, 6)] // previous from the first wraps to the last
    [InlineData(true, 0)] // refused while the guns are away
    public void A_step_back_is_refused_while_the_guns_are_put_away(bool hidden, int expected)
    {
        using var range = new KitRange();
        range.Run(1.0);
        if (hidden)
            range.ClimbLadder();
        // Both cases wait out the interval, so a refusal in the hidden case comes from the guns
        // being away and not from the timing.
        range.Run(2.0); // past the switch interval
        range.Axis("CycleWeapons", -1f);
        range.World.RunFrames(1);
        range.Axis("CycleWeapons", 0f);
        range.Run(0.6);

        Assert.Equal(expected, range.Rig.Inventory.currentWeapon);
    }

    [Theory]
    [InlineData("Player", true)]
    [InlineData("Untagged", false)]
    [InlineData("enemy", false)]
    public void Only_a_body_tagged_Player_takes_a_pickup(string tag, bool taken)
    {
        using var range = new KitRange(KitGun.Kar98, rig => rig.Kar98.ammo = 10);
        range.Rig.Inventory.HaveWeapons[(int)KitGun.Shovel] = false;
        // The tag goes on the body, which is what enters the pickup's volume. With "Player" the
        // reserve becomes 10 + 15 = 25; with the other tags both boxes survive and it stays 10.
        range.Rig.Body.Tag = tag;
        var clip = Box<TriggerClip>(range.World, new Vector3(0f, 0.5f, 1.5f), t => (t.weaponNumber, t.ammo) = (0, 15));
        var crate = Box<TriggerWeapon>(range.World, new Vector3(0f, 0.5f, 3f), t => t.weaponNumber = (int)KitGun.Shovel);
        range.Axis("Vertical", 1f);
        range.Run(1.5);

        Assert.Equal(taken, clip.IsDestroyed);
        Assert.Equal(taken, crate.IsDestroyed);
        Assert.Equal(taken ? 25 : 10, range.Rig.Kar98.ammo);
        Assert.Equal(taken, range.Rig.Inventory.HaveWeapons[(int)KitGun.Shovel]);
    }

    /// <summary>Counts the inventory's "doRetract" and "doNormal" messages to a gun.</summary>
    sealed class DrawCounter : Behaviour
    {
        public int Retracts, Draws;

        /// <summary>
        /// The message is matched by method name, so this name and the one below must keep the
        /// spelling the inventory sends.
        /// </summary>
        public void doRetract() => Retracts++;

        public void doNormal() => Draws++;
    }

    /// <summary>
    /// Builds a pickup on the path and returns its object, so a test can ask later whether it was
    /// destroyed. At a height of 0.5 the one-unit-tall box stands on the ground.
    /// </summary>
    static SceneObject Box<T>(World world, Vector3 at, Action<T> configure) where T : Behaviour, new()
    {
        var box = new SceneObject(world, "Pickup");
        box.Transform.Position = at;
        box.Add<BoxVolume>(c =>
        {
            c.Size = new Vector3(0.6f, 1f, 0.6f);
            // A trigger does not block the body, which can walk on through the first pickup to one
            // behind it.
            c.IsTrigger = true;
        });
        box.Add(configure);
        return box;
    }
}
