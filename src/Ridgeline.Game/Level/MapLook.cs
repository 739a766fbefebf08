using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Rendering;
using Ridgeline.Game.Art;
using Ridgeline.Game.Content;

namespace Ridgeline.Game.Level;

/// <summary>How a map looks: sky, fog, sun and ground by theme, and the art's model for each prop.</summary>
public static class MapLook
{
    static readonly Color[] ContainerColours = [new(0.7f, 0.2f, 0.15f), new(0.15f, 0.35f, 0.6f), new(0.2f, 0.5f, 0.3f), new(0.75f, 0.55f, 0.15f)];

    /// <summary>Sky, fog, ambient light, the sun and the clouds, under <paramref name="environment"/>.</summary>
    public static void Atmosphere(SceneObject environment, MapTheme theme)
    {
        var (look, pitch, yaw, clouds) = theme switch
        {
            MapTheme.Desert => (SkyLook.Desert, 55f, 30f, new Color(1f, 0.98f, 0.95f, 0.55f)),
            MapTheme.Harbour => (SkyLook.Coast, 45f, 120f, new Color(0.96f, 0.97f, 1f, 0.9f)),
            MapTheme.Industrial => (SkyLook.Afternoon, 30f, -120f, new Color(1f, 0.9f, 0.82f, 0.8f)),
            MapTheme.Forest => (SkyLook.Day, 40f, 60f, new Color(1f, 1f, 1f, 0.85f)),
            _ => (SkyLook.Day, 50f, -40f, new Color(1f, 1f, 1f, 0.75f)),
        };
        look.Apply(environment.World);
        var sun = look.CreateSun(environment.World, pitch, yaw);
        sun.Transform.SetParent(environment.Transform, keepWorldPose: true);
        SkyDome.Build(environment.Transform, sun.Get<Light>(), clouds, look.Sun);
    }

    /// <summary>The play area's ground, in the map's own surface.</summary>
    public static void Ground(SceneObject ground, MapData map)
    {
        var (texture, tiles, tint) = GroundSurface(map);
        var model = new SceneObject(ground.World, "Model", ground.Transform);
        model.Transform.LocalScale = new Vector3(map.Width, 1f, map.Depth);
        // The ground only receives shadows: drawn into the map it would fill all of it for nothing.
        model.Add(new MeshDrawer(Primitives.Cube, Props.SurfaceMaterial(texture, tiles, tint)) { CastsShadows = false });
    }

    /// <summary>The play area's ground texture, its tiles a metre and its tint.</summary>
    static (Texture Texture, float Tiles, Color Tint) GroundSurface(MapData map) => map.Theme switch
    {
        MapTheme.Desert => (ArtTextures.Sand, 0.25f, Color.White),
        MapTheme.Harbour => (ArtTextures.Asphalt, 0.2f, Color.White),
        MapTheme.Industrial => (ArtTextures.Gravel, 0.7f, new Color(0.95f, 0.92f, 0.88f)),
        MapTheme.Forest => (ArtTextures.ForestFloor, 0.2f, Color.White),
        _ => (ArtTextures.Grass, 0.25f, Color.White),
    };

    /// <summary>
    /// The land beyond the play area's edge: hills in the map's ground (with trees on them in the forest and the
    /// village, chimneys behind the yard), or for the harbour a quay wall dropping to water with hills far across
    /// it. Nothing here has a collider: the map's edge walls keep everyone inside.
    /// </summary>
    public static void Surround(SceneObject environment, MapData map)
    {
        var root = new SceneObject(environment.World, "Surroundings", environment.Transform);
        var (relief, texture, tint) = map.Theme switch
        {
            MapTheme.Desert => (new Surroundings.Relief(3f, 14f, 70f), ArtTextures.Sand, new Color(0.98f, 0.95f, 0.9f)),
            MapTheme.Harbour => (new Surroundings.Relief(8f, 30f, 60f, Flat: 150f, Floor: -6f), ArtTextures.Grass, new Color(0.8f, 0.85f, 0.8f)),
            MapTheme.Industrial => (new Surroundings.Relief(4f, 15f, 55f), ArtTextures.ForestFloor, new Color(0.75f, 0.72f, 0.62f)),
            MapTheme.Forest => (new Surroundings.Relief(10f, 32f, 60f), ArtTextures.ForestFloor, new Color(0.85f, 0.9f, 0.85f)),
            _ => (new Surroundings.Relief(8f, 26f, 70f), ArtTextures.Grass, Color.White),
        };
        var seed = map.Id.Length * 31 + (int)map.Theme;
        var land = new SceneObject(environment.World, "Land", root.Transform);
        land.Add(new MeshDrawer(Surroundings.Build($"{map.Id} land", map.Width, map.Depth, relief, seed),
            Props.SurfaceMaterial(texture, 0.12f, tint))
        { CastsShadows = false });
        if (map.Theme != MapTheme.Harbour)
        {
            // The play area's ground runs on over the land's foot and fades into it: no line where they meet.
            var (ground, tiles, groundTint) = GroundSurface(map);
            var blend = new SceneObject(environment.World, "Land blend", root.Transform);
            var material = Props.SurfaceMaterial(ground, tiles, groundTint);
            material.Blend = BlendMode.Transparent;
            blend.Add(new MeshDrawer(Surroundings.BuildBlend($"{map.Id} land blend", map.Width, map.Depth, relief, seed), material) { CastsShadows = false });
        }
        var noise = TileNoise.Octaves(seed, 3, 4);
        float HeightAt(float x, float z) => Surroundings.Height(x, z, map.HalfWidth, map.HalfDepth, relief, noise);
        switch (map.Theme)
        {
            case MapTheme.Harbour:
                Quay(root, map);
                break;
            case MapTheme.Forest:
                Woods(root, map, HeightAt, count: 120, firstKind: 0, kinds: 3, seed);
                break;
            case MapTheme.Village:
                Woods(root, map, HeightAt, count: 60, firstKind: 3, kinds: 2, seed);
                break;
            case MapTheme.Industrial:
                Chimneys(root, map);
                break;
        }
    }

    /// <summary>Trees scattered over the hills from a few metres past the edge to where the fog takes them.</summary>
    static void Woods(SceneObject root, MapData map, Func<float, float, float> heightAt, int count, int firstKind, int kinds, int seed)
    {
        var random = new Random(seed);
        var placed = 0;
        for (var attempt = 0; attempt < count * 4 && placed < count; attempt++)
        {
            var x = (float)(random.NextDouble() * 2 - 1) * (map.HalfWidth + 90f);
            var z = (float)(random.NextDouble() * 2 - 1) * (map.HalfDepth + 90f);
            var outside = Surroundings.Outside(x, z, map.HalfWidth, map.HalfDepth);
            if (outside < 6f || outside > 90f)
                continue;
            var kind = firstKind + random.Next(kinds);
            Props.Tree(root.Transform, new Vector3(x, heightAt(x, z) - 0.3f, z), 6f + (float)random.NextDouble() * 6f, kind, (float)random.NextDouble() * 360f);
            placed++;
        }
    }

    /// <summary>The harbour's quay: a wall from the ground down into the water all round, and the water.</summary>
    static void Quay(SceneObject root, MapData map)
    {
        const float waterLevel = -1.4f;
        const float wallDepth = 4f;
        var stone = Props.SurfaceMaterial(ArtTextures.Paving, 0.5f, new Color(0.8f, 0.8f, 0.78f));
        var (hw, hd) = (map.HalfWidth, map.HalfDepth);
        ReadOnlySpan<(Vector3 Position, Vector3 Size)> walls =
        [
            (new(0f, -wallDepth * 0.5f, hd + 0.3f), new(map.Width + 1.2f, wallDepth, 0.6f)),
            (new(0f, -wallDepth * 0.5f, -hd - 0.3f), new(map.Width + 1.2f, wallDepth, 0.6f)),
            (new(hw + 0.3f, -wallDepth * 0.5f, 0f), new(0.6f, wallDepth, map.Depth)),
            (new(-hw - 0.3f, -wallDepth * 0.5f, 0f), new(0.6f, wallDepth, map.Depth)),
        ];
        foreach (var (position, size) in walls)
        {
            var wall = new SceneObject(root.World, "Quay wall", root.Transform);
            wall.Transform.LocalPosition = position;
            wall.Transform.LocalScale = size;
            wall.Add(new MeshDrawer(Primitives.Cube, stone));
        }
        var water = new SceneObject(root.World, "Water", root.Transform);
        water.Transform.LocalPosition = new Vector3(0f, waterLevel, 0f);
        water.Transform.LocalScale = new Vector3(120f, 1f, 120f);
        var sea = Props.SurfaceMaterial(ArtTextures.Water, 0.06f);
        sea.Emission = new Color(0.02f, 0.04f, 0.05f);
        water.Add(new MeshDrawer(Primitives.Plane, sea) { CastsShadows = false });
    }

    /// <summary>Three brick chimneys and a water tower beyond the yard's fence, on the skyline.</summary>
    static void Chimneys(SceneObject root, MapData map)
    {
        var brick = Props.SurfaceMaterial(ArtTextures.Brick, 1f, new Color(0.75f, 0.7f, 0.68f));
        ReadOnlySpan<(float X, float Z, float Height)> stacks = [(-70f, map.HalfDepth + 70f, 38f), (-52f, map.HalfDepth + 85f, 30f), (60f, map.HalfDepth + 95f, 44f)];
        foreach (var (x, z, height) in stacks)
        {
            var stack = new SceneObject(root.World, "Chimney", root.Transform);
            stack.Transform.LocalPosition = new Vector3(x, height * 0.5f, z);
            stack.Transform.LocalScale = new Vector3(3.2f, height * 0.5f, 3.2f);
            stack.Add(new MeshDrawer(Primitives.Cylinder, brick));
        }
    }

    public static void Prop(SceneObject go, PropData prop, MapTheme theme)
    {
        var s = prop.Size;
        var at = go.Transform;
        var seed = (int)MathF.Abs(prop.Position.X * 13f + prop.Position.Z * 7f);
        switch (prop.Kind)
        {
            case PropKind.Building:
                // Village houses in pale stone, so red uniforms never stand against red brick.
                Props.Building(at, Vector3.Zero, s, 0f, brick: theme == MapTheme.Harbour, floors: s.Y >= 5.5f ? 2 : 1, stone: theme == MapTheme.Village);
                break;
            case PropKind.Wall:
                Props.Wall(at, new Vector3(-s.X * 0.5f, 0f, 0f), new Vector3(s.X * 0.5f, 0f, 0f), s.Y, s.Z, stone: theme == MapTheme.Village);
                break;
            case PropKind.Sandbags:
                // The art's row is 2.4 m long, 0.8 m high and 0.42 m deep; stretched to the authored size.
                Props.Sandbags(at, Vector3.Zero).Transform.LocalScale = new Vector3(s.X / 2.4f, s.Y / 0.8f, s.Z / 0.42f);
                break;
            case PropKind.Crate:
            case PropKind.Container:
                var box = Props.Crate(at, Vector3.Zero, 1f, 0f, metal: prop.Kind == PropKind.Container);
                box.Transform.LocalScale = s;
                box.Transform.LocalPosition = new Vector3(0f, s.Y * 0.5f, 0f);
                if (prop.Kind == PropKind.Container && box.Get<MeshDrawer>() is { } shell)
                    shell.Material.Color = ContainerColours[seed % ContainerColours.Length];
                break;
            case PropKind.Barrel:
                Props.Barrel(at, Vector3.Zero, prop.Explosive);
                break;
            case PropKind.Rock:
                Props.Rock(at, Vector3.Zero, MathF.Max(s.X, s.Z), seed).Transform.LocalScale = new Vector3(s.X, s.Y, s.Z);
                break;
            case PropKind.Tree:
                // Forest pines come in three shapes, with a broadleaf now and then; elsewhere broadleaves.
                Props.Tree(at, Vector3.Zero, s.Y, theme == MapTheme.Forest ? (seed % 7 == 0 ? 3 : seed % 3) : 3 + seed % 2);
                break;
        }
    }
}
