namespace Ridgeline.Engine.Settings;

/// <summary>How hard the player asks the game to be; <see cref="Normal"/> is the game as its data sets it.</summary>
public enum Difficulty
{
    Easy,
    Normal,
    Hard,
}
