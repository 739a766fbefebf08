using System.Numerics;
using Ridgeline.Engine.Core;

namespace Ridgeline.Fps.Combat;

/// <summary>A shot someone could hear.</summary>
public readonly record struct Gunshot(Vector3 Position, float Radius, bool FriendlySide, double Time);

/// <summary>The recent shots of one world, for soldiers' hearing. A fixed ring: firing allocates nothing.</summary>
public sealed class GunfireNoise
{
    public const int Capacity = 64;

    /// <summary>How long a shot stays audible to someone who checks late.</summary>
    public const double MemorySeconds = 0.5;

    readonly Gunshot[] shots = new Gunshot[Capacity];
    readonly World world;
    int next;
    int count;

    GunfireNoise(World world) => this.world = world;

    public static GunfireNoise Of(World world) => world.GetService(w => new GunfireNoise(w));

    public void Report(Vector3 position, float radius, bool friendlySide)
    {
        shots[next] = new Gunshot(position, radius, friendlySide, world.Clock.GameTime);
        next = (next + 1) % Capacity;
        if (count < Capacity)
            count++;
    }

    /// <summary>The latest recent shot by the other side that a listener at <paramref name="listener"/> hears.</summary>
    public bool TryHear(Vector3 listener, bool listenerFriendly, out Gunshot heard)
    {
        var now = world.Clock.GameTime;
        for (var age = 0; age < count; age++)
        {
            var shot = shots[((next - 1 - age) % Capacity + Capacity) % Capacity];
            if (now - shot.Time > MemorySeconds)
                break;
            if (shot.FriendlySide == listenerFriendly)
                continue;
            if (Vector3.DistanceSquared(shot.Position, listener) <= shot.Radius * shot.Radius)
            {
                heard = shot;
                return true;
            }
        }
        heard = default;
        return false;
    }
}
