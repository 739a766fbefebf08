using System.Numerics;
using Ridgeline.Engine.Maths;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Engine.Raylib;

/// <summary>
/// Level of detail by size on screen: a software rasteriser pays for every triangle however few pixels it covers,
/// so a mesh seen smaller than <see cref="SimplerBelowPixels"/> is drawn with its simpler version, and one smaller
/// than <see cref="SkipBelowPixels"/> (less than a pixel across) is not drawn at all.
/// </summary>
internal static class DetailLevel
{
    /// <summary>Radius on screen, in pixels, under which a mesh's simpler version stands in for it.</summary>
    public const float SimplerBelowPixels = 6f;

    /// <summary>Radius on screen, in pixels, under which a mesh is too small to be seen.</summary>
    public const float SkipBelowPixels = 0.35f;

    /// <summary>Pixels on screen per metre of size at one metre of distance, for a camera's field of view.</summary>
    public static float PixelsPerRadian(float fieldOfView, int height) =>
        height * 0.5f / MathF.Tan(MathF.Max(fieldOfView, 1f) * 0.5f * MathX.RadiansPerDegree);

    /// <summary>
    /// The mesh to draw for a bounding sphere seen from <paramref name="eye"/>: the mesh itself, its simpler version,
    /// or null when it is too small to see.
    /// </summary>
    public static Mesh? Pick(Mesh mesh, Vector3 centre, float radius, Vector3 eye, float pixelsPerRadian)
    {
        var distance = Vector3.Distance(centre, eye);
        if (distance <= radius)
            return mesh;
        var pixels = radius / distance * pixelsPerRadian;
        if (pixels < SkipBelowPixels)
            return null;
        if (pixels >= SimplerBelowPixels || mesh.Simpler is not { TriangleCount: > 0 } simpler)
            return mesh;
        return simpler;
    }
}
