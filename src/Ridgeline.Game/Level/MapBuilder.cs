/*
 * Turns map data into a tree of scene objects under one root. Build hangs the map and its
 * navigation graph on that root, then adds the ground, the edge walls and one child per prop.
 * Colliders and surface kinds are set here, while MapLook adds what is seen to the same objects.
 * Heights are measured from the ground's top at local height 0, so walls and props are raised by
 * half their height. No state is kept between calls.
 */
using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Maths;
using Ridgeline.Engine.Physics;
using Ridgeline.Fps.Combat;
using Ridgeline.Fps.Soldiers;
using Ridgeline.Game.Content;

namespace Ridgeline.Game.Level;

/// <summary>
/// Builds a map's environment: the ground, invisible walls at its edges, and each prop with its collider, its
/// surface for impact effects and its model; explosive barrels can be set off.
/// </summary>
public static class MapBuilder
{
    public const float GroundThickness = 1f;
    public const float EdgeWallHeight = 6f;

    public static SceneObject Build(World world, MapData map, NavGraph nav, Transform? parent = null)
    {
        using (world.Batch())
        {
            var root = new SceneObject(world, "Environment", parent);
            var info = root.Add<LevelMap>();
            // The graph is only stored here, not computed; the scripted player's callers find it
            // later through this component.
            info.map = map;
            info.nav = nav;

            var ground = new SceneObject(world, "Ground", root.Transform);
            // A box is centred on its object, so sinking it by half its thickness puts the
            // walkable top at exactly 0.
            ground.Transform.LocalPosition = new Vector3(0f, -GroundThickness * 0.5f, 0f);
            ground.Add<BoxVolume>().Size = new Vector3(map.Width, GroundThickness, map.Depth);
            ground.Add<Surface>().kind = GroundSurface(map.Theme);
            MapLook.Ground(ground, map);
            MapLook.Atmosphere(root, map.Theme);
            MapLook.Surround(root, map);

            AddEdges(root, map);

            var props = new SceneObject(world, "Props", root.Transform);
            for (var i = 0; i < map.Props.Count; i++)
                AddProp(props.Transform, map.Props[i], i, map.Theme);
            return root;
        }
    }

    /// <summary>
    /// Sets each wall just outside the play area, its inner face flush with the edge. For a width
    /// of 40 the side walls centre on x = ±20.5 and span 20 to 21; the other two are 42 long, which
    /// closes the corners.
    /// </summary>
    static void AddEdges(SceneObject root, MapData map)
    {
        var edges = new SceneObject(root.World, "Edges", root.Transform) { Layer = CombatLayers.Unqueried };
        const float t = 1f;
        var h = EdgeWallHeight;
        ReadOnlySpan<(Vector3 Position, Vector3 Size)> walls =
        [
            (new(0f, h * 0.5f, map.HalfDepth + t * 0.5f), new(map.Width + 2f * t, h, t)),
            (new(0f, h * 0.5f, -map.HalfDepth - t * 0.5f), new(map.Width + 2f * t, h, t)),
            (new(map.HalfWidth + t * 0.5f, h * 0.5f, 0f), new(t, h, map.Depth)),
            (new(-map.HalfWidth - t * 0.5f, h * 0.5f, 0f), new(t, h, map.Depth)),
        ];
        foreach (var (position, size) in walls)
        {
            // On the ray-ignoring layer: they stop bodies, never bullets or sight.
            var wall = new SceneObject(root.World, "Edge", edges.Transform) { Layer = CombatLayers.Unqueried };
            wall.Transform.LocalPosition = position;
            wall.Add<BoxVolume>().Size = size;
        }
    }

    static void AddProp(Transform parent, PropData prop, int index, MapTheme theme)
    {
        var go = new SceneObject(parent.SceneObject.World, $"{prop.Kind} {index}", parent);
        go.Transform.SetPositionAndRotation(prop.Position, MathX.Euler(0f, prop.Facing, 0f));
        var collider = go.Add<BoxVolume>();
        collider.Size = prop.Size;
        // The prop's position is its foot: a crate 2 high gets its collider's centre at 1 and so
        // stands on the ground.
        collider.Center = new Vector3(0f, prop.Size.Y * 0.5f, 0f);
        go.Add<Surface>().kind = PropSurface(prop.Kind, theme);
        if (prop.Explosive)
            go.Add<ExplosiveBarrel>();
        MapLook.Prop(go, prop, theme);
    }

    public static SurfaceKind GroundSurface(MapTheme theme) => theme switch
    {
        MapTheme.Desert => SurfaceKind.Sand,
        MapTheme.Harbour or MapTheme.Industrial => SurfaceKind.Concrete,
        _ => SurfaceKind.Dirt,
    };

    /// <summary>
    /// The building arm matches only in the two named themes; elsewhere a building falls through to
    /// concrete, as walls do.
    /// </summary>
    public static SurfaceKind PropSurface(PropKind kind, MapTheme theme) => kind switch
    {
        PropKind.Crate or PropKind.Tree => SurfaceKind.Wood,
        PropKind.Container or PropKind.Barrel => SurfaceKind.Metal,
        PropKind.Sandbags => SurfaceKind.Sand,
        PropKind.Rock => SurfaceKind.Dirt,
        PropKind.Building when theme == MapTheme.Industrial || theme == MapTheme.Harbour => SurfaceKind.Metal,
        _ => SurfaceKind.Concrete,
    };
}
