using Ridgeline.Engine.Core;

namespace Ridgeline.Game.Scenes;

/// <summary>Puts a pickup back a while after it was taken, so the range never runs dry.</summary>
public sealed class PickupSpawner : Behaviour
{
    public const float RespawnSeconds = 20f;

    /// <summary>Builds the pickup under this object.</summary>
    public Func<Transform, SceneObject>? build;

    SceneObject? current;
    float away;

    protected override void OnStart() => current = build?.Invoke(Transform);

    protected override void OnUpdate()
    {
        if (build is null || current is { IsDestroyed: false })
            return;
        away += Time.DeltaTime;
        if (away < RespawnSeconds)
            return;
        away = 0f;
        current = build(Transform);
    }
}
