/*
 * Checks the values a soldier hands to its animator. Soldier() builds a guard whose model is a
 * bare Animator, so the parameters can be read without any real model or clips. The tests then
 * move the soldier, force a brain state or hit a body part, step the world at 60 steps a second,
 * and read the floats, bools and triggers back.
 */
using System.Numerics;
using Ridgeline.Engine.Animation;
using Ridgeline.Engine.Core;
using Ridgeline.Fps.Combat;
using Ridgeline.Fps.Soldiers;

namespace Ridgeline.Fps.Tests.Soldiers;

/// <summary>What a soldier does reaches its model's animator: speed, rifle up, reload, a hit, a death (then it rests).</summary>
public sealed class SoldierAnimatorTests : IDisposable
{
    readonly World world = new(seed: 2);
    readonly RecordingHooks hooks;

    public SoldierAnimatorTests() => hooks = new(world);

    public void Dispose() => world.Dispose();

    (SceneObject Soldier, Animator Animator) Soldier()
    {
        Ground.Build(world);
        var factory = new SoldierFactory { ModelBuilder = (root, _) => new SceneObject(root.World, "Model", root.Transform).Add<Animator>() };
        var go = factory.Create(world, null, Vector3.Zero, 0f, friendly: false, SoldierRole.Guard);
        world.Step(1 / 60.0);
        return (go, go.FindInChildren<Animator>()!);
    }

    [Fact]
    public void Speed_follows_how_fast_the_soldier_moves_and_the_rifle_comes_up_only_when_it_stands_to_fight()
    {
        var (soldier, animator) = Soldier();
        var brain = soldier.Get<SoldierBrain>()!;
        brain.Enabled = false; // the test moves it
        for (var i = 0; i < 90; i++)
        {
            // RunSpeed / 60 for each step of 1/60 s is exactly running speed. With the brain
            // disabled, Speed can only come from how far the soldier has really moved.
            soldier.Transform.Position += new Vector3(0f, 0f, SoldierBrain.RunSpeed / 60f);
            world.Step(1 / 60.0);
        }
        Assert.InRange(animator.GetFloat("Speed"), SoldierBrain.RunSpeed * 0.9f, SoldierBrain.RunSpeed * 1.1f);

        brain.ForceState(SoldierState.Attack);
        world.Step(1 / 60.0);
        // The soldier stopped moving only one step ago and Speed has not yet fallen, so the Attack
        // state alone must not raise the rifle; a second later Speed is below 0.1 and it may.
        Assert.False(animator.GetBool("Aiming"), "aims while still running");
        world.RunSeconds(1.0);
        Assert.True(animator.GetFloat("Speed") < 0.1f);
        Assert.True(animator.GetBool("Aiming"));

        brain.ForceState(SoldierState.Reload);
        world.Step(1 / 60.0);
        Assert.True(animator.GetBool("Reloading"));
        Assert.False(animator.GetBool("Crouch"), "crouches with no cover taken");
    }

    [Fact]
    public void A_hit_and_a_death_each_set_their_trigger()
    {
        var (soldier, animator) = Soldier();
        var torso = soldier.Transform.Find("Torso")!.SceneObject.Get<BodyPart>()!;
        torso.TakeHit(new DamageInfo(10f, true, new Vector3(0f, 1.2f, 0f), Vector3.UnitZ, DamageSource.Bullet));
        // Read before any step, so the hit must set its trigger within TakeHit.
        Assert.True(animator.GetTrigger("Hit"));
        Assert.False(animator.GetTrigger("Dead"));

        // Puts a bool up before the killing hit, so the check below shows that death clears it.
        soldier.Get<SoldierBrain>()!.ForceState(SoldierState.Reload);
        world.Step(1 / 60.0);
        Assert.True(animator.GetBool("Reloading"));
        torso.TakeHit(new DamageInfo(500f, true, new Vector3(0f, 1.2f, 0f), Vector3.UnitZ, DamageSource.Bullet));
        world.Step(1 / 60.0);
        Assert.True(animator.GetTrigger("Dead"));
        // Nothing left set that could take the body out of its death.
        Assert.False(animator.GetBool("Reloading") || animator.GetBool("Aiming") || animator.GetBool("Crouch"));
        world.RunSeconds(2.0);
        Assert.False(animator.Enabled, "a settled body is still posed every frame");
    }
}
