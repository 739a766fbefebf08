using System.Numerics;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Game.Art;

/// <summary>
/// The land around a map: a grid of gentle hills that starts level with the play area's edge and rises away from
/// it, so the edge of the world is never seen, with a hole where the play area's own ground lies. The shape is
/// the same for a seed; heights and roughness come from the caller's <see cref="Relief"/>.
/// </summary>
public static class Surroundings
{
    /// <summary>How far the land reaches beyond the play area, metres (well past the fog's end).</summary>
    public const float Reach = 260f;

    /// <summary>Grid lines along each side.</summary>
    public const int Lines = 72;

    /// <summary>A relief: the lowest and highest hill tops, the distance over which the land rises, and an offset (water's margin).</summary>
    public readonly record struct Relief(float Low, float High, float Rise, float Flat = 0f, float Floor = 0f);

    /// <summary>The land's height at (x, z) around a play area of half extents (hw, hd).</summary>
    public static float Height(float x, float z, float hw, float hd, Relief relief, TileNoise[] noise)
    {
        var d = Outside(x, z, hw, hd);
        if (d <= 0f)
            return -0.05f;
        var t = Math.Clamp((d - relief.Flat) / relief.Rise, 0f, 1f);
        var rise = t * t * (3f - 2f * t);
        var span = 2f * (MathF.Max(hw, hd) + Reach);
        var n = TileNoise.Fractal(noise, x / span + 0.5f, z / span + 0.5f);
        var top = relief.Low + (relief.High - relief.Low) * n;
        return relief.Floor + (top - relief.Floor) * rise;
    }

    /// <summary>Metres from (x, z) to the play area's rectangle; 0 inside it.</summary>
    public static float Outside(float x, float z, float hw, float hd)
    {
        var dx = MathF.Max(MathF.Abs(x) - hw, 0f);
        var dz = MathF.Max(MathF.Abs(z) - hd, 0f);
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>The land's mesh; vertex colours darken hollows a little and pale the crests.</summary>
    public static Mesh Build(string name, float width, float depth, Relief relief, int seed)
    {
        var hw = width * 0.5f;
        var hd = depth * 0.5f;
        var extent = MathF.Max(hw, hd) + Reach;
        var noise = TileNoise.Octaves(seed, 3, 4);
        var n = Lines + 1;
        var heights = new float[n * n];
        var xs = new float[n];
        for (var i = 0; i < n; i++)
            xs[i] = -extent + 2f * extent * i / Lines;
        for (var j = 0; j < n; j++)
        {
            for (var i = 0; i < n; i++)
                heights[j * n + i] = Height(xs[i], xs[j], hw, hd, relief, noise);
        }
        var vertices = new Vector3[n * n];
        var normals = new Vector3[n * n];
        var uvs = new Vector2[n * n];
        var colors = new Color[n * n];
        var step = 2f * extent / Lines;
        for (var j = 0; j < n; j++)
        {
            for (var i = 0; i < n; i++)
            {
                var k = j * n + i;
                var h = heights[k];
                vertices[k] = new Vector3(xs[i], h, xs[j]);
                var left = heights[j * n + Math.Max(i - 1, 0)];
                var right = heights[j * n + Math.Min(i + 1, Lines)];
                var back = heights[Math.Max(j - 1, 0) * n + i];
                var front = heights[Math.Min(j + 1, Lines) * n + i];
                normals[k] = Vector3.Normalize(new Vector3(left - right, 2f * step, back - front));
                uvs[k] = new Vector2(xs[i], xs[j]) * 0.1f;
                var shade = 0.86f + 0.14f * Math.Clamp((h - relief.Low) / MathF.Max(1f, relief.High - relief.Low), 0f, 1f);
                colors[k] = new Color(shade, shade, shade);
            }
        }
        var triangles = new List<int>(Lines * Lines * 6);
        for (var j = 0; j < Lines; j++)
        {
            for (var i = 0; i < Lines; i++)
            {
                var a = j * n + i;
                var b = a + 1;
                var c = a + n;
                var d = c + 1;
                // Cells wholly inside the play area lie under its ground: leave them out.
                if (Outside(xs[i], xs[j], hw, hd) <= 0f && Outside(xs[i + 1], xs[j + 1], hw, hd) <= 0f &&
                    Outside(xs[i + 1], xs[j], hw, hd) <= 0f && Outside(xs[i], xs[j + 1], hw, hd) <= 0f)
                    continue;
                triangles.AddRange([a, b, d, a, d, c]);
            }
        }
        return new Mesh(name, vertices, normals, uvs, [.. triangles], colors);
    }

    /// <summary>How far past the play area's edge its own ground fades out over the land, metres.</summary>
    public const float BlendBand = 14f;

    /// <summary>
    /// A band of the play area's ground laid over the land just beyond its edge, opaque at the edge and fading to
    /// nothing <see cref="BlendBand"/> metres out (in its vertex colours' alpha), following the land's rise, so
    /// the two grounds meet without a line anywhere round the edge. Drawn blended in the ground's own material.
    /// </summary>
    public static Mesh BuildBlend(string name, float width, float depth, Relief relief, int seed)
    {
        const int bandSteps = 6;
        const float along = 4f;
        const float lift = 0.03f;
        var hw = width * 0.5f;
        var hd = depth * 0.5f;
        var noise = TileNoise.Octaves(seed, 3, 4);
        float[] Lines(float half)
        {
            var lines = new List<float>();
            for (var k = 0; k < bandSteps; k++)
                lines.Add(-half - BlendBand + BlendBand * k / bandSteps);
            var inner = Math.Max(1, (int)MathF.Ceiling(2f * half / along));
            for (var k = 0; k <= inner; k++)
                lines.Add(-half + 2f * half * k / inner);
            for (var k = 1; k <= bandSteps; k++)
                lines.Add(half + BlendBand * k / bandSteps);
            return [.. lines];
        }
        var xs = Lines(hw);
        var zs = Lines(hd);
        var nx = xs.Length;
        var vertices = new Vector3[nx * zs.Length];
        var normals = new Vector3[vertices.Length];
        var uvs = new Vector2[vertices.Length];
        var colors = new Color[vertices.Length];
        for (var j = 0; j < zs.Length; j++)
        {
            for (var i = 0; i < nx; i++)
            {
                var k = j * nx + i;
                var (x, z) = (xs[i], zs[j]);
                var h = MathF.Max(0f, Height(x, z, hw, hd, relief, noise)) + lift;
                vertices[k] = new Vector3(x, h, z);
                const float e = 0.5f;
                var dx = Height(x + e, z, hw, hd, relief, noise) - Height(x - e, z, hw, hd, relief, noise);
                var dz = Height(x, z + e, hw, hd, relief, noise) - Height(x, z - e, hw, hd, relief, noise);
                normals[k] = Vector3.Normalize(new Vector3(-dx, 2f * e, -dz));
                uvs[k] = new Vector2(x, z);
                var t = Math.Clamp(Outside(x, z, hw, hd) / BlendBand, 0f, 1f);
                var fade = 1f - t * t * (3f - 2f * t);
                colors[k] = new Color(1f, 1f, 1f, fade);
            }
        }
        var triangles = new List<int>();
        for (var j = 0; j + 1 < zs.Length; j++)
        {
            for (var i = 0; i + 1 < nx; i++)
            {
                var a = j * nx + i;
                var b = a + 1;
                var c = a + nx;
                var d = c + 1;
                // Only the band: neither the play area's own ground nor the land past the fade.
                var cx = (xs[i] + xs[i + 1]) * 0.5f;
                var cz = (zs[j] + zs[j + 1]) * 0.5f;
                var outside = Outside(cx, cz, hw, hd);
                if (outside <= 0f || outside >= BlendBand)
                    continue;
                triangles.AddRange([a, b, d, a, d, c]);
            }
        }
        return new Mesh(name, vertices, normals, uvs, [.. triangles], colors);
    }
}
