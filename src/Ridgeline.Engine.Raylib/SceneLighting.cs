using System.Numerics;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Engine.Raylib;

/// <summary>
/// The lights, ambient and fog of a camera's view, handed to the lighting shader: the strongest directional light
/// is the sun, the nearest point lights the shader has room for are lit, and a view-lit camera (the held gun) gets a
/// key light of its own over the viewer's shoulder.
/// </summary>
internal sealed class SceneLighting(LitShader shader)
{
    readonly Vector4[] pointPositions = new Vector4[Light.MaxPointLights];
    readonly Vector3[] pointColors = new Vector3[Light.MaxPointLights];
    readonly float[] pointDistances = new float[Light.MaxPointLights];

    /// <summary>The sun chosen by the last <see cref="Apply"/>, or null when the scene has none that shines.</summary>
    public Light? Sun { get; private set; }

    /// <summary>Sets the shader's view position, sun, point lights, ambient, rim colour and fog for an eye at <paramref name="eye"/>.</summary>
    public void Apply(RenderRegistry registry, RenderSettingsState settings, Vector3 eye, (Vector3 Forward, Vector3 Right, Vector3 Up)? viewBasis)
    {
        shader.SetView(eye);
        var lights = registry.LightSpan;
        Light? sun = null;
        var best = 0f;
        var points = 0;
        for (var i = 0; i < lights.Length; i++)
        {
            var l = lights[i];
            var strength = l.Intensity * MathF.Max(l.Color.R, MathF.Max(l.Color.G, l.Color.B));
            if (strength <= 0f)
                continue;
            if (l.Type == LightType.Directional)
            {
                if (strength > best)
                {
                    best = strength;
                    sun = l;
                }
                continue;
            }
            // Keep the nearest point lights.
            var p = l.Transform.Position;
            var d = Vector3.DistanceSquared(p, eye);
            var slot = points < pointDistances.Length ? points++ : -1;
            if (slot < 0)
            {
                var far = 0;
                for (var k = 1; k < points; k++)
                {
                    if (pointDistances[k] > pointDistances[far])
                        far = k;
                }
                if (pointDistances[far] <= d)
                    continue;
                slot = far;
            }
            pointDistances[slot] = d;
            pointPositions[slot] = new Vector4(p, MathF.Max(0.01f, l.Range));
            pointColors[slot] = new Vector3(l.Color.R, l.Color.G, l.Color.B) * l.Intensity;
        }
        Sun = sun;
        var sunColor = sun is null ? Vector3.Zero : new Vector3(sun.Color.R, sun.Color.G, sun.Color.B) * sun.Intensity;
        var a = settings.AmbientLight;
        var ambient = new Vector3(a.R, a.G, a.B);
        if (viewBasis is var (f, r, u))
        {
            // Over the viewer's right shoulder, slightly from behind; a sunless scene still gets a soft key light.
            shader.SetSun(Vector3.Normalize(f * 0.45f - u * 0.8f - r * 0.35f), sun is null ? new Vector3(0.7f) : sunColor);
            ambient = Vector3.Max(ambient, new Vector3(Camera.ViewLightAmbient));
        }
        else if (sun is not null)
        {
            shader.SetSun(Vector3.Normalize(sun.Transform.Forward), sunColor);
        }
        else
        {
            shader.SetSun(-Vector3.UnitY, Vector3.Zero);
        }
        shader.SetPointLights(pointPositions.AsSpan(0, points), pointColors.AsSpan(0, points));
        shader.SetAmbient(ambient);
        // Rim light takes the colour of the sky at the horizon, the light that outlines a figure against it.
        var horizon = settings.SkyHorizon;
        shader.SetRimColor(new Vector3(horizon.R, horizon.G, horizon.B));
        var fog = settings.FogColor;
        var mode = !settings.Fog ? 0 : settings.FogMode switch
        {
            FogMode.Linear => 1,
            FogMode.Exponential => 2,
            _ => 3,
        };
        shader.SetFog(new Vector3(fog.R, fog.G, fog.B), mode, settings.FogDensity, settings.FogStartDistance, settings.FogEndDistance);
    }
}
