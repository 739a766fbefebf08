using System.Numerics;
using Ridgeline.Engine.Maths;

namespace Ridgeline.Engine.Raylib;

/// <summary>
/// The one place where our left-handed world (+X right, +Y up, +Z forward, row-vector matrices) meets raylib's
/// column-vector matrices. A <see cref="Matrix4x4"/> handed to raylib holds the column-vector matrix row by row,
/// which is the transpose of the System.Numerics form of the same transform. Colours cross here too.
/// </summary>
internal static class RaylibMath
{
    /// <summary>An object's transform for raylib (the transpose of our row-vector matrix).</summary>
    public static Matrix4x4 Model(in Matrix4x4 localToWorld) => Matrix4x4.Transpose(localToWorld);

    /// <summary>
    /// World to a right-handed view space looking down −Z. The mirror of Z is what turns our left-handed world
    /// into raylib's; faces wound counter-clockwise as seen stay counter-clockwise on screen.
    /// </summary>
    public static Matrix4x4 View(Vector3 eye, Vector3 right, Vector3 up, Vector3 forward) => new(
        right.X, right.Y, right.Z, -Vector3.Dot(right, eye),
        up.X, up.Y, up.Z, -Vector3.Dot(up, eye),
        -forward.X, -forward.Y, -forward.Z, Vector3.Dot(forward, eye),
        0f, 0f, 0f, 1f);

    /// <summary>An orthographic projection to GL's clip space of a box ±<paramref name="halfWidth"/> × ±<paramref name="halfHeight"/> from near to far.</summary>
    public static Matrix4x4 Orthographic(float halfWidth, float halfHeight, float near, float far) => new(
        1f / halfWidth, 0f, 0f, 0f,
        0f, 1f / halfHeight, 0f, 0f,
        0f, 0f, -2f / (far - near), -(far + near) / (far - near),
        0f, 0f, 0f, 1f);

    /// <summary>
    /// A perspective projection to GL's clip space. Depth lands in the slice [−1, −1 + 2·<paramref name="depthSlice"/>]
    /// of the depth range: a camera drawn over another uses a thin slice in front, which is the depth clear it asks for.
    /// </summary>
    public static Matrix4x4 Perspective(float fovYDegrees, float aspect, float near, float far, float depthSlice = 1f)
    {
        var f = 1f / MathF.Tan(fovYDegrees * 0.5f * MathX.RadiansPerDegree);
        var zz = (far + near) / (near - far);
        var zw = 2f * far * near / (near - far);
        // z' = s·z + (s − 1)·w
        var s = depthSlice;
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, s * zz - (s - 1f), s * zw,
            0f, 0f, -1f, 0f);
    }

    /// <summary>Our colour as raylib's 8-bit one.</summary>
    public static Raylib_cs.Color ToRaylib(Rendering.Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Raylib_cs.Color(r, g, b, a);
    }

    /// <summary>Packs 8-bit RGB into one float exactly (a float holds whole numbers to 2^24).</summary>
    public static float PackRgb(Rendering.Color c)
    {
        var (r, g, b, _) = c.ToBytes();
        return r * 65536f + g * 256f + b;
    }
}
