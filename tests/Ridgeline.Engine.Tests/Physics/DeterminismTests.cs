/*
 * Drops the same seeded scene several times and compares the final positions exactly, with no
 * tolerance, so a result that depended on thread timing would fail. RunPile builds a new world on
 * each call and lists positions in creation order, which lets two runs be compared entry by entry.
 * The second test checks that a large set of awake bodies is stepped on the worker threads and a
 * small one is not.
 */
using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Physics;

namespace Ridgeline.Engine.Tests.Physics;

public sealed class DeterminismTests
{
    /// <summary>200 boxes dropped in a loose pile, knocked by a ball and walked into by a controller.</summary>
    static List<Vector3> RunPile(PhysicsThreads threads)
    {
        var world = new World(seed: 7);
        world.Physics.Threads = threads;
        Stage.Ground(world);
        // The seed and the order of the draws (x offset, size, yaw for each crate) fix the
        // starting pile; an extra draw would shift it for later crates.
        var rng = new Random(7);
        var bodies = new List<PhysicsBody>();
        for (var i = 0; i < 200; i++)
        {
            // Integer division stacks 8 layers of 5 by 5: crate 37 is in column 2, row 2, layer 1,
            // so about (0, 1.65, 0).
            var at = new Vector3(i % 5 * 1.1f - 2.2f + (float)rng.NextDouble() * 0.1f, 0.6f + i / 25 * 1.05f,
                i / 5 % 5 * 1.1f - 2.2f);
            var crate = Stage.Crate(world, at, new Vector3(0.8f + (float)rng.NextDouble() * 0.2f), mass: 1f + i % 3, name: $"crate{i}");
            crate.Transform.Rotation = Stage.Euler(0f, (float)rng.NextDouble() * 40f, 0f);
            bodies.Add(crate);
        }
        var ball = Stage.Ball(world, new Vector3(-8f, 1f, 0f), 0.5f, mass: 20f);
        ball.Velocity = new Vector3(15f, 0f, 0f);
        var player = Stage.Controller(world, new Vector3(0f, 0f, -6f));
        player.SceneObject.Add<Walker>(w => w.WalkVelocity = new Vector3(0f, 0f, 2f));
        world.RunSeconds(4.0);
        var positions = bodies.Select(b => b.Transform.Position).ToList();
        positions.Add(ball.Transform.Position);
        positions.Add(player.Transform.Position);
        return positions;
    }

    [Fact]
    public void Two_runs_of_a_200_body_pile_end_in_identical_positions()
    {
        var first = RunPile(PhysicsThreads.Workers);
        var second = RunPile(PhysicsThreads.Workers);
        var single = RunPile(PhysicsThreads.Single);
        Assert.Equal(first, second);
        Assert.Equal(first, single);
        // The pile really moved: the ball knocked boxes off their columns.
        Assert.Contains(first, p => MathF.Abs(p.X) > 3.5f);
    }

    [Theory]
    [InlineData(40, false)]
    [InlineData(400, true)]
    public void Steps_use_the_worker_threads_only_once_enough_bodies_are_awake(int crates, bool onWorkers)
    {
        using var world = new World(seed: 7);
        Stage.Ground(world);
        // 20 to a row and 200 to a layer, so 400 crates make two layers, at 0.5 and 1.6.
        for (var i = 0; i < crates; i++)
            Stage.Crate(world, new Vector3(i % 20 * 1.5f - 15f, 0.5f + i / 200 * 1.1f, i / 20 % 10 * 1.5f - 7f), new Vector3(0.9f));
        world.RunFrames(2);
        Assert.Equal(onWorkers, PhysicsWorld.Of(world).SteppedOnWorkers);
    }
}
