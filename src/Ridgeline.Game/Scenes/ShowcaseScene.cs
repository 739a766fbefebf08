using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Maths;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Game.Scenes;

/// <summary>A scene outside the game's flow that shows the art and every kind of renderer, for eyeballing and window tests.</summary>
public static class ShowcaseScene
{
    public const string Name = "Showcase";

    public static void Build()
    {
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0f, 2f, -8f);
        camera.Transform.LookAt(new Vector3(0f, 1f, 0f));
        camera.AddComponent<Camera>(c => c.FieldOfView = 60f);

        var sun = new GameObject("Sun");
        sun.Transform.Rotation = MathX.Euler(50f, 30f, 0f);
        sun.AddComponent<Light>(l => l.Intensity = 1f);

        var ground = new GameObject("Ground");
        ground.AddComponent(new MeshRenderer(Primitives.Plane, new Material(new Color(0.3f, 0.5f, 0.25f))));
        ground.Transform.LocalScale = new Vector3(5f, 1f, 5f);

        var shapes = new[] { PrimitiveType.Cube, PrimitiveType.Sphere, PrimitiveType.Cylinder, PrimitiveType.Capsule };
        for (var i = 0; i < shapes.Length; i++)
        {
            var go = new GameObject(shapes[i].ToString());
            go.Transform.Position = new Vector3(-3f + 2f * i, 1f, 0f);
            go.AddComponent(new MeshRenderer(Primitives.Get(shapes[i]), new Material(Color.FromBytes((byte)(60 * i + 40), 90, (byte)(200 - 40 * i)))));
        }
    }
}
