using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Diagnostics;
using Ridgeline.Engine.Hosting;
using Ridgeline.Engine.Replays;
using Ridgeline.Engine.Settings;
using Ridgeline.Game.Level;
using Ridgeline.Game.Scenes;

namespace Ridgeline;

/// <summary>
/// Recording a run as a replay and playing one back. A window run keeps its last few levels as replays in the data
/// folder's <c>replays/</c>; <c>--record FILE</c> writes the whole run (window or headless); <c>--replay FILE</c>
/// plays one back, headless as a check (a state hash a second, the result line, a non-zero exit naming the first
/// tick that differs) or in the window to watch.
/// </summary>
internal static class ReplayRuns
{
    /// <summary>The folder of the kept replays, in the data folder.</summary>
    public const string FolderName = "replays";

    /// <summary>How many levels' replays the data folder keeps; the oldest goes first.</summary>
    public const int KeptLevels = 5;

    public const string Extension = ".replay";

    /// <summary>Opens a viewer of <paramref name="replay"/> in a window of its own, beside the game; false when it cannot start.</summary>
    public static bool Watch(string replay, string dataFolder, string? content)
    {
        var self = Environment.ProcessPath;
        if (self is null)
            return false;
        var start = new System.Diagnostics.ProcessStartInfo(self) { UseShellExecute = false };
        // Started as "dotnet Ridgeline.dll", the game is the assembly, not the host.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet")
            start.ArgumentList.Add(typeof(ReplayRuns).Assembly.Location);
        foreach (var a in (string[])["--replay", replay, "--data-dir", dataFolder])
            start.ArgumentList.Add(a);
        if (content is not null)
        {
            start.ArgumentList.Add("--content");
            start.ArgumentList.Add(content);
        }
        try
        {
            using var viewer = System.Diagnostics.Process.Start(start);
            Log.Info($"watching the replay {replay}");
            return viewer is not null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException)
        {
            Log.Error($"the replay viewer could not be started: {e.Message}");
            return false;
        }
    }

    /// <summary>A hash of every file of the content folder (names and bytes), so a replay of other levels is refused.</summary>
    public static string ContentHash(string folder)
    {
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        var root = Path.GetFullPath(folder);
        var files = Directory.Exists(root) ? Directory.GetFiles(root, "*", SearchOption.AllDirectories) : [];
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var file in files)
        {
            sha.AppendData(Encoding.UTF8.GetBytes(Path.GetRelativePath(root, file).Replace('\\', '/') + "\n"));
            sha.AppendData(File.ReadAllBytes(file));
        }
        return Convert.ToHexStringLower(sha.GetHashAndReset())[..16];
    }

    /// <summary>What a recording of <paramref name="world"/> starts from, taken just before its first tick.</summary>
    public static ReplayHeader Header(World world, string contentHash, int seed, string startScene, GameSettings settings, string label) => new()
    {
        GameVersion = world.Application.Version,
        ContentHash = contentHash,
        Seed = seed,
        StartScene = startScene,
        PlaySettings = settings.ToJson(),
        Label = label,
        RecordedAt = DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture),
        Store = ReplayHeader.Snapshot(world.Prefs),
    };

    /// <summary>Why <paramref name="replay"/> cannot be played by this build with this content, in one line; null when it can.</summary>
    public static string? Refusal(Replay replay, string path, string version, string contentHash)
    {
        var h = replay.Header;
        if (h.GameVersion != version)
            return $"the replay {path} was recorded with Ridgeline {h.GameVersion}; this is {version}, which would not play it the same: it is not played";
        if (h.ContentHash != contentHash)
            return $"the replay {path} was recorded with other levels or game data (content {h.ContentHash}, here {contentHash}): it is not played";
        return h.Seed is null ? $"the replay {path} has no seed: it is not played" : null;
    }

    /// <summary>
    /// Follows a recorded run: saves <c>--record</c>'s file at each level's end and at the end of the run, and, for
    /// a window run, each level played into the data folder's replays (watched from the level's first tick).
    /// </summary>
    public sealed class Keeper : IDisposable
    {
        readonly World world;
        readonly ReplayRecorder recorder;
        readonly string? recordPath;
        readonly string? keptFolder;
        long levelStart = -1;
        long ticks;

        public Keeper(World world, ReplayHeader header, string? recordPath, string? keptFolder)
        {
            this.world = world;
            this.recordPath = recordPath;
            this.keptFolder = keptFolder;
            recorder = new ReplayRecorder(world, header);
            world.Scenes.SceneLoaded += OnSceneLoaded;
            LevelResult.Of(world).Ended += OnLevelEnded;
        }

        /// <summary>The last kept level replay written, or null.</summary>
        public string? LastKept { get; private set; }

        /// <summary>Writes the tick just run, then saves what a level's end during it asked for.</summary>
        public void AfterTick(long tick)
        {
            ticks = tick;
            recorder.AfterTick();
            SavePending();
        }

        void OnSceneLoaded(Engine.SceneManagement.Scene scene)
        {
            // Built inside the tick under way: the level is watched from that tick on.
            if (scene.Name == GameScenes.Gameplay)
                levelStart = ticks;
        }

        void OnLevelEnded(string line)
        {
            // The result line is said inside the tick under way: that tick is written once it ends.
            pendingLine = line;
        }

        string? pendingLine;

        void SavePending()
        {
            if (pendingLine is not { } line)
                return;
            pendingLine = null;
            if (recordPath is not null)
                recorder.Save(recordPath, line);
            if (keptFolder is not null && levelStart >= 0)
            {
                var level = world.Prefs.GetInt(Game.Progress.PrefsManager.CurrentLevelKey) + 1;
                var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
                var path = Path.Combine(keptFolder, $"level-{level:00}-{stamp}{Extension}");
                if (recorder.Save(path, line, levelStart))
                {
                    LastKept = path;
                    Log.Info($"replay of the level kept in {path}");
                    Prune(keptFolder);
                }
            }
        }

        /// <summary>Ends the recording: <c>--record</c>'s file gets the whole run.</summary>
        public void Finish()
        {
            if (recordPath is not null && recorder.Save(recordPath, LevelResult.Of(world).LastLine ?? ""))
                Log.Info($"replay of the run written to {recordPath} ({recorder.Ticks} ticks)");
        }

        public void Dispose()
        {
            world.Scenes.SceneLoaded -= OnSceneLoaded;
            LevelResult.Of(world).Ended -= OnLevelEnded;
            recorder.Dispose();
        }

        static void Prune(string folder)
        {
            try
            {
                var kept = new DirectoryInfo(folder).GetFiles("level-*" + Extension).OrderByDescending(f => f.Name[9..], StringComparer.Ordinal).ToList();
                foreach (var old in kept.Skip(KeptLevels))
                    old.Delete();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"old replays in {folder} could not be removed: {e.Message}");
            }
        }
    }

    /// <summary>The headless check: a line a second with the state hash, the result line, and how it ended.</summary>
    public sealed class Check
    {
        readonly ReplayPlayback playback;
        readonly TextWriter output;
        string? resultLine;

        public Check(World world, ReplayPlayback playback, TextWriter output)
        {
            this.playback = playback;
            this.output = output;
            playback.Checked += (tick, hash, same) =>
                output.WriteLine(FormattableString.Invariant($"tick {tick} ({tick / 60.0:0} s): state {hash:x16}{(same ? "" : " — differs from the recording")}"));
            LevelResult.Of(world).Ended += line =>
            {
                resultLine = line;
                output.WriteLine(line);
            };
        }

        /// <summary>The exit code: 0 when the playback agreed with its recording all through, 1 otherwise (with the line why).</summary>
        public int Verdict()
        {
            var replay = playback.Replay;
            if (!playback.Finished)
            {
                output.WriteLine($"the replay stopped at tick {playback.Tick} of {replay.TickCount}");
                return 1;
            }
            if (playback.FirstDifference is { } tick)
            {
                output.WriteLine(FormattableString.Invariant($"the state differs from the recording at tick {tick} ({tick / 60.0:0.00} s) and after"));
                return 1;
            }
            if ((resultLine ?? "") != replay.ResultLine)
            {
                output.WriteLine($"the recording ended \"{replay.ResultLine}\", the replay \"{resultLine ?? ""}\"");
                return 1;
            }
            if (playback.UnknownEvents > 0)
            {
                output.WriteLine($"{playback.UnknownEvents} recorded events could not be played");
                return 1;
            }
            output.WriteLine($"the replay matches its recording: {replay.TickCount} ticks, {replay.Checks.Count} state checks");
            return 0;
        }
    }
}
