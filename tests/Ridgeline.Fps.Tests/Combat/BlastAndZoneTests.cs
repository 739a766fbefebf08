/*
 * Checks two sources of area damage: the blast of a shot barrel and a burning box that hurts over
 * time. Every test gets its own seeded world, with hooks that record damage calls as text and a
 * factory for guards. The tests place bodies, step the world, then read hit points and recorded
 * calls, so objects must stand in place before the frames run.
 */
using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Fps.Combat;
using Ridgeline.Fps.Player;
using Ridgeline.Fps.Soldiers;

namespace Ridgeline.Fps.Tests.Combat;

public sealed class BlastAndZoneTests : IDisposable
{
    readonly World world = new(seed: 2);
    readonly RecordingHooks hooks;
    readonly SoldierFactory factory = new();

    public BlastAndZoneTests() => hooks = new(world);

    public void Dispose() => world.Dispose();

    SoldierHealth Soldier(Vector3 at, bool friendly = false) =>
        factory.Create(world, null, at, 0f, friendly, SoldierRole.Guard).Get<SoldierHealth>()!;

    /// <summary>
    /// The fall-off is linear from 150 at the centre: at 3 m of 6 half is left, 75, and at 5.9 m it
    /// is 150 × 0.1 / 6 = 2.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 150f)]
    [InlineData(3f, 75f)]
    [InlineData(5.9f, 2.5f)]
    [InlineData(6f, 0f)]
    [InlineData(20f, 0f)]
    public void Blast_damage_falls_off_to_nothing_at_the_edge(float distance, float damage) =>
        Assert.Equal(damage, Explosion.DamageAt(distance, 6f, 150f), 3);

    [Fact]
    public void A_shot_barrel_hurts_each_soldier_once_by_distance_crediting_the_shooter()
    {
        var near = Soldier(new Vector3(1f, 0f, 0f));
        var far = Soldier(new Vector3(4f, 0f, 0f));
        var outside = Soldier(new Vector3(12f, 0f, 0f));
        var barrel = new SceneObject(world, "Barrel");
        barrel.Transform.Position = new Vector3(0f, 0.75f, 0f);
        var fuse = barrel.Add<ExplosiveBarrel>();
        world.RunFrames(1);
        // Drops whatever the first frame recorded, so the count below covers the blast alone.
        hooks.Calls.Clear();

        fuse.TakeDamage(new DamageInfo(8f, true, Vector3.Zero, Vector3.UnitX, DamageSource.Bullet));
        Assert.False(fuse.HasExploded);
        // The first 8 points leave the barrel whole; these 28 set it off.
        fuse.TakeDamage(new DamageInfo(28f, true, Vector3.Zero, Vector3.UnitX, DamageSource.Bullet));

        Assert.True(fuse.HasExploded);
        Assert.True(near.IsDead);
        Assert.InRange(far.hitPoints, 1f, 99f);
        Assert.Equal(100f, outside.hitPoints);
        // One entry each for near and far. A soldier has several colliders, so damage dealt per
        // collider would give more.
        Assert.Equal(2, hooks.Calls.Count(c => c.StartsWith("damaged")));
        // A blast is nobody's head shot.
        Assert.DoesNotContain(hooks.Calls, c => c.StartsWith("part"));
        Assert.Equal(DamageSource.Explosion, near.LastDamage.Source);
        Assert.True(near.LastDamage.FromPlayer);
    }

    [Fact]
    public void A_zone_hurts_whoever_stands_in_it_in_ticks_and_no_one_outside()
    {
        var zone = new SceneObject(world, "Fire");
        zone.Transform.Position = new Vector3(0f, 0f, 10f);
        var fire = zone.Add<DamageZone>();
        fire.halfExtents = new Vector3(2f, 1f, 2f);
        fire.damagePerSecond = 20f;
        // On the player's side, so nobody shoots while the zone burns.
        var inside = Soldier(new Vector3(1f, 0f, 10f), friendly: true);
        var beside = Soldier(new Vector3(4f, 0f, 10f), friendly: true);
        Ground.Build(world);
        var rig = new PlayerFactory().Build(world);
        // Without input the player stays where the next line puts it, inside the zone.
        rig.Body.input = null;
        rig.Body.Transform.Position = new Vector3(-1f, 0f, 11f);

        world.RunSeconds(2.0);

        // 20 a second for 2 seconds takes 40 of the 100. The box reaches 2 m from its centre, so x
        // = 1 is in and x = 4 is out.
        Assert.Equal(60f, inside.hitPoints, 1);
        Assert.Equal(100f, beside.hitPoints);
        Assert.Equal(60f, rig.Body.HitPoints, 1);
    }
}
