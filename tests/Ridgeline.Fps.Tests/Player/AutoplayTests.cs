using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Fps.Combat;
using Ridgeline.Fps.Player;
using Ridgeline.Fps.Soldiers;

namespace Ridgeline.Fps.Tests.Player;

public sealed class AutoplayTests : IDisposable
{
    readonly World world = new(seed: 9);
    readonly Walls walls = new();
    readonly SoldierFactory factory = new();
    readonly PlayerRig rig;

    public AutoplayTests()
    {
        ShotWorld.Of(world).Queries = walls;
        Ground.Build(world);
        rig = new PlayerFactory().Build(world);
        rig.Body.input = null;
        rig.Holder.firstWeaponIndex = 1;
    }

    public void Dispose() => world.Dispose();

    SoldierHealth Enemy(Vector3 at) =>
        factory.Create(world, null, at, 180f, friendly: false, SoldierRole.Guard).Get<SoldierHealth>()!;

    static float AngleBetween(Vector3 a, Vector3 b) =>
        MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f)) * 180f / MathF.PI;

    [Fact]
    public void It_turns_to_the_nearest_visible_enemys_head_and_fires()
    {
        walls.Box(new Vector3(-8f, 0f, 4f), new Vector3(-4f, 4f, 5f)); // hides the nearer enemy on the left
        Enemy(new Vector3(-10f, 0f, 8f));
        var seen = Enemy(new Vector3(15f, 0f, 12f));
        Enemy(new Vector3(0f, 0f, 40f));
        var driver = Autoplay.Begin(rig.Body);

        world.RunSeconds(1.0);

        Assert.Same(seen, driver.Target);
        var toHead = seen.HeadPoint - rig.Body.EyePosition;
        Assert.True(AngleBetween(rig.View.Forward, toHead) < 1.5f, $"off by {AngleBetween(rig.View.Forward, toHead)}°");
        Assert.True(rig.Holder.IsZoomed);
        Assert.True(rig.Holder.CurrentWeapon!.ShotsFired > 0);
    }

    [Fact]
    public void It_reloads_an_empty_gun_while_the_foe_stays_in_sight()
    {
        // Nothing here stops a bullet, so the foe lives on and the marksman must keep feeding the gun.
        Enemy(new Vector3(0f, 0f, 15f));
        Autoplay.Begin(rig.Body);

        world.RunSeconds(9.0);

        var gun = rig.Holder.CurrentWeapon!;
        Assert.True(gun.ShotsFired > gun.magazineSize, $"{gun.ShotsFired} shots");
    }

    [Fact]
    public void Short_of_rounds_for_the_foes_left_it_closes_in_before_it_fires()
    {
        // 330 rounds against 42 foes is under eight a foe: the 15 m shot, inside the rifle's usual reach, waits until
        // the marksman has walked to within half of that reach.
        var near = Enemy(new Vector3(0f, 0f, 15f));
        walls.Box(new Vector3(-30f, 0f, 58f), new Vector3(30f, 6f, 59f));
        for (var i = 0; i < 41; i++)
            Enemy(new Vector3(-20f + i, 0f, 62f));
        var driver = Autoplay.Begin(rig.Body);
        var farthestShot = 0f;
        rig.Holder.WeaponFired += _ => farthestShot = MathF.Max(farthestShot, Vector3.Distance(rig.Body.EyePosition, near.HeadPoint));

        world.RunSeconds(0.5);

        Assert.Same(near, driver.Target);
        Assert.Equal(0, rig.Holder.CurrentWeapon!.ShotsFired);
        Assert.True(rig.Body.Transform.Position.Z > 1f, $"at {rig.Body.Transform.Position}");

        world.RunSeconds(3.0);

        // The rifle's usual reach is 0.3 m / tan 0.8° = 21.5 m.
        Assert.True(rig.Holder.CurrentWeapon.ShotsFired > 0);
        Assert.InRange(farthestShot, 1f, 10.8f);
    }

    [Fact]
    public void With_no_enemy_in_sight_it_walks_toward_the_nearest()
    {
        walls.Box(new Vector3(-3f, 0f, 9f), new Vector3(3f, 4f, 10f));
        Enemy(new Vector3(0f, 0f, 20f));
        var driver = Autoplay.Begin(rig.Body);

        world.RunSeconds(1.0);

        Assert.Null(driver.Target);
        Assert.True(rig.Body.Transform.Position.Z > 3f, $"at {rig.Body.Transform.Position}");
        Assert.Equal(0, rig.Holder.CurrentWeapon!.ShotsFired);
    }

    /// <summary>
    /// Walking a route toward a foe out of sight, it keeps going forward: each new plan starts at the nearest
    /// waypoint, and when that is one just passed it must not turn back to it (it walked to and fro between two
    /// waypoints for half a minute).
    /// </summary>
    [Fact]
    public void Toward_a_hidden_enemy_it_walks_its_route_forward_without_going_back_to_a_passed_waypoint()
    {
        var nav = new NavGraph();
        for (var i = 0; i <= 10; i++)
        {
            nav.AddWaypoint(new Vector3(0f, 0f, i * 4f));
            if (i > 0)
                nav.Connect(i - 1, i);
        }
        walls.Box(new Vector3(-3f, 0f, 30f), new Vector3(3f, 4f, 31f));
        Enemy(new Vector3(0f, 0f, 38f));
        rig.Body.Transform.Position = new Vector3(0.3f, 0f, 1.2f);
        var driver = Autoplay.Begin(rig.Body, null, nav);

        var furthest = 0f;
        for (var i = 0; i < 12; i++)
        {
            world.RunSeconds(0.5);
            var z = rig.Body.Transform.Position.Z;
            Assert.True(z > furthest - 0.5f || z > 26f, $"went back from z = {furthest:0.0} to {z:0.0} after {(i + 1) * 0.5} s");
            furthest = MathF.Max(furthest, z);
        }
        Assert.Null(driver.Target);
        Assert.True(furthest > 20f, $"got only to z = {furthest:0.0} in 6 s");
    }

    [Fact]
    public void It_hands_the_player_back_when_its_time_is_up_or_the_player_dies()
    {
        var mine = new NoInput();
        rig.Body.input = mine;
        var timed = Autoplay.Begin(rig.Body, seconds: 0.5f);
        var stops = 0;
        timed.Stopped += _ => stops++;

        world.RunSeconds(0.4);
        Assert.True(timed.IsRunning);
        world.RunSeconds(0.2);
        Assert.False(timed.IsRunning);
        Assert.Same(mine, rig.Body.input);

        var again = Autoplay.Begin(rig.Body);
        rig.Body.TakeDamage(new DamageInfo(500f, false, Vector3.Zero, Vector3.UnitZ, DamageSource.Bullet));
        world.RunFrames(1);
        Assert.False(again.IsRunning);
        Assert.Equal(2, stops);
    }

    sealed class NoInput : IPlayerInput
    {
        public void Read(ref PlayerCommands commands) { }
    }

    [Theory]
    [InlineData(AutoplayProfile.Marksman)]
    [InlineData(AutoplayProfile.Person)]
    public void It_never_fires_with_a_friendly_beside_its_line_and_fires_once_the_line_is_clear(AutoplayProfile profile)
    {
        Enemy(new Vector3(0f, 0f, 24f)).Get<SoldierBrain>()!.Enabled = false; // a target that does not shoot back
        // Half a metre off the line to the foe's head: the head is in plain sight, the friendly is not out of harm's way.
        var friendly = factory.Create(world, null, new Vector3(0.5f, 0f, 10f), 0f, friendly: true, SoldierRole.Guard);
        friendly.Get<SoldierBrain>()!.Enabled = false;
        var driver = Autoplay.Begin(rig.Body, profile: profile);

        world.RunSeconds(1.5);
        Assert.Equal(0, rig.Holder.CurrentWeapon!.ShotsFired);
        Assert.True(driver.ShotsHeldForFriendlies > 0);
        Assert.Equal(100f, friendly.Get<SoldierHealth>()!.hitPoints);

        friendly.Transform.Position = new Vector3(-8f, 0f, 10f);
        world.RunSeconds(3.0);
        Assert.True(rig.Holder.CurrentWeapon!.ShotsFired > 0);
    }

    [Fact]
    public void The_person_waits_a_human_moment_on_a_new_foe_and_turns_slower_than_the_marksman()
    {
        Enemy(new Vector3(20f, 0f, 20f)); // 45° off to the right
        Autoplay.Begin(rig.Body, profile: AutoplayProfile.Person);

        world.RunSeconds(0.2);
        Assert.Equal(0f, rig.Body.Yaw, 0.5f); // has not moved yet
        world.RunSeconds(0.3);
        Assert.InRange(rig.Body.Yaw, 1f, 44f); // turning, not there at once
        world.RunSeconds(2.5);
        Assert.True(rig.Holder.CurrentWeapon!.ShotsFired > 0);
    }
}
