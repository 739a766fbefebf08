using System.Numerics;

namespace Ridgeline.Engine.Core;

/// <summary>
/// A factory of object trees. Copying a template runs its builder on a fresh object; every component of the
/// copy is told it exists only after the whole tree is built.
/// </summary>
public sealed class Template
{
    readonly Action<SceneObject> build;

    public Template(string name, Action<SceneObject> build)
    {
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    /// <summary>A fresh copy in <paramref name="world"/>, at the root or under <paramref name="parent"/>.</summary>
    public SceneObject Build(World world, Transform? parent = null) => Build(world, null, null, parent);

    public SceneObject Build(World world, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Build(world, (Vector3?)position, rotation, parent);

    /// <summary>A fresh copy under <paramref name="parent"/>, in its world.</summary>
    public SceneObject Build(Transform parent) => Build(WorldOf(parent), null, null, parent);

    public SceneObject Build(Vector3 position, Quaternion rotation, Transform parent) =>
        Build(WorldOf(parent), position, rotation, parent);

    World WorldOf(Transform parent) =>
        parent?.SceneObject.World ?? throw new ArgumentNullException(nameof(parent), $"{Name}: a copy at the root needs its world");

    SceneObject Build(World world, Vector3? position, Quaternion? rotation, Transform? parent)
    {
        using (world.Batch())
        {
            var root = new SceneObject(world, Name, parent);
            build(root);
            if (position is { } p)
                root.Transform.Position = p;
            if (rotation is { } r)
                root.Transform.Rotation = r;
            return root;
        }
    }
}
