namespace Ridgeline.Game.Art;

/// <summary>How a gun's skinned parts hang under its root.</summary>
public enum GunModelLayout
{
    /// <summary>
    /// For the held weapon: the body renderer is the root's first child and the rest of the skinned surface (stock,
    /// grip) is the body's first child, so a skin put on the body and its first child covers the whole gun.
    /// </summary>
    Held,

    /// <summary>For display stands: body, furniture and grip are the root's first three children, each wearing the skin.</summary>
    Display,
}
