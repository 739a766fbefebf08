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

    /// <summary>Sky, fog, ambient light and the sun, under <paramref name="environment"/>.</summary>
    public static void Atmosphere(SceneObject environment, MapTheme theme)
    {
        var (look, pitch, yaw) = theme switch
        {
            MapTheme.Desert => (SkyLook.Desert, 55f, 30f),
            MapTheme.Harbour => (SkyLook.Overcast, 45f, 120f),
            MapTheme.Industrial => (SkyLook.Dusk, 25f, -120f),
            MapTheme.Forest => (SkyLook.Day, 40f, 60f),
            _ => (SkyLook.Day, 50f, -40f),
        };
        look.Apply(environment.World);
        look.CreateSun(pitch, yaw).Transform.SetParent(environment.Transform, keepWorldPose: true);
    }

    public static void Ground(SceneObject ground, MapData map)
    {
        var (texture, tint) = map.Theme switch
        {
            MapTheme.Desert => (ArtTextures.Sand, Color.White),
            MapTheme.Harbour or MapTheme.Industrial => (ArtTextures.Concrete, new Color(0.85f, 0.85f, 0.85f)),
            _ => (ArtTextures.Grass, Color.White),
        };
        var model = new SceneObject(ground.World, "Model", ground.Transform);
        model.Transform.LocalScale = new Vector3(map.Width, 1f, map.Depth);
        model.Add(new MeshRenderer(Primitives.Cube, Props.SurfaceMaterial(texture, 0.25f, tint)));
    }

    public static void Prop(SceneObject go, PropData prop, MapTheme theme)
    {
        var s = prop.Size;
        var at = go.Transform;
        var seed = (int)MathF.Abs(prop.Position.X * 13f + prop.Position.Z * 7f);
        switch (prop.Kind)
        {
            case PropKind.Building:
                Props.Building(at, Vector3.Zero, s, 0f, brick: theme is MapTheme.Village or MapTheme.Harbour, floors: s.Y >= 5.5f ? 2 : 1);
                break;
            case PropKind.Wall:
                Props.Wall(at, new Vector3(-s.X * 0.5f, 0f, 0f), new Vector3(s.X * 0.5f, 0f, 0f), s.Y, s.Z, brick: theme == MapTheme.Village);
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
                if (prop.Kind == PropKind.Container && box.Get<MeshRenderer>() is { } shell)
                    shell.Material.Color = ContainerColours[seed % ContainerColours.Length];
                break;
            case PropKind.Barrel:
                Props.Barrel(at, Vector3.Zero, prop.Explosive);
                break;
            case PropKind.Rock:
                Props.Rock(at, Vector3.Zero, MathF.Max(s.X, s.Z), seed).Transform.LocalScale = new Vector3(s.X, s.Y, s.Z);
                break;
            case PropKind.Tree:
                Props.Tree(at, Vector3.Zero, s.Y, theme == MapTheme.Forest ? 0 : 1 + seed % 2);
                break;
        }
    }
}
