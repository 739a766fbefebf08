/*
 * Fires single rays at soldiers and walls, then lets armed soldiers fight a player who does
 * nothing. The constructor sets up recording hooks, player inputs and a floor, and each test adds
 * its own soldiers, walls or player. The first three tests run two frames and then call
 * HitScan.Fire directly, reading the hit collider and the damage. The last two only run the world
 * for some seconds, so sight, aim and fire come from the soldiers themselves.
 */
using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Physics;
using Ridgeline.Fps.Combat;
using Ridgeline.Fps.Player;
using Ridgeline.Fps.Soldiers;

namespace Ridgeline.Fps.Tests.Combat;

/// <summary>Bullets through the real physics: what they hit, what stops them, and a fight the player stands in.</summary>
public sealed class HitScanTests : IDisposable
{
    readonly World world = new(seed: 21);
    readonly RecordingHooks hooks;
    readonly SoldierFactory factory = new();

    public HitScanTests()
    {
        hooks = new(world);
        PlayerInputs.Install(world);
        Ground.Build(world);
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The box is centred on the given point, so half its thickness lies on either side; the
    /// surface kind is what an impact on it reports.
    /// </summary>
    SceneObject Wall(Vector3 center, Vector3 size, SurfaceKind kind)
    {
        var wall = new SceneObject(world, "Wall");
        wall.Transform.Position = center;
        wall.Add<BoxVolume>().Size = size;
        wall.Add<Surface>().kind = kind;
        return wall;
    }

    /// <summary>
    /// The base damage of 28 is scaled by the part struck: 28 × 5 = 140 for the head, 28 × 1 for
    /// the torso and 28 × 0.6 = 16.8 for the legs.
    /// </summary>
    [Theory]
    [InlineData(SoldierFactory.HeadHeight, "Head", 140f)]
    [InlineData(1.2f, "Torso", 28f)]
    [InlineData(0.5f, "Legs", 16.8f)]
    public void A_bullet_hurts_the_part_it_strikes(float height, string part, float damage)
    {
        var soldier = factory.Create(world, null, new Vector3(0f, 0f, 10f), 180f, friendly: false, SoldierRole.Guard);
        world.RunFrames(2);

        // The ray starts at the tested height and runs level along +Z, so height alone decides
        // which part it meets.
        var hurt = HitScan.Fire(world, new Vector3(0f, height, 0f), Vector3.UnitZ, 100f, 28f, fromPlayer: true, null, out var hit);

        Assert.True(hurt);
        Assert.Equal(part, hit.Collider!.Name);
        Assert.Contains(hooks.Calls, c => c.StartsWith($"part {part} ") && c.EndsWith($" {damage:0.#}"));
        // Hit points are not cut off at zero: the head shot is expected to leave 100 - 140 = -40.
        Assert.Equal(100f - damage, soldier.Get<SoldierHealth>()!.hitPoints, 2);
        Assert.Equal(SurfaceKind.Flesh, ImpactEffects.Of(world).Recent(0).Surface);
    }

    [Fact]
    public void A_wall_stops_the_bullet_and_marks_its_own_surface()
    {
        var soldier = factory.Create(world, null, new Vector3(0f, 0f, 10f), 180f, friendly: false, SoldierRole.Guard);
        Wall(new Vector3(0f, 1f, 5f), new Vector3(4f, 2f, 0.3f), SurfaceKind.Metal);
        world.RunFrames(2);

        var hurt = HitScan.Fire(world, new Vector3(0f, 1.2f, 0f), Vector3.UnitZ, 100f, 28f, fromPlayer: true, null, out var hit);

        Assert.False(hurt);
        // The wall is 0.3 m thick around z = 5, so its near face is at 5 - 0.15 = 4.85.
        Assert.Equal(4.85f, hit.Distance, 2);
        Assert.Equal(SurfaceKind.Metal, ImpactEffects.Of(world).Recent(0).Surface);
        Assert.Equal(100f, soldier.Get<SoldierHealth>()!.hitPoints);
    }

    [Fact]
    public void A_shooter_never_hits_itself()
    {
        var rig = new PlayerFactory().Build(world);
        var soldier = factory.Create(world, null, new Vector3(0f, 0f, 10f), 180f, friendly: false, SoldierRole.Guard);
        world.RunFrames(2);

        var origin = rig.Body.EyePosition;
        // The shot leaves from the player's own eye. Passing the player's root keeps its own body
        // out of the search, so the first hit is the soldier's torso.
        var hurt = HitScan.Fire(world, origin, Vector3.Normalize(soldier.Get<SoldierHealth>()!.AimPoint - origin), 100f, 10f, true, rig.Root.Transform, out var hit);

        Assert.True(hurt);
        Assert.Equal("Torso", hit.Collider!.Name);
        Assert.Equal(100f, rig.Body.HitPoints);
    }

    [Fact]
    public void A_player_who_stands_still_among_enemies_loses_hit_points_to_their_fire()
    {
        var rig = new PlayerFactory().Build(world);
        rig.Body.input = null;
        factory.Create(world, null, new Vector3(-4f, 0f, 25f), 180f, friendly: false, SoldierRole.Rifleman);
        factory.Create(world, null, new Vector3(5f, 0f, 30f), 180f, friendly: false, SoldierRole.Guard);
        var lost = new List<float>();
        // Collects the amount of each hit on the player, so the test can also check that no hit
        // reports zero or less.
        rig.Body.Hurt += (_, info) => lost.Add(info.Amount);

        world.RunSeconds(6.0);

        Assert.True(rig.Body.HitPoints < 100f, "the enemies' fire lands");
        Assert.True(rig.Body.HitPoints > 0f, "but it takes them a while to kill");
        Assert.All(lost, a => Assert.True(a > 0f));
        Assert.DoesNotContain(hooks.Calls, c => c.StartsWith("damaged")); // they do not shoot each other
    }

    [Fact]
    public void Soldiers_behind_a_wall_neither_see_nor_hit_the_player()
    {
        var rig = new PlayerFactory().Build(world);
        rig.Body.input = null;
        // Spans x from -15 to 15 and heights from 0 to 4, across the straight line between the
        // player and the guard at z = 25.
        Wall(new Vector3(0f, 2f, 10f), new Vector3(30f, 4f, 0.5f), SurfaceKind.Concrete);
        var enemy = factory.Create(world, null, new Vector3(0f, 0f, 25f), 180f, friendly: false, SoldierRole.Guard).Get<SoldierBrain>()!;

        world.RunSeconds(4.0);

        Assert.Equal(100f, rig.Body.HitPoints);
        // Full hit points could also mean missed shots; the idle state shows that the guard never
        // noticed the player.
        Assert.Equal(SoldierState.Idle, enemy.State);
    }
}
