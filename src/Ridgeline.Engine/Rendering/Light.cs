using Ridgeline.Engine.Core;

namespace Ridgeline.Engine.Rendering;

/// <summary>
/// A light on its object: directional (shining along the object's forward axis) or point (from its position, out
/// to <see cref="Range"/>). The window draws the strongest directional light and the nearest point lights.
/// </summary>
public sealed class Light : Component
{
    public const int MaxPointLights = 4;

    public LightType Type { get; set; } = LightType.Directional;

    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    /// <summary>Distance in metres at which a point light's contribution reaches zero.</summary>
    public float Range { get; set; } = 10f;

    protected internal override void OnActivated() => RenderRegistry.Of(World).Add(this);

    protected internal override void OnDeactivated() => RenderRegistry.Of(World).Remove(this);
}
