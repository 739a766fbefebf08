using Ridgeline.Engine.Core;
using Ridgeline.Engine.Diagnostics;

namespace Ridgeline.Game.Level;

/// <summary>
/// The in-level UI as the level controller sees it. This is the seam the start dialog, HUD and result panels
/// replace: for now it only logs and records what the controller asked of it, so the level runs (and tests can
/// watch it) without any screen.
/// </summary>
public class UIController : Behaviour
{
    public static UIController? instence;

    readonly List<string> startMessages = [];
    readonly List<string> gameOverMessages = [];

    /// <summary>Every start message shown, in order.</summary>
    public IReadOnlyList<string> StartMessages => startMessages;

    /// <summary>Every game-over message shown, in order.</summary>
    public IReadOnlyList<string> GameOverMessages => gameOverMessages;

    /// <summary>How many times the level-complete panel was asked for.</summary>
    public int LevelCompleteCount { get; private set; }

    protected override void OnCreate()
    {
        instence = this;
    }

    protected override void OnDestroy()
    {
        if (instence == this)
            instence = null;
    }

    public virtual void showStartLevel(string message)
    {
        startMessages.Add(message);
        Log.Info($"level start: {message}");
    }

    public virtual void GameOver(string message)
    {
        gameOverMessages.Add(message);
        Log.Info($"level over: {message}");
    }

    public virtual void LevelComplete()
    {
        LevelCompleteCount++;
        Log.Info("level complete");
    }
}
