using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Tweening;

namespace Ridgeline.Game.Menus;

/// <summary>
/// Swings <see cref="Panel"/> by <see cref="angle"/> degrees about the world's vertical axis through this object,
/// and back, forever, each time it is enabled.
/// </summary>
public sealed class SimpleRotate : Behaviour
{
    public SceneObject? Panel;
    public float time = 2f;
    public float angle = 360f;
    public EaseType easeType = EaseType.easeOutElastic;

    Tween? swing;
    Quaternion startRotation;
    Vector3 startPosition;

    protected override void OnActivated()
    {
        if (Panel is null || time <= 0f)
            return;
        var target = Panel.Transform;
        if (swing is { IsRunning: true })
        {
            // A swing from an earlier showing never ends; a second one would turn from wherever the first had got to.
            swing.Cancel();
            target.SetPositionAndRotation(startPosition, startRotation);
        }
        startRotation = target.Rotation;
        startPosition = target.Position;
        var pivot = Transform.Position;
        var radians = angle * MathF.PI / 180f;
        swing = Tweener.Of(World).Start(k =>
        {
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, radians * k);
            target.SetPositionAndRotation(pivot + Vector3.Transform(startPosition - pivot, turn), Quaternion.Normalize(turn * startRotation));
        }, time, Panel).SetEase(easeType).SetPingPong();
    }
}
