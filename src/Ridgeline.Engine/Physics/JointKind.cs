namespace Ridgeline.Engine.Physics;

/// <summary>How a <see cref="Joint"/> lets its bodies turn.</summary>
public enum JointKind
{
    /// <summary>Every way inside a cone, with a twist limit about its axis.</summary>
    Socket,

    /// <summary>About one axis, between two angles.</summary>
    Hinge,
}
