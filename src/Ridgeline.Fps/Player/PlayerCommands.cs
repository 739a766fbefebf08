using System.Numerics;

namespace Ridgeline.Fps.Player;

/// <summary>What the player asks for in one frame, from the keyboard and mouse or from a script.</summary>
public struct PlayerCommands
{
    /// <summary>Walk input: x strafes right, y goes forward, each in −1…1.</summary>
    public Vector2 Move;

    /// <summary>Look input this frame in degrees: x turns right, y turns the view up.</summary>
    public Vector2 Look;
    public bool Fire;
    public bool Aim;
    public bool Reload;
    public bool Jump;
    /// <summary>Crouched for as long as it is set (scripts and the autoplay duck this way).</summary>
    public bool Crouch;

    /// <summary>The crouch control was pressed this frame: one press crouches, the next stands up where there is room.</summary>
    public bool CrouchToggle;
    public bool Sprint;
}

/// <summary>A source of the player's commands: the named inputs, or a scripted driver that takes over.</summary>
public interface IPlayerInput
{
    void Read(ref PlayerCommands commands);
}
