using System.Numerics;
using Ridgeline.Engine.Core;

namespace Ridgeline.Fps.Combat;

/// <summary>One bullet strike: where, facing which way, on what.</summary>
public readonly record struct Impact(Vector3 Point, Vector3 Normal, SurfaceKind Surface, float Time);

/// <summary>
/// Bullet strikes of one world. Keeps the last few in a ring (for marks and tests) and tells listeners, which
/// draw the puff and play the sound for the surface.
/// </summary>
public sealed class ImpactEffects
{
    public const int Capacity = 64;

    readonly Impact[] recent = new Impact[Capacity];
    readonly World world;
    int next;

    ImpactEffects(World world) => this.world = world;

    public static ImpactEffects Of(World world) => world.GetService(w => new ImpactEffects(w));

    /// <summary>Strikes since the world began.</summary>
    public int Count { get; private set; }

    /// <summary>Raised for each strike.</summary>
    public event Action<Impact>? Struck;

    /// <summary>The strike <paramref name="age"/> places back (0 = the latest).</summary>
    public Impact Recent(int age) => recent[((next - 1 - age) % Capacity + Capacity) % Capacity];

    public void Impact(Vector3 point, Vector3 normal, SurfaceKind surface)
    {
        var impact = new Impact(point, normal, surface, (float)world.Time.GameTime);
        recent[next] = impact;
        next = (next + 1) % Capacity;
        Count++;
        Struck?.Invoke(impact);
    }
}
