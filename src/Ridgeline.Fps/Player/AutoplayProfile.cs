namespace Ridgeline.Fps.Player;

/// <summary>How the scripted player plays.</summary>
public enum AutoplayProfile
{
    /// <summary>Instant, exact and tireless: about a kill a second, far beyond a person. Proves a level can be won.</summary>
    Marksman,

    /// <summary>Plays as a person does: reacts late, turns like a hand on a mouse, misses a little, reloads and ducks.</summary>
    Person,
}
