using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Maths;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Fps.Combat;

/// <summary>One bullet strike: where, facing which way, on what.</summary>
public readonly record struct Impact(Vector3 Point, Vector3 Normal, SurfaceKind Surface, float Time);

/// <summary>
/// Bullet strikes and blasts of one world: a puff of the struck surface (dust, sparks, splinters, spray, blood)
/// from one pooled particle emitter per surface, a bullet hole left on what is not flesh or water, and the last
/// few strikes in a ring for listeners and tests.
/// </summary>
public sealed class ImpactEffects
{
    public const int Capacity = 64;
    const int ParticlesPerImpact = 8;
    const int ParticlesPerBlast = 40;

    readonly Impact[] recent = new Impact[Capacity];
    readonly ParticleEmitter?[] emitters = new ParticleEmitter?[(int)SurfaceKind.Flesh + 2];
    readonly World world;
    SceneObject? root;
    int next;

    ImpactEffects(World world)
    {
        this.world = world;
        Holes = new Effects.BulletHoles(world);
        // The emitters belong to the scene they were built in: forget them with it, so nothing of it stays reachable.
        world.Scenes.ActiveSceneChanged += (_, _) =>
        {
            root = null;
            Array.Clear(emitters);
        };
    }

    public static ImpactEffects Of(World world) => world.GetService(w => new ImpactEffects(w));

    /// <summary>The marks the strikes leave on what they hit.</summary>
    public Effects.BulletHoles Holes { get; }

    /// <summary>Strikes since the world began.</summary>
    public int Count { get; private set; }

    /// <summary>Raised for each strike.</summary>
    public event Action<Impact>? Struck;

    /// <summary>The strike <paramref name="age"/> places back (0 = the latest).</summary>
    public Impact Recent(int age) => recent[((next - 1 - age) % Capacity + Capacity) % Capacity];

    public void Impact(Vector3 point, Vector3 normal, SurfaceKind surface)
    {
        var impact = new Impact(point, normal, surface, (float)world.Clock.GameTime);
        recent[next] = impact;
        next = (next + 1) % Capacity;
        Count++;
        Puff(EmitterFor((int)surface), point, normal, ParticlesPerImpact);
        Holes.Place(point, normal, surface);
        Struck?.Invoke(impact);
    }

    /// <summary>Smoke and fire thrown up from a blast.</summary>
    public void Blast(Vector3 center, float radius)
    {
        var emitter = EmitterFor(emitters.Length - 1);
        emitter.StartSpeed = radius * 1.2f;
        Puff(emitter, center, Vector3.UnitY, ParticlesPerBlast);
    }

    static void Puff(ParticleEmitter emitter, Vector3 point, Vector3 normal, int count)
    {
        var n = normal.LengthSquared() > 1e-6f ? Vector3.Normalize(normal) : Vector3.UnitY;
        emitter.Transform.SetPositionAndRotation(point + n * 0.02f, MathX.LookRotation(n));
        emitter.Emit(count);
    }

    ParticleEmitter EmitterFor(int slot)
    {
        if (root is null || root.IsDestroyed)
        {
            // Scene loads clear the old emitters with everything else; build them again on the next strike.
            root = new SceneObject(world, "Impact effects", null);
            Array.Clear(emitters);
        }
        if (emitters[slot] is { IsDestroyed: false } existing)
            return existing;
        var go = new SceneObject(world, slot < emitters.Length - 1 ? $"{(SurfaceKind)slot} impacts" : "Blasts", root.Transform);
        var e = go.Add<ParticleEmitter>();
        Dress(e, slot);
        emitters[slot] = e;
        return e;
    }

    static void Dress(ParticleEmitter e, int slot)
    {
        e.MaxParticles = 160;
        e.SpreadAngle = 35f;
        e.Drag = 1.5f;
        switch (slot)
        {
            case (int)SurfaceKind.Metal:
                Look(e, new Color(1f, 0.8f, 0.35f, 1f), new Color(1f, 0.4f, 0.1f, 0f), 0.03f, 0.01f, 0.25f, 6f, 1f);
                e.Blend = BlendMode.Additive;
                break;
            case (int)SurfaceKind.Wood:
                Look(e, new Color(0.45f, 0.3f, 0.16f, 1f), new Color(0.45f, 0.3f, 0.16f, 0f), 0.04f, 0.08f, 0.5f, 3f, 1f);
                break;
            case (int)SurfaceKind.Dirt:
                Look(e, new Color(0.4f, 0.3f, 0.2f, 0.9f), new Color(0.4f, 0.3f, 0.2f, 0f), 0.06f, 0.3f, 0.7f, 2f, 0.4f);
                break;
            case (int)SurfaceKind.Sand:
                Look(e, new Color(0.8f, 0.7f, 0.5f, 0.9f), new Color(0.8f, 0.7f, 0.5f, 0f), 0.06f, 0.3f, 0.7f, 2f, 0.4f);
                break;
            case (int)SurfaceKind.Water:
                Look(e, new Color(0.9f, 0.95f, 1f, 0.9f), new Color(0.9f, 0.95f, 1f, 0f), 0.05f, 0.15f, 0.5f, 3.5f, 1f);
                break;
            case (int)SurfaceKind.Flesh:
                Look(e, new Color(0.5f, 0.02f, 0.02f, 1f), new Color(0.35f, 0f, 0f, 0f), 0.05f, 0.14f, 0.4f, 1.5f, 0.6f);
                break;
            case (int)SurfaceKind.Flesh + 1:
                Look(e, new Color(1f, 0.6f, 0.2f, 1f), new Color(0.15f, 0.13f, 0.12f, 0f), 0.6f, 2.2f, 1.4f, 7f, -0.05f);
                e.SpreadAngle = 80f;
                e.MaxParticles = 200;
                break;
            default:
                Look(e, new Color(0.65f, 0.65f, 0.62f, 0.9f), new Color(0.65f, 0.65f, 0.62f, 0f), 0.05f, 0.25f, 0.6f, 2f, 0.3f);
                break;
        }
    }

    static void Look(ParticleEmitter e, Color start, Color end, float startSize, float endSize, float life, float speed, float gravity)
    {
        e.StartColor = start;
        e.EndColor = end;
        e.StartSize = startSize;
        e.EndSize = endSize;
        e.Lifetime = life;
        e.StartSpeed = speed;
        e.GravityModifier = gravity;
    }
}
