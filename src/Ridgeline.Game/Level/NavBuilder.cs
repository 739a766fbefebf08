using System.Numerics;
using System.Runtime.CompilerServices;
using Ridgeline.Fps.Soldiers;
using Ridgeline.Game.Content;

namespace Ridgeline.Game.Level;

/// <summary>
/// Derives a map's navigation graph from its props: waypoints on a grid wherever a body fits, links to the eight
/// neighbours a body can walk to in a straight line, and cover points along the sides of props that hide a body.
/// </summary>
public static class NavBuilder
{
    /// <summary>Waypoints keep this far from the map's edges.</summary>
    public const float EdgeMargin = 2f;

    /// <summary>Clearance kept between a walking body's centre and a prop.</summary>
    public const float Clearance = ContentLoader.BodyRadius + 0.15f;

    /// <summary>Props lower than this hide no one.</summary>
    public const float MinCoverHeight = 0.9f;

    /// <summary>How far out from a prop's side a cover point stands.</summary>
    public const float CoverOffset = 0.75f;

    /// <summary>The tallest cover a soldier can shoot over; behind taller props only the corners are fighting spots.</summary>
    public const float MaxShootOverHeight = 1.45f;

    /// <summary>How far past a tall prop's end a corner spot stands, enough to see and shoot past it.</summary>
    public const float CornerReach = 0.35f;

    /// <summary>Spacing of cover points along a long side.</summary>
    public const float CoverSpacing = 3f;

    // The grid walk runs once a level load, too few times for the runtime to optimise it on its own: compiled
    // optimised from the start (ahead of use, behind the menu), the first load of a run is as quick as the later ones.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static NavGraph Build(MapData map)
    {
        var graph = new NavGraph();
        // Reach: the radius of the footprint grown by the clearance on every side, corners included.
        var solid = new (PropData Prop, float Reach)[map.Props.Count];
        for (var i = 0; i < solid.Length; i++)
        {
            var p = map.Props[i];
            solid[i] = (p, 0.5f * new Vector2(p.Size.X + 2f * Clearance, p.Size.Z + 2f * Clearance).Length());
        }
        var spacing = map.NavSpacing;
        var columns = (int)MathF.Floor((map.Width - 2f * EdgeMargin) / spacing) + 1;
        var rows = (int)MathF.Floor((map.Depth - 2f * EdgeMargin) / spacing) + 1;
        var x0 = -(columns - 1) * spacing * 0.5f;
        var z0 = -(rows - 1) * spacing * 0.5f;
        var grid = new int[columns, rows];
        for (var c = 0; c < columns; c++)
        {
            for (var r = 0; r < rows; r++)
            {
                var point = new Vector3(x0 + c * spacing, 0f, z0 + r * spacing);
                grid[c, r] = IsClear(solid, point) ? graph.AddWaypoint(point) : -1;
            }
        }
        // Right, up, and the two diagonals cover every neighbour pair once.
        ReadOnlySpan<(int Dc, int Dr)> steps = [(1, 0), (0, 1), (1, 1), (1, -1)];
        for (var c = 0; c < columns; c++)
        {
            for (var r = 0; r < rows; r++)
            {
                var a = grid[c, r];
                if (a < 0)
                    continue;
                foreach (var (dc, dr) in steps)
                {
                    var nc = c + dc;
                    var nr = r + dr;
                    if (nc < 0 || nr < 0 || nc >= columns || nr >= rows || grid[nc, nr] < 0)
                        continue;
                    var b = grid[nc, nr];
                    if (IsWalkable(solid, graph.Waypoint(a), graph.Waypoint(b)))
                        graph.Connect(a, b);
                }
            }
        }
        if (graph.WaypointCount > 0)
            AddCovers(graph, map, solid);
        return graph;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static bool IsClear((PropData Prop, float Reach)[] solid, Vector3 point)
    {
        foreach (var (prop, reach) in solid)
        {
            if (Vector2.DistanceSquared(new(point.X, point.Z), new(prop.Position.X, prop.Position.Z)) <= reach * reach
                && PropGeometry.Covers(prop, point, Clearance))
                return false;
        }
        return true;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static bool IsWalkable((PropData Prop, float Reach)[] solid, Vector3 a, Vector3 b)
    {
        var a2 = new Vector2(a.X, a.Z);
        var b2 = new Vector2(b.X, b.Z);
        foreach (var (prop, reach) in solid)
        {
            var centre = new Vector2(prop.Position.X, prop.Position.Z);
            if (DistanceToSegment(centre, a2, b2) > reach)
                continue;
            if (PropGeometry.Blocks(prop, a, b, ContentLoader.BodyRadius))
                return false;
        }
        return true;
    }

    static void TryCover(NavGraph graph, MapData map, (PropData Prop, float Reach)[] solid, Vector3 point, Vector3 threat)
    {
        point.Y = 0f;
        if (map.Contains(point, EdgeMargin) && IsClear(solid, point))
            graph.AddCover(point, threat);
    }

    static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = ab.LengthSquared() > 1e-6f ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }

    static void AddCovers(NavGraph graph, MapData map, (PropData Prop, float Reach)[] solid)
    {
        foreach (var (prop, _) in solid)
        {
            if (!prop.GivesCover || prop.Size.Y < MinCoverHeight)
                continue;
            var (right, forward) = PropGeometry.Axes(prop.Facing);
            // Each side: its outward normal, the axis along it and its length.
            Span<(Vector3 Normal, Vector3 Along, float HalfDepth, float Length)> sides =
            [
                (forward, right, prop.Size.Z * 0.5f, prop.Size.X),
                (-forward, right, prop.Size.Z * 0.5f, prop.Size.X),
                (right, forward, prop.Size.X * 0.5f, prop.Size.Z),
                (-right, forward, prop.Size.X * 0.5f, prop.Size.Z),
            ];
            var low = prop.Size.Y <= MaxShootOverHeight;
            foreach (var (normal, along, halfDepth, length) in sides)
            {
                if (length < 0.9f)
                    continue;
                if (low)
                {
                    // Low cover: kneel behind it anywhere along the side and shoot over it.
                    var count = Math.Max(1, (int)MathF.Floor(length / CoverSpacing));
                    for (var i = 0; i < count; i++)
                        TryCover(graph, map, solid, prop.Position + normal * (halfDepth + CoverOffset) + along * ((i + 0.5f) / count * length - length * 0.5f), -normal);
                }
                else
                {
                    // Tall cover hides whoever stands behind it completely: fight from its corners instead.
                    foreach (var end in (ReadOnlySpan<float>)[-1f, 1f])
                        TryCover(graph, map, solid, prop.Position + normal * (halfDepth + CoverOffset) + along * (end * (length * 0.5f + CornerReach)), -normal);
                }
            }
        }
    }
}
