using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Maths;
using Ridgeline.Engine.Rendering;
using Ridgeline.Game.Art;

namespace Ridgeline.Game.Menus;

/// <summary>The 3D room behind the menus: sky and ambient light, the camera, the lamps and a dim armoury.</summary>
sealed class MenuBackdropBuilder(World world)
{
    public void Build()
    {
        var settings = world.RenderSettings;
        settings.AmbientLight = new Color(0.32f, 0.34f, 0.38f);
        settings.Fog = false;
        settings.SkyTop = Color.FromHex("#0E141B");
        settings.SkyHorizon = Color.FromHex("#1C2733");
        settings.SkyBottom = Color.FromHex("#0B0F14");

        var cameraObject = new SceneObject(world, "Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, 1.25f, -2.6f);
        cameraObject.Transform.LookAt(new Vector3(0f, 1.05f, 0f));
        var camera = cameraObject.Add<Camera>();
        camera.FieldOfView = 40f;
        camera.ClearColor = Color.FromHex("#10161D");

        // Key light from above left, a cool fill from the right and a warm rim behind: the gun reads well on every side.
        Lamp("Key Light", LightType.Directional, new Vector3(0, 3, -2), new Vector3(42f, 35f, 0f), new Color(1f, 0.95f, 0.86f), 1.25f);
        Lamp("Fill Light", LightType.Point, new Vector3(1.6f, 1.6f, -1.4f), Vector3.Zero, new Color(0.62f, 0.74f, 1f), 1.4f, 6f);
        Lamp("Rim Light", LightType.Point, new Vector3(-1.2f, 2.0f, 1.4f), Vector3.Zero, new Color(1f, 0.72f, 0.42f), 1.6f, 5f);
        var flicker = Lamp("Hangar Lamp", LightType.Point, new Vector3(-2.6f, 2.8f, 3.2f), Vector3.Zero, new Color(1f, 0.86f, 0.6f), 1.2f, 7f);
        flicker.SceneObject.Add<Lightflicker>(l =>
        {
            l.minFlickerIntensity = 0.8f;
            l.maxFlickerIntensity = 1.8f;
        });

        ArmouryRoom();
    }

    /// <summary>
    /// The room behind the menus: a dim armoury with a concrete floor, panelled walls, a lit gun rack on the back
    /// wall under a lamp and a workbench with a shelf of tins. Everything is dark and low in contrast and sits well behind the gun on show, so
    /// the panels stay the brightest thing on the screen.
    /// </summary>
    void ArmouryRoom()
    {
        var room = new SceneObject(world, "Armoury").Transform;
        Surface(room, "Floor", new Vector3(0f, -0.05f, 3f), new Vector3(14f, 0.1f, 12f), ArtTextures.Concrete, 0.7f, Color.FromHex("#3E444B"));
        Surface(room, "Back Wall", new Vector3(0f, 2.5f, 5.5f), new Vector3(14f, 5f, 0.2f), ArtTextures.Metal, 0.8f, Color.FromHex("#2A333C"));
        Surface(room, "Left Wall", new Vector3(-4.2f, 2.5f, 2.5f), new Vector3(0.2f, 5f, 7f), ArtTextures.Metal, 0.8f, Color.FromHex("#232B33"));
        Surface(room, "Right Wall", new Vector3(4.2f, 2.5f, 2.5f), new Vector3(0.2f, 5f, 7f), ArtTextures.Metal, 0.8f, Color.FromHex("#232B33"));
        Block(room, "Skirting", new Vector3(0f, 0.15f, 5.38f), new Vector3(14f, 0.3f, 0.06f), Color.FromHex("#1E252C"));
        // The rack: a board with pegs, rifles in silhouette on it and a strip light above.
        Surface(room, "Rack Board", new Vector3(0.4f, 1.6f, 5.36f), new Vector3(3.6f, 1.6f, 0.05f), ArtTextures.Wood, 1.2f, Color.FromHex("#3A332C"));
        for (var i = 0; i < 5; i++)
        {
            Block(room, "Rack Rifle", new Vector3(-1.1f + i * 0.75f, 1.6f, 5.3f), new Vector3(0.08f, 1.1f, 0.05f), Color.FromHex("#1A1D21"));
            Block(room, "Rack Peg", new Vector3(-1.1f + i * 0.75f, 1.1f, 5.28f), new Vector3(0.2f, 0.04f, 0.08f), Color.FromHex("#2A2F35"));
        }
        // Lit from a lamp above it, out of the picture.
        Lamp("Rack Lamp", LightType.Point, new Vector3(0.4f, 2.3f, 4.9f), Vector3.Zero, new Color(1f, 0.88f, 0.7f), 1.1f, 3.5f);
        // A low workbench to the right, under a shelf of ammunition tins.
        Surface(room, "Bench Top", new Vector3(2.9f, 0.9f, 4.6f), new Vector3(2.2f, 0.08f, 0.9f), ArtTextures.Wood, 1.5f, Color.FromHex("#3A3128"));
        Block(room, "Bench Body", new Vector3(2.9f, 0.43f, 4.7f), new Vector3(2.1f, 0.86f, 0.7f), Color.FromHex("#232A31"));
        Surface(room, "Shelf", new Vector3(2.9f, 2.1f, 5.25f), new Vector3(2.2f, 0.05f, 0.35f), ArtTextures.Wood, 1.5f, Color.FromHex("#322A22"));
        for (var i = 0; i < 4; i++)
            Surface(room, "Ammo Tin", new Vector3(2.2f + i * 0.45f, 2.27f, 5.22f), new Vector3(0.32f, 0.28f, 0.22f), ArtTextures.Metal, 3f, Color.FromHex("#34402C"));
    }

    Light Lamp(string name, LightType type, Vector3 position, Vector3 euler, Color color, float intensity, float range = 10f)
    {
        var go = new SceneObject(world, name);
        go.Transform.Position = position;
        go.Transform.Rotation = MathX.Euler(euler.X, euler.Y, euler.Z);
        var light = go.Add<Light>();
        light.Type = type;
        light.Color = color;
        light.Intensity = intensity;
        light.Range = range;
        return light;
    }

    static void Surface(Transform parent, string name, Vector3 position, Vector3 size, Texture texture, float tilesPerMetre, Color tint)
    {
        var go = new SceneObject(name, parent);
        go.Transform.Position = position;
        go.Transform.LocalScale = size;
        go.Add(new MeshDrawer(Primitives.Cube, Props.SurfaceMaterial(texture, tilesPerMetre, tint)));
    }

    static void Block(Transform parent, string name, Vector3 position, Vector3 size, Color color)
    {
        var go = new SceneObject(name, parent);
        go.Transform.Position = position;
        go.Transform.LocalScale = size;
        go.Add(new MeshDrawer(Primitives.Cube, new Material(color, name: name)));
    }
}
