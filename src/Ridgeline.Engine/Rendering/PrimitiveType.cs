namespace Ridgeline.Engine.Rendering;

/// <summary>
/// The built-in shapes: a 1 m cube, a sphere 1 m across, a cylinder and a capsule 2 m tall and 1 m across (all
/// centred), a 10 m square plane facing up and a 1 m quad in the XY plane facing −Z.
/// </summary>
public enum PrimitiveType
{
    Cube,
    Sphere,
    Cylinder,
    Capsule,
    Plane,
    Quad,
}
