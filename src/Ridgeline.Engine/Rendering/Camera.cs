using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Maths;

namespace Ridgeline.Engine.Rendering;

/// <summary>
/// A view of the scene from its object's transform, looking along +Z. Cameras draw in <see cref="Depth"/> order,
/// each only the renderers whose layer is in its <see cref="DrawnLayers"/>; a camera with
/// <see cref="ClearMode.Overlay"/> draws over the ones before it (the held weapon over the world).
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainView";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView
    {
        get;
        set => field = Math.Clamp(value, 1f, 179f);
    } = 60f;

    public float Near { get; set; } = 0.1f;

    public float Far { get; set; } = 1000f;

    public ClearMode ClearMode { get; set; } = ClearMode.Sky;

    public Color ClearColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>Drawing order: lower first.</summary>
    public float Depth { get; set; }

    /// <summary>Bit n set = draws objects of layer n. All layers by default.</summary>
    public int DrawnLayers { get; set; } = -1;

    /// <summary>
    /// Lights this camera's renderers with the scene's strongest light turned to come from above and behind the
    /// viewer, with at least <see cref="ViewLightAmbient"/> of ambient: what is held in front of the eye then never
    /// stands in its own shadow, whichever way the player faces.
    /// </summary>
    public bool ViewLight { get; set; }

    /// <summary>The least ambient light of a <see cref="ViewLight"/> camera.</summary>
    public const float ViewLightAmbient = 0.42f;

    /// <summary>Width ÷ height of the screen.</summary>
    public float Aspect
    {
        get
        {
            var s = World.Screen;
            return s.Height > 0 ? (float)s.Width / s.Height : 16f / 9f;
        }
    }

    public bool DrawsLayer(int layer) => (DrawnLayers & (1 << layer)) != 0;

    /// <summary>
    /// Screen pixels of a world point, x right and y up from the bottom-left as the mouse position is; z is its
    /// distance in front of the camera (negative behind it).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var s = World.Screen;
        var local = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        var tanHalf = MathF.Tan(FieldOfView * 0.5f * MathX.RadiansPerDegree);
        var depth = local.Z;
        var z = MathF.Abs(depth) < 1e-6f ? 1e-6f : depth;
        var ndcX = local.X / (z * tanHalf * Aspect);
        var ndcY = local.Y / (z * tanHalf);
        return new Vector3((ndcX + 1f) * 0.5f * s.Width, (ndcY + 1f) * 0.5f * s.Height, depth);
    }

    /// <summary>The ray from the camera through a screen pixel (y up from the bottom-left); the direction is unit length.</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 pixel)
    {
        var s = World.Screen;
        var tanHalf = MathF.Tan(FieldOfView * 0.5f * MathX.RadiansPerDegree);
        var ndcX = pixel.X / Math.Max(1, s.Width) * 2f - 1f;
        var ndcY = pixel.Y / Math.Max(1, s.Height) * 2f - 1f;
        var local = new Vector3(ndcX * tanHalf * Aspect, ndcY * tanHalf, 1f);
        var direction = Vector3.Normalize(Vector3.Transform(local, Transform.Rotation));
        return (Transform.Position, direction);
    }

    protected internal override void OnActivated() => RenderRegistry.Of(World).Add(this);

    protected internal override void OnDeactivated() => RenderRegistry.Of(World).Remove(this);
}
