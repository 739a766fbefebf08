using System.Diagnostics;
using System.Text;

namespace Ridgeline.Tests.Window;

/// <summary>Runs the game (or a shell script around it) on a virtual X screen, or on the real display when there is one.</summary>
static class Display
{
    const string Screen = "-screen 0 1280x720x24";

    /// <summary>"xvfb-run", "direct" (a display is set) or null when windows cannot be opened here.</summary>
    public static string? Runner { get; } =
        Find("xvfb-run") is not null ? "xvfb-run" :
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ? "direct" : null;

    public static string GameDll => Path.Combine(AppContext.BaseDirectory, "Ridgeline.dll");

    public static string? Find(string tool)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            var path = Path.Combine(dir, tool);
            if (File.Exists(path))
                return path;
        }
        return null;
    }

    /// <summary>Runs the game with <paramref name="args"/> in a window.</summary>
    public static (int Code, string Output) RunGame(params string[] args) =>
        Runner == "xvfb-run"
            ? Run("xvfb-run", ["-a", "-s", Screen, "dotnet", GameDll, .. args])
            : Run("dotnet", [GameDll, .. args]);

    /// <summary>Runs a bash script with a display; <c>$GAME</c> in it is the command that starts the game.</summary>
    public static (int Code, string Output) RunScript(string script)
    {
        var withGame = $"GAME=\"dotnet {GameDll}\"\n{script}";
        return Runner == "xvfb-run"
            ? Run("xvfb-run", ["-a", "-s", Screen, "bash", "-c", withGame])
            : Run("bash", ["-c", withGame]);
    }

    /// <summary>Runs a program with an environment variable removed, for the no-display case.</summary>
    public static (int Code, string Output) RunWithout(string variable, string file, params string[] args)
    {
        var start = Start(file, args);
        start.Environment.Remove(variable);
        start.Environment.Remove("WAYLAND_DISPLAY");
        return Wait(start);
    }

    static (int Code, string Output) Run(string file, string[] args)
    {
        var result = Wait(Start(file, args));
        // The virtual screen's wrapper fails now and then on its own (a display number taken by a run started at the
        // same moment, its temporary folder not removable); that says nothing of the game, so try once more.
        if (file == "xvfb-run" && result.Output.Contains("xvfb-run: error:", StringComparison.Ordinal))
            result = Wait(Start(file, args));
        return result;
    }

    static ProcessStartInfo Start(string file, string[] args)
    {
        var start = new ProcessStartInfo(file)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args)
            start.ArgumentList.Add(a);
        return start;
    }

    static (int Code, string Output) Wait(ProcessStartInfo start)
    {
        using var process = Process.Start(start)!;
        var output = new StringBuilder();
        process.OutputDataReceived += (_, e) => { lock (output) output.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { lock (output) output.AppendLine(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{start.FileName} did not finish in 3 minutes:\n{output}");
        }
        process.WaitForExit();
        lock (output)
            return (process.ExitCode, output.ToString());
    }
}
