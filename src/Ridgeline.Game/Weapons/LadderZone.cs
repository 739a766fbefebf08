using System.Numerics;
using Ridgeline.Engine.Controls;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Physics;

namespace Ridgeline.Game.Weapons;

/// <summary>
/// The touch zone in front of a ladder: while the player is inside it tells the player controller it is at a
/// ladder, where the ladder's line is at the player's own height (so the pull keeps it on the rungs without
/// holding it down), which way the ladder faces and that it climbs straight up.
/// </summary>
public sealed class LadderZone : Behaviour
{
    /// <summary>A point on the line the climber keeps to, and the direction the climber faces (toward the rungs).</summary>
    public Vector3 line;
    public Vector3 facing = Vector3.UnitZ;

    /// <summary>How high above the ladder's foot walking into it still steps onto it.</summary>
    public const float FootHeight = 1f;

    playercontroller? climber;

    protected override void OnTouchBegin(Collider other)
    {
        if (other.SceneObject.Get<playercontroller>() is not { } player)
            return;
        climber = player;
        player.climbladder = true;
        player.ladderforward = facing;
        player.climbdirection = Vector3.UnitY;
        Follow();
    }

    protected override void OnTouchEnd(Collider other)
    {
        if (climber is null || other.SceneObject != climber.SceneObject)
            return;
        climber.climbladder = false;
        climber = null;
    }

    protected override void OnUpdate()
    {
        Follow();
        StepOn();
    }

    protected override void OnDeactivated()
    {
        climber?.climbladder = false;
        climber = null;
    }

    /// <summary>
    /// The body climbs only once it is off the ground: walking into the ladder's foot lifts it onto the first rung,
    /// as a player pushing forward at a ladder expects.
    /// </summary>
    void StepOn()
    {
        if (climber is not { IsDestroyed: false, controller.IsGrounded: true } || !climber.canclimb)
            return;
        var atFoot = climber.Transform.Position.Y < line.Y + FootHeight;
        var facingIt = Vector3.Dot(climber.Transform.Forward, facing) > 0.5f;
        if (atFoot && facingIt && Input.RawAxis("Vertical") > 0.5f)
            climber.moveDirection.Y = climber.climbspeed;
    }

    void Follow()
    {
        if (climber is not { IsDestroyed: false })
            return;
        climber.ladderposition = new Vector3(line.X, climber.Transform.Position.Y, line.Z);
    }
}
