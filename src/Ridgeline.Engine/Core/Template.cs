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

    public SceneObject Build(Transform? parent = null) => Build(null, null, parent);

    public SceneObject Build(Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Build((Vector3?)position, rotation, parent);

    SceneObject Build(Vector3? position, Quaternion? rotation, Transform? parent)
    {
        var world = World.Current;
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
