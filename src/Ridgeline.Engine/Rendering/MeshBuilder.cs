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
    /// A box of <paramref name="size"/> whose twelve edges are cut back by <paramref name="bevel"/> at 45° (a
    /// narrow flat along each edge, a small triangle at each corner), so its edges catch the light as worked
    /// stock and moulded parts do; a bevel of zero or less is a plain box, and it is kept below half the thinnest side.
    /// </summary>
    public MeshBuilder AddBevelledBox(Vector3 center, Vector3 size, float bevel, Color color, Quaternion? rotation = null)
    {
        var h = size * 0.5f;
        var b = MathF.Min(bevel, 0.45f * MathF.Min(h.X, MathF.Min(h.Y, h.Z)));
        if (b <= 0f)
            return AddBox(center, size, color, rotation);
        var q = rotation ?? Quaternion.Identity;
        var inner = h - new Vector3(b);
        // Where a corner's three faces end: on the face across X, across Y, across Z.
        Vector3 OnFace(Vector3 s, int axis) => s * axis switch
        {
            0 => new Vector3(h.X, inner.Y, inner.Z),
            1 => new Vector3(inner.X, h.Y, inner.Z),
            _ => new Vector3(inner.X, inner.Y, h.Z),
        };
        Span<Vector3> points = stackalloc Vector3[4];
        Span<float> signs = [-1f, 1f];
        for (var axis = 0; axis < 3; axis++)
        {
            foreach (var side in signs)
            {
                // The face across this axis on this side: its four corners.
                var n = 0;
                foreach (var u in signs)
                {
                    foreach (var v in signs)
                        points[n++] = OnFace(Signs(axis, side, u, v), axis);
                }
                AddFlat(points, Signs(axis, side, 0f, 0f), center, q, color);
            }
        }
        for (var axis = 0; axis < 3; axis++)
        {
            // The four edges running along this axis, each between the faces across the other two.
            var (a1, a2) = ((axis + 1) % 3, (axis + 2) % 3);
            foreach (var s1 in signs)
            {
                foreach (var s2 in signs)
                {
                    var n = 0;
                    foreach (var along in signs)
                    {
                        var corner = Corner(axis, along, a1, s1, a2, s2);
                        points[n++] = OnFace(corner, a1);
                        points[n++] = OnFace(corner, a2);
                    }
                    AddFlat(points, Corner(axis, 0f, a1, s1, a2, s2), center, q, color);
                }
            }
        }
        foreach (var x in signs)
        {
            foreach (var y in signs)
            {
                foreach (var z in signs)
                {
                    var corner = new Vector3(x, y, z);
                    points[0] = OnFace(corner, 0);
                    points[1] = OnFace(corner, 1);
                    points[2] = OnFace(corner, 2);
                    AddFlat(points[..3], corner, center, q, color);
                }
            }
        }
        return this;
    }

    static Vector3 Signs(int axis, float side, float u, float v) => axis switch
    {
        0 => new Vector3(side, u, v),
        1 => new Vector3(u, side, v),
        _ => new Vector3(u, v, side),
    };

    static Vector3 Corner(int axis, float along, int a1, float s1, int a2, float s2)
    {
        Span<float> c = stackalloc float[3];
        c[axis] = along;
        c[a1] = s1;
        c[a2] = s2;
        return new Vector3(c[0], c[1], c[2]);
    }

    /// <summary>
    /// A flat convex polygon of three or four corners in any order, facing along <paramref name="outward"/> (box
    /// space), placed by the box's centre and turn; its texture is laid flat across it at <see cref="UvScale"/>.
    /// </summary>
    void AddFlat(Span<Vector3> corners, Vector3 outward, Vector3 center, Quaternion q, Color color)
    {
        var normal = Vector3.Normalize(outward);
        var t1 = Vector3.Normalize(Vector3.Cross(normal, MathF.Abs(normal.Y) > 0.9f ? Vector3.UnitZ : Vector3.UnitY));
        var t2 = Vector3.Cross(t1, normal);
        var mid = Vector3.Zero;
        foreach (var c in corners)
            mid += c;
        mid /= corners.Length;
        // Round the middle by angle, so that a fan from the first corner covers the polygon once.
        Span<float> angles = stackalloc float[corners.Length];
        for (var i = 0; i < corners.Length; i++)
            angles[i] = MathF.Atan2(Vector3.Dot(corners[i] - mid, t2), Vector3.Dot(corners[i] - mid, t1));
        angles.Sort(corners);
        var front = Vector3.Transform(normal, q);
        var first = vertices.Count;
        foreach (var c in corners)
            Add(center + Vector3.Transform(c, q), front, new Vector2(Vector3.Dot(c, t1), Vector3.Dot(c, t2)) * UvScale, color);
        // Counter-clockwise from outside: the face (c − a) × (b − a) points out.
        var flip = Vector3.Dot(Vector3.Cross(corners[2] - corners[0], corners[1] - corners[0]), normal) < 0f;
        for (var i = 1; i + 1 < corners.Length; i++)
        {
            if (flip)
                triangles.AddRange([first, first + i + 1, first + i]);
            else
                triangles.AddRange([first, first + i, first + i + 1]);
        }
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
