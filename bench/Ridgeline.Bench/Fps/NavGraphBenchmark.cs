using System.Numerics;
using BenchmarkDotNet.Attributes;
using Ridgeline.Fps.Soldiers;

namespace Ridgeline.Bench.Fps;

/// <summary>A* across a 31×31 waypoint grid with a wall to go round. Goal: no allocation per search.</summary>
[MemoryDiagnoser]
public class NavGraphBenchmark
{
    const int Side = 31;
    readonly List<int> route = new(128);
    NavGraph nav = null!;

    [GlobalSetup]
    public void Setup()
    {
        nav = new NavGraph();
        for (var z = 0; z < Side; z++)
        {
            for (var x = 0; x < Side; x++)
                nav.AddWaypoint(new Vector3(x * 4f, 0f, z * 4f));
        }
        for (var z = 0; z < Side; z++)
        {
            for (var x = 0; x < Side; x++)
            {
                var i = z * Side + x;
                // A wall across the middle with one gap at the far end.
                if (x + 1 < Side && !(x == Side / 2 && z < Side - 1))
                    nav.Connect(i, i + 1);
                if (z + 1 < Side)
                    nav.Connect(i, i + Side);
            }
        }
        nav.FindPath(0, Side - 1, route);
    }

    [Benchmark]
    public int CornerToCornerRoundTheWall()
    {
        nav.FindPath(0, Side - 1, route);
        return route.Count;
    }
}
