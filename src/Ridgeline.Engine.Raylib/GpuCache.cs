using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Ridgeline.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Ridgeline.Engine.Raylib;

/// <summary>
/// GPU copies of the scene's meshes and textures: uploaded on first draw, uploaded again when their version
/// changes, released when the last renderer or material holding them goes, and all released when the window closes.
/// </summary>
internal sealed class GpuCache : IDisposable
{
    readonly List<object> orphans = [];
    readonly Queue<object> aheadOfUse = new();
    readonly HashSet<GpuMesh> meshes = [];
    readonly HashSet<GpuTexture> textures = [];
    int nextId = 1;

    public GpuCache()
    {
        GpuResources.Tracking = true;
    }

    public int MeshCount => meshes.Count;

    public int TextureCount => textures.Count;

    /// <summary>
    /// A changed mesh is replaced as a whole, since its vertex count may differ; the new copy gets
    /// a new id. A GpuMesh kept from an earlier call is therefore stale after a version change and
    /// must be fetched again.
    /// </summary>
    public GpuMesh Get(Rendering.Mesh mesh)
    {
        if (mesh.GpuData is GpuMesh g)
        {
            if (g.Version == mesh.Version)
                return g;
            Unload(g);
        }
        var made = new GpuMesh(Upload(mesh), mesh.Version, nextId++, mesh);
        meshes.Add(made);
        mesh.GpuData = made;
        return made;
    }

    public unsafe GpuTexture Get(Rendering.Texture texture)
    {
        if (texture.GpuData is GpuTexture g)
        {
            if (g.Version != texture.Version)
            {
                fixed (byte* p = texture.Pixels)
                    RL.UpdateTexture(g.Texture, p);
                if (g.Mipmapped)
                {
                    var t = g.Texture;
                    RL.GenTextureMipmaps(ref t);
                    g.Texture = t;
                }
                g.Version = texture.Version;
            }
            return g;
        }
        // Repeating surface textures are seen at grazing angles: mipmaps keep them from shimmering.
        var mip = texture.Repeat && IsPowerOfTwo(texture.Width) && IsPowerOfTwo(texture.Height);
        var gpu = Upload(texture, mip);
        RL.SetTextureFilter(gpu, TextureFilter.Bilinear);
        RL.SetTextureWrap(gpu, texture.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        var made = new GpuTexture(gpu, texture.Version, nextId++, mip, texture);
        textures.Add(made);
        texture.GpuData = made;
        return made;
    }

    /// <summary>
    /// Uploads shared meshes and textures made ahead of their first draw, oldest first, for up to
    /// <paramref name="budget"/> of this frame; the rest wait for the next frame (or are uploaded by the draw that
    /// first needs them). A long list of art made at once (a scene's build) is spread over frames instead of
    /// holding up one, and a painted texture is painted here, not on the frame that first shows it.
    /// </summary>
    public void UploadShared(TimeSpan budget)
    {
        orphans.Clear();
        GpuResources.DrainShared(orphans);
        foreach (var o in orphans)
            aheadOfUse.Enqueue(o);
        orphans.Clear();
        var started = Stopwatch.GetTimestamp();
        while (aheadOfUse.TryDequeue(out var o))
        {
            if (o is Rendering.Mesh { TriangleCount: > 0 } m)
                Get(m);
            else if (o is Rendering.Texture t)
                Get(t);
            if (Stopwatch.GetElapsedTime(started) >= budget)
                break;
        }
    }

    /// <summary>How many shared meshes and textures still wait for their upload ahead of use.</summary>
    public int WaitingAheadOfUse => aheadOfUse.Count;

    /// <summary>Releases what lost its last holder since the previous frame (unless it was taken up again).</summary>
    public void ReleaseOrphans()
    {
        orphans.Clear();
        GpuResources.Drain(orphans);
        foreach (var o in orphans)
        {
            // The count is checked again here because a resource may have gained a holder after it
            // was queued; one that was never uploaded has no GpuData and is skipped too.
            switch (o)
            {
                case Rendering.Mesh m when m.References == 0 && m.GpuData is GpuMesh g:
                    Unload(g);
                    break;
                case Rendering.Texture t when t.References == 0 && t.GpuData is GpuTexture g:
                    Unload(g);
                    break;
            }
        }
    }

    public void Dispose()
    {
        // Iterates over a copy because Unload removes from the set itself.
        foreach (var g in meshes.ToArray())
            Unload(g);
        foreach (var g in textures.ToArray())
            Unload(g);
        GpuResources.Tracking = false;
    }

    void Unload(GpuMesh g)
    {
        // Only a copy still in the set is released, so a second call for it can't free the same
        // GPU object twice.
        if (!meshes.Remove(g))
            return;
        RL.UnloadMesh(g.Mesh);
        // The owner's link is cleared only if it still points at this copy, which makes the next
        // Get upload afresh.
        if (g.Owner.GpuData == g)
            g.Owner.GpuData = null;
    }

    void Unload(GpuTexture g)
    {
        if (!textures.Remove(g))
            return;
        RL.UnloadTexture(g.Texture);
        if (g.Owner.GpuData == g)
            g.Owner.GpuData = null;
    }

    /// <summary>
    /// A power of two has a single bit set: 64 &amp; 63 is 0, while 96 &amp; 95 is 64. Zero and
    /// negative sizes are ruled out first.
    /// </summary>
    static bool IsPowerOfTwo(int n) => n > 0 && (n & (n - 1)) == 0;

    /// <summary>A new GPU texture holding the pixels of <paramref name="texture"/>, with its full chain of mipmaps when <paramref name="mipmapped"/>.</summary>
    internal static unsafe Texture2D Upload(Rendering.Texture texture, bool mipmapped = false)
    {
        var (data, levels) = mipmapped
            ? (MipChain.Build(texture.Pixels, texture.Width, texture.Height), MipChain.LevelCount(texture.Width, texture.Height))
            : (texture.Pixels, 1);
        fixed (byte* p = data)
        {
            var image = new Image
            {
                Data = p,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = levels,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            return RL.LoadTextureFromImage(image);
        }
    }

    /// <summary>
    /// Normals, Uvs and, when present, Colors are read at every vertex index and must be at least
    /// as long as Vertices. Triangles must hold no more than three entries per counted triangle,
    /// the room allocated for them.
    /// </summary>
    static unsafe Raylib_cs.Mesh Upload(Rendering.Mesh source)
    {
        var n = source.Vertices.Length;
        var t = source.TriangleCount;
        // raylib frees these with the C allocator when the mesh is unloaded.
        var mesh = new Raylib_cs.Mesh
        {
            VertexCount = n,
            TriangleCount = t,
            Vertices = (float*)NativeMemory.Alloc((nuint)(n * 3), sizeof(float)),
            Normals = (float*)NativeMemory.Alloc((nuint)(n * 3), sizeof(float)),
            TexCoords = (float*)NativeMemory.Alloc((nuint)(n * 2), sizeof(float)),
            Colors = (byte*)NativeMemory.Alloc((nuint)(n * 4)),
            Indices = (ushort*)NativeMemory.Alloc((nuint)(t * 3), sizeof(ushort)),
        };
        for (var i = 0; i < n; i++)
        {
            var v = source.Vertices[i];
            mesh.Vertices[i * 3] = v.X;
            mesh.Vertices[i * 3 + 1] = v.Y;
            mesh.Vertices[i * 3 + 2] = v.Z;
            var nn = source.Normals[i];
            mesh.Normals[i * 3] = nn.X;
            mesh.Normals[i * 3 + 1] = nn.Y;
            mesh.Normals[i * 3 + 2] = nn.Z;
            mesh.TexCoords[i * 2] = source.Uvs[i].X;
            mesh.TexCoords[i * 2 + 1] = source.Uvs[i].Y;
            // A mesh without colours gets opaque white, which leaves the instance colour unchanged
            // when the shader multiplies the two.
            var (r, g, b, a) = source.Colors is { } c ? c[i].ToBytes() : ((byte)255, (byte)255, (byte)255, (byte)255);
            mesh.Colors[i * 4] = r;
            mesh.Colors[i * 4 + 1] = g;
            mesh.Colors[i * 4 + 2] = b;
            mesh.Colors[i * 4 + 3] = a;
        }
        var tri = source.Triangles;
        // Indices are stored in 16 bits, so vertex numbers have to stay within 0 to 65535.
        for (var i = 0; i < tri.Length; i++)
            mesh.Indices[i] = (ushort)tri[i];
        // Fills in the GPU buffer ids through the reference, so the struct is returned only
        // afterwards; false asks for static buffers.
        RL.UploadMesh(ref mesh, false);
        return mesh;
    }
}

/// <summary>A mesh on the GPU; <see cref="Id"/> orders draw groups.</summary>
internal sealed class GpuMesh(Raylib_cs.Mesh mesh, int version, int id, Rendering.Mesh owner)
{
    public Raylib_cs.Mesh Mesh { get; } = mesh;

    public int Version { get; } = version;

    public int Id { get; } = id;

    public Rendering.Mesh Owner { get; } = owner;
}

/// <summary>A texture on the GPU.</summary>
internal sealed class GpuTexture(Texture2D texture, int version, int id, bool mipmapped, Rendering.Texture owner)
{
    public Texture2D Texture { get; set; } = texture;

    public int Version { get; set; } = version;

    public int Id { get; } = id;

    public bool Mipmapped { get; } = mipmapped;

    public Rendering.Texture Owner { get; } = owner;
}
