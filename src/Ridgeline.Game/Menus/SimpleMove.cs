using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Tweening;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game.Menus;

/// <summary>
/// Slides its UI element to <see cref="finalPosition"/> each time it is enabled, after a delay of
/// <see cref="time"/>, over <see cref="time"/>; disabling puts it back where it was built, so it slides in again
/// from the same place the next time it shows.
/// </summary>
public sealed class SimpleMove : Behaviour
{
    /// <summary>The element, taken from its own object at creation.</summary>
    public UiRect? Panel;

    /// <summary>The offset to arrive at (X, Y; Z is ignored for UI elements).</summary>
    public Vector3 finalPosition;

    public float time;
    public EaseType easeType;

    /// <summary>Where the element was built: its offset, or its world position for a 3D object.</summary>
    public Vector3 startPosition;

    Tween? move;

    protected override void OnCreated()
    {
        Panel = Get<UiRect>();
        startPosition = Panel is not null ? new Vector3(Panel.Offset, 0f) : Transform.Position;
    }

    protected override void OnActivated()
    {
        if (Panel is { } panel)
        {
            var target = new Vector2(finalPosition.X, finalPosition.Y);
            move = Tweens.Vector(() => new Vector3(panel.Offset, 0f), new Vector3(target, 0f), time,
                v => panel.Offset = new Vector2(v.X, v.Y), SceneObject);
        }
        else
        {
            move = Tweens.Move(Transform, finalPosition, time);
        }
        move.SetDelay(time).SetEase(easeType);
    }

    protected override void OnDeactivated()
    {
        // A slide still under way would carry the hidden element off again; it ends here.
        move?.Cancel();
        move = null;
        if (Panel is not null)
            Panel.Offset = new Vector2(startPosition.X, startPosition.Y);
        else
            Transform.Position = startPosition;
    }
}
