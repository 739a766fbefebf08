/*
 * Boxes are kept as minimum and maximum corners, and a ray is tested against each of them to find
 * the nearest hit. Tests install an instance as a world's shot queries and add boxes as needed;
 * with none added, every ray passes. The layer mask plays no part.
 */
using System.Numerics;
using Ridgeline.Engine.Physics;
using Ridgeline.Fps.Combat;

namespace Ridgeline.Fps.Tests;

/// <summary>Scene queries over a few solid boxes with no colliders behind them: enough to block sight lines.</summary>
sealed class Walls : IShotWorld
{
    readonly List<(Vector3 Min, Vector3 Max)> boxes = [];

    public int RayCount { get; private set; }

    public Walls Box(Vector3 min, Vector3 max)
    {
        boxes.Add((min, max));
        return this;
    }

    /// <summary>
    /// The direction should have length 1, since the distance found along it is compared with
    /// maxDistance as it stands.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out ShotHit hit)
    {
        RayCount++;
        hit = default;
        var best = float.MaxValue;
        foreach (var (min, max) in boxes)
        {
            if (Slab(origin, direction, min, max, out var t) && t <= maxDistance && t < best)
                best = t;
        }
        if (best == float.MaxValue)
            return false;
        hit.Distance = best;
        hit.Point = origin + direction * best;
        // Points straight back along the ray, not out of the box face that was struck.
        hit.Normal = -direction;
        return true;
    }

    public int OverlapSphere(Vector3 center, float radius, int layerMask, Collider[] results) => 0;

    /// <summary>
    /// Narrows the stretch of the ray lying between the box's two planes on each axis. From z = 0
    /// along +Z, a box from z = 9 to 10 gives 9 to 10, and t is 9.
    /// </summary>
    static bool Slab(Vector3 o, Vector3 d, Vector3 min, Vector3 max, out float t)
    {
        // Starting at 0 ignores what lies behind the origin; an origin inside a box gives a hit at
        // distance 0.
        var tMin = 0f;
        var tMax = float.MaxValue;
        for (var axis = 0; axis < 3; axis++)
        {
            var oa = o[axis];
            var da = d[axis];
            // A ray parallel to these planes would divide by almost zero; it misses if it starts
            // outside them, and otherwise this axis sets no limit.
            if (MathF.Abs(da) < 1e-8f)
            {
                if (oa < min[axis] || oa > max[axis])
                {
                    t = 0f;
                    return false;
                }
                continue;
            }
            var t1 = (min[axis] - oa) / da;
            var t2 = (max[axis] - oa) / da;
            if (t1 > t2)
                (t1, t2) = (t2, t1);
            tMin = MathF.Max(tMin, t1);
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax)
            {
                t = 0f;
                return false;
            }
        }
        t = tMin;
        return true;
    }
}
