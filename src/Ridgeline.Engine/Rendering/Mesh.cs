using System.Numerics;

namespace Ridgeline.Engine.Rendering;

/// <summary>
/// Triangles in memory: positions, normals, texture coordinates (0,0 = the texture's top-left) and optional vertex
/// colours. Front faces wind counter-clockwise as seen from outside. The window backend uploads a mesh on first use
/// and releases it once no renderer holds it; headless it is only data.
/// </summary>
public sealed class Mesh
{
    // The backend's index buffers are 16-bit.
    public const int MaxVertices = 65535;

    int references;

    public Mesh(string name, Vector3[] vertices, Vector3[] normals, Vector2[] uvs, int[] triangles, Color[]? colors = null)
    {
        Name = name;
        if (normals.Length != vertices.Length || uvs.Length != vertices.Length || (colors is not null && colors.Length != vertices.Length))
            throw new ArgumentException($"mesh {name}: {vertices.Length} vertices but {normals.Length} normals, {uvs.Length} texture coordinates and {colors?.Length ?? vertices.Length} colours");
        if (vertices.Length > MaxVertices)
            throw new ArgumentException($"mesh {name}: {vertices.Length} vertices are more than {MaxVertices}");
        if (triangles.Length % 3 != 0)
            throw new ArgumentException($"mesh {name}: {triangles.Length} indices do not make whole triangles");
        foreach (var i in triangles)
        {
            if ((uint)i >= (uint)vertices.Length)
                throw new ArgumentException($"mesh {name}: index {i} is outside its {vertices.Length} vertices");
        }
        Vertices = vertices;
        Normals = normals;
        Uvs = uvs;
        Triangles = triangles;
        Colors = colors;
        RecalculateBounds();
    }

    public string Name { get; }

    public Vector3[] Vertices { get; }

    public Vector3[] Normals { get; }

    public Vector2[] Uvs { get; }

    /// <summary>Vertex colours multiplied with the material colour, or null for white.</summary>
    public Color[]? Colors { get; }

    /// <summary>Three vertex indices per triangle.</summary>
    public int[] Triangles { get; }

    public int TriangleCount => Triangles.Length / 3;

    public Vector3 BoundsMin { get; private set; }

    public Vector3 BoundsMax { get; private set; }

    public Vector3 BoundsCenter => (BoundsMin + BoundsMax) * 0.5f;

    /// <summary>Radius of the sphere around <see cref="BoundsCenter"/> that holds every vertex.</summary>
    public float BoundsRadius { get; private set; }

    /// <summary>Bumped by <see cref="MarkChanged"/> so the backend uploads the mesh again.</summary>
    public int Version { get; private set; }

    /// <summary>Shared meshes (the primitives, cached art) keep their GPU copy for the whole run, made ahead of their first draw.</summary>
    public bool IsShared
    {
        get;
        set
        {
            if (value && !field)
                GpuResources.Shared(this);
            field = value;
        }
    }

    /// <summary>
    /// A coarser version drawn instead when the mesh covers only a few pixels: far off, small triangles cost a
    /// software rasteriser as much as big ones and nobody sees the curves. It should fill the same bounds.
    /// </summary>
    public Mesh? Simpler
    {
        get;
        set
        {
            if (ReferenceEquals(value, this))
                throw new ArgumentException($"mesh {Name}: a mesh cannot be its own simpler version", nameof(value));
            field = value;
        }
    }

    /// <summary>For the window backend: its GPU copy, null until first drawn and after release; the engine never reads it.</summary>
    public object? GpuData { get; set; }

    /// <summary>How many renderers hold the mesh; at 0 a mesh that is not shared has been handed to <see cref="GpuResources"/> as orphaned.</summary>
    public int References => references;

    /// <summary>Call after changing vertices in place.</summary>
    public void MarkChanged()
    {
        RecalculateBounds();
        Version++;
    }

    public void RecalculateBounds()
    {
        if (Vertices.Length == 0)
        {
            BoundsMin = BoundsMax = Vector3.Zero;
            BoundsRadius = 0f;
            return;
        }
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in Vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        BoundsMin = min;
        BoundsMax = max;
        var centre = (min + max) * 0.5f;
        var r2 = 0f;
        foreach (var v in Vertices)
            r2 = MathF.Max(r2, Vector3.DistanceSquared(v, centre));
        BoundsRadius = MathF.Sqrt(r2);
    }

    internal void AddReference() => references++;

    internal void ReleaseReference()
    {
        if (--references <= 0)
        {
            references = 0;
            if (!IsShared)
                GpuResources.Orphaned(this);
        }
    }

    public override string ToString() => $"mesh {Name} ({Vertices.Length} vertices, {TriangleCount} triangles)";
}
