namespace Ridgeline.Game.Level;

/// <summary>How a level's clock runs.</summary>
public enum LevelMode
{
    /// <summary>A count-down from the level's time; reaching zero loses the level.</summary>
    TimeTrial = 0,

    /// <summary>A count-up from zero with no limit.</summary>
    FreeTime = 1,
}
