using System.Numerics;
using Ridgeline.Engine.Animation;
using Ridgeline.Engine.Core;
using Ridgeline.Fps.Combat;
using Ridgeline.Fps.Player;
using Ridgeline.Fps.Soldiers;

namespace Ridgeline.Fps.Tests.Soldiers;

/// <summary>
/// A rifleman at its cover fights from one knee where its lowered eyes still clear the cover's top, and standing
/// where they would not, rather than kneeling blind.
/// </summary>
public sealed class KneelAtCoverTests : IDisposable
{
    readonly World world = new(seed: 11);
    readonly Walls walls = new();

    public KneelAtCoverTests()
    {
        PlayerInputs.Install(world);
        ShotWorld.Of(world).Queries = walls;
        Ground.Build(world);
    }

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(1.0f, true)]
    [InlineData(1.5f, false)]
    public void The_kneel_gives_way_to_standing_where_the_cover_hides_the_target(float coverTop, bool kneels)
    {
        var nav = new NavGraph();
        var a = nav.AddWaypoint(new Vector3(0f, 0f, 0f));
        var b = nav.AddWaypoint(new Vector3(6f, 0f, 0f));
        var c = nav.AddWaypoint(new Vector3(6f, 0f, 4f));
        nav.Connect(a, b);
        nav.Connect(b, c);
        nav.AddCover(new Vector3(6f, 0f, 5f), new Vector3(0f, 0f, 1f));
        // Half a metre before the cover point, as a wall of sandbags or crates stands.
        walls.Box(new Vector3(4f, 0f, 5.5f), new Vector3(8f, coverTop, 6f));
        var player = new PlayerFactory().Build(world);
        player.Body.Transform.Position = new Vector3(0f, 0f, 30f);
        var factory = new SoldierFactory { Nav = nav, ModelBuilder = (root, _) => new SceneObject(root.World, "Model", root.Transform).Add<Animator>() };
        var soldier = factory.Create(world, null, Vector3.Zero, 0f, friendly: false, SoldierRole.Rifleman);
        var brain = soldier.Get<SoldierBrain>()!;
        var animator = soldier.FindInChildren<Animator>()!;

        world.RunSeconds(6.0);
        Assert.True(brain.HasTakenCover, "never reached its cover");
        var knelt = 0;
        var seen = 0;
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
}
