using System.Reflection;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Diagnostics;
using Ridgeline.Engine.Hosting;
using Ridgeline.Engine.Raylib;
using Ridgeline.Engine.Replays;
using Ridgeline.Engine.Scripting;
using Ridgeline.Engine.Settings;
using Ridgeline.Engine.Storage;
using Ridgeline.Game.Ads;
using Ridgeline.Game.Content;
using Ridgeline.Game.Level;
using Ridgeline.Game.Progress;
using Ridgeline.Game.Remote;
using Ridgeline.Game.Scenes;
using Ridgeline.Services.Platform;
using Ridgeline.Services.Remote;

namespace Ridgeline;

/// <summary>Sets up the data folder, the log, the store and the world, then runs the loop.</summary>
public static class Launcher
{
    /// <summary>The folder of the game's data under the user's data folder, when no --data-dir is given.</summary>
    public const string AppFolderName = "ridgeline";

    /// <summary>The file in the data folder that one running copy of the game holds locked.</summary>
    public const string LockFileName = "ridgeline.lock";

    /// <summary>The runtime's record of what a windowed run compiled, kept in the data folder.</summary>
    public const string JitProfile = "startup.jitprofile";

    public static int Run(LaunchOptions options)
    {
        if (options.CheckContent)
            return GameContent.Check(options.CheckContentFolder, Console.Out, Console.Error);
        if (options.Content is { } contentFolder)
        {
            try
            {
                GameContent.Use(contentFolder);
            }
            catch (ContentException e)
            {
                Console.Error.WriteLine($"ridgeline: {e.Message}");
                return 1;
            }
        }

        if (options.Balance is { } seeds)
            return Balance(options, seeds);

        LevelScripts.Register(ScriptCommandTable.Default);
        RangeScripts.Register(ScriptCommandTable.Default);
        PlayScript? script = null;
        Func<PlayScript>? nextRound = null;
        if (options.Script is { } scriptPath)
        {
            try
            {
                var text = DataFiles.ReadText(scriptPath, PlayScript.MaxFileBytes);
                var name = Path.GetFileName(scriptPath);
                script = PlayScript.Parse(text, name);
                nextRound = () => PlayScript.Parse(text, name);
            }
            catch (DataFileException e)
            {
                Console.Error.WriteLine($"ridgeline: the script {scriptPath} {e.Message}");
                return 2;
            }
            catch (ScriptParseException e)
            {
                foreach (var error in e.Errors)
                    Console.Error.WriteLine($"ridgeline: {error}");
                return 2;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"ridgeline: the script {scriptPath} cannot be read: {e.Message}");
                return 2;
            }
        }

        if (options.Screenshot is not null && options.Headless)
        {
            Console.Error.WriteLine("ridgeline: --screenshot needs the window; it cannot be used with --headless");
            return 2;
        }

        var version = typeof(Launcher).Assembly.GetName().Version?.ToString(3) ?? "1.0.0";
        // A replay is checked whole before anything in the data folder is touched.
        Replay? replay = null;
        if (options.Replay is { } replayPath)
        {
            try
            {
                replay = Replay.Read(replayPath);
            }
            catch (ReplayException e)
            {
                Console.Error.WriteLine($"ridgeline: {e.Message}");
                return 2;
            }
            if (ReplayRuns.Refusal(replay, replayPath, version, ReplayRuns.ContentHash(GameContent.Folder)) is { } refusal)
            {
                Console.Error.WriteLine($"ridgeline: {refusal}");
                return 2;
            }
        }
        var recordPath = options.Record ?? script?.Lines.LastOrDefault(l => l.Command == "record")?.Arguments[0];

        var folder = DataFolder.Resolve(options.DataDir, AppFolderName);
        if (DataFolder.Prepare(folder) is { } problem)
        {
            Console.Error.WriteLine($"ridgeline: {problem}");
            return 2;
        }
        // Taken before anything in the folder is touched, so a second copy leaves the first one's log alone.
        using var instance = InstanceLock.Acquire(folder, LockFileName);
        // A replay watched beside the running game (its result panel's "Watch replay") writes nothing there: it
        // goes on without the lock and logs to the console only.
        var beside = instance.Outcome == InstanceLockOutcome.HeldByAnother && replay is not null;
        if (instance.Outcome == InstanceLockOutcome.HeldByAnother && !beside)
        {
            Console.Error.WriteLine($"ridgeline: another copy of Ridgeline is already running with the data folder {folder}; close it first");
            return 1;
        }
        if (instance.Outcome == InstanceLockOutcome.Unusable)
        {
            // Without the lock a second copy could write the same progress at the same time.
            Console.Error.WriteLine($"ridgeline: {instance.Problem}");
            return 1;
        }
        using var signals = new ShutdownSignals();
        if (!options.Headless)
        {
            // What an earlier run compiled is compiled again on spare cores from the start, ahead of first use (the
            // first level load most of all). The profile is the runtime's own file in the data folder.
            System.Runtime.ProfileOptimization.SetProfileRoot(folder);
            System.Runtime.ProfileOptimization.StartProfile(JitProfile);
        }

        // A replay plays on a scratch copy of everything the services keep, so the player's own stays as it was.
        var scratch = replay is null ? null : Directory.CreateTempSubdirectory("ridgeline-replay-").FullName;
        using var fileLog = beside ? null : OpenLog(folder);
        if (fileLog is not null)
            Log.AddSink(fileLog);
        try
        {
            Log.Info($"Ridgeline {version} starting; data in {folder}");
            // A recorded run needs a known seed; a window run is always recorded (its levels are kept as replays).
            var recording = replay is null && (recordPath is not null || !options.Headless);
            var seed = replay?.Header.Seed ?? options.Seed ?? (recording ? Random.Shared.Next() : null);
            var settings = GameSettings.Load(folder, GameInputs.Defaults());
            if (replay is not null)
            {
                settings.FilePath = null; // the recording's play settings, for this run only
                settings.TakePlaySettings(replay.Header.PlaySettings);
            }
            var backend = CreateBackend(options);
            if (backend is null)
                return 2;
            // The recording's header names the content it was made with: read and hashed on a worker meanwhile.
            var contentHash = recording ? Task.Run(() => ReplayRuns.ContentHash(GameContent.Folder)) : null;
            World MakeWorld()
            {
                var made = new World(replay is null ? PrefsStore.Open(folder) : PrefsStore.InMemory(), seed);
                replay?.Header.Restore(made.Prefs);
                made.Application.DataFolder = folder;
                made.Application.Version = version;
                BuildSettings.Current = BuildSettings.Load(GameContent.Folder);
                made.Application.Identifier = BuildSettings.Current.packageIdentifier;
                WorldServices.Configure(made, new ServicesConfig
                {
                    ServicesUrl = BuildSettings.Current.servicesUrl,
                    DataFolder = scratch ?? folder,
                    PackageIdentifier = BuildSettings.Current.packageIdentifier,
                    Version = version,
                });
                return made;
            }
            World? made;
            try
            {
                made = backend is RaylibBackend opening ? MakeWhileOpening(opening, settings, MakeWorld) : MakeWorld();
            }
            catch
            {
                backend.Dispose();
                throw;
            }
            using var world = made;
            // Declared after the world, so the window closes before the world goes, as it always has.
            using var shown = backend;
            if (world is null)
                return 2;
            world.SetService(settings);
            GameScenes.Register(world);
            if (options.Level is { } level)
                PrefsManager.setCurrentLevel(world.Prefs, level - 1);

            var startScene = replay?.Header.StartScene ?? options.Scene ?? GameScenes.Splash;
            if (world.Scenes.GetScene(startScene) is null)
            {
                Console.Error.WriteLine($"ridgeline: there is no scene \"{startScene}\"");
                return 2;
            }

            try
            {
                backend.Attach(world);
            }
            catch (WindowUnavailableException e)
            {
                Console.Error.WriteLine($"ridgeline: {e.Message}");
                return 2;
            }
            var window = backend as RaylibBackend;
            if (window is not null)
                WorldServices.App(world).Opener = new DesktopLinkOpener(EngineServiceLog.Instance).Open; // headless runs only log the address
            // Taken before the first scene is built: a playback builds it again from the same store and seed.
            using var keeper = recording
                ? new ReplayRuns.Keeper(world, ReplayRuns.Header(world, contentHash!.GetAwaiter().GetResult(), seed!.Value, startScene, settings, script?.Name ?? startScene),
                    recordPath, window is null ? null : Path.Combine(folder, ReplayRuns.FolderName))
                : null;
            using var playback = replay is null ? null : new ReplayPlayback(world, replay, applyScreen: window is null);
            if (playback is not null)
            {
                LevelScripts.PlayRecordedAutoplay(world);
                BuiltInCommands.PlayRecordedPrefs(world);
            }
            var frameTimes = window is null ? null : FrameTimes.FromEnvironment();
            if (window is not null && world.Scenes.HasPreparation(startScene))
                StartWithLoadingPicture(world, window, startScene, frameTimes);
            else
                world.Scenes.LoadImmediately(startScene);
            if (window is not null && keeper is not null)
                ReplayOffer.Of(world).Watch = () => keeper.LastKept is { } kept && ReplayRuns.Watch(kept, folder, options.Content);
            if (options.AdsPanel)
                SampleScript.Open(world);
            var maxFrames = options.Frames == 0 && options.Screenshot is not null ? DefaultScreenshotFrame : options.Frames;
            var loop = new GameLoop(world, backend) { MaxFrames = maxFrames, MaxSeconds = options.Seconds };
            var rounds = script is null ? null : new ScriptRounds(world, script, nextRound!, options.Repeat, window is null ? null : window.RequestScreenshot);
            var memory = options.MemoryEvery > 0 ? new MemoryReport(options.MemoryEvery) : null;
            var check = playback is not null && window is null ? new ReplayRuns.Check(world, playback, Console.Out) : null;
            var viewer = playback is not null && window is not null ? new ReplayViewer(loop, window, playback) : null;
            loop.FrameStarted = viewer is null ? null : viewer.FrameStarted;
            loop.AfterTick = tick =>
            {
                rounds?.AfterFrame();
                keeper?.AfterTick(tick);
                playback?.AfterTick();
                if (check is not null && playback!.Finished)
                    loop.Stop("the replay ended");
            };
            loop.AfterFrame = frame =>
            {
                // Once the first picture is up: the start-up and its first frame go on without it.
                if (frame == 1 && window is not null)
                    StartPrecompiling(windowDrawn: true);
                memory?.AfterFrame(frame, rounds?.Round);
                frameTimes?.Shown(world.Scenes.ActiveScene.Name);
            };
            signals.Attach(loop);
            int code;
            try
            {
                code = loop.Run();
            }
            finally
            {
                settings.SaveIfChanged();
                keeper?.Finish();
                frameTimes?.Write();
            }
            if (check is not null)
                return check.Verdict();
            if (window?.FailedScreenshot is { } failed)
            {
                Console.Error.WriteLine($"ridgeline: the screenshot {failed} could not be written");
                return 1;
            }
            var runner = rounds?.Current;
            if (runner?.Unfinished() is { } unfinished)
            {
                Log.Error($"script failed at {unfinished}");
                return 1;
            }
            if (runner is { Failure: not null })
                return 1;
            return code;
        }
        finally
        {
            if (fileLog is not null)
                Log.RemoveSink(fileLog);
            if (scratch is not null)
                TryDelete(scratch);
        }
    }

    /// <summary>
    /// The world made by <paramref name="make"/> on a worker (the store opened, the build settings read, the
    /// services set up) while this thread opens the window, which must stay on it; the world is then handed to
    /// this thread, which runs it from its first tick, so nothing touches scene objects or stored progress off the
    /// main thread once it runs. Null, after one line on the error stream, when the window cannot open.
    /// </summary>
    static World? MakeWhileOpening(RaylibBackend window, GameSettings settings, Func<World> make)
    {
        var making = Task.Run(make);
        try
        {
            window.Open(settings);
        }
        catch (WindowUnavailableException e)
        {
            Console.Error.WriteLine($"ridgeline: {e.Message}");
            making.GetAwaiter().GetResult().Dispose();
            return null;
        }
        var world = making.GetAwaiter().GetResult();
        world.TakeOverOnThisThread();
        return world;
    }

    /// <summary>
    /// Starting straight into a prepared scene (a level) in the window: its loading picture at once, the scene's
    /// preparation a slice a frame under it while the code is compiled behind, then the build. The game's first tick
    /// comes after the build, as it does without the picture, so recordings and replays start the same way.
    /// </summary>
    static void StartWithLoadingPicture(World world, RaylibBackend window, string scene, FrameTimes? frameTimes)
    {
        var first = true;
        world.Scenes.LoadImmediately(scene, share =>
        {
            window.DrawLoading(StartLoading.Picture, share, worldUnder: false);
            frameTimes?.Shown("loading");
            if (first)
                StartPrecompiling(windowDrawn: false);
            first = false;
            return !window.CloseRequested;
        });
        // The build had a frame of its own; the first picture's set-up has the next, so no frame holds both.
        window.DrawLoading(StartLoading.Picture, 1f, worldUnder: false);
        frameTimes?.Shown("loading");
        window.DrawLoading(StartLoading.Picture, 1f, worldUnder: true);
        frameTimes?.Shown("loading");
    }

    /// <summary>
    /// Behind the first picture, the code the menus and the levels will run is compiled on a spare core: first what
    /// a level load and its first seconds run (the level, combat and art, the engine under them, the physics, and
    /// the window's drawing when it has drawn nothing yet), then the rest, so that the first level load of a run is
    /// as quick as the later ones.
    /// </summary>
    static void StartPrecompiling(bool windowDrawn)
    {
        // RIDGELINE_PRECOMPILE=0 leaves all code to its first use, to measure what this costs and saves.
        if (Environment.GetEnvironmentVariable("RIDGELINE_PRECOMPILE") == "0")
            return;
        List<Assembly> assemblies = [typeof(GameScenes).Assembly, typeof(Fps.Player.AutoplayProfile).Assembly, typeof(World).Assembly];
        try
        {
            assemblies.Add(Assembly.Load(new AssemblyName("Jitter2")));
        }
        catch (Exception e) when (e is IOException or BadImageFormatException)
        {
            // Its code is compiled at first use, as without this.
        }
        assemblies.AddRange([typeof(RaylibBackend).Assembly, typeof(Launcher).Assembly]);
        CodePrecompiler.Start(assemblies, windowDrawn ? LevelLoadRuns : type => LevelLoadRuns(type) || type.Assembly == typeof(RaylibBackend).Assembly);
    }

    // The menus, ads, remote settings and the weapon kit's range have been running (or are not reached from a level);
    // the window and the launcher have drawn the menu (when the game starts in it).
    static readonly string[] CompiledLater = ["Ridgeline.Game.Menus", "Ridgeline.Game.Ads", "Ridgeline.Game.Remote", "Ridgeline.Game.Weapons"];

    static bool LevelLoadRuns(Type type) =>
        type.Assembly != typeof(RaylibBackend).Assembly && type.Assembly != typeof(Launcher).Assembly &&
        !CompiledLater.Any(n => type.Namespace is { } ns && (ns == n || ns.StartsWith(n + ".", StringComparison.Ordinal)));

    static void TryDelete(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"the scratch folder {folder} could not be removed: {e.Message}");
        }
    }

    /// <summary>
    /// A log that cannot be opened does not stop the game: the caller gets null and skips adding
    /// and removing the sink. Only I/O and access errors are treated this way.
    /// </summary>
    static FileLogSink? OpenLog(string folder)
    {
        try
        {
            return FileLogSink.Open(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"ridgeline: the log {Path.Combine(folder, FileLogSink.FileName)} cannot be written ({e.Message}); logging to the console only");
            return null;
        }
    }

    /// <summary>
    /// The balance table: each level on each seed with each profile at each difficulty asked for, a line of progress
    /// per play on the error stream; then each difficulty's curve beside its targets with a verdict. Exit code 0 when
    /// every verdict is met (or only one player was asked for, so no verdict can be given), 2 when one is missed.
    /// </summary>
    static int Balance(LaunchOptions options, int seeds)
    {
        Log.ConsoleEnabled = false;
        var levels = options.Level is { } one ? [one - 1] : Enumerable.Range(0, PrefsManager.LevelCount);
        var difficulties = Game.Level.DifficultySkill.TryParse(options.BalanceDifficulty, out var d) ? [d] : Game.Level.DifficultySkill.All;
        Fps.Player.AutoplayProfile[] players = options.BalancePlayer switch
        {
            "person" => [Fps.Player.AutoplayProfile.Person],
            "marksman" => [Fps.Player.AutoplayProfile.Marksman],
            _ => [Fps.Player.AutoplayProfile.Marksman, Fps.Player.AutoplayProfile.Person],
        };
        try
        {
            var results = new List<TrialResult>();
            foreach (var difficulty in difficulties)
            {
                var name = Game.Level.DifficultySkill.Name(difficulty);
                results.AddRange(LevelTrial.PlayAll(levels, seeds, players,
                    r => Console.Error.WriteLine($"{name} level {r.Level + 1} {r.Player} seed {r.Seed}: {(r.Won ? "won" : "lost")} in {r.Seconds:0} s, {r.Stars} stars, {r.HealthLeft:0} health {r.Cause}"),
                    difficulty));
            }
            var all = true;
            foreach (var difficulty in difficulties)
            {
                var mine = results.Where(r => r.Difficulty == difficulty).ToList();
                Console.Out.WriteLine($"## {Game.Level.DifficultySkill.Name(difficulty)}");
                Console.Out.WriteLine();
                Console.Out.Write(LevelTrial.Table(mine));
                Console.Out.WriteLine();
                Console.Out.Write(Game.Level.BalanceCurve.Of(difficulty).Report(mine, out var passed));
                Console.Out.WriteLine();
                all &= passed || players.Length < 2;
            }
            return all ? 0 : 2;
        }
        catch (ContentException e)
        {
            Console.Error.WriteLine($"ridgeline: {e.Message}");
            return 1;
        }
    }

    // With --screenshot and no --frames, the picture is taken once the first second has been drawn.
    const int DefaultScreenshotFrame = 60;

    static IBackend? CreateBackend(LaunchOptions options)
    {
        if (options.Headless)
            return new HeadlessBackend();
        var window = new WindowOptions
        {
            ScreenshotPath = options.Screenshot,
            ScreenshotFrame = options.Frames > 0 ? options.Frames : DefaultScreenshotFrame,
            IconPath = Path.Combine(AppContext.BaseDirectory, "ridgeline.png"),
        };
        return new RaylibBackend(window);
    }
}
