namespace Ridgeline.Engine.Physics;

/// <summary>How a force or torque given to a rigid body is interpreted.</summary>
public enum ForceKind
{
    /// <summary>A continuous force in newtons, acting over one fixed step; mass matters.</summary>
    Force,

    /// <summary>A continuous acceleration in m/s², acting over one fixed step; mass is ignored.</summary>
    Acceleration,

    /// <summary>An instant impulse in N·s; mass matters.</summary>
    Impulse,

    /// <summary>An instant change of velocity in m/s; mass is ignored.</summary>
    Velocity,
}
