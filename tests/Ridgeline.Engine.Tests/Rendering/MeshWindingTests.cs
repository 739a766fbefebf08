using System.Numerics;
using Ridgeline.Engine.Maths;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Engine.Tests.Rendering;

/// <summary>
/// Front faces wind counter-clockwise as seen from outside; in our left-handed world the outward normal of the
/// triangle (a, b, c) is (c − a) × (b − a). A face wound the other way is culled by the window and vanishes.
/// </summary>
public sealed class MeshWindingTests
{
    public static TheoryData<string, Mesh> Meshes()
    {
        var mirrored = new MeshBuilder("mirrored")
            .AddMesh(Primitives.Cube, Matrix4x4.CreateScale(-1f, 1f, 1f) * Matrix4x4.CreateTranslation(3f, 0f, 0f), Color.White)
            .Build();
        var built = new MeshBuilder("built")
            .AddBox(new Vector3(1f, 2f, 3f), new Vector3(0.5f, 2f, 1f), Color.Red, MathX.Euler(20f, 35f, 10f))
            .AddCylinder(Vector3.Zero, 0.3f, 1f, Color.Green, MathX.Euler(90f, 0f, 0f))
            .AddSphere(new Vector3(0f, 1f, 0f), new Vector3(1f, 0.5f, 2f), Color.Blue)
            .Build();
        return new TheoryData<string, Mesh>
        {
            { "cube", Primitives.Cube },
            { "sphere", Primitives.Sphere },
            { "cylinder", Primitives.Cylinder },
            { "capsule", Primitives.Capsule },
            { "plane", Primitives.Plane },
            { "quad", Primitives.Quad },
            { "cone", Primitives.ConeMesh(8) },
            { "mirrored copy", mirrored },
            { "boxes, tubes and balls", built },
            { "bevelled box", new MeshBuilder("bevelled").AddBevelledBox(new Vector3(1f, 0f, -2f), new Vector3(0.4f, 0.1f, 0.8f), 0.02f, Color.White, MathX.Euler(-10f, 25f, 5f)).Build() },
        };
    }

    [Theory]
    [MemberData(nameof(Meshes))]
    public void Every_triangle_faces_the_way_its_normals_point(string name, Mesh mesh)
    {
        Assert.True(mesh.TriangleCount > 0, name);
        var t = mesh.Triangles;
        for (var i = 0; i < t.Length; i += 3)
        {
            var (a, b, c) = (mesh.Vertices[t[i]], mesh.Vertices[t[i + 1]], mesh.Vertices[t[i + 2]]);
            // For a at the origin, b on +Y and c on +X this is X × Y = +Z, so the triangle counts
            // as facing +Z.
            var face = Vector3.Cross(c - a, b - a);
            // The cross product's length is twice the area. A collapsed triangle would fail the
            // next check too, since its dot product is zero, but this message names the real
            // cause.
            Assert.True(face.LengthSquared() > 1e-14f, $"{name}: triangle {i / 3} has no area");
            // On curved shapes the three vertex normals differ, so their sum stands for the
            // average direction. Just the sign of the dot product matters, and neither vector
            // needs normalising.
            var normals = mesh.Normals[t[i]] + mesh.Normals[t[i + 1]] + mesh.Normals[t[i + 2]];
            Assert.True(Vector3.Dot(face, normals) > 0f, $"{name}: triangle {i / 3} faces inward");
        }
        foreach (var n in mesh.Normals)
            Assert.Equal(1f, n.Length(), 3);
    }

    /// <summary>
    /// The flat shapes have zero extent along one axis: the plane has no height and the quad no
    /// depth. Cylinder and capsule are twice as tall as they are wide.
    /// </summary>
    [Theory]
    [InlineData(PrimitiveType.Cube, 1f, 1f, 1f)]
    [InlineData(PrimitiveType.Sphere, 1f, 1f, 1f)]
    [InlineData(PrimitiveType.Cylinder, 1f, 2f, 1f)]
    [InlineData(PrimitiveType.Capsule, 1f, 2f, 1f)]
    [InlineData(PrimitiveType.Plane, 10f, 0f, 10f)]
    [InlineData(PrimitiveType.Quad, 1f, 1f, 0f)]
    public void Primitives_have_their_documented_size_and_are_centred(PrimitiveType type, float x, float y, float z)
    {
        var mesh = Primitives.Get(type);
        var size = mesh.BoundsMax - mesh.BoundsMin;
        Assert.Equal(x, size.X, 2);
        Assert.Equal(y, size.Y, 2);
        Assert.Equal(z, size.Z, 2);
        Assert.Equal(0f, mesh.BoundsCenter.Length(), 3);
        // Shared meshes are not released when their last renderer goes, which primitives reused
        // across a whole run depend on.
        Assert.True(mesh.IsShared);
    }

    [Theory]
    [InlineData(0.02f, 26)] // six faces, twelve edge flats, eight corners
    [InlineData(0.5f, 26)] // more than the thinnest side allows: held below half of it
    [InlineData(0f, 6)] // a plain box
    public void A_bevelled_box_fills_its_size_is_closed_and_has_a_flat_on_every_edge_and_corner(float bevel, int faces)
    {
        var size = new Vector3(0.4f, 0.1f, 0.8f);
        var mesh = new MeshBuilder("bevelled").AddBevelledBox(Vector3.Zero, size, bevel, Color.White).Build();
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in mesh.Vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        Assert.Equal(size * 0.5f, max);
        Assert.Equal(-size * 0.5f, min);
        Assert.Equal(faces, mesh.Normals.Distinct().Count());
        // Closed: every edge between two corners is walked once each way by the triangles on either side of it.
        var edges = new Dictionary<(Vector3, Vector3), int>();
        var t = mesh.Triangles;
        for (var i = 0; i < t.Length; i += 3)
        {
            for (var k = 0; k < 3; k++)
            {
                var e = (mesh.Vertices[t[i + k]], mesh.Vertices[t[i + (k + 1) % 3]]);
                edges[e] = edges.GetValueOrDefault(e) + 1;
            }
        }
        foreach (var ((a, b), n) in edges)
        {
            // Edges inside a face's fan are shared by two triangles of the same face: they pair up too.
            Assert.True(edges.GetValueOrDefault((b, a)) == n, $"an open edge from {a} to {b}");
        }
    }

    [Fact]
    public void A_mesh_refuses_indices_outside_its_vertices_and_ragged_arrays()
    {
        Vector3[] v = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY];
        Vector2[] uv = [Vector2.Zero, Vector2.Zero, Vector2.Zero];
        // Three vertices allow indices 0 to 2, so 3 is one too far. The vertex array doubles as
        // the normals because here its length is what counts.
        var bad = Assert.Throws<ArgumentException>(() => new Mesh("tri", v, v, uv, [0, 1, 3]));
        Assert.Contains("tri", bad.Message);
        // Two indices do not make a whole triangle; the next case supplies one normal for three
        // vertices.
        Assert.Throws<ArgumentException>(() => new Mesh("tri", v, v, uv, [0, 1]));
        Assert.Throws<ArgumentException>(() => new Mesh("tri", v, [Vector3.UnitY], uv, [0, 1, 2]));
    }
}
