using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Physics;

namespace Ridgeline.Fps.Tests;

static class Ground
{
    /// <summary>A wide floor whose top is at height 0, for bodies that walk on physics.</summary>
    public static SceneObject Build(World world, float size = 400f)
    {
        var ground = new SceneObject(world, "Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.Add<BoxVolume>().Size = new Vector3(size, 1f, size);
        return ground;
    }
}
