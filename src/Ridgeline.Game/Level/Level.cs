using Ridgeline.Engine.Core;

namespace Ridgeline.Game.Level;

/// <summary>
/// The rules of one level: its waves, its headshot requirement, reward rates, start point and clock marks. The
/// clock values are read through virtual properties so each kind of level decides how its clock runs; the stored
/// fields behind them always hold what the properties last yielded.
/// </summary>
public abstract class Level : Component
{
    public const int DefaultRewardFor1HeadShot = 100;
    public const int DefaultRewardFor1SavedFriendly = 50;

    /// <summary>The stored kind of level, read through <see cref="mode"/>.</summary>
    public LevelMode storedMode;

    /// <summary>Shown in the start dialog before the clock starts.</summary>
    public string LevelStartMessage = "";

    /// <summary>The waves, first to last; at least one.</summary>
    public Wave[] levelsWave = [];

    /// <summary>Headshots the player must have made when the last wave is cleared.</summary>
    public int headShotCount;

    public int rewardFor1HeadShot = DefaultRewardFor1HeadShot;

    public int rewardFor1SavedFriendly = DefaultRewardFor1SavedFriendly;

    public int cashFor1Star;

    /// <summary>Position and facing given to the player when the level starts.</summary>
    public Transform? playerStartPosition;

    /// <summary>The stored start value of the clock, read through <see cref="levelTime"/>.</summary>
    public int storedLevelTime;

    /// <summary>The stored third-star mark, read through <see cref="time3Star"/>.</summary>
    public int storedTime3Star;

    /// <summary>The stored two-star mark, read through <see cref="time2Star"/>.</summary>
    public int storedTime2Star;

    public virtual LevelMode mode
    {
        get => storedMode;
        set => storedMode = value;
    }

    /// <summary>Start value of the clock in seconds.</summary>
    public virtual int levelTime
    {
        get => storedLevelTime;
        set => storedLevelTime = value;
    }

    /// <summary>Clock value at which the third star is lost.</summary>
    public virtual int time3Star
    {
        get => storedTime3Star;
        set => storedTime3Star = value;
    }

    /// <summary>Clock value at which the star count drops to one.</summary>
    public virtual int time2Star
    {
        get => storedTime2Star;
        set => storedTime2Star = value;
    }
}
