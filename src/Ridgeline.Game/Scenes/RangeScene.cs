using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Diagnostics;
using Ridgeline.Engine.Maths;
using Ridgeline.Engine.Physics;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Art;
using Ridgeline.Game.Menus.Look;
using Ridgeline.Game.Weapons;

namespace Ridgeline.Game.Scenes;

/// <summary>
/// The training range, where the weapon kit is played: a firing line with ammunition and a weapon crate, target
/// lanes out to seventy metres, explosive crates, a tower reached by a ladder, a low tunnel to crawl through and
/// a grenade pit. Escape pauses it; nothing it does is stored.
/// </summary>
public static partial class RangeScene
{
    public const string Name = "Range";

    public const float CrateMass = 10f;

    /// <summary>Where the player starts, facing down the range (+Z).</summary>
    public static readonly Vector3 Spawn = new(0f, 0f, 0f);

    /// <summary>The tower's platform: its centre and the height of its floor.</summary>
    public static readonly Vector3 TowerCentre = new(12f, 0f, 14f);
    public const float TowerHeight = 6f;

    /// <summary>The ladder's line on the tower's near side and the zone around it.</summary>
    public static readonly Vector3 LadderLine = new(12f, 0f, 11.5f);

    /// <summary>The tunnel: its centre, its inner width and length, and the height of its ceiling's underside.</summary>
    public static readonly Vector3 TunnelCentre = new(-12f, 0f, 10f);
    public const float TunnelCeiling = 1.5f;

    /// <summary>The last rig built in <paramref name="world"/>, for play-test scripts and tests.</summary>
    public static RangeRig? Current(World world) => world.TryGetService<LastRig>()?.Rig;

    public static void Build(World world)
    {
        SkyLook.Day.Apply(world);
        SkyLook.Day.CreateSun(world, 50f, 35f);
        var templates = new RangeTemplates();
        var scene = new SceneObject(world, "Range").Transform;

        Ground(scene);
        FiringLine(scene);
        Targets(scene, templates);
        Crates(scene, templates);
        Tower(scene);
        Tunnel(scene);
        GrenadePit(scene, templates);

        var rig = RangeRig.Build(world, Spawn, 0f, templates);
        world.GetService(_ => new LastRig()).Rig = rig;
        Interface(world, rig);
        Log.Info("training range: practice only, nothing is stored");
    }

    sealed class LastRig
    {
        public RangeRig? Rig;
    }

    /// <summary>A solid block: an unscaled object with the collider (so impacts parented to it keep their shape) and a scaled child that draws it.</summary>
    internal static SceneObject Block(Transform parent, string name, Vector3 centre, Vector3 size, Material material, string tag = "Untagged", float yaw = 0f)
    {
        var go = new SceneObject(name, parent) { Tag = tag };
        go.Transform.LocalPosition = centre;
        go.Transform.LocalRotation = MathX.Euler(0f, yaw, 0f);
        go.Add<BoxCollider>().Size = size;
        var look = new SceneObject("Look", go.Transform);
        look.Transform.LocalScale = size;
        look.Add(new MeshRenderer(Primitives.Cube, material));
        return go;
    }

    static void Ground(Transform scene)
    {
        var ground = new SceneObject("Ground", scene);
        ground.Transform.LocalPosition = new Vector3(0f, -0.5f, 20f);
        ground.Add<BoxCollider>().Size = new Vector3(220f, 1f, 220f);
        Props.Ground(scene, new Vector3(0f, 0f, 20f), 220f, ArtTextures.Grass, 0.25f);
        var pad = new SceneObject("Firing line", scene);
        pad.Transform.LocalPosition = new Vector3(0f, 0.01f, 1f);
        pad.Transform.LocalScale = new Vector3(3f, 1f, 0.8f);
        pad.Add(new MeshRenderer(Primitives.Plane, Props.SurfaceMaterial(ArtTextures.Concrete, 0.6f)));
        var stripe = new SceneObject("Line", scene);
        stripe.Transform.LocalPosition = new Vector3(0f, 0.02f, 4.9f);
        stripe.Transform.LocalScale = new Vector3(3f, 1f, 0.015f);
        stripe.Add(new MeshRenderer(Primitives.Plane, new Material(new Color(0.95f, 0.8f, 0.2f), name: "firing line paint")));

        // Berms round the range catch what flies past the targets.
        var earth = Props.SurfaceMaterial(ArtTextures.Sand, 0.3f, new Color(0.7f, 0.62f, 0.48f));
        Block(scene, "Back berm", new Vector3(0f, 3f, 85f), new Vector3(80f, 6f, 4f), earth);
        Block(scene, "Left berm", new Vector3(-34f, 2f, 40f), new Vector3(4f, 4f, 90f), earth);
        Block(scene, "Right berm", new Vector3(34f, 2f, 40f), new Vector3(4f, 4f, 90f), earth);
        Block(scene, "Rear wall", new Vector3(0f, 1.5f, -8f), new Vector3(72f, 3f, 1f), Props.SurfaceMaterial(ArtTextures.Concrete, 0.5f), "concrete");
        for (var i = 0; i < 6; i++)
            Props.Tree(scene, new Vector3(-30f + i * 12f, 0f, 95f + (i % 2) * 4f), 8f + (i % 3), i);
    }
}
