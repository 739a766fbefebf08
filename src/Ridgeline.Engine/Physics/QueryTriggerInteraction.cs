namespace Ridgeline.Engine.Physics;

/// <summary>Whether a ray cast, sweep or overlap reports trigger colliders.</summary>
public enum QueryTriggerInteraction
{
    /// <summary>Triggers are passed over: rays and sweeps go through trigger zones.</summary>
    Ignore,

    /// <summary>Triggers are reported like solid colliders.</summary>
    Collide,
}
