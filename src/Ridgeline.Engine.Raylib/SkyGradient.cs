using System.Numerics;
using Ridgeline.Engine.Maths;
using Ridgeline.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Ridgeline.Engine.Raylib;

/// <summary>
/// The sky behind a camera that clears to it: bands from the top colour through the horizon to the bottom colour,
/// placed by the elevation each row of the screen looks at.
/// </summary>
internal static class SkyGradient
{
    // Elevations of the gradient's stops, in degrees above the horizon.
    const float TopElevation = 38f;
    const float BottomElevation = -10f;

    public static void Draw(RenderSettingsState settings, Camera camera, Vector3 forward, int width, int height)
    {
        var tanHalf = MathF.Tan(camera.FieldOfView * 0.5f * MathX.RadiansPerDegree);
        var viewElevation = MathF.Asin(Math.Clamp(forward.Y, -1f, 1f)) * MathX.DegreesPerRadian;
        int Y(float elevation)
        {
            var d = Math.Clamp(elevation - viewElevation, -89f, 89f) * MathX.RadiansPerDegree;
            var y = height * 0.5f - MathF.Tan(d) / tanHalf * height * 0.5f;
            return (int)Math.Clamp(y, -1f, height + 1f);
        }
        var top = RaylibMath.ToRaylib(settings.SkyTop);
        var horizon = RaylibMath.ToRaylib(settings.SkyHorizon);
        var bottom = RaylibMath.ToRaylib(settings.SkyBottom);
        var yTop = Y(TopElevation);
        var yHorizon = Y(0f);
        var yBottom = Y(BottomElevation);
        if (yTop > 0)
            RL.DrawRectangle(0, 0, width, yTop, top);
        if (yHorizon > yTop)
            RL.DrawRectangleGradientV(0, yTop, width, yHorizon - yTop, top, horizon);
        if (yBottom > yHorizon)
            RL.DrawRectangleGradientV(0, yHorizon, width, yBottom - yHorizon, horizon, bottom);
        if (yBottom < height)
            RL.DrawRectangle(0, yBottom, width, height - yBottom, bottom);
    }
}
