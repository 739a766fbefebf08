using Ridgeline.Engine.Core;

namespace Ridgeline.Engine.Rendering;

/// <summary>Draws a mesh with a material at its object's transform while enabled, active and <see cref="Visible"/>.</summary>
public sealed class MeshDrawer : Component
{
    Mesh? mesh;
    Material material = new();
    bool holding;

    public MeshDrawer()
    {
    }

    public MeshDrawer(Mesh mesh, Material material)
    {
        this.mesh = mesh;
        this.material = material;
    }

    public Mesh? Mesh
    {
        get => mesh;
        set
        {
            if (ReferenceEquals(mesh, value))
                return;
            if (holding)
            {
                value?.AddReference();
                mesh?.ReleaseReference();
            }
            mesh = value;
        }
    }

    /// <summary>The material drawn with; assign a <see cref="Rendering.Material.Clone"/> to change one renderer alone.</summary>
    public Material Material
    {
        get => material;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(material, value))
                return;
            if (holding)
            {
                value.AddUser();
                material.RemoveUser();
            }
            material = value;
        }
    }

    /// <summary>Hidden renderers keep their place and resources but draw nothing.</summary>
    public bool Visible { get; set; } = true;

    /// <summary>Whether it throws a shadow in the sun; grounds and water that only receive them say no.</summary>
    public bool CastsShadows { get; set; } = true;

    /// <summary>Slot in the registry's list, for constant-time removal.</summary>
    internal int RegistryIndex { get; set; } = -1;

    /// <summary>The primitive mesh of <paramref name="type"/>.</summary>
    public void SetPrimitive(PrimitiveType type) => Mesh = Primitives.Get(type);

    protected internal override void OnCreated()
    {
        holding = true;
        mesh?.AddReference();
        material.AddUser();
    }

    protected internal override void OnActivated() => RenderRegistry.Of(World).Add(this);

    protected internal override void OnDeactivated() => RenderRegistry.Of(World).Remove(this);

    protected internal override void OnRemoved()
    {
        if (!holding)
            return;
        holding = false;
        mesh?.ReleaseReference();
        material.RemoveUser();
    }
}
