/*
 * Records level 1 played by a script, then starts the game again on that recording: whole, against
 * altered content, and cut short. Each test begins with RecordLevel, which leaves the replay and a
 * used data folder side by side in one temporary folder, made by the constructor and removed by
 * Dispose. Two tests compare a Snapshot from before the playback with one from after it, to show
 * what the run did to the data folder. The script and the content are the repository's own, found
 * by FindUp.
 */
namespace Ridgeline.Tests.Launch;

/// <summary>A recorded run plays back headless as a check; a replay of other content or a damaged one is refused and leaves the data folder be.</summary>
public sealed class ReplayRunTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "ridgeline-replay-" + Guid.NewGuid().ToString("N"));

    public ReplayRunTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        if (Directory.Exists(folder))
            Directory.Delete(folder, recursive: true);
    }

    static string Scripts => FindUp("tests/scripts");

    static string Content => FindUp("content");

    /// <summary>
    /// Climbs from the test binaries' folder towards the root and returns the first match. The
    /// starting folder is tried too, so a match beside the binaries wins over one higher up.
    /// </summary>
    static string FindUp(string relative)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, relative);
            if (Directory.Exists(candidate))
                return candidate;
        }
        throw new DirectoryNotFoundException(relative);
    }

    static (int Code, string Out, string Err) RunGame(params string[] args) => GameProcess.Run(args);

    /// <summary>Records the first level cleared by the script's marksman; returns the replay and the recorded result line.</summary>
    (string Replay, string Data, string Result) RecordLevel()
    {
        var data = Path.Combine(folder, "data");
        var replay = Path.Combine(folder, "level-1.replay");
        // The level, seed and script are all fixed, so that each test starts from the same run.
        var (code, output, error) = RunGame("--headless", "--scene", "Gameplay", "--level", "1", "--seed", "1", "--data-dir", data,
            "--script", Path.Combine(Scripts, "clear-level-1.txt"), "--record", replay);
        Assert.True(code == 0, output + error);
        // Cuts each log line after its first "] ", so "[prefix] level 1 won" becomes "level 1 won"
        // and can be compared with the output of another run. Single fails if the level was won
        // twice or not at all.
        var result = File.ReadLines(Path.Combine(data, "player.log")).Select(l => l[(l.IndexOf(']') + 2)..]).Single(l => l.StartsWith("level 1 won", StringComparison.Ordinal));
        return (replay, data, result);
    }

    /// <summary>
    /// Maps each file's full path to its bytes, so only snapshots of the same folder can be
    /// compared. Logs and lock files are left out because an ordinary run may change them without
    /// touching what the player has saved.
    /// </summary>
    static Dictionary<string, byte[]> Snapshot(string data) =>
        Directory.GetFiles(data, "*", SearchOption.AllDirectories).Where(f => !f.EndsWith(".log", StringComparison.Ordinal) && !f.EndsWith(".lock", StringComparison.Ordinal))
            .ToDictionary(f => f, File.ReadAllBytes);

    [Fact]
    public void A_recorded_level_replays_headless_to_the_same_result_and_state_and_leaves_the_store_as_it_was()
    {
        var (replay, data, result) = RecordLevel();
        Assert.True(new FileInfo(replay).Length < 16 * 1024, $"{new FileInfo(replay).Length} bytes for a few seconds of play");
        var before = Snapshot(data);

        // Played in the same data folder: the store it won its cash in must not be paid again.
        var (code, output, error) = RunGame("--headless", "--data-dir", data, "--replay", replay);
        Assert.True(code == 0, output + error);
        Assert.Contains(result, output);
        var checks = output.Split('\n').Where(l => l.StartsWith("tick ", StringComparison.Ordinal)).ToList();
        // Without a minimum count, the check below would pass on an empty list, and a playback
        // that compared nothing would look like a match.
        Assert.True(checks.Count >= 4, output);
        Assert.All(checks, l => Assert.DoesNotContain("differs", l));
        Assert.Contains("the replay matches its recording", output);
        var after = Snapshot(data);
        // The sets of names must be equal first: that rules out added files, which the loop over
        // the earlier snapshot would miss, and makes its lookups in the later one sure to succeed.
        Assert.Equal(before.Keys.Order(), after.Keys.Order());
        Assert.All(before, f => Assert.Equal(f.Value, after[f.Key]));
    }

    [Fact]
    public void A_replay_of_other_content_is_refused_in_one_line_and_touches_nothing()
    {
        var (replay, data, _) = RecordLevel();
        var changed = Path.Combine(folder, "content");
        CopyFolder(Content, changed);
        // One newline at the end of the first level file, in ordinal order, is the whole change,
        // and it must already count as other content.
        var level = Directory.GetFiles(Path.Combine(changed, "levels")).Order(StringComparer.Ordinal).First();
        File.AppendAllText(level, "\n");
        var before = Snapshot(data);
        // Snapshot skips logs, so the log is compared by itself: a refused replay may neither add
        // to it nor rotate it.
        var logBefore = File.ReadAllText(Path.Combine(data, "player.log"));

        var (code, output, error) = RunGame("--headless", "--data-dir", data, "--content", changed, "--replay", replay);
        Assert.Equal(2, code);
        Assert.Single(error.Trim().Split('\n'));
        Assert.Contains("other levels or game data", error);
        Assert.DoesNotContain("   at ", error + output);
        Assert.Equal(logBefore, File.ReadAllText(Path.Combine(data, "player.log")));
        Assert.Equal(before.Keys.Order(), Snapshot(data).Keys.Order());
    }

    [Fact]
    public void A_cut_short_replay_is_one_line_and_the_data_folder_is_not_even_made()
    {
        var (replay, _, _) = RecordLevel();
        var cut = Path.Combine(folder, "cut.replay");
        var bytes = File.ReadAllBytes(replay);
        // Keeps the first two thirds, so 900 bytes would become 600: the beginning stays intact
        // and the end is missing.
        File.WriteAllBytes(cut, bytes[..(bytes.Length * 2 / 3)]);
        // Nothing creates this folder beforehand, so if it exists afterwards, the game made it
        // before it had checked the replay.
        var fresh = Path.Combine(folder, "fresh-data");

        var (code, output, error) = RunGame("--headless", "--data-dir", fresh, "--replay", cut);
        Assert.Equal(2, code);
        Assert.Single(error.Trim().Split('\n'));
        Assert.Contains("cut short", error);
        Assert.DoesNotContain("   at ", error + output);
        Assert.False(Directory.Exists(fresh));
    }

    static void CopyFolder(string from, string to)
    {
        // Folders come first because File.Copy does not create them. The listing leaves out the
        // top folder itself, so that one is made separately.
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }
}
