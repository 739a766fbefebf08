using System.Numerics;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Engine.Raylib;

/// <summary>The sphere round a mesh placed in the world, scaled by the transform's longest axis.</summary>
internal static class BoundingSphere
{
    public static (Vector3 Centre, float Radius) Of(Mesh mesh, in Matrix4x4 localToWorld)
    {
        var m = localToWorld;
        var centre = Vector3.Transform(mesh.BoundsCenter, m);
        var scale = MathF.Sqrt(MathF.Max(new Vector3(m.M11, m.M12, m.M13).LengthSquared(),
            MathF.Max(new Vector3(m.M21, m.M22, m.M23).LengthSquared(), new Vector3(m.M31, m.M32, m.M33).LengthSquared())));
        return (centre, mesh.BoundsRadius * scale);
    }
}
