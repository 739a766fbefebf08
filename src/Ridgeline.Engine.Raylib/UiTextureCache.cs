using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Ridgeline.Engine.Raylib;

/// <summary>
/// GPU copies of the UI's in-memory textures: uploaded on first use, updated when a texture's version changes,
/// released after a while unused and when the window closes.
/// </summary>
internal sealed class UiTextureCache
{
    // Frames a texture may go undrawn before its GPU copy is released.
    const int IdleFrames = 600;

    readonly Dictionary<Rendering.Texture, Entry> entries = [];
    readonly List<Rendering.Texture> idle = [];
    int frame;

    public int Count => entries.Count;

    public unsafe Texture2D Get(Rendering.Texture texture)
    {
        if (entries.TryGetValue(texture, out var e))
        {
            if (e.Version != texture.Version)
            {
                fixed (byte* p = texture.Pixels)
                    RL.UpdateTexture(e.Gpu, p);
                e.Version = texture.Version;
            }
            e.LastUsed = frame;
            return e.Gpu;
        }
        var gpu = GpuCache.Upload(texture);
        RL.SetTextureFilter(gpu, TextureFilter.Bilinear);
        RL.SetTextureWrap(gpu, texture.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        entries[texture] = new Entry { Gpu = gpu, Version = texture.Version, LastUsed = frame };
        return gpu;
    }

    /// <summary>Ends a frame: textures not drawn for a while are released.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % 60 != 0)
            return;
        idle.Clear();
        foreach (var (texture, e) in entries)
        {
            if (frame - e.LastUsed > IdleFrames)
                idle.Add(texture);
        }
        foreach (var texture in idle)
        {
            RL.UnloadTexture(entries[texture].Gpu);
            entries.Remove(texture);
        }
    }

    public void Clear()
    {
        foreach (var e in entries.Values)
            RL.UnloadTexture(e.Gpu);
        entries.Clear();
    }

    sealed class Entry
    {
        public Texture2D Gpu;
        public int Version;
        public int LastUsed;
    }
}
