using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Fps.Combat;

namespace Ridgeline.Fps.Tests.Combat;

public sealed class FireSlotsTests : IDisposable
{
    readonly World world = new(seed: 2);

    public void Dispose() => world.Dispose();

    sealed class Target : ICombatant
    {
        public bool IsFriendlySide => true;

        public bool IsAlive => true;

        public Vector3 AimPoint => Vector3.Zero;

        public Vector3 HeadPoint => Vector3.Zero;

        public Transform Root => throw new NotSupportedException();

        public void TakeDamage(in DamageInfo info)
        {
        }
    }

    sealed class Shooter : Behaviour;

    Shooter NewShooter(string name) => new SceneObject(world, name, null).Add<Shooter>();

    [Fact]
    public void Slots_go_to_the_first_comers_are_kept_while_used_and_free_up_when_unused_or_the_shooter_is_gone()
    {
        var slots = FireSlots.Of(world);
        var target = new Target();
        var (a, b, c) = (NewShooter("a"), NewShooter("b"), NewShooter("c"));

        Assert.True(slots.TryTake(target, a, 2));
        Assert.True(slots.TryTake(target, b, 2));
        Assert.False(slots.TryTake(target, c, 2)); // both taken
        Assert.True(slots.TryTake(target, a, 2)); // a holder keeps its own
        Assert.Equal(2, slots.Holders(target));

        // b stops firing; a goes on. After the hold time b's slot is c's.
        for (var i = 0; i < 70; i++)
        {
            world.Step(1 / 60.0);
            Assert.True(slots.TryTake(target, a, 2));
        }
        Assert.True(slots.TryTake(target, c, 2));
        Assert.False(slots.TryTake(target, b, 2));

        // A shooter switched off gives its slot up at once.
        c.Enabled = false;
        Assert.True(slots.TryTake(target, b, 2));
        Assert.Equal(2, slots.Holders(target));

        // Without a limit nobody waits, and one target's slots leave another's alone.
        var other = new Target();
        Assert.True(slots.TryTake(other, a, int.MaxValue));
        Assert.True(slots.TryTake(other, b, int.MaxValue));
        Assert.False(slots.TryTake(other, NewShooter("d"), 2));
        Assert.Equal(2, slots.Holders(target));
    }
}
