using System.Numerics;
using Ridgeline.Engine.Core;

namespace Ridgeline.Fps.Player;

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

    public bool SetHeight(float height) => true;
}
