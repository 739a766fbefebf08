using Ridgeline.Engine.Core;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Game.Weapons;

/// <summary>Gives its emitter <see cref="count"/> particles at once when it starts: the puff of an impact or a blast.</summary>
public sealed class ParticleBurst : Behaviour
{
    public int count = 12;

    protected override void OnStart() => Get<ParticleEmitter>()?.Emit(count);
}

/// <summary>A light that flares and dies away over <see cref="seconds"/>: the flash of a blast.</summary>
public sealed class FadingLight : Behaviour
{
    public float seconds = 0.4f;

    Light? light;
    float peak;
    float age;

    protected override void OnStart()
    {
        light = Get<Light>();
        peak = light?.Intensity ?? 0f;
    }

    protected override void OnUpdate()
    {
        if (light is null)
            return;
        age += Time.DeltaTime;
        light.Intensity = peak * MathF.Max(0f, 1f - age / seconds);
        light.Enabled = light.Intensity > 0.01f;
    }
}
