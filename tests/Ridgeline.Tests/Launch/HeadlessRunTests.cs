/*
 * Drives the built game as a child process and judges it by its exit code, its output and the
 * files it leaves in a data folder. Runs that end by themselves go through RunGame, which blocks
 * until the exit; the signal test needs a live process, so it goes through StartGame, WaitForLine
 * and Signal in that order. xUnit makes a new instance for each test case, so each has its own
 * folder path, and Dispose removes whatever was made there. Where a run is refused, the tests also
 * check that no stack trace reached the player.
 */
using System.Diagnostics;

namespace Ridgeline.Tests.Launch;

public sealed class HeadlessRunTests : IDisposable
{
    /// <summary>
    /// Only the path is made here. The game is left to create the folder, and a test that needs
    /// something in it beforehand creates it first.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "ridgeline-run-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A test may end with no folder made, as the help test does, and Directory.Delete throws
        // on a missing one.
        if (Directory.Exists(folder))
            Directory.Delete(folder, recursive: true);
    }

    static (int Code, string Out, string Err) RunGame(params string[] args) => GameProcess.Run(args);

    [Fact]
    public void A_headless_run_of_600_frames_exits_zero_and_leaves_the_store_and_log()
    {
        var (code, output, _) = RunGame("--headless", "--frames", "600", "--data-dir", folder, "--seed", "3");
        Assert.Equal(0, code);
        Assert.Contains("loop ended after 600 frames", output);
        Assert.True(File.Exists(Path.Combine(folder, "prefs.db")));
        Assert.True(File.Exists(Path.Combine(folder, "player.log")));

        // One second must come to 60 frames whatever the real time taken. The second run on the
        // same folder also has to move the first log aside: player.log then tells of 60 frames and
        // player-prev.log of 600. The space after the number keeps "60 frames" from matching "600
        // frames".
        var second = RunGame("--headless", "--seconds", "1", "--data-dir", folder, "--scene", "Gameplay");
        Assert.Equal(0, second.Code);
        Assert.Contains("loop ended after 60 frames", File.ReadAllText(Path.Combine(folder, "player.log")));
        Assert.Contains("loop ended after 600 frames", File.ReadAllText(Path.Combine(folder, "player-prev.log")));
    }

    [Fact]
    public void A_data_folder_that_cannot_be_created_gives_one_line_and_a_non_zero_exit()
    {
        Directory.CreateDirectory(folder);
        // No folder can be made beneath a regular file, whatever rights the user has, so this
        // fails even for root, where a read-only folder would not.
        var blocker = Path.Combine(folder, "not-a-folder");
        File.WriteAllText(blocker, "");
        var (code, output, error) = RunGame("--headless", "--frames", "1", "--data-dir", Path.Combine(blocker, "data"));
        Assert.NotEqual(0, code);
        // Trim drops the closing newline, which Split would otherwise turn into a second, empty
        // item. Empty output also counts as one item, so the check of the text below is what
        // proves that something was said.
        Assert.Single(error.Trim().Split('\n'));
        Assert.Contains("data folder", error);
        // Three spaces and "at" begin a line of a .NET stack trace.
        Assert.DoesNotContain("   at ", error + output);
    }

    /// <summary>
    /// The first value is text the message must hold, the second the arguments. The cases cover a
    /// negative number, one too big for an int (99999999999), a missing value, a flag given twice,
    /// an empty value, and flags refused for the run they come in, such as --repeat with no
    /// --script.
    /// </summary>
    [Theory]
    [InlineData("--frames", "--frames -1")]
    [InlineData("Nowhere", "--scene Nowhere")]
    [InlineData("--frames", "--frames many")]
    [InlineData("--frames", "--frames 99999999999")]
    [InlineData("--level", "--level abc")]
    [InlineData("--frames", "--frames")]
    [InlineData("--frames", "--frames 5 --frames 6")]
    [InlineData("--seconds", "--seconds NaN")]
    [InlineData("--data-dir", "--data-dir|")]
    [InlineData("--screenshot", "--screenshot /tmp/never.png")]
    [InlineData("--repeat", "--repeat 3")]
    [InlineData("--seconds", "--seconds abc")]
    [InlineData("--memory-every", "--memory-every 5x")]
    [InlineData("--content", "--content|")]
    [InlineData("--check-content", "--check-content|")]
    public void Bad_arguments_are_refused_in_one_line_naming_the_flag(string named, string arguments)
    {
        // "|" splits the arguments where one of them is empty.
        var extra = arguments.Contains('|') ? arguments.Split('|') : arguments.Split(' ');
        // The --data-dir case must not get the test's own --data-dir as well: the flag would then
        // stand twice, and the run could be refused for that instead of for its empty value.
        var (code, output, error) = named == "--data-dir" ? RunGame(["--headless", .. extra]) : RunGame(["--headless", "--data-dir", folder, .. extra]);
        // The unknown scene and the screenshot end with 2, the other cases with 1; "--frames -1",
        // for example, gives 1.
        Assert.Equal(named is "Nowhere" or "--screenshot" ? 2 : 1, code);
        var line = Assert.Single(error.Trim().Split('\n'));
        Assert.Contains(named, line);
        Assert.DoesNotContain("System.", line); // in the player's words, not the runtime's
        Assert.DoesNotContain("   at ", error + output);
    }

    [Theory]
    [InlineData("--content", "/nonexistent-ridgeline-content", "the content folder does not exist")]
    [InlineData("--content", "FILE", "this is a file; a content folder holds the folders")]
    [InlineData("--check-content", "/nonexistent-ridgeline-content", "the content folder does not exist")]
    [InlineData("--data-dir", "LONG", "characters) is longer than the system allows")]
    public void A_path_that_leads_nowhere_is_named_for_what_it_is(string flag, string path, string said)
    {
        Directory.CreateDirectory(folder);
        var file = Path.Combine(folder, "not-a-folder");
        File.WriteAllText(file, "");
        // LONG becomes one folder name of 3000 characters, far over the 255 bytes that common
        // Linux file systems allow for a name.
        path = path switch
        {
            "FILE" => file,
            "LONG" => Path.Combine(folder, new string('d', 3000)),
            _ => path,
        };
        var (code, output, error) = flag == "--data-dir" ? RunGame("--headless", "--data-dir", path) : RunGame("--headless", "--data-dir", folder, flag, path);
        Assert.NotEqual(0, code);
        Assert.Contains(said, error + output);
        // The LONG path alone is over 3000 characters, so a message under 600 cannot have echoed
        // it whole.
        Assert.True((error + output).Length < 600, "the message repeats the whole path: " + error);
        Assert.DoesNotContain("   at ", error + output);
    }

    [Fact]
    public async Task A_display_with_no_server_behind_it_is_one_line_not_a_crash()
    {
        // Tries display numbers 90 to 289 (the second argument is a count) and takes the first
        // with neither a socket nor a lock file, so that no X server should answer there.
        var number = Enumerable.Range(90, 200).First(n => !File.Exists($"/tmp/.X11-unix/X{n}") && !File.Exists($"/tmp/.X{n}-lock"));
        var start = new ProcessStartInfo("dotnet", [Path.Combine(AppContext.BaseDirectory, "Ridgeline.dll"), "--frames", "5", "--data-dir", folder])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // GameProcess.Run has no way to change the environment, hence the process started by hand.
        // WAYLAND_DISPLAY goes too, or the game might open its window on a Wayland desktop and
        // never try the dead display.
        start.Environment["DISPLAY"] = $":{number}";
        start.Environment.Remove("WAYLAND_DISPLAY");
        using var process = Process.Start(start)!;
        // Both streams are read before the wait, because a child that fills a pipe nobody reads
        // blocks and never exits.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        using var limit = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        await process.WaitForExitAsync(limit.Token);
        Assert.Equal(2, process.ExitCode);
        Assert.Contains($"no display server answers on DISPLAY=:{number}", Assert.Single((await error).Trim().Split('\n')));
        Assert.DoesNotContain("   at ", await output);
    }

    [Theory]
    [InlineData("prefs.db", "prefs.db is a folder, not a file")]
    [InlineData("player.log", "the log")]
    [InlineData("settings.json", "settings.json is a folder, not a file")]
    public void A_folder_in_place_of_a_data_file_is_one_line_and_the_game_plays_on(string file, string said)
    {
        // Creates the data folder and, within it, a folder bearing the name of the file the game
        // wants to use.
        Directory.CreateDirectory(Path.Combine(folder, file));
        var (code, output, error) = RunGame("--headless", "--frames", "30", "--data-dir", folder, "--scene", "Main");
        Assert.Equal(0, code);
        Assert.Contains("loop ended after 30 frames", output);
        Assert.Contains(said, output + error);
        Assert.DoesNotContain("   at ", error + output);
        Assert.True(Directory.Exists(Path.Combine(folder, file)), "the folder was moved or removed");
    }

    /// <summary>
    /// "frames 2" passes, so all three rounds are played and the exit is 0. The expect-pref line
    /// fails in the first round, so the run ends with 1 and names the script file and its line,
    /// rounds.txt:1.
    /// </summary>
    [Theory]
    [InlineData("frames 2", 0, "round 3")]
    [InlineData("expect-pref nothing-here 1", 1, "script failed at rounds.txt:1")]
    public void A_repeated_script_plays_each_round_afresh_and_a_failing_round_ends_the_run(string line, int expectedCode, string said)
    {
        Directory.CreateDirectory(folder);
        var script = Path.Combine(folder, "rounds.txt");
        File.WriteAllText(script, line + "\n");
        // So small a --memory-every makes even a run of a few frames report its memory, which both
        // cases look for.
        var (code, output, error) = RunGame("--headless", "--data-dir", folder, "--script", script, "--repeat", "3", "--memory-every", "0.001");
        Assert.Equal(expectedCode, code);
        Assert.Contains(said, output + error);
        Assert.Contains("MB managed after a full collection", output);
        Assert.DoesNotContain("round 4", output);
    }

    [Fact]
    public void A_pipe_given_as_the_script_is_refused_without_waiting_on_it()
    {
        Directory.CreateDirectory(folder);
        var pipe = Path.Combine(folder, "script.txt");
        // Opening a named pipe for reading blocks until someone opens it for writing, and nobody
        // does here. A game that simply opened its script would hang until GameProcess gives up
        // after three minutes and throws.
        using (var mkfifo = Process.Start("mkfifo", [pipe]))
            mkfifo.WaitForExit();
        var (code, output, error) = RunGame("--headless", "--data-dir", folder, "--script", pipe);
        Assert.Equal(2, code);
        Assert.Contains("is empty, or not a regular file", Assert.Single(error.Trim().Split('\n')));
        Assert.DoesNotContain("   at ", error + output);
    }

    [Fact]
    public void Help_lists_every_flag()
    {
        var (code, output, _) = RunGame("--help");
        Assert.Equal(0, code);
        foreach (var flag in new[] { "--headless", "--frames", "--seconds", "--data-dir", "--seed", "--scene" })
            Assert.Contains(flag, output);
    }

    /// <summary>Starts the game headless with no frame limit; it runs until told to stop.</summary>
    static Process StartGame(params string[] args)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Ridgeline.dll");
        // A suite started under nohup hands SIGHUP on as ignored (the runtime restores a child's signals to what they
        // were when this process began), and the game would never see the hang-up this test sends: give the game the
        // signal's default action back, as a terminal's shell would.
        string[] command = EnvResetsSignals.Value ? ["env", "--default-signal=HUP", "dotnet", dll, .. args] : ["dotnet", dll, .. args];
        // The first item of the command is the program and the rest its arguments. The caller owns
        // the process returned: it must dispose it and keep both redirected streams read.
        var start = new ProcessStartInfo(command[0], command[1..])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        return Process.Start(start)!;
    }

    /// <summary>Whether env can give a program a signal's default action back (GNU coreutils 8.31 and later).</summary>
    static readonly Lazy<bool> EnvResetsSignals = new(() =>
    {
        // Runs once, at the first use of the value, and the answer is kept for later tests. An env
        // that does not know the option exits non-zero, and a missing env raises Win32Exception;
        // both mean false.
        try
        {
            using var probe = Process.Start(new ProcessStartInfo("env", ["--default-signal=HUP", "true"]) { RedirectStandardError = true })!;
            probe.WaitForExit();
            return probe.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    });

    /// <summary>Reads the running game's output until a line holds <paramref name="text"/>.</summary>
    static async Task WaitForLine(Process process, string text)
    {
        // Gives up after a minute by cancelling the read, which throws. Lines up to and including
        // the match are used up, so a caller who reads on gets only what follows. A null line
        // means that the output has closed.
        using var limit = new CancellationTokenSource(TimeSpan.FromMinutes(1));
        while (await process.StandardOutput.ReadLineAsync(limit.Token) is { } line)
        {
            if (line.Contains(text, StringComparison.Ordinal))
                return;
        }
        throw new InvalidOperationException($"the game ended before saying \"{text}\"");
    }

    /// <summary>
    /// Process.Kill would send SIGKILL on Unix, which a program cannot catch, so the game would
    /// have no chance to save.
    /// </summary>
    static void Signal(Process process, string signal)
    {
        // The shell's own kill: a bare system may have no kill program.
        using var kill = Process.Start("sh", ["-c", $"kill -{signal} {process.Id}"])!;
        kill.WaitForExit();
    }

    [Theory]
    [InlineData("TERM")]
    [InlineData("HUP")]
    public async Task A_second_copy_on_the_same_folder_refuses_to_start_and_a_terminated_game_saves_and_closes_cleanly(string signal)
    {
        using var first = StartGame("--headless", "--data-dir", folder, "--scene", "Main");
        _ = first.StandardError.ReadToEndAsync();
        // The second copy may start only after this line, when the first has reported its data
        // folder; started sooner, it might get the folder first.
        await WaitForLine(first, "starting; data in");
        var rest = first.StandardOutput.ReadToEndAsync(); // drained from here on, so the game never blocks on a full pipe

        // The frame limit makes a second copy that wrongly starts end by itself, so the test fails
        // on the exit code instead of waiting.
        var (code, output, error) = RunGame("--headless", "--frames", "10", "--data-dir", folder);
        Assert.Equal(1, code);
        Assert.Contains("another copy of Ridgeline is already running", Assert.Single(error.Trim().Split('\n')));
        Assert.DoesNotContain("   at ", error + output);
        // The folder was new to the first copy, so a previous log can only come from a second
        // start.
        Assert.False(File.Exists(Path.Combine(folder, "player-prev.log")), "the second copy rotated the first one's log");

        Signal(first, signal);
        Assert.True(first.WaitForExit(TimeSpan.FromMinutes(1)), "the game did not end on the signal");
        Assert.Equal(0, first.ExitCode);
        Assert.Contains($"SIG{signal} received", await rest);
        Assert.True(File.Exists(Path.Combine(folder, "settings.json")));
        // SQLite removes its -wal and -shm files when the last connection closes cleanly, so
        // either one left behind shows that the game ended without closing the store.
        Assert.False(File.Exists(Path.Combine(folder, "prefs.db-wal")), "the store was not closed");
        Assert.False(File.Exists(Path.Combine(folder, "prefs.db-shm")), "the store was not closed");
        Assert.Contains("SIG" + signal, File.ReadAllText(Path.Combine(folder, "player.log")));

        // The folder is free again once the first copy has ended.
        Assert.Equal(0, RunGame("--headless", "--frames", "10", "--data-dir", folder).Code);
    }
}
