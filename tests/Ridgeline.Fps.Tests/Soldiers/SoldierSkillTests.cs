/*
 * Fights run in a small seeded world, with the enemy's gun, glint and fire slots read after a set
 * stretch of game time. xUnit makes a new instance of the class for each test, so the world and
 * the soldier factory are not shared between tests. The constructor puts in player input, walls
 * and ground; a test then sets the factory's skill if it needs one, builds the player and the
 * enemies, and steps the world.
 */
using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Fps.Combat;
using Ridgeline.Fps.Player;
using Ridgeline.Fps.Soldiers;

namespace Ridgeline.Fps.Tests.Soldiers;

/// <summary>What a level's enemy skill and the fairness rules change in a fight.</summary>
public sealed class SoldierSkillTests : IDisposable
{
    readonly World world = new(seed: 5);
    readonly SoldierFactory factory = new();

    public SoldierSkillTests()
    {
        PlayerInputs.Install(world);
        ShotWorld.Of(world).Queries = new Walls();
        Ground.Build(world);
    }

    public void Dispose() => world.Dispose();

    PlayerBody Player(Vector3 at)
    {
        var rig = new PlayerFactory().Build(world);
        rig.Body.Transform.Position = at;
        return rig.Body;
    }

    SoldierBrain Enemy(SoldierRole role, Vector3 at = default) =>
        factory.Create(world, null, at, 0f, friendly: false, role).Get<SoldierBrain>()!;

    [Fact]
    public void An_enemy_holds_its_first_shot_for_its_reaction_time_and_its_skill_scales_its_gun()
    {
        factory.EnemySkill = new SoldierSkill(Accuracy: 0.5f, ReactionSeconds: 1.5f, DamageScale: 0.25f, SettleSeconds: 5f, Attackers: 5);
        Player(new Vector3(0f, 0f, 20f));
        var enemy = Enemy(SoldierRole.Guard);
        var standard = SoldierGun.For(SoldierRole.Guard);
        // No step has run yet, so the scaling must already be in place when Create returns. With
        // accuracy 0.5 the smallest error is expected to double.
        Assert.Equal(standard.Damage * 0.25f, enemy.gun.Damage, 3);
        Assert.Equal(standard.MinError * 2f, enemy.gun.MinError, 3);
        Assert.Equal(standard.SettleSeconds * 2f, enemy.gun.SettleSeconds, 3);

        // 1.4 s is just short of the 1.5 s reaction, so the enemy sees the player but holds fire.
        // By 2.4 s it must have fired.
        world.RunSeconds(1.4);
        Assert.True(enemy.TargetVisible);
        Assert.Equal(0, enemy.gun.ShotsFired);
        world.RunSeconds(1.0);
        Assert.True(enemy.gun.ShotsFired > 0);
    }

    [Fact]
    public void A_sniper_glints_while_it_takes_aim_before_its_first_shot()
    {
        Player(new Vector3(0f, 0f, 60f));
        var sniper = Enemy(SoldierRole.Sniper);
        var glintBeforeShot = 0.0;
        // The 10 s limit ends the loop if the sniper never fires, and the first assertion then
        // reports it.
        while (sniper.gun.ShotsFired == 0 && world.Clock.GameTime < 10)
        {
            world.Step(1 / 60.0);
            if (sniper.glint!.IsShowing)
                glintBeforeShot += 1 / 60.0;
        }
        Assert.True(sniper.gun.ShotsFired > 0, "the sniper never fired");
        // The 0.05 s allowance is three frames of 1/60 s.
        Assert.True(glintBeforeShot >= SoldierBrain.SniperAnnounceSeconds - 0.05, $"glinted only {glintBeforeShot:0.00} s before firing");

        sniper.Get<SoldierHealth>()!.ApplyDamage(new DamageInfo(1000f, true, Vector3.Zero, Vector3.UnitZ, DamageSource.Bullet));
        world.RunSeconds(0.1);
        Assert.False(sniper.glint!.IsShowing);
    }

    [Fact]
    public void No_more_enemies_than_the_skill_allows_fire_at_one_target_at_a_time()
    {
        factory.EnemySkill = SoldierSkill.Standard with { ReactionSeconds = 0.3f, Attackers = 2 };
        var player = Player(new Vector3(0f, 0f, 25f));
        // The guards stand 2 m apart at x = -4, -2, 0, 2 and 4, facing one target.
        var enemies = Enumerable.Range(0, 5).Select(i => Enemy(SoldierRole.Guard, new Vector3(i * 2f - 4f, 0f, 0f))).ToList();
        var most = 0;
        for (var i = 0; i < 60 * 8; i++)
        {
            world.Step(1 / 60.0);
            most = Math.Max(most, FireSlots.Of(world).Holders(player));
        }
        // Equality checks both sides: two slots were held at once at some step, and no step saw a
        // third.
        Assert.Equal(2, most);
        Assert.InRange(enemies.Count(e => e.gun.ShotsFired > 0), 2, 5); // they take turns, but only two at once
    }
}
