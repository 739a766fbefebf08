using BenchmarkDotNet.Attributes;
using Ridgeline.Engine.Core;
using Ridgeline.Fps.Combat;
using Ridgeline.Fps.Player;
using Ridgeline.Fps.Soldiers;

namespace Ridgeline.Bench.Fps;

/// <summary>
/// One headless frame of a fight: 40 soldiers (20 a side) awake and firing across a field with cover. Soldiers
/// are made too tough to die so the fight stays steady. Goal: median ≤ 0.05 of a 16.7 ms frame, 0 B a frame.
/// </summary>
[MemoryDiagnoser]
public class FightFrameBenchmark
{
    World world = null!;

    [Params(20)]
    public int SoldiersPerSide { get; set; }

    /// <summary>Soldiers' shots play through their audio sources (off measures the fight without the mixer).</summary>
    [Params(true, false)]
    public bool Sound { get; set; }

    /// <summary>The player stands among the friendlies with the marksman firing (flash, shells, kicks).</summary>
    [Params(true)]
    public bool Marksman { get; set; }

    PlayerBody? player;

    [GlobalSetup]
    public void Setup()
    {
        world = new World(seed: 1);
        var nav = FightArena.Build(world, SoldiersPerSide, hitPoints: 1e7f);
        if (Marksman)
        {
            var rig = PlayerFactory.Build(null);
            rig.Body.Transform.Position = new System.Numerics.Vector3(0f, 0f, -26f);
            rig.Holder.firstWeaponIndex = 1;
            player = rig.Body;
            Autoplay.Begin(player, null, nav);
        }
        if (!Sound)
        {
            foreach (var brain in world.FindAll<SoldierBrain>())
                brain.audio = null;
            foreach (var weapon in world.FindAll<Ridgeline.Fps.Weapons.Weapon>())
                weapon.audio = null;
            if (player is not null)
                player.voice = null;
        }
        // Let everyone spot, take cover and open fire before measuring.
        world.RunSeconds(6.0);
        var fighting = 0;
        foreach (var c in Combatants.Of(world).Living)
        {
            if (c is SoldierHealth s && s.Get<SoldierBrain>() is { State: SoldierState.Attack or SoldierState.Reload })
                fighting++;
        }
        Console.WriteLine($"// {fighting} of {SoldiersPerSide * 2} soldiers fighting after warm-up");
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    [Benchmark]
    public void Frame()
    {
        World.Current = world;
        player?.Heal(1000f);
        world.Step(1.0 / 60.0);
    }
}
