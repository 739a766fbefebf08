using System.Numerics;
using Ridgeline.Engine.Physics;

namespace Ridgeline.Fps.Combat;

/// <summary>The first thing a ray meets.</summary>
public struct ShotHit
{
    public Collider? Collider;
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;
}
