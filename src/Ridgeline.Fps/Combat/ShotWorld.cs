using Ridgeline.Engine.Core;

namespace Ridgeline.Fps.Combat;

/// <summary>The scene queries of one world: the world's physics, unless a test installs its own.</summary>
public sealed class ShotWorld(World world)
{
    public IShotWorld Queries { get; set; } = new PhysicsShots(world.Physics);

    /// <summary>A world with no solid objects at all: every ray misses.</summary>
    public static IShotWorld Empty => NoQueries.Instance;

    public static ShotWorld Of(World world) => world.GetService(w => new ShotWorld(w));

    /// <summary>Answers every query with nothing: the world has no solid objects.</summary>
    sealed class NoQueries : IShotWorld
    {
        public static readonly NoQueries Instance = new();

        public bool Raycast(System.Numerics.Vector3 origin, System.Numerics.Vector3 direction, float maxDistance, int layerMask, out ShotHit hit)
        {
            hit = default;
            return false;
        }

        public int OverlapSphere(System.Numerics.Vector3 center, float radius, int layerMask, Engine.Physics.Collider[] results) => 0;
    }
}
