using System.Numerics;

namespace Ridgeline.Engine.Rendering;

/// <summary>The built-in meshes (shared, never released) and the generators behind them.</summary>
public static class Primitives
{
    /// <summary>
    /// Each factory runs once, on the first read of its property; Lazy's default mode makes racing
    /// threads wait for that one mesh.
    /// </summary>
    static readonly Lazy<Mesh> cube = new(() => Shared(new MeshBuilder("Cube").AddBox(Vector3.Zero, Vector3.One, Color.White).Build()));
    /// <summary>
    /// The first read builds both detail levels: 15 × 25 = 375 vertices for the full sphere, 6 × 9
    /// = 54 for the simpler one.
    /// </summary>
    static readonly Lazy<Mesh> sphere = new(() => WithSimpler(Shared(SphereMesh(24, 14)), Shared(SphereMesh(8, 5))));
    static readonly Lazy<Mesh> cylinder = new(() => WithSimpler(Shared(CylinderMesh(20)), Shared(CylinderMesh(8))));
    static readonly Lazy<Mesh> capsule = new(() => WithSimpler(Shared(CapsuleMesh(20, 6)), Shared(CapsuleMesh(8, 2))));
    static readonly Lazy<Mesh> plane = new(() => Shared(PlaneMesh()));
    static readonly Lazy<Mesh> quad = new(() => Shared(QuadMesh()));

    public static Mesh Cube => cube.Value;

    public static Mesh Sphere => sphere.Value;

    public static Mesh Cylinder => cylinder.Value;

    public static Mesh Capsule => capsule.Value;

    public static Mesh Plane => plane.Value;

    public static Mesh Quad => quad.Value;

    public static Mesh Get(PrimitiveType type) => type switch
    {
        PrimitiveType.Cube => Cube,
        PrimitiveType.Sphere => Sphere,
        PrimitiveType.Cylinder => Cylinder,
        PrimitiveType.Capsule => Capsule,
        PrimitiveType.Plane => Plane,
        PrimitiveType.Quad => Quad,
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "no such primitive"),
    };

    /// <summary>A sphere 1 m across with <paramref name="segments"/> around and <paramref name="rings"/> from pole to pole.</summary>
    public static Mesh SphereMesh(int segments, int rings)
    {
        var profile = new List<(float R, float Y, Vector2 N, float V)>();
        for (var i = 0; i <= rings; i++)
        {
            // The angle runs from 0 at the top pole to π at the bottom, so n is the unit normal
            // and, halved, also the position. With 14 rings, i = 7 gives π/2: radius 0.5, height
            // 0, v 0.5. Zero rings would divide 0 by 0 and yield NaN.
            var a = MathF.PI * i / rings;
            var n = new Vector2(MathF.Sin(a), MathF.Cos(a));
            profile.Add((0.5f * n.X, 0.5f * n.Y, n, (float)i / rings));
        }
        var lathe = new Lathe($"Sphere{segments}x{rings}");
        lathe.Add(profile, segments);
        return lathe.Build();
    }

    /// <summary>A cylinder 2 m tall and 1 m across, centred, with flat caps.</summary>
    public static Mesh CylinderMesh(int segments)
    {
        // Wall and caps are separate Add calls so that each has its own rim vertices, with
        // sideways or upright normals; one joined profile would share normals there and shade the
        // edge round.
        var lathe = new Lathe($"Cylinder{segments}");
        lathe.Add([(0.5f, 1f, Vector2.UnitX, 0f), (0.5f, -1f, Vector2.UnitX, 1f)], segments);
        lathe.Add([(0f, 1f, Vector2.UnitY, 0f), (0.5f, 1f, Vector2.UnitY, 1f)], segments);
        lathe.Add([(0.5f, -1f, -Vector2.UnitY, 0f), (0f, -1f, -Vector2.UnitY, 1f)], segments);
        return lathe.Build();
    }

    /// <summary>A capsule 2 m tall and 1 m across: a 1 m cylinder between two half spheres.</summary>
    public static Mesh CapsuleMesh(int segments, int capRings)
    {
        var profile = new List<(float R, float Y, Vector2 N, float V)>();
        for (var i = 0; i <= capRings; i++)
        {
            var a = MathF.PI * 0.5f * i / capRings;
            var n = new Vector2(MathF.Sin(a), MathF.Cos(a));
            profile.Add((0.5f * n.X, 0.5f + 0.5f * n.Y, n, 0.25f * i / capRings));
        }
        // Starts at the equator angle again, but at y = −0.5 where the first loop ended at 0.5.
        // The lathe joins these neighbouring rows, and that band is the straight wall, covering v
        // from 0.25 to 0.75.
        for (var i = 0; i <= capRings; i++)
        {
            var a = MathF.PI * 0.5f + MathF.PI * 0.5f * i / capRings;
            var n = new Vector2(MathF.Sin(a), MathF.Cos(a));
            profile.Add((0.5f * n.X, -0.5f + 0.5f * n.Y, n, 0.75f + 0.25f * i / capRings));
        }
        var lathe = new Lathe($"Capsule{segments}");
        lathe.Add(profile, segments);
        return lathe.Build();
    }

    /// <summary>A cone 1 m across at its base (y = 0) and 1 m tall, with a base cap.</summary>
    public static Mesh ConeMesh(int segments)
    {
        // The side falls 1 m while moving out 0.5 m, direction (0.5, −1), so (1, 0.5) is
        // perpendicular to it: 0.5 − 0.5 = 0.
        var slant = Vector2.Normalize(new Vector2(1f, 0.5f));
        var lathe = new Lathe($"Cone{segments}");
        lathe.Add([(0f, 1f, slant, 0f), (0.5f, 0f, slant, 1f)], segments);
        lathe.Add([(0.5f, 0f, -Vector2.UnitY, 0f), (0f, 0f, -Vector2.UnitY, 1f)], segments);
        return lathe.Build();
    }

    /// <summary>
    /// Corners lie at ±5 on X and Z, which makes the plane 10 m across and centred on the origin.
    /// </summary>
    static Mesh PlaneMesh()
    {
        var b = new MeshBuilder("Plane");
        b.AddQuad(new Vector3(-5, 0, -5), new Vector3(5, 0, -5), new Vector3(5, 0, 5), new Vector3(-5, 0, 5), Vector3.UnitY, Color.White,
            new Vector2(10, 10));
        return WithoutColors(b.Build());
    }

    static Mesh QuadMesh()
    {
        // Faces −Z: seen from a viewer looking along +Z, right is +X.
        var b = new MeshBuilder("Quad");
        b.AddQuad(new Vector3(-0.5f, -0.5f, 0), new Vector3(0.5f, -0.5f, 0), new Vector3(0.5f, 0.5f, 0), new Vector3(-0.5f, 0.5f, 0),
            -Vector3.UnitZ, Color.White);
        return WithoutColors(b.Build());
    }

    /// <summary>
    /// Makes a new mesh from the name and these four arrays only; whatever else m holds does not
    /// carry over.
    /// </summary>
    static Mesh Shared(Mesh m) => new(m.Name, m.Vertices, m.Normals, m.Uvs, m.Triangles) { IsShared = true };

    /// <summary>
    /// Changes the detailed mesh in place and returns it, so the call can sit inside a Lazy
    /// factory.
    /// </summary>
    static Mesh WithSimpler(Mesh mesh, Mesh simpler)
    {
        mesh.Simpler = simpler;
        return mesh;
    }

    static Mesh WithoutColors(Mesh m) => new(m.Name, m.Vertices, m.Normals, m.Uvs, m.Triangles);

    /// <summary>Surfaces of revolution about Y from a profile of (radius, height, normal in the r–y plane, v).</summary>
    sealed class Lathe(string name)
    {
        /// <summary>
        /// The three vertex lists grow in step, one entry each per vertex, so a single index in
        /// triangles addresses all of them.
        /// </summary>
        readonly List<Vector3> vertices = [];
        readonly List<Vector3> normals = [];
        readonly List<Vector2> uvs = [];
        readonly List<int> triangles = [];

        /// <summary>
        /// Can be called repeatedly before Build; each call appends a surface that shares no
        /// vertices with earlier ones. Needs at least one segment, as zero would make the angle
        /// NaN.
        /// </summary>
        public void Add(List<(float R, float Y, Vector2 N, float V)> profile, int segments)
        {
            var start = vertices.Count;
            foreach (var (r, y, n, v) in profile)
            {
                // Runs to k = segments inclusive: the last column repeats the first one's position
                // but has u = 1 instead of 0, so the texture does not run backwards across the
                // closing strip.
                for (var k = 0; k <= segments; k++)
                {
                    var a = 2f * MathF.PI * k / segments;
                    var (s, c) = MathF.SinCos(a);
                    vertices.Add(new Vector3(r * c, y, r * s));
                    normals.Add(Vector3.Normalize(new Vector3(n.X * c, n.Y, n.X * s)));
                    uvs.Add(new Vector2((float)k / segments, v));
                }
            }
            var row = segments + 1;
            for (var i = 0; i + 1 < profile.Count; i++)
            {
                for (var k = 0; k < segments; k++)
                {
                    // Corners of one grid cell: a and b on row i, c and d on the next. With 24
                    // segments a row is 25 wide, so start 0, i = 1, k = 2 gives 27, 28, 52 and 53.
                    var a = start + i * row + k;
                    var b = a + 1;
                    var c = a + row;
                    var d = c + 1;
                    AddFacing(a, c, d);
                    AddFacing(a, d, b);
                }
            }
        }

        public Mesh Build() => new(name, [.. vertices], [.. normals], [.. uvs], [.. triangles]);

        /// <summary>
        /// Callers may pass the corners in either order: the last two are swapped when the face
        /// would point against the summed vertex normals.
        /// </summary>
        void AddFacing(int i0, int i1, int i2)
        {
            var p0 = vertices[i0];
            var face = Vector3.Cross(vertices[i2] - p0, vertices[i1] - p0);
            // Compares with a small threshold rather than zero because the sine of π in floats is
            // not exactly 0, which leaves slivers at the bottom pole.
            if (face.LengthSquared() < 1e-14f)
                return; // the pinched corner at a pole
            var outward = normals[i0] + normals[i1] + normals[i2];
            if (Vector3.Dot(face, outward) >= 0f)
                triangles.AddRange([i0, i1, i2]);
            else
                triangles.AddRange([i0, i2, i1]);
        }
    }
}
