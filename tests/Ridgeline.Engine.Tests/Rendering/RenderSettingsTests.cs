/*
 * Checks how much fog covers a point at a given distance, and that the render settings return to
 * their defaults on a scene load. Both tests reach the settings through a World, which owns them.
 */
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Engine.Tests.Rendering;

public sealed class RenderSettingsTests
{
    /// <summary>
    /// Linear fog is the share of the way from start to end, held within 0 and 1: (60 - 10) / (110
    /// - 10) = 0.5. With start equal to end it becomes a step at that distance. The exponential
    /// rows follow 1 - e^-(0.1 * 10) = 0.632, and the squared one 1 - e^-(0.1 * 5)² = 0.221.
    /// </summary>
    [Theory]
    [InlineData(FogMode.Linear, 0f, 10f, 110f, 5f, 0f)]
    [InlineData(FogMode.Linear, 0f, 10f, 110f, 60f, 0.5f)]
    [InlineData(FogMode.Linear, 0f, 10f, 110f, 500f, 1f)]
    [InlineData(FogMode.Linear, 0f, 50f, 50f, 49f, 0f)]
    [InlineData(FogMode.Linear, 0f, 50f, 50f, 50f, 1f)]
    [InlineData(FogMode.Exponential, 0.1f, 0f, 0f, 10f, 0.6321206f)]
    [InlineData(FogMode.ExponentialSquared, 0.1f, 0f, 0f, 10f, 0.6321206f)]
    [InlineData(FogMode.ExponentialSquared, 0.1f, 0f, 0f, 5f, 0.2211992f)]
    public void Fog_covers_by_distance(FogMode mode, float density, float start, float end, float distance, float expected)
    {
        using var world = new World();
        var s = world.RenderSettings;
        s.Fog = true;
        s.FogMode = mode;
        s.FogDensity = density;
        s.FogStartDistance = start;
        s.FogEndDistance = end;
        Assert.Equal(expected, s.FogFactor(distance), 4);
        s.Fog = false;
        Assert.Equal(0f, s.FogFactor(distance));
    }

    [Fact]
    public void Every_scene_load_starts_from_the_default_look()
    {
        using var world = new World();
        world.Scenes.Register("foggy", _ =>
        {
            world.RenderSettings.Fog = true;
            world.RenderSettings.AmbientLight = Color.Red;
        });
        world.Scenes.Register("plain", _ => { });
        // Read before the first load, while the settings are still untouched.
        var defaults = world.RenderSettings.AmbientLight;
        world.Scenes.LoadImmediately("foggy");
        Assert.True(world.RenderSettings.Fog);
        world.Scenes.LoadImmediately("plain");
        Assert.False(world.RenderSettings.Fog);
        Assert.Equal(defaults, world.RenderSettings.AmbientLight);
    }
}
