using Ridgeline.Engine.Core;

namespace Ridgeline.Fps.Combat;

/// <summary>Marks the material of a piece of level geometry (and its children) for impact effects.</summary>
public sealed class Surface : Component
{
    public SurfaceKind kind = SurfaceKind.Concrete;
}
