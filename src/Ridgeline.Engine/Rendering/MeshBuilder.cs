using System.Numerics;

namespace Ridgeline.Engine.Rendering;

/// <summary>
/// Builds a mesh from boxes, cylinders, spheres and other meshes, each placed by a transform and tinted by a
/// vertex colour. Faces are wound counter-clockwise as seen from outside whatever the transform.
/// </summary>
public sealed class MeshBuilder(string name)
{
    readonly List<Vector3> vertices = [];
    readonly List<Vector3> normals = [];
    readonly List<Vector2> uvs = [];
    readonly List<Color> colors = [];
    readonly List<int> triangles = [];

    public string Name { get; } = name;

    /// <summary>Texture repeats per metre on boxes and cylinders (their texture coordinates follow their size).</summary>
    public float UvScale { get; set; } = 1f;

    public int VertexCount => vertices.Count;

    /// <summary>A box of <paramref name="size"/> centred at <paramref name="center"/>, turned by <paramref name="rotation"/>.</summary>
    public MeshBuilder AddBox(Vector3 center, Vector3 size, Color color, Quaternion? rotation = null)
    {
        var q = rotation ?? Quaternion.Identity;
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            var up = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY;
            var right = Vector3.Cross(n, up);
            var half = size * 0.5f;
            var faceCenter = n * half;
            var r = right * half;
            var u = up * half;
            var width = MathF.Abs(Vector3.Dot(right, size));
            var height = MathF.Abs(Vector3.Dot(up, size));
            AddQuad(
                center + Vector3.Transform(faceCenter - r - u, q),
                center + Vector3.Transform(faceCenter + r - u, q),
                center + Vector3.Transform(faceCenter + r + u, q),
                center + Vector3.Transform(faceCenter - r + u, q),
                Vector3.Transform(n, q), color, new Vector2(width, height) * UvScale);
        }
        return this;
    }

    /// <summary>
    /// A quad from four corners given counter-clockwise as seen from its front (bottom-left first); the texture's
    /// top-left lands on the fourth corner.
    /// </summary>
    public MeshBuilder AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, Color color, Vector2? uvSize = null)
    {
        var s = uvSize ?? Vector2.One;
        var i = vertices.Count;
        Add(a, normal, new Vector2(0, s.Y), color);
        Add(b, normal, new Vector2(s.X, s.Y), color);
        Add(c, normal, new Vector2(s.X, 0), color);
        Add(d, normal, new Vector2(0, 0), color);
        triangles.AddRange([i, i + 1, i + 2, i, i + 2, i + 3]);
        return this;
    }

    /// <summary>A cylinder along its local Y axis, centred, with caps.</summary>
    public MeshBuilder AddCylinder(Vector3 center, float radius, float height, Color color, Quaternion? rotation = null, int segments = 10)
    {
        var q = rotation ?? Quaternion.Identity;
        var m = Matrix4x4.CreateScale(radius * 2f, height * 0.5f, radius * 2f) * Matrix4x4.CreateFromQuaternion(q) *
                Matrix4x4.CreateTranslation(center);
        return AddMesh(Primitives.CylinderMesh(segments), m, color, new Vector2(MathF.PI * radius * 2f, height) * UvScale);
    }

    /// <summary>A sphere (or, scaled, an ellipsoid) centred at <paramref name="center"/>.</summary>
    public MeshBuilder AddSphere(Vector3 center, Vector3 size, Color color, Quaternion? rotation = null, int segments = 10)
    {
        var m = Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(rotation ?? Quaternion.Identity) *
                Matrix4x4.CreateTranslation(center);
        return AddMesh(Primitives.SphereMesh(segments, segments / 2 + 1), m, color, new Vector2(size.X * 3f, size.Y * 1.5f) * UvScale);
    }

    /// <summary>A copy of <paramref name="mesh"/> placed by <paramref name="transform"/> and tinted.</summary>
    public MeshBuilder AddMesh(Mesh mesh, Matrix4x4 transform, Color color, Vector2? uvScale = null)
    {
        var i0 = vertices.Count;
        var s = uvScale ?? Vector2.One;
        Matrix4x4.Invert(transform, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        for (var i = 0; i < mesh.Vertices.Length; i++)
        {
            var n = Vector3.TransformNormal(mesh.Normals[i], normalMatrix);
            n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
            var c = mesh.Colors is null ? color : mesh.Colors[i] * color;
            Add(Vector3.Transform(mesh.Vertices[i], transform), n, mesh.Uvs[i] * s, c);
        }
        // A mirroring transform turns the winding inside out; swap two corners to keep fronts outside.
        var mirrored = transform.GetDeterminant() < 0f;
        var t = mesh.Triangles;
        for (var k = 0; k < t.Length; k += 3)
        {
            if (mirrored)
                triangles.AddRange([i0 + t[k], i0 + t[k + 2], i0 + t[k + 1]]);
            else
                triangles.AddRange([i0 + t[k], i0 + t[k + 1], i0 + t[k + 2]]);
        }
        return this;
    }

    public Mesh Build()
    {
        if (vertices.Count > Mesh.MaxVertices)
            throw new InvalidOperationException($"mesh {Name}: {vertices.Count} vertices are more than {Mesh.MaxVertices}; split it");
        return new Mesh(Name, [.. vertices], [.. normals], [.. uvs], [.. triangles], [.. colors]);
    }

    void Add(Vector3 position, Vector3 normal, Vector2 uv, Color color)
    {
        vertices.Add(position);
        normals.Add(normal);
        uvs.Add(uv);
        colors.Add(color);
    }
}
