using System.Numerics;

namespace Ridgeline.Fps.Soldiers;

/// <summary>A place to take cover: where to stand, and the direction the cover protects from.</summary>
public readonly record struct CoverPoint(Vector3 Position, Vector3 Facing, int Waypoint);

/// <summary>
/// The walkable network of a map: waypoints joined by links, and cover points beside them. Soldiers plan routes on
/// it with A*. Building it allocates; path queries reuse its buffers and allocate nothing.
/// </summary>
public sealed class NavGraph
{
    readonly List<Vector3> points = [];
    readonly List<List<int>> links = [];
    readonly List<CoverPoint> covers = [];
    readonly List<object?> coverClaims = [];

    // A* scratch, grown with the graph.
    float[] gScore = [];
    float[] fScore = [];
    int[] cameFrom = [];
    int[] heap = [];
    int[] heapIndex = [];
    int[] visitStamp = [];
    bool[] closed = [];
    int stamp;

    public int WaypointCount => points.Count;

    public IReadOnlyList<CoverPoint> Covers => covers;

    public Vector3 Waypoint(int index) => points[index];

    public IReadOnlyList<int> Links(int index) => links[index];

    public int AddWaypoint(Vector3 position)
    {
        points.Add(position);
        links.Add([]);
        return points.Count - 1;
    }

    /// <summary>Joins two waypoints both ways.</summary>
    public void Connect(int a, int b)
    {
        if (a == b)
            return;
        CheckIndex(a);
        CheckIndex(b);
        if (!links[a].Contains(b))
            links[a].Add(b);
        if (!links[b].Contains(a))
            links[b].Add(a);
    }

    /// <summary>Adds a cover point; it is reached through the nearest waypoint.</summary>
    public int AddCover(Vector3 position, Vector3 facing)
    {
        if (points.Count == 0)
            throw new InvalidOperationException("a cover point needs a waypoint to be reached from; add waypoints first");
        var flat = facing with { Y = 0f };
        flat = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.UnitZ;
        covers.Add(new CoverPoint(position, flat, Nearest(position)));
        coverClaims.Add(null);
        return covers.Count - 1;
    }

    /// <summary>Free, or already held by <paramref name="claimant"/>.</summary>
    public bool IsCoverFree(int index, object claimant) => coverClaims[index] is null || coverClaims[index] == claimant;

    /// <summary>Reserves a cover point so two soldiers do not run to the same spot.</summary>
    public bool TryClaimCover(int index, object claimant)
    {
        if (!IsCoverFree(index, claimant))
            return false;
        coverClaims[index] = claimant;
        return true;
    }

    public void ReleaseCover(int index, object claimant)
    {
        if (index >= 0 && index < coverClaims.Count && coverClaims[index] == claimant)
            coverClaims[index] = null;
    }

    /// <summary>The waypoint nearest to a position, or −1 when there is none.</summary>
    public int Nearest(Vector3 position)
    {
        var best = -1;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < points.Count; i++)
        {
            var d = Vector3.DistanceSquared(points[i], position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }
        return best;
    }

    /// <summary>
    /// The shortest route over the links from waypoint <paramref name="start"/> to <paramref name="goal"/>, written
    /// into <paramref name="route"/> as waypoint indices from start to goal. False (and an empty route) when the
    /// goal cannot be reached.
    /// </summary>
    public bool FindPath(int start, int goal, List<int> route)
    {
        route.Clear();
        CheckIndex(start);
        CheckIndex(goal);
        EnsureScratch();
        stamp++;
        var heapCount = 0;
        Open(start, 0f, -1, ref heapCount, goal);
        while (heapCount > 0)
        {
            var current = PopMin(ref heapCount);
            if (current == goal)
            {
                for (var n = goal; n != -1; n = cameFrom[n])
                    route.Add(n);
                route.Reverse();
                return true;
            }
            closed[current] = true;
            var neighbours = links[current];
            for (var i = 0; i < neighbours.Count; i++)
            {
                var next = neighbours[i];
                if (visitStamp[next] == stamp && closed[next])
                    continue;
                var tentative = gScore[current] + Vector3.Distance(points[current], points[next]);
                if (visitStamp[next] != stamp)
                    Open(next, tentative, current, ref heapCount, goal);
                else if (tentative < gScore[next])
                {
                    gScore[next] = tentative;
                    fScore[next] = tentative + Vector3.Distance(points[next], points[goal]);
                    cameFrom[next] = current;
                    SiftUp(heapIndex[next]);
                }
            }
        }
        return false;
    }

    /// <summary>The length of a route of waypoint indices.</summary>
    public float RouteLength(List<int> route)
    {
        var length = 0f;
        for (var i = 1; i < route.Count; i++)
            length += Vector3.Distance(points[route[i - 1]], points[route[i]]);
        return length;
    }

    void Open(int node, float g, int from, ref int heapCount, int goal)
    {
        visitStamp[node] = stamp;
        closed[node] = false;
        gScore[node] = g;
        fScore[node] = g + Vector3.Distance(points[node], points[goal]);
        cameFrom[node] = from;
        heap[heapCount] = node;
        heapIndex[node] = heapCount;
        heapCount++;
        SiftUp(heapCount - 1);
    }

    int PopMin(ref int heapCount)
    {
        var top = heap[0];
        heapCount--;
        if (heapCount > 0)
        {
            heap[0] = heap[heapCount];
            heapIndex[heap[0]] = 0;
            SiftDown(0, heapCount);
        }
        return top;
    }

    void SiftUp(int i)
    {
        while (i > 0)
        {
            var parent = (i - 1) / 2;
            if (fScore[heap[parent]] <= fScore[heap[i]])
                break;
            Swap(i, parent);
            i = parent;
        }
    }

    void SiftDown(int i, int count)
    {
        while (true)
        {
            var left = i * 2 + 1;
            if (left >= count)
                return;
            var smallest = left;
            var right = left + 1;
            if (right < count && fScore[heap[right]] < fScore[heap[left]])
                smallest = right;
            if (fScore[heap[i]] <= fScore[heap[smallest]])
                return;
            Swap(i, smallest);
            i = smallest;
        }
    }

    void Swap(int a, int b)
    {
        (heap[a], heap[b]) = (heap[b], heap[a]);
        heapIndex[heap[a]] = a;
        heapIndex[heap[b]] = b;
    }

    void EnsureScratch()
    {
        var n = points.Count;
        if (gScore.Length >= n)
            return;
        gScore = new float[n];
        fScore = new float[n];
        cameFrom = new int[n];
        heap = new int[n];
        heapIndex = new int[n];
        visitStamp = new int[n];
        closed = new bool[n];
        stamp = 0;
    }

    void CheckIndex(int index)
    {
        if (index < 0 || index >= points.Count)
            throw new ArgumentOutOfRangeException(nameof(index), $"waypoint {index} is outside 0–{points.Count - 1}");
    }
}
