/*
 * Tests spheres against a perspective view, with the field of view reduced once to side-plane
 * sines and cosines so each test needs only dot products.
 */
using System.Numerics;
using Ridgeline.Engine.Maths;

namespace Ridgeline.Engine.Raylib;

/// <summary>A camera's view volume as planes in camera terms; spheres wholly outside are skipped.</summary>
internal readonly struct Frustum
{
    readonly Vector3 eye, right, up, forward;
    readonly float near, far, cosX, sinX, cosY, sinY;

    /// <summary>
    /// The axes must be unit length, as Sees takes dot products with them as distances; fovY is the
    /// full vertical angle in degrees.
    /// </summary>
    public Frustum(Vector3 eye, Vector3 right, Vector3 up, Vector3 forward, float fovY, float aspect, float near, float far)
    {
        this.eye = eye;
        this.right = right;
        this.up = up;
        this.forward = forward;
        this.near = near;
        this.far = far;
        var tanY = MathF.Tan(fovY * 0.5f * MathX.RadiansPerDegree);
        var halfY = MathF.Atan(tanY);
        var halfX = MathF.Atan(tanY * aspect);
        (sinX, cosX) = MathF.SinCos(halfX);
        (sinY, cosY) = MathF.SinCos(halfY);
    }

    public bool Sees(Vector3 centre, float radius)
    {
        var d = centre - eye;
        var z = Vector3.Dot(d, forward);
        if (z < near - radius || z > far + radius)
            return false;
        var x = Vector3.Dot(d, right);
        var y = Vector3.Dot(d, up);
        // Signed distance beyond the nearer side plane: at a 45° half-angle, x = 12 and z = 10
        // give about 1.41, so radius 1 fails and 2 passes.
        return MathF.Abs(x) * cosX - z * sinX <= radius && MathF.Abs(y) * cosY - z * sinY <= radius;
    }
}
