using Ridgeline.Engine.Core;
using Ridgeline.Engine.Scripting;
using Ridgeline.Game.Level;
using Ridgeline.Game.Scenes;

namespace Ridgeline.Game.Tests.Scenes;

/// <summary>Runs a play-test script from tests/scripts headless in the game's real scenes, at 60 steps a second.</summary>
internal sealed class ScriptedPlay : IDisposable
{
    public readonly World World = new(seed: 1);

    /// <summary>
    /// Loads <paramref name="scene"/> after <paramref name="beforeLoad"/> has run and steps until the script is done or
    /// <paramref name="maxSeconds"/> of game time have passed.
    /// </summary>
    public ScriptRunner Run(string scriptFile, string scene, int maxSeconds, Action? beforeLoad = null)
    {
        var commands = ScriptCommandTable.WithBuiltIns();
        LevelScripts.Register(commands);
        RangeScripts.Register(commands);
        var runner = new ScriptRunner(World, PlayScript.Load(ScriptPath(scriptFile), commands)) { QuitWhenDone = false };
        GameScenes.Register(World);
        beforeLoad?.Invoke();
        World.Scenes.LoadImmediately(scene);

        runner.Start();
        for (var i = 0; i < 60 * maxSeconds && !runner.IsFinished; i++)
            World.Step(1.0 / 60);
        return runner;
    }

    /// <summary>The path of a script in tests/scripts, found above the test folder.</summary>
    public static string ScriptPath(string scriptFile)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "tests", "scripts", scriptFile);
            if (File.Exists(candidate))
                return candidate;
        }
        throw new FileNotFoundException($"tests/scripts/{scriptFile} is not above the test folder");
    }

    public void Dispose()
    {
        World.Dispose();
    }
}
