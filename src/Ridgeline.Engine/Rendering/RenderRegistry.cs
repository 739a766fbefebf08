using System.Runtime.InteropServices;
using Ridgeline.Engine.Core;

namespace Ridgeline.Engine.Rendering;

/// <summary>What the world has to draw: enabled renderers, cameras, lights and particle emitters.</summary>
public sealed class RenderRegistry
{
    readonly List<MeshDrawer> renderers = [];
    readonly List<Camera> cameras = [];
    readonly List<Light> lights = [];
    readonly List<ParticleEmitter> emitters = [];

    public IReadOnlyList<MeshDrawer> Renderers => renderers;

    /// <summary>Enabled cameras in the order they were enabled.</summary>
    public IReadOnlyList<Camera> Cameras => cameras;

    public IReadOnlyList<Light> Lights => lights;

    public IReadOnlyList<ParticleEmitter> Emitters => emitters;

    // For the window backend's walk of every frame: the lists as they stand, with no enumerator and no interface
    // call per item. A span is good until the registry next changes, so it is read and let go within a draw.

    /// <summary>The enabled renderers, for a backend's draw.</summary>
    public ReadOnlySpan<MeshDrawer> RendererSpan => CollectionsMarshal.AsSpan(renderers);

    /// <summary>The enabled cameras in the order they were enabled, for a backend's draw.</summary>
    public ReadOnlySpan<Camera> CameraSpan => CollectionsMarshal.AsSpan(cameras);

    /// <summary>The enabled lights, for a backend's draw.</summary>
    public ReadOnlySpan<Light> LightSpan => CollectionsMarshal.AsSpan(lights);

    /// <summary>The enabled particle emitters, for a backend's draw.</summary>
    public ReadOnlySpan<ParticleEmitter> EmitterSpan => CollectionsMarshal.AsSpan(emitters);

    public static RenderRegistry Of(World world) => world.GetService(_ => new RenderRegistry());

    /// <summary>The camera tagged "MainView" that was enabled first, else the enabled camera drawn first.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? lowest = null;
            foreach (var c in cameras)
            {
                if (c.SceneObject.Tag == Camera.MainCameraTag)
                    return c;
                if (lowest is null || c.Depth < lowest.Depth)
                    lowest = c;
            }
            return lowest;
        }
    }

    internal void Add(MeshDrawer r)
    {
        if (r.RegistryIndex >= 0)
            return;
        r.RegistryIndex = renderers.Count;
        renderers.Add(r);
    }

    internal void Remove(MeshDrawer r)
    {
        var i = r.RegistryIndex;
        if (i < 0)
            return;
        var last = renderers.Count - 1;
        if (i != last)
        {
            renderers[i] = renderers[last];
            renderers[i].RegistryIndex = i;
        }
        renderers.RemoveAt(last);
        r.RegistryIndex = -1;
    }

    internal void Add(Camera c)
    {
        if (!cameras.Contains(c))
            cameras.Add(c);
    }

    internal void Remove(Camera c) => cameras.Remove(c);

    internal void Add(Light l)
    {
        if (!lights.Contains(l))
            lights.Add(l);
    }

    internal void Remove(Light l) => lights.Remove(l);

    internal void Add(ParticleEmitter e)
    {
        if (!emitters.Contains(e))
            emitters.Add(e);
    }

    internal void Remove(ParticleEmitter e) => emitters.Remove(e);
}
