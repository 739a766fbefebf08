namespace Ridgeline.Game.Level;

/// <summary>A level without a time limit: the clock counts the seconds used from 0 and the marks are seconds used.</summary>
public sealed class LevelFreeTime : Level
{
    public int timeFor3Star;

    public int timeFor2Star;

    public override LevelMode mode
    {
        get => storedMode = LevelMode.FreeTime;
        set => storedMode = LevelMode.FreeTime;
    }

    public override int levelTime
    {
        get => storedLevelTime = 0;
        set => storedLevelTime = 0;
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
