using System.Numerics;
using Ridgeline.Engine.Physics;

namespace Ridgeline.Fps.Combat;

/// <summary>The scene queries combat needs: bullets, sight lines and blasts.</summary>
public interface IShotWorld
{
    /// <summary>The first collider on the ray within <paramref name="maxDistance"/> whose layer is in the mask.</summary>
    bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out ShotHit hit);

    /// <summary>Colliders overlapping the sphere, written into <paramref name="results"/>; returns how many.</summary>
    int OverlapSphere(Vector3 center, float radius, int layerMask, Collider[] results);
}
