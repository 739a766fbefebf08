namespace Ridgeline.Game.Level;

/// <summary>A level against a count-down: the clock shows the seconds left and the marks are seconds left.</summary>
public sealed class LevelTimeTrial : Level
{
    /// <summary>The time limit in seconds.</summary>
    public int levelsTime;

    public int timeFor3Star;

    public int timeFor2Star;

    public override LevelMode mode
    {
        get => storedMode = LevelMode.TimeTrial;
        set => storedMode = LevelMode.TimeTrial;
    }

    public override int levelTime
    {
        get => storedLevelTime = levelsTime;
        set => storedLevelTime = levelsTime;
    }

    public override int time3Star
    {
        get => storedTime3Star = timeFor3Star;
        set => storedTime3Star = timeFor3Star;
    }

    public override int time2Star
    {
        get => storedTime2Star = timeFor2Star;
        set => storedTime2Star = timeFor2Star;
    }
}
