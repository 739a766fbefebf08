using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Tweening;

namespace Ridgeline.Game.Menus;

/// <summary>Scales its element to <see cref="finalSize"/> each time it is enabled: once, or back and forth forever.</summary>
public sealed class SimpleScale : Behaviour
{
    /// <summary>The element scaled, taken from its own object when enabled.</summary>
    public Transform? Panel;

    public Vector3 finalSize = Vector3.One;
    public float time = 1f;
    public EaseType easeType;
    public bool isLoop;

    Tween? pulse;
    Vector3 startScale;

    protected override void OnActivated()
    {
        Panel = Transform;
        var target = Panel;
        if (pulse is { IsRunning: true } && isLoop)
        {
            // An endless pulse from an earlier showing would fight the new one.
            pulse.Cancel();
            target.LocalScale = startScale;
        }
        startScale = target.LocalScale;
        pulse = Tweens.Scale(target, finalSize, time).SetEase(easeType);
        if (isLoop)
            pulse.SetPingPong();
    }
}
