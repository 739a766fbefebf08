using System.Diagnostics;
using Ridgeline.Engine.Diagnostics;

namespace Ridgeline.Engine.Raylib;

/// <summary>Finds a TrueType font on the system through fontconfig ("fc-match"), as desktop applications do.</summary>
internal static class FontLocator
{
    static Task<string?>? ahead;

    /// <summary>
    /// Starts <see cref="Find"/> on a worker, so that the lookup (a process of its own) runs while the window
    /// opens; <see cref="Found"/> takes its answer.
    /// </summary>
    public static void LookAhead() => ahead ??= Task.Run(() => Find());

    /// <summary>The answer of the lookup <see cref="LookAhead"/> started, or of one made now when none was.</summary>
    public static string? Found() => ahead is { } started ? started.GetAwaiter().GetResult() : Find();

    /// <summary>The file of the best match for <paramref name="pattern"/> (e.g. "sans"), or null when there is none.</summary>
    public static string? Find(string pattern = "sans:style=Regular")
    {
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{file}");
            start.ArgumentList.Add(pattern);
            using var process = Process.Start(start);
            if (process is null)
                return null;
            var output = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(3000))
            {
                process.Kill();
                return null;
            }
            var path = output.Result.Trim();
            if (process.ExitCode != 0 || path.Length == 0 || !File.Exists(path))
                return null;
            var ext = Path.GetExtension(path).ToLowerInvariant();
            return ext is ".ttf" or ".otf" ? path : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            Log.Info($"fontconfig is not available ({e.Message})");
            return null;
        }
    }
}
