using System.Diagnostics;
using System.Text;

namespace Ridgeline.Tests.Window;

/// <summary>Runs the game (or a shell script around it) on a virtual X screen of its own, or on the real display when there is one.</summary>
static class Display
{
    const string Screen = "-screen 0 1280x720x24";

    /// <summary>"xvfb" (a virtual screen per run), "direct" (a display is set) or null when windows cannot be opened here.</summary>
    public static string? Runner { get; } =
        Find("Xvfb") is not null ? "xvfb" :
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
    public static (int Code, string Output) RunGame(params string[] args) => Run(Start("dotnet", [GameDll, .. args]));

    /// <summary>Runs a bash script with a display (of <paramref name="screen"/>, Xvfb's screen arguments); <c>$GAME</c> in it is the command that starts the game.</summary>
    public static (int Code, string Output) RunScript(string script, string screen = Screen) =>
        Run(Start("bash", ["-c", $"GAME=\"dotnet {GameDll}\"\n{script}"]), screen);

    /// <summary>Runs a program with an environment variable removed, for the no-display case.</summary>
    public static (int Code, string Output) RunWithout(string variable, string file, params string[] args)
    {
        var start = Start(file, args);
        start.Environment.Remove(variable);
        start.Environment.Remove("WAYLAND_DISPLAY");
        return Wait(start);
    }

    /// <summary>Runs <paramref name="start"/> on a screen of its own, which ends with the run, passed or failed.</summary>
    static (int Code, string Output) Run(ProcessStartInfo start, string screenArguments = Screen)
    {
        if (Runner != "xvfb")
            return Wait(start);
        using var screen = VirtualScreen.Start(Find("Xvfb")!, screenArguments);
        screen.Apply(start);
        return Wait(start);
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
