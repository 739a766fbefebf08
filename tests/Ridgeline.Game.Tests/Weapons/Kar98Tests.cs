/*
 * Plays the bolt-action rifle through held and tapped inputs and checks its ammunition, animations
 * and refusals over time. Most ammunition tests start from the Range helper, which lets the gun's
 * capacity differ from the rounds in its clip; the others use a plain KitRange. Waits are computed
 * from the lengths of the gun's own animation clips plus a small margin, so they follow the clips
 * if those change. Grenade and switch tests also read the inventory, which holds the grenade
 * count, the time of the last throw and the current gun's index.
 */
using Ridgeline.Game.Art.Kit;
using Ridgeline.Game.Weapons;

namespace Ridgeline.Game.Tests.Weapons;

/// <summary>The bolt-action rifle: its shot and bolt, its two reloads, its refusals, and the run, grenade and switch rules.</summary>
public sealed class Kar98Tests
{
    /// <summary>
    /// Sets the ammunition twice because the gun takes its capacity from the clip it starts with.
    /// The first callback runs before the first frame and fixes clipSize; the second runs after the
    /// draw and puts in the wanted rounds. With clip 0 and capacity 5 the gun starts on 5, so
    /// clipSize is 5, and is then emptied. Without a capacity, the clip itself serves as one.
    /// </summary>
    static KitRange Range(int clip, int reserve, int? capacity = null) => new KitRange(KitGun.Kar98, rig =>
    {
        rig.Kar98.currentammo = capacity ?? clip;
        rig.Kar98.ammo = reserve;
    }).After(r =>
    {
        r.Rig.Kar98.currentammo = clip;
        r.Rig.Kar98.ammo = reserve;
        // The inventory's entry for the rifle, index 0, must agree with the gun's reserve, or the
        // two would start the test apart.
        r.Rig.Inventory.WeaponsAmmo[0] = reserve;
    });

    [Fact]
    public void The_first_gun_is_drawn_half_a_second_in_and_its_capacity_is_the_clip_it_starts_with()
    {
        using var range = new KitRange(KitGun.Kar98, rig => rig.Kar98.currentammo = 5);
        var gun = range.Rig.Kar98;

        Assert.True(gun.SceneObject.IsActiveInScene);
        Assert.Equal(5, gun.clipSize);
        Assert.Equal(0, range.Rig.Inventory.currentWeapon);
        Assert.Equal("5 / " + gun.ammo, range.Rig.AmmoText.Content);
    }

    [Fact]
    public void An_empty_gun_with_no_reserve_fires_nothing_and_clicks_whenever_its_source_is_silent()
    {
        using var range = Range(clip: 0, reserve: 0, capacity: 5);
        var gun = range.Rig.Kar98;
        var pitch = range.Rig.CameraLook.rotationY;
        var clicks = 0;
        var voices = new List<Engine.Audio.AudioVoice>();
        var last = -1.0;
        range.Hold("Fire1");
        range.Watch(1.0, () =>
        {
            // A click has started when one sounds that was not, or it is nearer its start than last frame.
            voices.Clear();
            gun.myAudioSource!.GetVoices(voices);
            // Several voices may play at once; the smallest position belongs to the newest click,
            // and -1 stands for silence.
            var at = voices.Where(v => v.Clip == gun.emptySound).Select(v => v.Position).DefaultIfEmpty(-1.0).Min();
            if (at >= 0 && (last < 0 || at < last))
                clicks++;
            last = at;
        });

        Assert.Equal(0, gun.currentammo);
        Assert.False(gun.isreloading);
        Assert.InRange(range.Rig.CameraLook.rotationY - pitch, -1f, 1f); // no kick (a hip shot lifts 1.7°), only the idle sway
        Assert.Empty(range.World.FindAll<SpentCase>());
        // Each click starts as soon as the last one has died away.
        var click = gun.emptySound!.Length;
        // One click either way allows for starts that fall on frame boundaries: a click of 0.3 s
        // would fit three times into the second, so 2 to 4 pass.
        Assert.InRange(clicks, (int)(1.0 / click) - 1, (int)(1.0 / click) + 1);
    }

    [Theory]
    [InlineData(5, 30)] // full clip
    [InlineData(3, 0)] // nothing to load
    public void Reload_is_refused_with_a_full_clip_or_an_empty_reserve(int clip, int reserve)
    {
        // Capacity is 5 in both cases, so a clip of 5 is full, while a clip of 3 has room but no
        // reserve to draw on.
        using var range = Range(clip, reserve, capacity: 5);
        range.Tap("Reload");
        range.Run(0.5);

        Assert.False(range.Rig.Kar98.isreloading);
        Assert.Equal(clip, range.Rig.Kar98.currentammo);
        Assert.Equal(reserve, range.Rig.Kar98.ammo);
    }

    [Fact]
    public void A_shot_works_the_bolt_and_a_second_shot_waits_for_it()
    {
        using var range = Range(clip: 5, reserve: 10);
        var gun = range.Rig.Kar98;
        range.Hold("Fire1");
        range.World.RunFrames(1);
        range.Release("Fire1");
        Assert.Equal(4, gun.currentammo);

        // Between the shot clip's end (it plays at 1.1×) and the bolt, the trigger does nothing.
        range.Hold("Fire1");
        // The check runs after every frame, so a shot fired too early fails at once and not just
        // at the end.
        range.Watch(gun.fireAnim!.Length + 0.02, () => Assert.Equal(4, gun.currentammo));
        Assert.True(gun.myanimation!.IsPlayingClip(gun.boltactionAnim!.Name));
        // With the trigger still down, the next shot follows as soon as the bolt is done; the
        // short margin leaves room for that one shot, hence 3.
        range.Run(gun.boltactionAnim.Length + 0.05);
        Assert.Equal(3, gun.currentammo);
    }

    [Fact]
    public void The_last_shot_of_a_clip_leads_to_the_reload_instead_of_the_bolt()
    {
        using var range = Range(clip: 1, reserve: 10, capacity: 5);
        var gun = range.Rig.Kar98;
        range.Tap("Fire1");
        var boltSeen = false;
        // The flag gathers over all frames, since a bolt clip that played briefly would be missed
        // by a single look at the end.
        range.Watch(gun.fireAnim!.Length + 0.05, () => boltSeen |= gun.myanimation!.IsPlayingClip(gun.boltactionAnim!.Name));

        Assert.False(boltSeen);
        Assert.True(gun.isreloading);
        Assert.True(gun.myanimation!.IsPlayingClip(gun.reloadAnim!.Name));
        range.Run(gun.reloadAnim.Length);
        // The empty clip takes 5 of the 10 in reserve, which leaves 5.
        Assert.Equal((5, 5), (gun.currentammo, gun.ammo));
        Assert.False(gun.isreloading);
    }

    [Fact]
    public void A_cartridge_reload_loads_one_at_a_time_and_closes_with_the_last()
    {
        // There is room for 15 rounds but just 3 in reserve, so the reserve ends the reload: 5
        // becomes 6, 7 and then 8.
        using var range = Range(clip: 5, reserve: 3, capacity: 20);
        var gun = range.Rig.Kar98;
        var loads = new List<(int Clip, bool Last)>();
        var lastClip = gun.currentammo;
        range.Tap("Reload");
        range.Watch(5.0, () =>
        {
            // Records a load on the frame the count changes, together with whether the closing
            // animation is playing on that same frame.
            if (gun.currentammo != lastClip)
                loads.Add((gun.currentammo, gun.myanimation!.IsPlayingClip(gun.reloadLastAnim!.Name)));
            lastClip = gun.currentammo;
        });

        Assert.Equal([(6, false), (7, false), (8, true)], loads);
        Assert.Equal(0, gun.ammo);
        Assert.Equal(0, range.Rig.Inventory.WeaponsAmmo[0]);
        Assert.False(gun.isreloading);
    }

    [Theory]
    [InlineData(7, 20, 7, 0)]
    [InlineData(50, 20, 20, 30)]
    public void An_empty_clip_is_filled_in_one_go_half_way_through_the_reload(int reserve, int capacity, int clip, int left)
    {
        using var range = Range(clip: 0, reserve: reserve, capacity: capacity);
        var gun = range.Rig.Kar98;
        // No input is given: an empty clip with a reserve starts the reload by itself.
        range.World.RunFrames(1);
        Assert.True(gun.isreloading);
        var length = gun.reloadAnim!.Length;
        // The two short waits bracket the half-way point, from 0.05 s before it to 0.05 s after.
        // The clip takes the smaller of reserve and capacity: from 50 with room for 20 it gets 20
        // and leaves 30; from 7 it gets 7 and leaves none.
        range.Run(length * 0.5 - 0.05);
        Assert.Equal(0, gun.currentammo);
        range.Run(0.1);
        Assert.Equal((clip, left), (gun.currentammo, gun.ammo));
        range.Run(length * 0.5);
        Assert.False(gun.isreloading);
    }

    [Fact]
    public void Two_grenade_presses_within_a_second_throw_once()
    {
        using var range = new KitRange();
        range.Tap("ThrowGrenade");
        // The second press comes 0.6 s after the first, inside the one-second wait; the run after
        // it gives a wrongly accepted throw time to appear.
        range.Run(0.6);
        range.Tap("ThrowGrenade");
        range.Run(0.7);

        Assert.Equal(9, range.Rig.Inventory.grenade);
        Assert.Single(range.World.FindAll<grenade>());
    }

    [Theory]
    [InlineData(0.5, false)] // another gun threw half a second ago
    [InlineData(1.1, true)]
    public void A_grenade_waits_a_second_after_the_last_whoever_threw_it(double since, bool thrown)
    {
        using var range = new KitRange();
        range.Run(1.0);
        var inventory = range.Rig.Inventory;
        // The time of the last throw is kept in the inventory, not in a gun, so writing it here
        // stands for a throw by another gun.
        inventory.lastGrenade = range.World.Time.SecondsSinceSceneLoad - (float)since;
        range.Tap("ThrowGrenade");
        range.Run(1.5);

        Assert.Equal(thrown ? 9 : 10, inventory.grenade);
    }

    [Fact]
    public void The_weapon_switch_waits_for_the_reload_to_end()
    {
        using var range = Range(clip: 2, reserve: 10, capacity: 5);
        range.Run(1.0); // past the inventory's first switch interval
        range.Tap("Reload");
        range.Run(0.2);
        range.Tap("CycleWeapons");
        range.Run(0.6);
        Assert.Equal(0, range.Rig.Inventory.currentWeapon);
        Assert.True(range.Rig.Kar98.SceneObject.IsActiveInScene);

        // Long enough for the three missing cartridges to go in and the reload to close, after
        // which a switch is accepted again.
        range.Run(4.0);
        Assert.False(range.Rig.Kar98.isreloading);
        range.Tap("CycleWeapons");
        range.Run(0.6);
        Assert.Equal(1, range.Rig.Inventory.currentWeapon);
        Assert.True(range.Rig.MG42.SceneObject.IsActiveInScene);
    }

    [Fact]
    public void Running_lowers_and_turns_the_gun_hides_the_crosshair_and_blocks_fire()
    {
        using var range = new KitRange();
        var gun = range.Rig.Kar98;
        var clip = gun.currentammo;
        range.Axis("Vertical", 1f);
        range.Hold("Fire2");
        // The gun gets 1.5 s to reach its running pose before the trigger is pulled, and aim is
        // held too, so running has to win over both inputs.
        range.Run(1.5);
        range.Hold("Fire1");
        range.Run(0.5);

        Assert.True(range.Rig.Controller.running);
        Assert.False(gun.canfire);
        Assert.Equal(clip, gun.currentammo);
        Assert.False(range.Rig.Crosshair.Active);
        Assert.Equal(gun.runposition.Y, gun.Transform.LocalPosition.Y, 2);
        Assert.Equal(20f, Engine.Maths.MathX.ToEuler(gun.Transform.LocalRotation).X, 0);
    }
}
