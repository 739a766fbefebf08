namespace Ridgeline.Game.Art.Sounds;

/// <summary>How the player moves, for the footstep loops.</summary>
public enum Gait
{
    Walk,
    Run,
    Crouch,
}
