using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Maths;
using Ridgeline.Engine.Rendering;
using Ridgeline.Fps.Combat;

namespace Ridgeline.Fps.Effects;

/// <summary>
/// The holes bullets leave in walls, props and the ground of one world: a pool of <see cref="Capacity"/> small
/// marks flat on the struck surface, a dark hole in a ring of chipped surface coloured by what was hit; when the
/// pool is full the oldest mark moves to the newest strike. Every mark shares one solid mesh, so they all draw
/// together. Flesh and water keep no mark.
/// </summary>
public sealed class BulletHoles
{
    public const int Capacity = 256;

    /// <summary>How far off the surface a mark floats, metres: enough not to flicker into it.</summary>
    const float Lift = 0.004f;

    static readonly Lazy<Mesh> mark = new(MakeMark);

    readonly World world;
    readonly Transform?[] pool = new Transform?[Capacity];
    readonly Material[] rings = new Material[(int)SurfaceKind.Flesh + 1];
    SceneObject? root;
    int next;

    public BulletHoles(World world)
    {
        this.world = world;
        for (var i = 0; i < rings.Length; i++)
            rings[i] = new Material(RingColour((SurfaceKind)i), null, $"bullet hole in {(SurfaceKind)i}");
        world.Scenes.ActiveSceneChanged += (_, _) =>
        {
            root = null;
            Array.Clear(pool);
        };
    }

    /// <summary>Marks placed since the world began.</summary>
    public int Count { get; private set; }

    /// <summary>The mark <paramref name="age"/> strikes back (0 = the latest), or null once reused or gone.</summary>
    public Transform? Recent(int age) => age < Math.Min(Count, Capacity) ? pool[((next - 1 - age) % Capacity + Capacity) % Capacity] : null;

    /// <summary>Leaves a mark where a bullet struck <paramref name="surface"/> at <paramref name="point"/>.</summary>
    public void Place(Vector3 point, Vector3 normal, SurfaceKind surface)
    {
        if (surface is SurfaceKind.Flesh or SurfaceKind.Water || normal.LengthSquared() < 1e-6f)
            return;
        if (root is null || root.IsDestroyed)
        {
            root = new SceneObject(world, "Bullet holes", null);
            Array.Clear(pool);
        }
        var slot = next;
        next = (next + 1) % Capacity;
        Count++;
        var hole = pool[slot];
        if (hole is null || hole.SceneObject.IsDestroyed)
        {
            var go = new SceneObject("Bullet hole", root.Transform) { Layer = CombatLayers.Unqueried };
            go.Add(new MeshDrawer(mark.Value, rings[(int)surface]) { CastsShadows = false });
            hole = pool[slot] = go.Transform;
        }
        else if (hole.SceneObject.Get<MeshDrawer>() is { } drawer)
        {
            drawer.Material = rings[(int)surface];
        }
        var n = Vector3.Normalize(normal);
        // Each mark a little different in size and turn, from its own count: no draw from the world's random numbers.
        var spin = Count * 137.5f % 360f;
        var size = 0.8f + Count * 0.618034f % 1f * 0.45f;
        hole.SetPositionAndRotation(point + n * Lift, MathX.LookRotation(n) * MathX.Euler(0f, 0f, spin));
        hole.LocalScale = new Vector3(size);
    }

    static Color RingColour(SurfaceKind surface) => surface switch
    {
        SurfaceKind.Metal => new Color(0.75f, 0.75f, 0.78f),
        SurfaceKind.Wood => new Color(0.78f, 0.6f, 0.4f),
        SurfaceKind.Dirt => new Color(0.42f, 0.34f, 0.25f),
        SurfaceKind.Sand => new Color(0.7f, 0.6f, 0.45f),
        _ => new Color(0.72f, 0.7f, 0.66f),
    };

    /// <summary>Facing +Z: a dark hole 2.4 cm across inside a ragged ring of chipped surface 6 cm across.</summary>
    static Mesh MakeMark()
    {
        const int sides = 9;
        var b = new MeshBuilder("bullet hole");
        var dark = new Color(0.05f, 0.045f, 0.04f);
        for (var i = 0; i < sides; i++)
        {
            var a0 = MathF.Tau * i / sides;
            var a1 = MathF.Tau * (i + 1) / sides;
            Vector3 At(float angle, float r) => new(MathF.Cos(angle) * r, MathF.Sin(angle) * r, 0f);
            var ragged0 = 0.026f + 0.006f * MathF.Sin(i * 2.7f);
            var ragged1 = 0.026f + 0.006f * MathF.Sin((i + 1) * 2.7f);
            // The ring, then the hole a hair in front of it, both facing +Z.
            var front = new Vector3(0f, 0f, 0.0008f);
            b.AddQuad(At(a1, 0.012f), At(a1, ragged1), At(a0, ragged0), At(a0, 0.012f), Vector3.UnitZ, Color.White);
            b.AddQuad(front, At(a1, 0.012f) + front, At(a0, 0.012f) + front, front, Vector3.UnitZ, dark);
        }
        var mesh = b.Build();
        mesh.IsShared = true;
        return mesh;
    }
}
