using Ridgeline.Engine.Scripting;
using Ridgeline.Fps.Player;

namespace Ridgeline.Game.Level;

/// <summary>
/// The play-test commands of the level: <c>autoplay [SECONDS] [marksman|person]</c> hands the player to a scripted
/// player (the marksman unless "person" is named) until the level is won or lost, the player dies, or SECONDS of
/// game time pass. Only scripts reach it.
/// </summary>
public static class LevelScripts
{
    public static void Register(ScriptCommandTable table)
    {
        table.Register(new ScriptCommand("autoplay", "autoplay [SECONDS] [marksman|person]", 0, 2, Parse));
    }

    static AutoplayStep Parse(IReadOnlyList<string> args)
    {
        float? seconds = null;
        var profile = AutoplayProfile.Marksman;
        for (var i = 0; i < args.Count; i++)
        {
            // Only a profile's name names it: the enum parser would also take "-5" or "+1" as a profile's number.
            if (Enum.GetNames<AutoplayProfile>().FirstOrDefault(n => n.Equals(args[i], StringComparison.OrdinalIgnoreCase)) is { } name)
                profile = Enum.Parse<AutoplayProfile>(name);
            else if (seconds is null)
                seconds = ScriptCommand.Seconds(args, i);
            else
                throw new ScriptArgumentException($"\"{args[i]}\" is neither a number of seconds nor marksman or person");
        }
        return new AutoplayStep(seconds, profile);
    }

    sealed class AutoplayStep(float? seconds, AutoplayProfile profile) : IScriptStep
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
                driver = Autoplay.Begin(body, seconds, nav, profile);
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
