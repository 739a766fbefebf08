namespace Ridgeline.Engine.Physics;

/// <summary>Whether a ray cast, sweep or overlap reports trigger colliders.</summary>
public enum QueryTriggerInteraction
{
    /// <summary>Triggers are passed over (bullets and sight lines go through pickups and zones).</summary>
    Ignore,

    /// <summary>Triggers are reported like solid colliders.</summary>
    Collide,
}
