using BenchmarkDotNet.Attributes;
using Ridgeline.Bench.Core;
using Ridgeline.Engine.Core;
using Ridgeline.Fps.Combat;
using Ridgeline.Fps.Player;
using Ridgeline.Fps.Soldiers;

namespace Ridgeline.Bench.Fps;

/// <summary>
/// One headless frame of a fight: two squads awake and firing across a field with cover, the player among the
/// friendlies with the marksman firing (flash, shells, kicks). Soldiers are made too tough to die so the fight
/// stays steady. From 40 to 1,000 soldiers, so the cost per soldier and its slope can be read; the 40-soldier fight
/// also without sound (no audio sources: the fight without the voices). Goals: 0 B a frame, at most 0.5 µs a
/// soldier with no n² term, 1,000 soldiers under 1 ms, and CPU ÷ wall time at most 1.1 (printed at the end).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class FightFrameBenchmark : IDisposable
{
    World world = null!;
    PlayerBody? player;
    CpuOverWall? cpu;

    public static IEnumerable<Fight> Fights =>
    [
        new(40, Sound: true), new(40, Sound: false), new(100, true), new(200, true), new(400, true), new(1000, true),
        new(100, true, Spread: true), new(200, true, Spread: true), new(400, true, Spread: true), new(1000, true, Spread: true),
    ];

    const int LoopReport = 10_000;

    const int QuietFrames = 300;

    const double QuietSeconds = 1.0;

    const double SettleSeconds = 60.0;

    [ParamsSource(nameof(Fights))]
    public Fight Case { get; set; } = new(40, true);

    [GlobalSetup]
    public void Setup()
    {
        world = new World(seed: 1);
        var nav = FightArena.Build(world, Case.Soldiers / 2, hitPoints: 1e7f, Case.Spread);
        var rig = new PlayerFactory().Build(world);
        rig.Body.Transform.Position = new System.Numerics.Vector3(0f, 0f, -26f);
        rig.Holder.firstWeaponIndex = 1;
        player = rig.Body;
        Autoplay.Begin(player, null, nav);
        if (!Case.Sound)
        {
            foreach (var brain in world.FindAll<SoldierBrain>())
                brain.audio = null;
            foreach (var weapon in world.FindAll<Ridgeline.Fps.Weapons.Weapon>())
                weapon.audio = null;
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
        Console.WriteLine($"// {fighting} of {Case.Soldiers} soldiers fighting after warm-up");
        var settled = SettleCompiler();
        Console.WriteLine($"// {settled} more frames until the runtime compiled nothing new for {QuietSeconds:F0} s and {QuietFrames} frames");
        cpu = new CpuOverWall();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        cpu?.Report($"{Case}");
        Dispose();
    }

    public void Dispose()
    {
        world.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// Steps the fight until the runtime's compiler has been quiet for <see cref="QuietSeconds"/> and at least
    /// <see cref="QuietFrames"/> frames (or a minute has passed): it goes on recompiling the hot code with what it
    /// learnt for some thousands of frames, on threads of its own and after pauses of its own, and that is neither
    /// the fight's cost nor its use of other cores.
    /// </summary>
    int SettleCompiler()
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var frames = 0;
        var quietFrames = 0;
        var quietSince = TimeSpan.Zero;
        var compiled = System.Runtime.JitInfo.GetCompiledMethodCount();
        while ((quietFrames < QuietFrames || (clock.Elapsed - quietSince).TotalSeconds < QuietSeconds)
               && clock.Elapsed.TotalSeconds < SettleSeconds)
        {
            Frame();
            frames++;
            var now = System.Runtime.JitInfo.GetCompiledMethodCount();
            if (now != compiled)
            {
                quietFrames = 0;
                quietSince = clock.Elapsed;
            }
            else
            {
                quietFrames++;
            }
            compiled = now;
        }
        return frames;
    }

    [Benchmark]
    public void Frame()
    {
        player?.Heal(1000f);
        world.Step(1.0 / 60.0);
    }

    /// <summary>
    /// Runs one case's frames in a loop for a profiler, with a timing line every <see cref="LoopReport"/> frames,
    /// once the set-up has let the fight and the runtime's compiler settle.
    /// </summary>
    public static void Loop(int soldiers, int frames, bool spread = false)
    {
        var bench = new FightFrameBenchmark { Case = new Fight(soldiers, Sound: true, spread) };
        bench.Setup();
        Console.WriteLine($"// at the start: {Census(bench.world)}");
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var part = System.Diagnostics.Stopwatch.StartNew();
        for (var i = 0; i < frames; i++)
        {
            bench.Frame();


            if ((i + 1) % LoopReport == 0)
            {
                Console.WriteLine($"//   frames to {i + 1}: {part.Elapsed.TotalMicroseconds / LoopReport:F1} µs a frame");
                part.Restart();
            }
        }
        Console.WriteLine($"// {soldiers} soldiers: {clock.Elapsed.TotalMicroseconds / frames:F1} µs a frame over {frames} frames");
        Console.WriteLine($"// at the end: {Census(bench.world)}");
        bench.Cleanup();
    }

    static string Census(World world)
    {
        var objects = 0;
        var stack = new Stack<Transform>();
        foreach (var root in world.Roots)
            stack.Push(root.Transform);
        while (stack.TryPop(out var t))
        {
            objects++;
            for (var i = 0; i < t.ChildCount; i++)
                stack.Push(t.GetChild(i));
        }
        return $"{world.BehaviourCount} behaviours, {objects} objects";
    }

    /// <summary>A fight's size, whether its shots sound, and whether its lines grow with it (else the crowd grows denser).</summary>
    public readonly record struct Fight(int Soldiers, bool Sound, bool Spread = false) : IComparable<Fight>, IComparable
    {
        public int CompareTo(Fight other) =>
            Spread != other.Spread ? Spread.CompareTo(other.Spread)
            : Soldiers != other.Soldiers ? Soldiers.CompareTo(other.Soldiers)
            : other.Sound.CompareTo(Sound);

        public int CompareTo(object? other) => other is Fight f ? CompareTo(f) : 1;

        public static bool operator <(Fight left, Fight right) => left.CompareTo(right) < 0;

        public static bool operator <=(Fight left, Fight right) => left.CompareTo(right) <= 0;

        public static bool operator >(Fight left, Fight right) => left.CompareTo(right) > 0;

        public static bool operator >=(Fight left, Fight right) => left.CompareTo(right) >= 0;

        public override string ToString() => (Sound ? $"{Soldiers}" : $"{Soldiers} silent") + (Spread ? " spread" : "");
    }
}
