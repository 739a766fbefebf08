using Ridgeline.Engine.Scripting;
using Ridgeline.Fps.Player;

namespace Ridgeline.Game.Level;

/// <summary>
/// The play-test commands of the level: <c>autoplay [SECONDS]</c> hands the player to a scripted marksman until
/// the level is won or lost, the player dies, or SECONDS of game time pass. Only scripts reach it.
/// </summary>
public static class LevelScripts
{
    public static void Register(ScriptCommandTable table)
    {
        table.Register(new ScriptCommand("autoplay", "autoplay [SECONDS]", 0, 1,
            a => new AutoplayStep(a.Count > 0 ? ScriptCommand.Number(a, 0, "seconds", 0f) : null)));
    }

    sealed class AutoplayStep(float? seconds) : IScriptStep
    {
        Autoplay? driver;

        public ScriptStatus Tick(ScriptContext context)
        {
            if (driver is null)
            {
                var body = context.World.FindFirst<PlayerBody>();
                if (body is null || LevelsController.instence is null)
                    return ScriptStatus.Fail("autoplay needs a level being played: load the scene \"Gameplay\" first");
                var nav = context.World.FindFirst<LevelMap>()?.nav;
                driver = Autoplay.Begin(body, seconds, nav);
            }
            if (LevelsController.isLevelComplete || LevelsController.isGameOver || LevelsController.instence is null)
                driver.Stop();
            if (driver.IsRunning)
                return ScriptStatus.Running;
            // The marksman holds the level's player and weapons: let go, so the level can be freed once unloaded.
            driver = null;
            return ScriptStatus.Done;
        }
    }
}
