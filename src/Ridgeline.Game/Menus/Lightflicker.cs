using Ridgeline.Engine.Core;
using Ridgeline.Engine.Maths;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.Timing;

namespace Ridgeline.Game.Menus;

/// <summary>
/// Flickers the light on its own object: intensity = lerp(min, max, Perlin(offset, game time)), each light with its
/// own random offset so lights flicker out of step.
/// </summary>
public sealed class Lightflicker : Behaviour
{
    public float minFlickerIntensity = 0.5f;
    public float maxFlickerIntensity = 2.5f;
    public Light? mylight;
    public float randomintensity;

    protected override void OnStart()
    {
        randomintensity = World.Rng.Range(0f, 6f);
    }

    protected override void OnUpdate()
    {
        mylight = Get<Light>();
        if (mylight is null)
            return;
        mylight.Intensity = IntensityAt(Time.GameTime);
    }

    /// <summary>The intensity at game time <paramref name="seconds"/>.</summary>
    public float IntensityAt(float seconds)
    {
        var noise = Math.Clamp(Noise.Perlin(randomintensity, seconds), 0f, 1f);
        return minFlickerIntensity + (maxFlickerIntensity - minFlickerIntensity) * noise;
    }
}
