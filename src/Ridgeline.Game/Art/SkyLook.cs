using Ridgeline.Engine.Core;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Game.Art;

/// <summary>A sky gradient with the light and fog that go with it; <see cref="Apply"/> sets a scene's look.</summary>
public sealed record SkyLook(Color Top, Color Horizon, Color Bottom, Color Sun, float SunIntensity, Color Ambient, float FogStart, float FogEnd)
{
    public static readonly SkyLook Day = new(
        new Color(0.2f, 0.4f, 0.72f), new Color(0.72f, 0.8f, 0.88f), new Color(0.45f, 0.46f, 0.44f),
        new Color(1f, 0.96f, 0.88f), 1.05f, new Color(0.4f, 0.43f, 0.5f), 60f, 320f);

    public static readonly SkyLook Desert = new(
        new Color(0.3f, 0.5f, 0.78f), new Color(0.9f, 0.83f, 0.7f), new Color(0.7f, 0.6f, 0.45f),
        new Color(1f, 0.93f, 0.8f), 1.15f, new Color(0.47f, 0.43f, 0.38f), 50f, 280f);

    public static readonly SkyLook Dusk = new(
        new Color(0.16f, 0.2f, 0.42f), new Color(0.95f, 0.6f, 0.38f), new Color(0.3f, 0.22f, 0.22f),
        new Color(1f, 0.7f, 0.45f), 0.9f, new Color(0.35f, 0.3f, 0.38f), 40f, 240f);

    public static readonly SkyLook Overcast = new(
        new Color(0.5f, 0.54f, 0.58f), new Color(0.72f, 0.74f, 0.75f), new Color(0.45f, 0.46f, 0.46f),
        new Color(0.85f, 0.87f, 0.9f), 0.7f, new Color(0.5f, 0.52f, 0.55f), 25f, 180f);

    /// <summary>A bright, hazy sea sky.</summary>
    public static readonly SkyLook Coast = new(
        new Color(0.26f, 0.46f, 0.74f), new Color(0.78f, 0.84f, 0.88f), new Color(0.4f, 0.45f, 0.48f),
        new Color(1f, 0.97f, 0.9f), 1.05f, new Color(0.45f, 0.48f, 0.54f), 45f, 260f);

    /// <summary>Late afternoon: a low warm sun through dust, the sky still blue overhead.</summary>
    public static readonly SkyLook Afternoon = new(
        new Color(0.24f, 0.36f, 0.6f), new Color(0.9f, 0.76f, 0.6f), new Color(0.38f, 0.33f, 0.3f),
        new Color(1f, 0.86f, 0.66f), 1.05f, new Color(0.42f, 0.41f, 0.44f), 40f, 240f);

    /// <summary>Sets the world's sky, ambient light and fog (fog fades into the horizon colour).</summary>
    public void Apply(World world)
    {
        var s = world.RenderSettings;
        s.SkyTop = Top;
        s.SkyHorizon = Horizon;
        s.SkyBottom = Bottom;
        s.AmbientLight = Ambient;
        s.Fog = true;
        s.FogMode = FogMode.Linear;
        s.FogColor = Horizon;
        s.FogStartDistance = FogStart;
        s.FogEndDistance = FogEnd;
    }

    /// <summary>A sun light object shining down from <paramref name="pitch"/>° at bearing <paramref name="yaw"/>°.</summary>
    public SceneObject CreateSun(World world, float pitch = 50f, float yaw = 30f)
    {
        var sun = new SceneObject(world, "Sun");
        sun.Transform.Rotation = Engine.Maths.MathX.Euler(pitch, yaw, 0f);
        sun.Add<Light>(l =>
        {
            l.Type = LightType.Directional;
            l.Color = Sun;
            l.Intensity = SunIntensity;
        });
        return sun;
    }
}
