/*
 * Follows a hit from the body part it strikes to the soldier's death and fall. BodyPart.TakeHit
 * scales the amount by the part's factor and passes it to SoldierHealth, which calls the world's
 * hooks and raises Died. The RecordingHooks built in the constructor keeps those calls as text,
 * and a test that compares the whole list clears it first, because creating a soldier already
 * writes lines. Tests in which a body has to fall build the ground before the soldier.
 */
using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Fps.Combat;
using Ridgeline.Fps.Soldiers;

namespace Ridgeline.Fps.Tests.Soldiers;

public sealed class SoldierDamageTests : IDisposable
{
    readonly World world = new(seed: 1);
    readonly RecordingHooks hooks;

    public SoldierDamageTests() => hooks = new(world);

    public void Dispose() => world.Dispose();

    SceneObject Soldier(bool friendly = false)
    {
        var go = new SoldierFactory().Create(world, null, Vector3.Zero, 0f, friendly, SoldierRole.Guard);
        world.Step(1 / 60.0);
        return go;
    }

    /// <summary>
    /// Parts are children found by name, such as Head, Torso or Legs; a wrong name fails here with
    /// a null reference.
    /// </summary>
    static BodyPart Part(SceneObject soldier, string name) => soldier.Transform.Find(name)!.SceneObject.Get<BodyPart>()!;

    static DamageInfo Bullet(float amount, bool fromPlayer = true) =>
        new(amount, fromPlayer, new Vector3(0f, 1.5f, 0f), Vector3.UnitZ, DamageSource.Bullet);

    /// <summary>
    /// The head multiplies by 5: 22 becomes 110 and kills, 19 becomes 95 and leaves 5. The torso
    /// takes the amount as it is, so 100 brings it to exactly 0, which already counts as dead.
    /// </summary>
    [Theory]
    [InlineData("Head", 22f, true)] // the weakest gun's head shot kills
    [InlineData("Head", 19f, false)] // a lighter round nearly kills
    [InlineData("Torso", 28f, false)]
    [InlineData("Legs", 90f, false)]
    [InlineData("Torso", 100f, true)]
    public void A_part_scales_the_hit_and_head_hits_kill_or_nearly_kill(string part, float amount, bool kills)
    {
        var soldier = Soldier();
        var health = soldier.Get<SoldierHealth>()!;
        var bodyPart = Part(soldier, part);

        bodyPart.TakeHit(Bullet(amount));

        // Holds for killing hits too, because hit points are not stopped at zero: 22 to the head
        // leaves -10.
        Assert.Equal(100f - amount * bodyPart.damageFactor, health.hitPoints, 3);
        Assert.Equal(kills, health.IsDead);
        if (part == "Head" && !kills)
            Assert.True(health.hitPoints <= 5f, "a head hit leaves at most a sliver of life");
    }

    [Fact]
    public void The_hooks_of_one_world_hear_nothing_of_the_fights_of_another()
    {
        // The handler belongs to one world, and none is set on this one, so the kill below has to
        // leave the first world's list empty.
        using var other = new World(seed: 2);
        var stranger = new SoldierFactory().Create(other, null, Vector3.Zero, 0f, friendly: false, SoldierRole.Guard);
        other.Step(1 / 60.0);

        Part(stranger, "Torso").TakeHit(Bullet(200f));

        Assert.True(stranger.Get<SoldierHealth>()!.IsDead);
        Assert.Empty(hooks.Calls);
    }

    [Fact]
    public void Hooks_see_the_lowered_hit_points_then_the_death_then_the_part()
    {
        var soldier = Soldier();
        var health = soldier.Get<SoldierHealth>()!;
        // Writes into the same list as the hooks, which fixes the event's place among them: after
        // "damaged" and before "handled".
        health.Died += s => hooks.Calls.Add($"died event {s.Name}");
        hooks.Calls.Clear();

        Part(soldier, "Torso").TakeHit(Bullet(30f));
        Part(soldier, "Head").TakeHit(Bullet(30f));

        // The part's line comes last and shows the scaled amount: 30 to the head is reported as
        // 150, taking 70 down to -80.
        Assert.Equal(
        [
            "damaged Enemy Guard 70 of 100",
            "handled Enemy Guard dead=False",
            "part Torso head=False player=True 30",
            "damaged Enemy Guard -80 of 100",
            "died event Enemy Guard",
            "handled Enemy Guard dead=True",
            "part Head head=True player=True 150",
        ], hooks.Calls);
    }

    [Fact]
    public void A_dead_soldier_ignores_further_hits_from_any_source()
    {
        var soldier = Soldier();
        var health = soldier.Get<SoldierHealth>()!;
        var deaths = 0;
        health.Died += _ => deaths++;
        Part(soldier, "Head").TakeHit(Bullet(50f));
        hooks.Calls.Clear();

        Part(soldier, "Head").TakeHit(Bullet(50f));
        // Goes straight to the health, past the body parts, so the refusal has to be made there
        // and not only in TakeHit.
        health.ApplyDamage(new DamageInfo(40f, false, Vector3.Zero, Vector3.UnitX, DamageSource.Explosion));

        Assert.Empty(hooks.Calls);
        Assert.Equal(1, deaths);
        // The first hit took 50 × 5 = 250 from 100; neither later hit changed the result.
        Assert.Equal(-150f, health.hitPoints);
    }

    [Fact]
    public void Other_soldiers_hits_reach_the_hooks_marked_as_not_from_the_player()
    {
        var soldier = Soldier(friendly: true);
        hooks.Calls.Clear();

        Part(soldier, "Head").TakeHit(Bullet(10f, fromPlayer: false));

        Assert.Contains("part Head head=True player=False 50", hooks.Calls);
        Assert.Contains("damaged Friendly Guard 50 of 100", hooks.Calls);
    }

    [Fact]
    public void Enabling_records_the_hit_points_and_tells_the_hooks()
    {
        // The batch puts off enabling until it is disposed, so hitPoints is already 150 when the
        // component records EnabledHitPoints.
        using (world.Batch())
        {
            var go = new SceneObject(world, "Soldier");
            go.Add<SoldierHealth>().hitPoints = 150f;
        }

        var health = world.FindFirst<SoldierHealth>()!;
        Assert.Equal(150f, health.EnabledHitPoints);
        Assert.Contains("enabled Soldier", hooks.Calls);
    }

    [Fact]
    public void A_dead_soldier_falls_over_away_from_the_hit_and_no_longer_stops_bullets()
    {
        Ground.Build(world);
        var soldier = Soldier();
        Part(soldier, "Head").TakeHit(Bullet(50f));

        world.RunSeconds(4.0);

        var ragdoll = soldier.Get<SoldierRagdoll>()!;
        Assert.True(ragdoll.HasSettled);
        // The change of layer is what this test takes as proof that bullets no longer stop at the
        // body.
        Assert.Equal(Ridgeline.Fps.Combat.CombatLayers.Debris, Part(soldier, "Head").SceneObject.Layer);
        // Shot along +Z, the head ends up lying toward +Z near the ground.
        var head = soldier.Transform.Find("Head")!.Position;
        Assert.True(head.Y < 0.3f, $"head at {head}");
        Assert.True(head.Z > 1.4f, $"head at {head}");
        Assert.False(soldier.Get<SoldierBrain>()!.Enabled);
    }

    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(1f, 0f, 0f)]
    [InlineData(-1f, 0f, -1f)]
    [InlineData(0f, 0f, 0f)] // no direction: falls backward
    [InlineData(0f, -1f, 0f)] // straight down, as from above
    public void A_dead_soldier_always_ends_lying_down_whatever_the_hit(float x, float y, float z)
    {
        Ground.Build(world);
        var soldier = Soldier();
        var hit = new DamageInfo(500f, true, new Vector3(0f, 1.5f, 0f), new Vector3(x, y, z), DamageSource.Bullet);
        // 500 kills at once even through the torso, so the cases differ only in the direction of
        // the hit.
        Part(soldier, "Torso").TakeHit(hit);

        world.RunSeconds(3.0);

        Assert.True(soldier.Get<SoldierRagdoll>()!.HasSettled);
        var up = Vector3.Transform(Vector3.UnitY, soldier.Transform.Rotation);
        // A lying body's own up axis is level: a Y part under 0.05 allows a tilt of about 3°.
        Assert.True(MathF.Abs(up.Y) < 0.05f, $"the body's up is {up}");
        var head = soldier.Transform.Find("Head")!.Position;
        Assert.InRange(head.Y, 0.05f, 0.35f);
    }

    [Fact]
    public void A_soldier_killed_on_a_ledge_drops_to_the_ground_below()
    {
        Ground.Build(world);
        using (world.Batch())
        {
            // A 2 m block the soldier stands at the edge of, falling off it toward +Z.
            var block = new SceneObject(world, "Block");
            // The box is centred here with a size of 2, so its top is at Y 2 and its edge at Z 0;
            // the soldier is set 0.1 m inside that edge.
            block.Transform.Position = new Vector3(0f, 1f, -1f);
            block.Add<Engine.Physics.BoxVolume>().Size = new Vector3(4f, 2f, 2f);
        }
        var soldier = Soldier();
        soldier.Transform.Position = new Vector3(0f, 2f, -0.1f);
        // A step at the new place comes before the kill, so the fall starts from the ledge and not
        // from the origin.
        world.Step(1 / 60.0);
        Part(soldier, "Torso").TakeHit(Bullet(500f));

        world.RunSeconds(4.0);

        Assert.True(soldier.Get<SoldierRagdoll>()!.HasSettled);
        Assert.InRange(soldier.Transform.Position.Y, 0f, 0.3f);
    }

    [Fact]
    public void A_dead_replacement_takes_the_soldiers_place_and_its_own_body_hides()
    {
        var soldier = Soldier();
        soldier.Transform.Position = new Vector3(3f, 0f, 4f);
        var health = soldier.Get<SoldierHealth>()!;
        // The template only tags the object it makes, which is enough for FindTagged to find it.
        health.deadReplacement = new Template("Body", go => go.Tag = "Corpse");

        Part(soldier, "Head").TakeHit(Bullet(50f));

        var corpse = world.FindTagged("Corpse")!;
        Assert.Equal(new Vector3(3f, 0f, 4f), corpse.Transform.Position);
        Assert.True(soldier.IsActiveInScene); // the game's bar routine still runs on the damage component
        Assert.False(soldier.Transform.Find("Torso")!.SceneObject.Active);
        // The replacement is the body that lies there, so the soldier gets no ragdoll of its own.
        Assert.Null(soldier.Get<SoldierRagdoll>());
    }

    [Fact]
    public void A_failing_hook_is_logged_and_the_death_still_happens()
    {
        var soldier = Soldier();
        var health = soldier.Get<SoldierHealth>()!;
        // Thrown inside SoldierDamaged, in the middle of handling the hit, before the death has
        // been dealt with.
        hooks.OnDamaged = _ => throw new InvalidOperationException("boom");
        using var log = Engine.Diagnostics.Log.Capture();

        Part(soldier, "Head").TakeHit(Bullet(50f));

        Assert.True(health.IsDead);
        Assert.Contains(log.Messages, l => l.Contains("SoldierDamaged failed") && l.Contains("boom"));
        // The same hit still reaches the next hook, so one failing call does not cut off the rest.
        Assert.Contains("handled Enemy Guard dead=True", hooks.Calls);
    }
}
