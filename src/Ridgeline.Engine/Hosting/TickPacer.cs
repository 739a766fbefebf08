using Ridgeline.Engine.Diagnostics;
using Ridgeline.Engine.Timing;

namespace Ridgeline.Engine.Hosting;

/// <summary>
/// Turns frame times into whole ticks of <see cref="TimeState.FixedStep"/>: a frame runs the ticks its real time
/// owes, the rest carries to the next frame and says how far the drawn picture lies between the last two ticks. A
/// frame that owes more than <see cref="MaxTicksPerFrame"/> runs that many and drops the rest (said once in the log),
/// so a long hitch slows the game down instead of freezing it in catch-up.
/// </summary>
public sealed class TickPacer
{
    /// <summary>The most ticks one frame runs: a third of a second of game time.</summary>
    public const int MaxTicksPerFrame = 20;

    // Frame times a hair short of a whole tick (a 60 Hz display) still count as one.
    const double Tolerance = 1e-6;

    double owed;
    bool reportedDrop;

    /// <summary>Ticks run per second of real time: 1 normally, 2 or 4 to fast-forward, 0 to hold still.</summary>
    public double Speed
    {
        get;
        set => field = double.IsFinite(value) && value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), $"speed must be 0 or more, got {value}");
    } = 1.0;

    /// <summary>Game time dropped so far because frames fell too far behind.</summary>
    public double DroppedSeconds { get; private set; }

    /// <summary>Where the picture lies between the last two ticks, 0–1, after <see cref="TicksFor"/>.</summary>
    public float Fraction { get; private set; } = 1f;

    /// <summary>The ticks a frame of <paramref name="frameSeconds"/> real seconds runs.</summary>
    public int TicksFor(double frameSeconds)
    {
        if (!double.IsFinite(frameSeconds) || frameSeconds < 0)
            frameSeconds = 0;
        owed += frameSeconds * Speed;
        var ticks = (int)Math.Floor(owed / TimeState.FixedStep + Tolerance);
        if (ticks > MaxTicksPerFrame)
        {
            var dropped = (ticks - MaxTicksPerFrame) * (double)TimeState.FixedStep;
            DroppedSeconds += dropped;
            if (!reportedDrop)
            {
                reportedDrop = true;
                Log.Warning($"a frame took {frameSeconds * 1000:0} ms: the game runs at most {MaxTicksPerFrame} ticks a frame and let {dropped * 1000:0} ms of game time go (said once)");
            }
            ticks = MaxTicksPerFrame;
            owed = 0;
        }
        else
        {
            owed = Math.Max(0, owed - ticks * (double)TimeState.FixedStep);
        }
        Fraction = (float)Math.Clamp(owed / TimeState.FixedStep, 0, 1);
        return ticks;
    }

    /// <summary>Forgets the time owed (after a pause, so the game does not race to catch up).</summary>
    public void Reset()
    {
        owed = 0;
        Fraction = 1f;
    }
}
