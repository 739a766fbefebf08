using System.Diagnostics;

namespace Ridgeline.Tests.Launch;

public sealed class HeadlessRunTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "ridgeline-run-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder))
            Directory.Delete(folder, recursive: true);
    }

    static (int Code, string Out, string Err) RunGame(params string[] args)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Ridgeline.dll");
        var start = new ProcessStartInfo("dotnet", [dll, .. args])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill();
            throw new TimeoutException("the game did not exit");
        }
        return (process.ExitCode, stdout.Result, stderr.Result);
    }

    [Fact]
    public void A_headless_run_of_600_frames_exits_zero_and_leaves_the_store_and_log()
    {
        var (code, output, _) = RunGame("--headless", "--frames", "600", "--data-dir", folder, "--seed", "3");
        Assert.Equal(0, code);
        Assert.Contains("loop ended after 600 frames", output);
        Assert.True(File.Exists(Path.Combine(folder, "prefs.db")));
        Assert.True(File.Exists(Path.Combine(folder, "player.log")));

        var second = RunGame("--headless", "--seconds", "1", "--data-dir", folder, "--scene", "Gameplay");
        Assert.Equal(0, second.Code);
        Assert.Contains("loop ended after 60 frames", File.ReadAllText(Path.Combine(folder, "player.log")));
        Assert.Contains("loop ended after 600 frames", File.ReadAllText(Path.Combine(folder, "player-prev.log")));
    }

    [Fact]
    public void A_data_folder_that_cannot_be_created_gives_one_line_and_a_non_zero_exit()
    {
        Directory.CreateDirectory(folder);
        var blocker = Path.Combine(folder, "not-a-folder");
        File.WriteAllText(blocker, "");
        var (code, output, error) = RunGame("--headless", "--frames", "1", "--data-dir", Path.Combine(blocker, "data"));
        Assert.NotEqual(0, code);
        Assert.Single(error.Trim().Split('\n'));
        Assert.Contains("data folder", error);
        Assert.DoesNotContain("   at ", error + output);
    }

    [Theory]
    [InlineData("--frames", "-1")]
    [InlineData("--scene", "Nowhere")]
    [InlineData("--frames", "many")]
    public void Bad_arguments_are_refused_with_a_message(string flag, string value)
    {
        var (code, _, error) = RunGame("--headless", "--data-dir", folder, flag, value);
        Assert.NotEqual(0, code);
        Assert.False(string.IsNullOrWhiteSpace(error));
    }

    [Fact]
    public void Help_lists_every_flag()
    {
        var (code, output, _) = RunGame("--help");
        Assert.Equal(0, code);
        foreach (var flag in new[] { "--headless", "--frames", "--seconds", "--data-dir", "--seed", "--scene" })
            Assert.Contains(flag, output);
    }
}
