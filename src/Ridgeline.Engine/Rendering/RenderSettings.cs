using Ridgeline.Engine.Core;

namespace Ridgeline.Engine.Rendering;

/// <summary>
/// The scene's ambient light, fog and sky gradient (<c>world.RenderSettings</c>). Every scene load starts from the
/// defaults.
/// </summary>
public sealed class RenderSettingsState
{
    internal RenderSettingsState(World world)
    {
        world.Scenes.ActiveSceneChanged += (_, _) => Reset();
        Reset();
    }

    /// <summary>Light reaching every surface from all around.</summary>
    public Color AmbientLight { get; set; }

    public bool Fog { get; set; }

    public Color FogColor { get; set; }

    public FogMode FogMode { get; set; }

    /// <summary>
    /// Used by the exponential modes only; the start and end distances matter only to the linear
    /// one.
    /// </summary>
    public float FogDensity { get; set; }

    public float FogStartDistance { get; set; }

    public float FogEndDistance { get; set; }

    /// <summary>Sky straight up.</summary>
    public Color SkyTop { get; set; }

    /// <summary>Sky at the horizon.</summary>
    public Color SkyHorizon { get; set; }

    /// <summary>Below the horizon (seen only where no ground is drawn).</summary>
    public Color SkyBottom { get; set; }

    public void Reset()
    {
        AmbientLight = new Color(0.35f, 0.37f, 0.42f);
        Fog = false;
        FogColor = new Color(0.62f, 0.68f, 0.75f);
        FogMode = FogMode.Linear;
        FogDensity = 0.01f;
        FogStartDistance = 30f;
        FogEndDistance = 300f;
        SkyTop = new Color(0.22f, 0.42f, 0.72f);
        SkyHorizon = new Color(0.7f, 0.8f, 0.9f);
        SkyBottom = new Color(0.36f, 0.38f, 0.4f);
    }

    /// <summary>How much fog covers a surface <paramref name="distance"/> metres away, 0–1.</summary>
    public float FogFactor(float distance)
    {
        if (!Fog)
            return 0f;
        // With the defaults, linear fog at 165 m gives 135 / 270 = 0.5. An end at or before the
        // start becomes a hard step at the end distance, which avoids dividing by zero or a
        // reversed ramp. At density 0.01 and 50 m, Exponential gives about 0.39 and the squared
        // form about 0.22.
        var f = FogMode switch
        {
            FogMode.Linear => FogEndDistance <= FogStartDistance
                ? (distance >= FogEndDistance ? 1f : 0f)
                : (distance - FogStartDistance) / (FogEndDistance - FogStartDistance),
            FogMode.Exponential => 1f - MathF.Exp(-FogDensity * distance),
            _ => 1f - MathF.Exp(-(FogDensity * distance) * (FogDensity * distance)),
        };
        // The linear ramp leaves the range outside its two distances: 20 m gives -10 / 270, which
        // becomes 0.
        return Math.Clamp(f, 0f, 1f);
    }
}
