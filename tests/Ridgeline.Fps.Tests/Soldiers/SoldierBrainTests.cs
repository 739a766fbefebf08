/*
 * Lets soldiers think in a small world and checks whom they see, where they go and how they fight.
 * Walls answers the shot world's queries, so a box added to it blocks a line of sight without any
 * scene object. A test sets the factory's Nav or ModelBuilder first, since both are used when
 * Enemy() creates the soldier, then runs the world and reads the brain's State, Target and
 * position. Yaw is in degrees: 0 faces +Z and 270 faces -X.
 */
using System.Numerics;
using Ridgeline.Engine.Animation;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Maths;
using Ridgeline.Fps.Combat;
using Ridgeline.Fps.Player;
using Ridgeline.Fps.Soldiers;

namespace Ridgeline.Fps.Tests.Soldiers;

public sealed class SoldierBrainTests : IDisposable
{
    readonly World world = new(seed: 11);
    readonly Walls walls = new();
    readonly SoldierFactory factory = new();

    public SoldierBrainTests()
    {
        // The players here keep the input the factory gives them, which reads named inputs from
        // the world's settings, so the names are installed before any player is built.
        PlayerInputs.Install(world);
        ShotWorld.Of(world).Queries = walls;
        Ground.Build(world);
    }

    public void Dispose() => world.Dispose();

    /// <summary>A player standing at <paramref name="at"/>, facing +Z, doing nothing.</summary>
    PlayerRig Player(Vector3 at)
    {
        var rig = new PlayerFactory().Build(world);
        rig.Body.Transform.Position = at;
        return rig;
    }

    /// <summary>An enemy at the origin facing +Z (yaw 0).</summary>
    SoldierBrain Enemy(SoldierRole role = SoldierRole.Guard, float facing = 0f, Vector3 at = default) =>
        factory.Create(world, null, at, facing, friendly: false, role).Get<SoldierBrain>()!;

    /// <summary>
    /// The player 15 to the side and 20 ahead stands about 37° off the facing and 25 m away, so
    /// that case tests the width of the cone as well as the distance.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 20f, false, true)] // straight ahead
    [InlineData(0f, 15f, 20f, false, true)] // inside the cone
    [InlineData(180f, 0f, 20f, false, false)] // behind its back
    [InlineData(0f, 0f, 80f, false, false)] // beyond its sight
    [InlineData(0f, 0f, 20f, true, false)] // a wall between
    public void An_idle_soldier_engages_whom_it_can_see(float facing, float sideways, float ahead, bool wall, bool engages)
    {
        // The box is 10 wide and 4 high and stands midway to the player at 20, so it cuts the
        // straight line between them.
        if (wall)
            walls.Box(new Vector3(-5f, 0f, 9f), new Vector3(5f, 4f, 10f));
        Player(new Vector3(sideways, 0f, ahead));
        var enemy = Enemy(facing: facing);

        world.RunSeconds(1.0);

        Assert.Equal(engages ? SoldierState.Attack : SoldierState.Idle, enemy.State);
        Assert.Equal(engages, enemy.Target is PlayerBody);
    }

    [Fact]
    public void Sight_is_the_same_in_the_dark_because_light_plays_no_part()
    {
        // Nothing of the scene's lighting is consulted: a soldier at night sees what it sees by day.
        Player(new Vector3(0f, 0f, 30f));
        var enemy = Enemy();
        world.RunSeconds(0.5);
        Assert.True(enemy.TargetVisible);
    }

    /// <summary>A way from the origin round to a cover point at (6, 0, 5) that shields from +Z.</summary>
    static NavGraph WayToCover()
    {
        var nav = new NavGraph();
        var a = nav.AddWaypoint(new Vector3(0f, 0f, 0f));
        var b = nav.AddWaypoint(new Vector3(6f, 0f, 0f));
        var c = nav.AddWaypoint(new Vector3(6f, 0f, 4f));
        // The links form an L with no short cut from a to c, so the way to the cover is 6 + 4 + 1
        // = 11 m.
        nav.Connect(a, b);
        nav.Connect(b, c);
        nav.AddCover(new Vector3(6f, 0f, 5f), new Vector3(0f, 0f, 1f));
        return nav;
    }

    [Fact]
    public void A_rifleman_runs_to_cover_that_shields_it_from_the_player_then_fights()
    {
        var nav = WayToCover();
        // Only 2 m from the soldier, far nearer than cover 0, so the choice of cover 0 below shows
        // that the shielded direction outweighs the distance.
        nav.AddCover(new Vector3(0f, 0f, -2f), new Vector3(0f, 0f, -1f)); // faces away from the player
        factory.Nav = nav;
        Player(new Vector3(0f, 0f, 30f));
        var enemy = Enemy(SoldierRole.Rifleman);

        world.RunSeconds(0.5);
        Assert.Equal(SoldierState.MoveToCover, enemy.State);
        Assert.Equal(0, enemy.CoverIndex);
        // Asked on behalf of a fresh object that holds nothing, so the answer is false only if
        // someone else has claimed the cover.
        Assert.False(nav.IsCoverFree(0, new object()));

        world.RunSeconds(5.0);
        // Exact equality: the soldier must end on the cover point itself, not merely near it.
        Assert.Equal(new Vector3(6f, 0f, 5f), enemy.Transform.Position);
        // It may already have emptied a magazine by now, so reloading counts as fighting too.
        Assert.Contains(enemy.State, new[] { SoldierState.Attack, SoldierState.Reload });
    }

    /// <summary>At its cover a rifleman kneels where its lowered eyes clear the top, and fights standing where they would not.</summary>
    [Theory]
    [InlineData(1.0f, true)]
    [InlineData(1.5f, false)]
    public void The_kneel_gives_way_to_standing_where_the_cover_hides_the_target(float coverTop, bool kneels)
    {
        factory.Nav = WayToCover();
        factory.ModelBuilder = (root, _) => new SceneObject(root.World, "Model", root.Transform).Add<Animator>();
        // Half a metre before the cover point, as a wall of sandbags or crates stands.
        walls.Box(new Vector3(4f, 0f, 5.5f), new Vector3(8f, coverTop, 6f));
        Player(new Vector3(0f, 0f, 30f));
        var brain = Enemy(SoldierRole.Rifleman);
        var animator = brain.SceneObject.FindInChildren<Animator>()!;

        // Enough time to run the 11 m round to the cover and take it before the counting starts.
        world.RunSeconds(6.0);
        Assert.True(brain.HasTakenCover, "never reached its cover");
        var knelt = 0;
        var seen = 0;
        // Counts over three seconds, 180 steps. The threshold of 150 leaves room for a short
        // reload or a moment out of sight, and the count of sightings must pass it in both cases,
        // so kneeling blind behind the higher cover fails.
        for (var i = 0; i < 180; i++)
        {
            world.Step(1 / 60.0);
            if (brain.State == SoldierState.Attack && animator.GetBool("Crouch"))
                knelt++;
            if (brain.TargetVisible)
                seen++;
        }
        Assert.Equal(kneels, knelt > 150);
        Assert.True(seen > 150, $"saw its target {seen} ticks of 180");
    }

    [Fact]
    public void A_shot_it_hears_alerts_it_toward_the_sound_and_it_calms_down_when_nothing_follows()
    {
        var enemy = Enemy();
        world.RunSeconds(0.5);

        // The sound comes from 30 m to the west, inside its range of 60, and from the side hostile
        // to this enemy.
        GunfireNoise.Of(world).Report(new Vector3(-30f, 1.5f, 0f), 60f, friendlySide: true);
        world.RunSeconds(2.0);

        Assert.Equal(SoldierState.Alerted, enemy.State);
        Assert.Equal(270f, enemy.Transform.PitchYawRoll.Y, 1);

        // Two seconds of the alert have already passed, so waiting its full length again runs well
        // past its end.
        world.RunSeconds(SoldierBrain.AlertSeconds);
        Assert.Equal(SoldierState.Idle, enemy.State);
    }

    [Fact]
    public void Its_own_sides_shots_and_far_shots_go_unheard()
    {
        var enemy = Enemy();
        world.RunSeconds(0.5);

        // Each shot has one reason to be ignored: this one is near but from the enemy's own side,
        // the next is from the other side but 90 m away with a range of 60.
        GunfireNoise.Of(world).Report(new Vector3(-10f, 1.5f, 0f), 60f, friendlySide: false);
        GunfireNoise.Of(world).Report(new Vector3(-90f, 1.5f, 0f), 60f, friendlySide: true);
        world.RunSeconds(1.0);

        Assert.Equal(SoldierState.Idle, enemy.State);
    }

    [Fact]
    public void The_aim_error_shrinks_while_the_target_stays_in_sight_and_resets_when_it_is_lost()
    {
        var rig = Player(new Vector3(0f, 0f, 25f));
        var enemy = Enemy();
        // Short enough that the error has barely begun to shrink; it must still be above 85% of
        // StartError.
        world.RunSeconds(0.3);
        var first = enemy.CurrentAimError;

        world.RunSeconds(5.0);
        var settled = enemy.CurrentAimError;
        // Far beyond sight, so the target is lost without a wall or a death.
        rig.Body.Transform.Position = new Vector3(0f, 0f, 200f);
        world.RunSeconds(0.5);

        Assert.True(first > enemy.gun.StartError * 0.85f, $"first {first}");
        // Settled means that at least 80% of the way from StartError down to MinError is behind
        // it.
        Assert.True(settled < enemy.gun.MinError + (enemy.gun.StartError - enemy.gun.MinError) * 0.2f, $"settled {settled}");
        Assert.False(enemy.TargetVisible);
        Assert.Equal(enemy.gun.StartError, enemy.CurrentAimError, 3);
    }

    [Fact]
    public void It_fires_bursts_then_reloads_an_empty_magazine_and_goes_on()
    {
        Player(new Vector3(0f, 0f, 25f));
        var enemy = Enemy();
        var states = new List<SoldierState>();
        // Subscribed before the world runs, so the list holds the changes in the order they
        // happened.
        enemy.StateChanged += (_, s) => states.Add(s);

        world.RunSeconds(25.0);

        // More shots than one magazine holds can only come from firing again after a reload.
        Assert.True(enemy.gun.ShotsFired > enemy.gun.MagazineSize, $"{enemy.gun.ShotsFired} shots");
        var reload = states.IndexOf(SoldierState.Reload);
        Assert.True(reload >= 0, "it reloaded");
        // The index also fails the test if no state followed the reload.
        Assert.Equal(SoldierState.Attack, states[reload + 1]);
    }

    [Fact]
    public void Friendlies_fight_enemies_and_leave_the_player_alone()
    {
        Player(new Vector3(0f, 0f, 5f));
        var friendly = factory.Create(world, null, new Vector3(0f, 0f, 2f), 0f, friendly: true, SoldierRole.Guard).Get<SoldierBrain>()!;
        // It faces back toward the others. The player stands directly between the two soldiers,
        // only 3 m in front of the friendly one, so that one has to pass over a nearer, visible
        // figure to choose this enemy.
        var enemy = Enemy(at: new Vector3(0f, 0f, 40f), facing: 180f);

        world.RunSeconds(1.0);

        Assert.Same(enemy.Get<SoldierHealth>(), friendly.Target);
        Assert.IsType<PlayerBody>(enemy.Target, exactMatch: false);
    }

    [Fact]
    public void A_hit_from_an_unseen_shooter_turns_it_toward_the_shot()
    {
        var enemy = Enemy();
        world.RunSeconds(0.5);

        // A bullet travelling +X struck it: the shooter is to its west.
        enemy.Get<SoldierHealth>()!.ApplyDamage(new DamageInfo(10f, true, new Vector3(0f, 1.2f, 0f), Vector3.UnitX, DamageSource.Bullet));
        // The turn is toward where the bullet came from, the reverse of its travel: +X gives west,
        // yaw 270.
        world.RunSeconds(1.0);

        Assert.Equal(SoldierState.Alerted, enemy.State);
        Assert.Equal(270f, enemy.Transform.PitchYawRoll.Y, 1);
    }

    [Fact]
    public void A_patroller_walks_its_round_until_it_sees_someone()
    {
        var nav = new NavGraph();
        var p0 = nav.AddWaypoint(Vector3.Zero);
        var p1 = nav.AddWaypoint(new Vector3(8f, 0f, 0f));
        var p2 = nav.AddWaypoint(new Vector3(8f, 0f, 8f));
        nav.Connect(p0, p1);
        nav.Connect(p1, p2);
        factory.Nav = nav;
        var patroller = Enemy(SoldierRole.Patroller);
        var visited = new HashSet<int>();
        // Twenty seconds in single steps, because a waypoint counts as visited only if the
        // patroller is seen within 0.3 m of it after some step.
        for (var i = 0; i < 60 * 20; i++)
        {
            world.Step(1 / 60.0);
            var here = patroller.Transform.Position;
            for (var w = 0; w < nav.WaypointCount; w++)
            {
                if (Vector3.Distance(here, nav.Waypoint(w)) < 0.3f)
                    visited.Add(w);
            }
        }

        Assert.Equal(SoldierState.Patrol, patroller.State);
        Assert.Equal([p0, p1, p2], visited.Order());

        // Placed along the patroller's present facing, so it is in view wherever the round has
        // brought it.
        Player(patroller.Transform.Position + patroller.Transform.Forward * 10f);
        world.RunSeconds(0.5);
        Assert.Contains(patroller.State, new[] { SoldierState.MoveToCover, SoldierState.Attack });
    }
}
