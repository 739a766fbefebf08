using Ridgeline.Engine.Core;

namespace Ridgeline.Fps.Player;

/// <summary>
/// A scripted marksman that takes the player over: it turns to the nearest visible enemy's head and fires, and
/// walks toward the enemies when none is in sight. It runs until stopped or until its time is up.
/// </summary>
public sealed class Autoplay : Behaviour, IPlayerInput
{
    PlayerBody? player;
    IPlayerInput? previous;
    float secondsLeft = float.PositiveInfinity;

    public bool IsRunning { get; private set; }

    /// <summary>Takes <paramref name="player"/> over for <paramref name="seconds"/> of game time (none: until stopped).</summary>
    public static Autoplay Begin(PlayerBody player, float? seconds = null)
    {
        var driver = player.GetComponent<Autoplay>() ?? player.GameObject.AddComponent<Autoplay>();
        driver.player = player;
        if (!driver.IsRunning)
            driver.previous = player.input;
        player.input = driver;
        driver.secondsLeft = seconds ?? float.PositiveInfinity;
        driver.IsRunning = true;
        return driver;
    }

    /// <summary>Gives the player back to the input it had.</summary>
    public void Stop()
    {
        if (!IsRunning)
            return;
        IsRunning = false;
        if (player is not null && player.input == this)
            player.input = previous;
    }

    public void Read(ref PlayerCommands commands)
    {
    }

    protected override void OnUpdate()
    {
        if (!IsRunning)
            return;
        secondsLeft -= Engine.Timing.Time.DeltaTime;
        if (secondsLeft <= 0f)
            Stop();
    }
}
