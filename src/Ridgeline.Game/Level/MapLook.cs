using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Maths;
using Ridgeline.Engine.Rendering;
using Ridgeline.Game.Content;

namespace Ridgeline.Game.Level;

/// <summary>
/// How a map looks: sky, fog, sun and ground by theme, and a model for each prop built from the primitive meshes
/// in the theme's colours. Materials of one colour are shared across the map.
/// </summary>
public static class MapLook
{
    sealed record Palette(Color Ground, Color SkyTop, Color SkyHorizon, Color Fog, float FogEnd, Color Sun, Vector3 SunAngles,
        Color Ambient, Color Building, Color Roof, Color Wall, Color Foliage, Color Rock);

    static readonly Dictionary<MapTheme, Palette> Palettes = new()
    {
        [MapTheme.Desert] = new(new(0.76f, 0.65f, 0.45f), new(0.35f, 0.55f, 0.85f), new(0.85f, 0.8f, 0.7f), new(0.86f, 0.8f, 0.68f), 220f,
            new(1f, 0.95f, 0.82f), new(50f, 30f, 0f), new(0.45f, 0.42f, 0.38f), new(0.82f, 0.72f, 0.55f), new(0.62f, 0.5f, 0.36f),
            new(0.74f, 0.64f, 0.48f), new(0.45f, 0.5f, 0.3f), new(0.6f, 0.5f, 0.4f)),
        [MapTheme.Village] = new(new(0.42f, 0.5f, 0.3f), new(0.4f, 0.6f, 0.9f), new(0.78f, 0.84f, 0.9f), new(0.75f, 0.8f, 0.85f), 200f,
            new(1f, 0.96f, 0.88f), new(45f, -40f, 0f), new(0.4f, 0.42f, 0.45f), new(0.85f, 0.8f, 0.7f), new(0.55f, 0.25f, 0.2f),
            new(0.6f, 0.58f, 0.52f), new(0.25f, 0.45f, 0.2f), new(0.5f, 0.5f, 0.48f)),
        [MapTheme.Harbour] = new(new(0.45f, 0.45f, 0.46f), new(0.45f, 0.58f, 0.75f), new(0.75f, 0.8f, 0.85f), new(0.7f, 0.75f, 0.8f), 170f,
            new(0.95f, 0.95f, 1f), new(40f, 120f, 0f), new(0.42f, 0.45f, 0.5f), new(0.55f, 0.58f, 0.62f), new(0.35f, 0.38f, 0.42f),
            new(0.5f, 0.5f, 0.5f), new(0.3f, 0.4f, 0.3f), new(0.45f, 0.45f, 0.45f)),
        [MapTheme.Forest] = new(new(0.3f, 0.38f, 0.2f), new(0.35f, 0.5f, 0.7f), new(0.65f, 0.72f, 0.7f), new(0.5f, 0.58f, 0.52f), 120f,
            new(1f, 0.92f, 0.78f), new(35f, 60f, 0f), new(0.32f, 0.36f, 0.32f), new(0.42f, 0.45f, 0.3f), new(0.3f, 0.33f, 0.22f),
            new(0.45f, 0.35f, 0.22f), new(0.16f, 0.32f, 0.14f), new(0.42f, 0.42f, 0.4f)),
        [MapTheme.Industrial] = new(new(0.36f, 0.35f, 0.33f), new(0.5f, 0.55f, 0.6f), new(0.72f, 0.7f, 0.66f), new(0.62f, 0.6f, 0.56f), 160f,
            new(1f, 0.9f, 0.75f), new(30f, -120f, 0f), new(0.4f, 0.4f, 0.4f), new(0.6f, 0.56f, 0.5f), new(0.3f, 0.3f, 0.32f),
            new(0.45f, 0.45f, 0.45f), new(0.3f, 0.38f, 0.25f), new(0.45f, 0.43f, 0.4f)),
    };

    static readonly Color[] ContainerColours = [new(0.7f, 0.2f, 0.15f), new(0.15f, 0.35f, 0.6f), new(0.2f, 0.5f, 0.3f), new(0.75f, 0.55f, 0.15f)];
    static readonly Color CrateWood = new(0.55f, 0.4f, 0.22f);
    static readonly Color Sandbag = new(0.66f, 0.6f, 0.45f);
    static readonly Color BarrelSteel = new(0.3f, 0.36f, 0.3f);
    static readonly Color BarrelDanger = new(0.75f, 0.15f, 0.1f);
    static readonly Color Bark = new(0.35f, 0.25f, 0.15f);
    static readonly Color Opening = new(0.12f, 0.11f, 0.1f);

    /// <summary>Sky, fog, ambient light and the sun, under <paramref name="environment"/>.</summary>
    public static void Atmosphere(GameObject environment, MapTheme theme)
    {
        var p = Palettes[theme];
        var settings = RenderSettings.Of(environment.World);
        settings.SkyTop = p.SkyTop;
        settings.SkyHorizon = p.SkyHorizon;
        settings.SkyBottom = p.Ground * 0.8f;
        settings.Fog = true;
        settings.FogMode = FogMode.Linear;
        settings.FogColor = p.Fog;
        settings.FogStartDistance = p.FogEnd * 0.35f;
        settings.FogEndDistance = p.FogEnd;
        settings.AmbientLight = p.Ambient;
        var sun = new GameObject(environment.World, "Sun", environment.Transform);
        sun.Transform.Rotation = MathX.Euler(p.SunAngles);
        var light = sun.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Color = p.Sun;
    }

    public static void Ground(GameObject ground, MapData map)
    {
        Part(ground, "Model", Primitives.Cube, Vector3.Zero, new Vector3(map.Width, 1f, map.Depth), Palettes[map.Theme].Ground);
    }

    public static void Prop(GameObject go, PropData prop, MapTheme theme)
    {
        var p = Palettes[theme];
        var s = prop.Size;
        var mid = new Vector3(0f, s.Y * 0.5f, 0f);
        switch (prop.Kind)
        {
            case PropKind.Building:
                Part(go, "Walls", Primitives.Cube, mid, s, p.Building);
                Part(go, "Roof", Primitives.Cube, new Vector3(0f, s.Y + 0.1f, 0f), new Vector3(s.X + 0.3f, 0.2f, s.Z + 0.3f), p.Roof);
                // A dark door and windows on the front, painted just proud of the wall.
                Part(go, "Door", Primitives.Cube, new Vector3(0f, 1.05f, -s.Z * 0.5f - 0.02f), new Vector3(MathF.Min(1.2f, s.X * 0.3f), 2.1f, 0.05f), Opening);
                for (var i = -1; i <= 1; i += 2)
                {
                    if (s.X >= 4f && s.Y >= 2.6f)
                        Part(go, "Window", Primitives.Cube, new Vector3(i * s.X * 0.3f, MathF.Min(s.Y - 0.9f, 1.8f), -s.Z * 0.5f - 0.02f), new Vector3(0.9f, 0.8f, 0.05f), Opening);
                }
                break;
            case PropKind.Wall:
                Part(go, "Wall", Primitives.Cube, mid, s, p.Wall);
                break;
            case PropKind.Sandbags:
                Part(go, "Bags", Primitives.Cube, mid, s, Sandbag);
                Part(go, "Top", Primitives.Cube, new Vector3(0f, s.Y * 0.95f, 0f), new Vector3(s.X * 0.96f, s.Y * 0.12f, s.Z * 0.8f), Sandbag * 0.9f);
                break;
            case PropKind.Crate:
                Part(go, "Crate", Primitives.Cube, mid, s, CrateWood);
                Part(go, "Band", Primitives.Cube, mid, new Vector3(s.X * 1.01f, s.Y * 0.15f, s.Z * 1.01f), CrateWood * 0.7f);
                break;
            case PropKind.Container:
                var colour = ContainerColours[(int)MathF.Abs(prop.Position.X * 7f + prop.Position.Z * 3f) % ContainerColours.Length];
                Part(go, "Container", Primitives.Cube, mid, s, colour);
                Part(go, "Doors", Primitives.Cube, new Vector3(s.X * 0.5f + 0.02f, s.Y * 0.5f, 0f), new Vector3(0.05f, s.Y * 0.9f, s.Z * 0.9f), colour * 0.75f);
                break;
            case PropKind.Barrel:
                Part(go, "Barrel", Primitives.Cylinder, mid, new Vector3(s.X, s.Y * 0.5f, s.Z), prop.Explosive ? BarrelDanger : BarrelSteel);
                break;
            case PropKind.Rock:
                Part(go, "Rock", Primitives.Sphere, new Vector3(0f, s.Y * 0.45f, 0f), new Vector3(s.X * 1.1f, s.Y * 1.1f, s.Z * 1.1f), p.Rock);
                break;
            case PropKind.Tree:
                Part(go, "Trunk", Primitives.Cylinder, new Vector3(0f, s.Y * 0.3f, 0f), new Vector3(s.X * 0.7f, s.Y * 0.3f, s.Z * 0.7f), Bark);
                if (theme == MapTheme.Forest)
                {
                    // A conifer: three tiers narrowing upwards.
                    for (var i = 0; i < 3; i++)
                        Part(go, "Crown", Primitives.Sphere, new Vector3(0f, s.Y * (0.45f + 0.18f * i), 0f), new Vector3(3.2f - i, s.Y * 0.28f, 3.2f - i), p.Foliage * (1f - 0.08f * i));
                }
                else
                {
                    Part(go, "Crown", Primitives.Sphere, new Vector3(0f, s.Y * 0.7f, 0f), new Vector3(3.4f, s.Y * 0.45f, 3.4f), p.Foliage);
                }
                break;
        }
    }

    static MeshRenderer Part(GameObject parent, string name, Mesh mesh, Vector3 position, Vector3 scale, Color colour)
    {
        var go = new GameObject(parent.World, name, parent.Transform);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
        return go.AddComponent(new MeshRenderer(mesh, MaterialFor(parent.World, colour)));
    }

    sealed class MaterialCache
    {
        public readonly Dictionary<Color, Material> ByColour = [];
    }

    static Material MaterialFor(World world, Color colour)
    {
        var cache = world.GetService(_ => new MaterialCache()).ByColour;
        if (!cache.TryGetValue(colour, out var material))
            cache[colour] = material = new Material(colour, name: "map");
        return material;
    }
}
