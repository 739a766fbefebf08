/*
 * Drives a ParticleEmitter through a real World and checks births, motion, death and looks against
 * figures worked out by hand. Fixture builds an emitter with the variations and drag at zero, so
 * speed and lifetime are exact, and each test changes only the settings it needs. Tests then call
 * Emit or let the emission rate work, advance the world's clock and read the particles back.
 */
using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Maths;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Engine.Tests.Rendering;

public sealed class ParticleEmitterTests
{
    static (World World, ParticleEmitter Emitter) Fixture(Action<ParticleEmitter>? configure = null)
    {
        var world = new World();
        var go = new SceneObject(world, "muzzle smoke");
        go.Transform.Position = new Vector3(1f, 2f, 3f);
        // The test's own settings are applied last, so they win over the defaults set here.
        var emitter = go.Add<ParticleEmitter>(e =>
        {
            e.Lifetime = 1f;
            e.LifetimeVariation = 0f;
            e.StartSpeed = 2f;
            e.SpeedVariation = 0f;
            e.SpreadAngle = 10f;
            e.Drag = 0f;
            configure?.Invoke(e);
        });
        return (world, emitter);
    }

    [Fact]
    public void Emitted_particles_leave_along_forward_within_the_cone_and_die_at_their_lifetime()
    {
        var (world, emitter) = Fixture();
        using var _ = world;
        emitter.Emit(20);
        Assert.Equal(20, emitter.ParticleCount);
        world.RunSeconds(0.5);
        // The cosine falls as the angle grows, so a direction inside the 10 degree cone has a dot
        // product with forward of at least this; the 1e-4 absorbs rounding.
        var cosCone = MathF.Cos(10f * MathX.RadiansPerDegree) - 1e-4f;
        foreach (var p in emitter.Particles)
        {
            var travelled = p.Position - new Vector3(1f, 2f, 3f);
            // Speed 2 for 0.5 seconds with no drag covers 1 unit.
            Assert.Equal(1f, travelled.Length(), 1);
            Assert.True(Vector3.Dot(Vector3.Normalize(travelled), Vector3.UnitZ) >= cosCone);
        }
        // Brings the total to 1.1 seconds, past the lifetime of 1.
        world.RunSeconds(0.6);
        Assert.Equal(0, emitter.ParticleCount);
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(500, 40)]
    [InlineData(0, 0)]
    [InlineData(-3, 0)]
    public void Emit_gives_birth_to_n_up_to_the_cap(int n, int alive)
    {
        var (world, emitter) = Fixture(e => e.MaxParticles = 40);
        using var _ = world;
        emitter.Emit(n);
        Assert.Equal(alive, emitter.ParticleCount);
    }

    [Fact]
    public void A_rate_emits_about_that_many_a_second_a_zero_time_scale_freezes_and_a_disabled_emitter_stays_empty()
    {
        var (world, emitter) = Fixture(e =>
        {
            e.EmissionRate = 30f;
            e.IsEmitting = true;
            e.Lifetime = 10f;
            // With this cap and the ten second lifetime, neither limit touches the roughly 30
            // particles born here.
            e.MaxParticles = 500;
        });
        using var _ = world;
        world.RunSeconds(1.0);
        Assert.InRange(emitter.ParticleCount, 29, 31);
        world.Clock.TimeScale = 0f;
        var frozen = emitter.Particles[0].Position;
        world.RunSeconds(1.0);
        Assert.InRange(emitter.ParticleCount, 29, 31);
        Assert.Equal(frozen, emitter.Particles[0].Position);

        // Emptied first, so the zero below can only mean that Emit added nothing while disabled.
        emitter.Clear();
        emitter.Enabled = false;
        emitter.Emit(5);
        Assert.Equal(0, emitter.ParticleCount);
    }

    [Fact]
    public void A_particle_grows_and_fades_over_its_life()
    {
        var (world, emitter) = Fixture(e =>
        {
            e.StartSize = 0.2f;
            e.EndSize = 1f;
            e.StartColor = new Color(1f, 1f, 1f, 1f);
            e.EndColor = new Color(1f, 1f, 1f, 0f);
        });
        using var _ = world;
        emitter.Emit(1);
        world.RunSeconds(0.5);
        var (size, color) = emitter.Look(emitter.Particles[0]);
        // Half of the one second life is over: 0.2 + (1 - 0.2) * 0.5 = 0.6, and alpha is halfway
        // from 1 to 0.
        Assert.Equal(0.6f, size, 1);
        Assert.Equal(0.5f, color.A, 1);
    }
}
