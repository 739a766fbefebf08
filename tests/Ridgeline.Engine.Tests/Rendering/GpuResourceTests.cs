/*
 * Checks when meshes and textures are reported as no longer held, and when shared ones are queued
 * for upload. `GpuResources` keeps this state statically, so the constructor turns tracking on and
 * empties both queues before each test, and `Dispose` turns tracking off again. Tests create
 * holders, destroy or change them, then call `Orphans` to take what was released since the last
 * call. Draining removes entries, so each check sees only new ones.
 */
using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Engine.Tests.Rendering;

/// <summary>The window releases a mesh or texture once the last renderer or material holding it has let go.</summary>
[Collection(ProcessWide.Name)]
public sealed class GpuResourceTests : IDisposable
{
    readonly List<object> orphans = [];

    public GpuResourceTests()
    {
        GpuResources.Tracking = true;
        // Discards whatever earlier tests left in the queues; without this their resources would
        // turn up in the exact comparisons below.
        GpuResources.Drain(orphans);
        GpuResources.DrainShared(orphans);
        orphans.Clear();
    }

    public void Dispose() => GpuResources.Tracking = false;

    /// <summary>
    /// Makes a new mesh that is not shared, unlike the ones in `Primitives`, so it can be orphaned.
    /// </summary>
    static Mesh Triangle(string name)
    {
        Vector3[] v = [Vector3.Zero, Vector3.UnitY, Vector3.UnitX];
        return new Mesh(name, v, [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ], [Vector2.Zero, Vector2.Zero, Vector2.Zero], [0, 1, 2]);
    }

    /// <summary>
    /// Returns the same list each time and clears it first, so a result must be read before the
    /// next call.
    /// </summary>
    List<object> Orphans()
    {
        orphans.Clear();
        GpuResources.Drain(orphans);
        return orphans;
    }

    [Fact]
    public void Destroying_the_last_holder_orphans_its_mesh_and_texture_but_not_before()
    {
        var world = new World();
        var mesh = Triangle("shared by two");
        var texture = new Texture("skin", 2, 2);
        var first = new SceneObject(world, "first");
        // Each object gets a material of its own, but both materials hold the same texture, so two
        // holders must go before it is released.
        first.Add(new MeshDrawer(mesh, new Material(mainTexture: texture)));
        var second = new SceneObject(world, "second");
        second.Add(new MeshDrawer(mesh, new Material(mainTexture: texture)));

        SceneObject.Destroy(first);
        world.RunFrames(1);
        // The second object still holds both resources, and the frame just run has given the
        // destruction time to take effect.
        Assert.Empty(Orphans());

        SceneObject.Destroy(second);
        world.RunFrames(1);
        // Kept in a variable because a second drain would come back empty.
        var gone = Orphans();
        Assert.Contains(mesh, gone);
        Assert.Contains(texture, gone);
    }

    [Fact]
    public void Swapping_a_texture_orphans_the_old_one_and_holds_the_new_one()
    {
        var world = new World();
        var old = new Texture("factory", 2, 2);
        var skin = new Texture("woodland", 2, 2);
        // The cube is shared and never reported, so only the textures can appear in the results.
        var renderer = new SceneObject(world, "gun").Add(new MeshDrawer(Primitives.Cube, new Material(mainTexture: old)));
        renderer.Material.MainTexture = skin;
        Assert.Equal([old], Orphans());

        // A clone taking the renderer's place lets the first material's texture go as well.
        var clone = renderer.Material.Clone();
        // Changed before the clone is assigned, so the first material is the last holder of
        // `skin`. Had the clone kept it, the swap below would release nothing.
        clone.MainTexture = old;
        renderer.Material = clone;
        Assert.Equal([skin], Orphans());
        world.RunFrames(1);
        // `old` was orphaned earlier but is in use again through the clone, so it must not be
        // reported a second time.
        Assert.Empty(Orphans());
    }

    [Fact]
    public void Shared_primitives_and_shared_textures_stay_for_the_whole_run()
    {
        var world = new World();
        var sky = new Texture("sky", 1, 4) { IsShared = true };
        var go = new SceneObject(world, "box");
        go.Add(new MeshDrawer(Primitives.Cube, new Material(mainTexture: sky)));
        SceneObject.Destroy(go);
        world.RunFrames(1);
        // The cube and the sky texture have lost their last holder here, yet being shared keeps
        // both out of the queue.
        Assert.Empty(Orphans());
    }

    [Fact]
    public void Art_made_shared_is_handed_to_the_window_once_to_upload_ahead_of_its_first_draw()
    {
        var mesh = Triangle("crate");
        var texture = new Texture("wood", 2, 2);
        mesh.IsShared = true;
        texture.IsShared = true;
        // Setting the flag again must not queue the texture twice.
        texture.IsShared = true;
        var made = new List<object>();
        GpuResources.DrainShared(made);
        // Entries come out in the order in which they were made shared, mesh first.
        Assert.Equal([mesh, texture], made);
        made.Clear();
        GpuResources.DrainShared(made);
        Assert.Empty(made);
    }
}
