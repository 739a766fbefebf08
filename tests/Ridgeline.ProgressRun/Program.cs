using System.Diagnostics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Diagnostics;
using Ridgeline.Engine.Scripting;
using Ridgeline.Engine.Storage;
using Ridgeline.Game.Level;
using Ridgeline.Game.Scenes;

// Plays a play-test script headless in the game's real scenes on the store of a folder, and kills itself (SIGKILL,
// no clean-up of any kind) straight after the store's Nth committed save, so a test can look at what a kill at
// each save leaves behind. N = 0 plays to the end and prints how many saves there were.
// Usage: Ridgeline.ProgressRun FOLDER SCRIPT N
Log.ConsoleEnabled = false;
var (folder, scriptPath, killAfter) = (args[0], args[1], int.Parse(args[2]));
using var world = new World(PrefsStore.Open(folder), seed: 1);
var saves = 0;
world.Prefs.Saved += _ =>
{
    if (++saves == killAfter)
        Process.GetCurrentProcess().Kill();
};
var commands = ScriptCommandTable.WithBuiltIns();
LevelScripts.Register(commands);
var runner = new ScriptRunner(world, PlayScript.Load(scriptPath, commands)) { QuitWhenDone = false };
GameScenes.Register(world);
world.Scenes.LoadImmediately(GameScenes.Main);
runner.Start();
for (var frame = 0; frame < 60 * 300 && !runner.IsFinished; frame++)
    world.Step(1.0 / 60);
world.Quit();
Console.Out.WriteLine(runner.Succeeded ? $"saves {saves}" : $"failed: {runner.Failure ?? "the script did not finish"}");
return runner.Succeeded ? 0 : 1;
