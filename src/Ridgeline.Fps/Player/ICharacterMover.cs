using System.Numerics;

namespace Ridgeline.Fps.Player;

/// <summary>What moves the player's capsule through the level.</summary>
public interface ICharacterMover
{
    bool IsGrounded { get; }

    /// <summary>Moves by <paramref name="offset"/>, sliding along what it meets.</summary>
    void Move(Vector3 offset);

    /// <summary>
    /// Changes the capsule's height (crouching), keeping its feet in place; false when there is no room to grow.
    /// </summary>
    bool SetHeight(float height);
}
