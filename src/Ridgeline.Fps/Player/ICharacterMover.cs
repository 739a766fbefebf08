using System.Numerics;
using Ridgeline.Engine.Core;

namespace Ridgeline.Fps.Player;

/// <summary>What moves the player's capsule through the level.</summary>
public interface ICharacterMover
{
    bool IsGrounded { get; }

    /// <summary>Moves by <paramref name="offset"/>, sliding along what it meets.</summary>
    void Move(Vector3 offset);

    /// <summary>Changes the capsule's standing height (crouching), keeping its feet in place.</summary>
    void SetHeight(float height);
}

/// <summary>A mover for a world without solid geometry: flat ground at the height the body started on.</summary>
internal sealed class FlatGroundMover(Transform body) : ICharacterMover
{
    readonly float groundHeight = body.Position.Y;

    public bool IsGrounded { get; private set; } = true;

    public void Move(Vector3 offset)
    {
        var p = body.Position + offset;
        IsGrounded = p.Y <= groundHeight + 1e-4f;
        if (IsGrounded)
            p.Y = groundHeight;
        body.Position = p;
    }

    public void SetHeight(float height) { }
}
