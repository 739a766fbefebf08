using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Maths;

namespace Ridgeline.Engine.Rendering;

/// <summary>
/// Camera-facing particles born at the object's position and thrown in a cone around its forward axis. They live
/// in world space on game time (a time scale of 0 freezes them), grow from <see cref="StartSize"/> to
/// <see cref="EndSize"/> and fade from <see cref="StartColor"/> to <see cref="EndColor"/>.
/// </summary>
public sealed class ParticleEmitter : Behaviour
{
    const float Gravity = 9.81f;
    static int seeds;
    static readonly Lazy<Texture> softDot = new(MakeSoftDot);

    readonly Random random = new(unchecked(Interlocked.Increment(ref seeds) * 7919 + 17));
    Particle[] particles = [];
    int count;
    float emitDebt;

    /// <summary>Most particles alive at once; further births are dropped.</summary>
    public int MaxParticles { get; set; } = 100;

    /// <summary>Seconds a particle lives, ± <see cref="LifetimeVariation"/>.</summary>
    public float Lifetime { get; set; } = 1f;

    public float LifetimeVariation { get; set; } = 0.2f;

    /// <summary>Metres per second at birth, ± <see cref="SpeedVariation"/>.</summary>
    public float StartSpeed { get; set; } = 1f;

    public float SpeedVariation { get; set; } = 0.3f;

    /// <summary>Half-angle in degrees of the cone around forward that particles leave in (180 = every way).</summary>
    public float SpreadAngle { get; set; } = 15f;

    public float StartSize { get; set; } = 0.2f;

    public float EndSize { get; set; } = 0.6f;

    public Color StartColor { get; set; } = new(0.8f, 0.8f, 0.8f, 0.8f);

    public Color EndColor { get; set; } = new(0.8f, 0.8f, 0.8f, 0f);

    /// <summary>Fraction of gravity pulling the particles down (negative rises, as smoke does).</summary>
    public float GravityModifier { get; set; }

    /// <summary>Fraction of velocity lost per second.</summary>
    public float Drag { get; set; } = 0.5f;

    /// <summary>Particles per second while <see cref="IsEmitting"/>; 0 emits only on <see cref="Emit"/>.</summary>
    public float EmissionRate { get; set; }

    /// <summary>Continuous emission at <see cref="EmissionRate"/> is on.</summary>
    public bool IsEmitting { get; set; }

    /// <summary>The particle's picture; a soft round dot when null.</summary>
    public Texture? Texture { get; set; }

    public BlendMode Blend { get; set; } = BlendMode.Transparent;

    /// <summary>Lit by the scene's ambient light instead of drawn at full colour.</summary>
    public bool Lit { get; set; }

    /// <summary>Degrees per second of spin, ± this.</summary>
    public float SpinVariation { get; set; } = 45f;

    public int ParticleCount => count;

    /// <summary>The live particles; only the first <see cref="ParticleCount"/> are meaningful.</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    /// <summary>Slot used by the backend for its draw buffers.</summary>
    internal object? GpuData { get; set; }

    /// <summary>The shared soft dot used when an emitter has no texture.</summary>
    public static Texture DefaultTexture => softDot.Value;

    /// <summary>Gives birth to <paramref name="n"/> particles at once.</summary>
    public void Emit(int n)
    {
        if (n <= 0 || !IsEnabledInScene)
            return;
        EnsureCapacity();
        var origin = Transform.Position;
        var rotation = Transform.Rotation;
        for (var i = 0; i < n && count < particles.Length; i++)
        {
            ref var p = ref particles[count++];
            p.Position = origin;
            p.Velocity = Vector3.Transform(RandomConeDirection(), rotation) * Vary(StartSpeed, SpeedVariation);
            p.Age = 0f;
            p.Lifetime = MathF.Max(0.01f, Vary(Lifetime, LifetimeVariation));
            p.Rotation = (float)random.NextDouble() * 360f;
            p.Spin = Vary(0f, SpinVariation);
        }
    }

    /// <summary>Starts continuous emission.</summary>
    public void Play() => IsEmitting = true;

    /// <summary>Stops continuous emission; live particles play out.</summary>
    public void Stop() => IsEmitting = false;

    /// <summary>Removes every live particle.</summary>
    public void Clear() => count = 0;

    /// <summary>Size and colour of a particle at its age.</summary>
    public (float Size, Color Color) Look(in Particle p)
    {
        var t = p.Life01;
        return (MathX.LerpUnbounded(StartSize, EndSize, t), Color.Lerp(StartColor, EndColor, t));
    }

    /// <summary>Advances every particle by <paramref name="dt"/> seconds and emits what the rate asks for.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f)
            return;
        if (IsEmitting && EmissionRate > 0f)
        {
            emitDebt += EmissionRate * dt;
            var whole = (int)emitDebt;
            emitDebt -= whole;
            Emit(whole);
        }
        var pull = new Vector3(0f, -Gravity * GravityModifier * dt, 0f);
        var keep = MathF.Max(0f, 1f - Drag * dt);
        for (var i = 0; i < count;)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--count];
                continue;
            }
            p.Velocity = (p.Velocity + pull) * keep;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            i++;
        }
    }

    protected internal override void OnActivated() => RenderRegistry.Of(World).Add(this);

    protected internal override void OnDeactivated() => RenderRegistry.Of(World).Remove(this);

    protected internal override void OnUpdate() => Simulate(World.Clock.DeltaTime);

    void EnsureCapacity()
    {
        var size = Math.Max(1, MaxParticles);
        if (particles.Length != size)
        {
            Array.Resize(ref particles, size);
            count = Math.Min(count, size);
        }
    }

    float Vary(float value, float variation) => value + ((float)random.NextDouble() * 2f - 1f) * variation;

    Vector3 RandomConeDirection()
    {
        // Uniform over the spherical cap of the spread angle.
        var cosMax = MathF.Cos(Math.Clamp(SpreadAngle, 0f, 180f) * MathX.RadiansPerDegree);
        var z = 1f - (float)random.NextDouble() * (1f - cosMax);
        var phi = (float)random.NextDouble() * 2f * MathF.PI;
        var r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(phi), r * MathF.Sin(phi), z);
    }

    static Texture MakeSoftDot()
    {
        const int size = 32;
        var t = Texture.FromFunction("particle-dot", size, size, (x, y) =>
        {
            var dx = (x + 0.5f) / size * 2f - 1f;
            var dy = (y + 0.5f) / size * 2f - 1f;
            var a = Math.Clamp(1f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
            return new Color(1f, 1f, 1f, a * a * (3f - 2f * a));
        });
        t.Repeat = false;
        t.IsShared = true;
        return t;
    }
}
