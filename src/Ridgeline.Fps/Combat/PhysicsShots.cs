/*
 * Forwards combat's ray and sphere queries to the physics it is given, repacking a ray's hit as a
 * ShotHit.
 */
using System.Numerics;
using Ridgeline.Engine.Physics;

namespace Ridgeline.Fps.Combat;

/// <summary>The scene queries answered by a world's physics: the colliders every object carries.</summary>
public sealed class PhysicsShots(Physics physics) : IShotWorld
{
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out ShotHit hit)
    {
        if (physics.Raycast(origin, direction, out CastHit found, maxDistance, layerMask))
        {
            hit = new ShotHit { Collider = found.Collider, Point = found.Point, Normal = found.Normal, Distance = found.Distance };
            return true;
        }
        // A miss leaves Distance at 0, not maxDistance, so check the returned bool before reading
        // the hit.
        hit = default;
        return false;
    }

    /// <summary>
    /// Physics takes the buffer before the mask, the reverse of this signature.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, int layerMask, Collider[] results) =>
        physics.OverlapSphere(center, radius, results, layerMask);
}
