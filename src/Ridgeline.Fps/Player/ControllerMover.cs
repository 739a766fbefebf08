/*
 * Forwards steps to the capsule controller and resizes that capsule for crouching; growth is
 * refused when the headroom test hits something, and PlayerBody changes its crouch state only on
 * true.
 */
using System.Numerics;
using Ridgeline.Engine.Physics;

namespace Ridgeline.Fps.Player;

/// <summary>Moves the player with the physics capsule controller.</summary>
public sealed class ControllerMover(CharacterController controller) : ICharacterMover
{
    /// <summary>
    /// Leaves out the player's own layer, or the capsule could block itself from standing.
    /// </summary>
    const int BlockingMask = LayerSet.QueriedByDefault & ~((1 << Combat.CombatLayers.Player) | (1 << Combat.CombatLayers.BodyParts)
        | (1 << Combat.CombatLayers.WeaponView) | (1 << Combat.CombatLayers.Debris) | (1 << Combat.CombatLayers.Fallen));

    public CharacterController Controller => controller;

    public bool IsGrounded => controller.IsGrounded;

    public void Move(Vector3 offset) => controller.Move(offset);

    public bool SetHeight(float height)
    {
        if (height > controller.Height)
        {
            // Standing up under something low would push the head into it.
            var feet = controller.Transform.Position;
            var r = controller.Radius;
            // Growing from 1.1 to 1.8 with radius 0.35 tests from 0.925 to 1.45 above the feet.
            var bottom = feet + Vector3.UnitY * (controller.Height - r * 0.5f);
            var top = feet + Vector3.UnitY * (height - r);
            if (top.Y > bottom.Y && controller.Physics.CheckCapsule(bottom, top, r * 0.95f, BlockingMask))
                return false;
        }
        controller.Height = height;
        // A centre at half height keeps the capsule's bottom at the transform, so only the head
        // end moves.
        controller.Center = new Vector3(0f, height * 0.5f, 0f);
        return true;
    }
}
