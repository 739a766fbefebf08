/*
 * Checks what sets each weapon apart: how it reloads, what it fires, and how rockets, grenades and
 * the shovel do their damage. A test picks a gun for its KitRange, often sets ammunition while the
 * rig is being configured, and then overwrites clip and reserve for the case at hand. Waits are
 * mostly built from the gun's own animation lengths, so the checks follow the clips if those
 * change. HitCounter, at the end, is put on targets to record the damage they receive.
 */
using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Game.Art.Kit;
using Ridgeline.Game.Weapons;

namespace Ridgeline.Game.Tests.Weapons;

/// <summary>How each member of the family differs from the bolt-action rifle.</summary>
public sealed class VariantTests
{
    [Fact]
    public void The_machine_gun_swaps_its_belt_and_loses_what_was_left_on_it()
    {
        // The 20 rounds configured here are what the reload fills the belt to, although the count
        // is lowered to 15 afterwards.
        using var range = new KitRange(KitGun.MG42, rig => rig.MG42.currentammo = 20);
        var gun = range.Rig.MG42;
        (gun.currentammo, gun.ammo) = (15, 100);
        range.Tap("Reload");
        range.Run(gun.reloadAnim!.Length + 0.1);

        // A whole belt of 20 comes out of the 100 and the 15 rounds left on the old one are lost.
        // Topping up would have left 95.
        Assert.Equal((20, 80), (gun.currentammo, gun.ammo));
        Assert.Equal(80, range.Rig.Inventory.WeaponsAmmo[(int)KitGun.MG42]);
    }

    /// <summary>
    /// From one to four rounds the belt shows one more than the clip holds, and that extra one is
    /// the next bullet: 3 rounds show four, with Belt4 next. Five rounds show all five with none
    /// next, and an empty clip shows none but has Belt1 next.
    /// </summary>
    [Theory]
    [InlineData(5, 5, null)]
    [InlineData(3, 4, "Belt4")]
    [InlineData(1, 2, "Belt2")]
    [InlineData(0, 0, "Belt1")]
    public void The_machine_gun_shows_its_last_rounds_on_the_belt(int clip, int shown, string? next)
    {
        // With nothing in reserve, the case of an empty clip cannot start a reload that would
        // change the belt.
        using var range = new KitRange(KitGun.MG42, rig => (rig.MG42.currentammo, rig.MG42.ammo) = (20, 0));
        var gun = range.Rig.MG42;
        gun.currentammo = clip;
        range.World.RunFrames(1);
        var belt = new[] { gun.bullet1, gun.bullet2, gun.bullet3, gun.bullet4, gun.bullet5 };

        Assert.Equal(shown, belt.Count(b => b!.SceneObject.Active));
        Assert.Equal(next, gun.nextbullet?.Name);
    }

    [Fact]
    public void The_machine_gun_fires_automatically_as_fast_as_its_shot_clip()
    {
        using var range = new KitRange(KitGun.MG42, rig => (rig.MG42.currentammo, rig.MG42.ammo) = (50, 0));
        var gun = range.Rig.MG42;
        range.Hold("Fire1");
        range.Run(1.0);

        // Playing the clip faster shortens the time per shot, so its length is divided by the
        // speed.
        var perShot = gun.fireAnim!.Length / gun.fireAnimSpeed;
        // At 0.1 s per shot this allows 8 to 11 rounds: one extra for the shot at the very start,
        // and two fewer for time lost to whole frames.
        Assert.InRange(50 - gun.currentammo, (int)(1.0 / perShot) - 2, (int)(1.0 / perShot) + 1);
    }

    [Fact]
    public void The_trench_gun_pumps_after_each_shot_but_the_last_and_fires_a_spread_of_pellets()
    {
        // Two shells and no reserve give exactly one shot that is followed by a pump and one that
        // is the last.
        using var range = new KitRange(KitGun.Trenchgun, rig => (rig.Trenchgun.currentammo, rig.Trenchgun.ammo) = (2, 0));
        var gun = range.Rig.Trenchgun;
        var plate = range.Box(new Vector3(0f, 1.7f, 6f), new Vector3(4f, 4f, 0.2f));
        var hits = plate.Add<HitCounter>();
        range.Tap("Fire1");
        var pumped = false;
        // The flag latches, since the pump plays during only part of the watch and would be missed
        // by a single look at the end.
        range.Watch(gun.fireAnim!.Length + 0.1, () => pumped |= gun.myanimation!.IsPlayingClip(gun.pumpAnim!.Name));
        Assert.True(pumped);
        // Each pellet sends its own damage message, and the plate is large enough to catch the
        // whole spread.
        Assert.Equal(gun.projectilecount, hits.Count);

        // The pump has to finish before the next shot, or its tail would be counted against the
        // last shell.
        range.Run(gun.pumpAnim!.Length);
        range.Tap("Fire1");
        pumped = false;
        // Watches longer than after the first shot, so that a late pump would still be caught.
        range.Watch(gun.fireAnim.Length + 0.3, () => pumped |= gun.myanimation!.IsPlayingClip(gun.pumpAnim.Name));
        Assert.False(pumped);
        Assert.Equal(0, gun.currentammo);
    }

    [Fact]
    public void A_trench_gun_reload_with_one_shell_left_in_reserve_inserts_it_and_closes()
    {
        using var range = new KitRange(KitGun.Trenchgun, rig => rig.Trenchgun.currentammo = 20);
        var gun = range.Rig.Trenchgun;
        (gun.currentammo, gun.ammo) = (18, 1);
        range.Tap("Reload");
        // The reload is three clips in a row: opening, one shell going in, and closing. A second
        // insertion would not fit in this time.
        range.Run(gun.toreloadAnim!.Length + gun.reloadonceAnim!.Length + gun.reloadlastAnim!.Length + 0.1);

        Assert.Equal((19, 0), (gun.currentammo, gun.ammo));
        Assert.False(gun.isreloading);
    }

    [Theory]
    [InlineData(2, true)] // one to three rounds left: the short change
    [InlineData(0, false)]
    [InlineData(10, false)]
    public void The_machine_gun_changes_a_nearly_empty_belt_with_its_short_clip(int left, bool shortChange)
    {
        using var range = new KitRange(KitGun.MG42, rig => rig.MG42.currentammo = 20);
        var gun = range.Rig.MG42;
        (gun.currentammo, gun.ammo) = (left, 100);
        // Guards the timing below: the check comes 0.1 s after the short clip ends, and the long
        // one must still be playing then.
        Assert.True(gun.reload2Anim!.Length < gun.reloadAnim!.Length - 0.2f);
        gun.reload();
        range.Run(gun.reload2Anim.Length + 0.1);

        // Only the short change is over by now; the other two cases are still in the long clip.
        Assert.Equal(!shortChange, gun.isreloading);
        // Together with the first wait this comes to the full clip plus 0.1 s, the end of the
        // reload in every case.
        range.Run(gun.reloadAnim.Length - gun.reload2Anim.Length);
        Assert.False(gun.isreloading);
        Assert.Equal(20, gun.currentammo);
    }

    [Theory]
    [InlineData(0, true)] // an empty tube: shells at 40 %, closed with the pump and a case thrown out
    [InlineData(2, false)] // a part-filled one: shells at 30 %, closed without
    public void The_trench_gun_loads_an_empty_tube_its_own_way(int left, bool emptyTube)
    {
        using var range = new KitRange(KitGun.Trenchgun, rig => rig.Trenchgun.currentammo = 4);
        var gun = range.Rig.Trenchgun;
        (gun.currentammo, gun.ammo) = (left, 1);
        // Counted beforehand, so that only a case thrown out by this reload makes a difference.
        var cases = range.World.FindAll<SpentCase>().Length;
        gun.reload();
        var once = gun.reloadonceAnim!.Length;
        // Stops 35 % into the insertion, between the 30 % and 40 % marks at which the two kinds of
        // reload add the shell.
        range.Run(gun.toreloadAnim!.Length + 0.35 * once);
        Assert.Equal(emptyTube ? left : left + 1, gun.currentammo); // 35 % in: loaded only at 30 %

        // Plays the rest of the insertion and 0.05 s more, just far enough to see which closing
        // clip has started.
        range.Run(0.65 * once + 0.05);
        var closing = emptyTube ? gun.reloadlast2Anim! : gun.reloadlastAnim!;
        Assert.True(gun.myanimation!.IsPlayingClip(closing.Name));
        range.Run(closing.Length + 0.3);
        Assert.Equal(left + 1, gun.currentammo);
        Assert.False(gun.isreloading);
        Assert.Equal(emptyTube ? cases + 1 : cases, range.World.FindAll<SpentCase>().Length);
    }

    [Fact]
    public void The_trench_gun_hands_its_aimed_and_hip_spread_to_the_pellets_as_the_stance_changes()
    {
        using var range = new KitRange(KitGun.Trenchgun);
        var gun = range.Rig.Trenchgun;
        range.Hold("Aim");
        range.Run(0.3);
        // The stance shows in the inaccuracy that the pellets' rays use, not just in a field of
        // the gun.
        Assert.Equal(gun.spreadAim, range.Rig.Rays.inaccuracy);

        range.Release("Aim");
        range.World.RunFrames(2);
        Assert.Equal(gun.spreadNormal, range.Rig.Rays.inaccuracy);
    }

    [Fact]
    public void The_second_rifle_loads_an_empty_magazine_round_by_round_and_closes_with_its_last_clip()
    {
        using var range = new KitRange(KitGun.Springfield, rig => rig.Springfield.currentammo = 5);
        var gun = range.Rig.Springfield;
        (gun.currentammo, gun.ammo) = (0, 2);
        // -1 means the closing clip has not been seen yet; 0 would not do, as it is a possible
        // round count.
        var closing = -1;
        // No button is pressed: the empty magazine with rounds in reserve starts the reload
        // itself.
        range.Watch(4.0, () =>
        {
            // Records the count only on the first frame of the closing clip, so rounds added later
            // could not pass as loaded before it.
            if (closing < 0 && gun.myanimation!.IsPlayingClip(gun.reloadLastAnim!.Name))
                closing = gun.currentammo;
        });

        Assert.Equal((2, 0), (gun.currentammo, gun.ammo));
        Assert.Equal(2, closing); // both rounds were in before the closing clip
        Assert.False(gun.isreloading);
    }

    [Fact]
    public void The_pistols_fire_in_turn_left_then_right()
    {
        using var range = new KitRange(KitGun.Akimbo);
        var gun = range.Rig.Akimbo;
        var sides = new List<string>();
        range.Hold("Fire1");
        var last = gun.currentammo;
        range.Watch(1.0, () =>
        {
            // A changed count marks the frame of a shot, the moment when that pistol's clip is
            // playing. Five shots are enough, so later ones are ignored.
            if (gun.currentammo == last || sides.Count >= 5)
                return;
            last = gun.currentammo;
            // The "?" keeps a shot without either clip in the list, so it fails the comparison
            // instead of going unnoticed.
            sides.Add(gun.myanimation!.IsPlayingClip(gun.fireAnim1!.Name) ? "left" : gun.myanimation.IsPlayingClip(gun.fireAnim2!.Name) ? "right" : "?");
        });

        Assert.Equal(["left", "right", "left", "right", "left"], sides);
    }

    [Fact]
    public void The_rocket_launcher_clicks_when_empty_and_reloads_by_itself_when_it_has_a_rocket()
    {
        // One rocket and no reserve, so the launcher is empty after the first shot and cannot
        // reload until ammunition is picked up.
        using var range = new KitRange(KitGun.Panzershreck, rig => (rig.Panzershreck.currentammo, rig.Panzershreck.ammo) = (1, 0));
        var gun = range.Rig.Panzershreck;
        range.Tap("Fire1");
        range.World.RunFrames(1);
        Assert.Single(range.World.FindAll<rocket>());
        range.Run(1.0);
        range.Hold("Fire1");
        range.Run(0.5);
        range.Release("Fire1");
        Assert.Equal(0, gun.currentammo);
        Assert.False(gun.isreloading);
        Assert.True(gun.myAudioSource!.IsPlaying || gun.myAudioSource.Clip is null); // the click

        // The pickup alone must start the reload on the next frame; Reload is not pressed.
        range.Rig.Inventory.PickAmmo((int)KitGun.Panzershreck, 1);
        range.World.RunFrames(1);
        Assert.True(gun.isreloading);
        range.Run(gun.reloadAnim!.Length);
        Assert.Equal((1, 0), (gun.currentammo, gun.ammo));
    }

    [Fact]
    public void A_rocket_that_hits_nothing_is_gone_after_five_seconds_without_a_blast()
    {
        using var range = new KitRange();
        // A pitch of -90° points the rocket straight up from a height of 30, where it meets
        // nothing.
        var shot = range.Rig.Templates.Rocket.Build(range.World, new Vector3(0f, 30f, 0f), Engine.Maths.MathX.Euler(-90f, 0f, 0f));
        range.Run(4.9);
        Assert.False(shot.IsDestroyed);
        // The two waits put the end of its life between 4.9 and 5.1 seconds.
        range.Run(0.2);

        Assert.True(shot.IsDestroyed);
        Assert.Empty(range.World.FindAll<explosionForce>());
    }

    [Fact]
    public void A_rocket_bursts_on_what_it_strikes_and_the_blast_throws_and_damages_what_is_near()
    {
        using var range = new KitRange();
        var wall = range.Box(new Vector3(0f, 1f, 12f), new Vector3(6f, 2f, 0.4f));
        // The crate stands beside the line of flight, spanning 1 to 2 across, so the rocket passes
        // it and only the blast at the wall can reach it.
        var crate = range.Box(new Vector3(1.5f, 0.5f, 10.5f), Vector3.One);
        var body = crate.Add<Engine.Physics.PhysicsBody>(b => b.Mass = 10f);
        var taken = crate.Add<HitCounter>();
        var far = range.Box(new Vector3(20f, 0.5f, 10f), Vector3.One).Add<HitCounter>();
        range.Rig.Templates.Rocket.Build(range.World, new Vector3(0f, 1f, 2f), Quaternion.Identity);
        range.Run(1.0);

        var blast = Assert.Single(range.World.FindAll<explosionForce>());
        Assert.Contains(crate, blast.Struck);
        // Exactly 150 means that the blast counted the crate once.
        Assert.Equal(150f, taken.Taken);
        Assert.Equal(0f, far.Taken);
        Assert.True(body.Velocity.Length() > 0.5f);
        Assert.Empty(range.World.FindAll<rocket>());
    }

    [Fact]
    public void The_grenade_arm_throws_nothing_without_grenades()
    {
        using var range = new KitRange();
        range.Rig.Inventory.grenade = 0;
        range.Rig.GrenadeArm.SceneObject.Active = true;
        // The throw is called directly on the active arm, so the refusal has to come from the arm
        // and not from the button handling.
        range.Rig.GrenadeArm.throwstuff();
        range.Run(1.5);

        // The count must stay at 0 and not fall to -1.
        Assert.Equal(0, range.Rig.Inventory.grenade);
        Assert.Empty(range.World.FindAll<grenade>());
    }

    [Fact]
    public void A_thrown_grenade_goes_off_two_seconds_later_a_unit_above_where_it_lies()
    {
        using var range = new KitRange();
        var thrown = range.Rig.Templates.Grenade.Build(range.World, new Vector3(0f, 0.1f, 5f), Quaternion.Identity);
        range.Run(1.9);
        Assert.Empty(range.World.FindAll<explosionForce>());
        // Read before the blast, because the grenade is destroyed by the time the heights are
        // compared.
        var lying = thrown.Transform.Position;
        range.Run(0.2);

        var blast = Assert.Single(range.World.FindAll<explosionForce>());
        Assert.Equal(lying.Y + 1f, blast.Transform.Position.Y, 1);
        Assert.True(thrown.IsDestroyed);
    }

    [Fact]
    public void The_shovel_has_no_ammunition_label_and_strikes_50_at_most_3_units_ahead_after_0_3_s()
    {
        using var range = new KitRange(KitGun.Shovel);
        Assert.Equal("", range.Rig.AmmoText.Content);
        Assert.False(range.Rig.AmmoText.Transform.Parent!.SceneObject.IsActiveInScene, "an empty ammunition box is on show");
        // -1 marks a weapon that uses no ammunition, as distinct from 0 for one that has run out.
        Assert.Equal(-1, range.Rig.Inventory.WeaponsAmmo[(int)KitGun.Shovel]);
        var eye = range.Rig.MainCamera.Transform.Position;
        // The box is 0.2 thick, so its near face is 2.5 from the eye and within the reach of 3.
        var near = range.Box(eye + new Vector3(0f, 0f, 2.6f), new Vector3(1f, 1f, 0.2f)).Add<HitCounter>();
        range.Tap("Fire1");
        // Stops just before the strike at 0.3 s; the next wait carries on to 0.35 s.
        range.Run(0.25);
        Assert.Equal(0f, near.Taken);
        range.Run(0.1);
        Assert.Equal(50f, near.Taken);

        // The first box would otherwise stand in front of the far one and take the blow for it.
        SceneObject.Destroy(near.SceneObject);
        // The near face is now at 3.2, just out of reach.
        var far = range.Box(eye + new Vector3(0f, 0f, 3.3f), new Vector3(1f, 1f, 0.2f)).Add<HitCounter>();
        // Lets the first strike finish, so that the second tap starts a new one and the zero comes
        // from the distance.
        range.Run(1.0);
        range.Tap("Fire1");
        range.Run(0.5);
        Assert.Equal(0f, far.Taken);
    }
}

/// <summary>Counts the "Damage" messages an object receives.</summary>
public sealed class HitCounter : Behaviour
{
    /// <summary>
    /// The number of messages, which tells separate pellets apart where the total damage would not.
    /// </summary>
    public int Count { get; private set; }

    public float Taken { get; private set; }

    /// <summary>
    /// Reached through a message that goes by the method's name, so renaming it or changing its
    /// parameter would leave both totals at zero.
    /// </summary>
    public void Damage(float amount)
    {
        Count++;
        Taken += amount;
    }
}
