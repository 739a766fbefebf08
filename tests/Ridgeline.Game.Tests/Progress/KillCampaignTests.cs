/*
 * Plays a scripted session in a separate process, first to its end, to learn how many saves it
 * makes and what the level pays. It then repeats the session with a kill after each save and at a
 * set of random moments, every run in its own folder under one temporary root. Once all have
 * ended, each store is read into a Store snapshot and its values are checked against each other.
 * The runner program must be built beforehand, since Helper only looks for it.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;
using Ridgeline.Engine.Storage;
using Ridgeline.Game.Tests.Scenes;
using Ridgeline.Game.Weapons;

namespace Ridgeline.Game.Tests.Progress;

/// <summary>
/// Kills a process playing the whole menu loop (first run, two purchases, a level and its reward) at every save it
/// makes and at moments in between, and checks that each store left behind opens and is consistent.
/// </summary>
public sealed partial class KillCampaignTests : IDisposable
{
    const int RandomKills = 24;
    const int StartingCash = 5000;

    readonly string root = Path.Combine(Path.GetTempPath(), "ridgeline-kills-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The folder is missing if the test failed before the first run started, and Delete would
        // then throw and add a second error.
        if (Directory.Exists(root))
            Directory.Delete(root, recursive: true);
    }

    [Fact]
    public async Task A_kill_at_any_save_or_between_leaves_progress_that_belongs_together_whole()
    {
        var full = await Play("full", killAfterSave: 0, killAfter: null);
        Assert.True(full.Code == 0, $"the uninterrupted run failed:\n{full.Output}");
        // If the output has no such line the group is empty and Parse throws, so the test cannot
        // go on with a wrong count.
        var saves = int.Parse(SavesLine().Match(full.Output).Groups[1].Value);
        Assert.True(saves >= 4, $"the loop saved only {saves} times");
        var catalog = ShopCatalog.LoadOrDefault();
        var complete = Read(Path.Combine(root, "full"));
        // What the level paid, from the finished run: its cash is the start, less the purchases, plus the reward.
        var reward = complete.Cash - StartingCash + Spent(complete, catalog);
        // With 1500 spent and 4000 left, say, the reward is 4000 - 5000 + 1500 = 500. A reward of
        // zero would make the cash check below blind to whether the level was paid.
        Assert.True(reward > 0);

        // The fixed seed gives the same delays each time, though what the process has reached by
        // then still depends on the machine.
        var random = new Random(15);
        // A run has either a save number or a delay, never both. The delays go from 150 to 1049
        // milliseconds, as Next(900) stops at 899.
        var runs = Enumerable.Range(1, saves).Select(n => ($"save{n}", n, (TimeSpan?)null))
            .Concat(Enumerable.Range(0, RandomKills).Select(i => ($"moment{i}", 0, (TimeSpan?)TimeSpan.FromMilliseconds(150 + random.Next(900)))))
            .ToList();
        // Limits how many processes play at once: 4 on 8 processors, and at least 2 on a small
        // machine.
        using var gate = new SemaphoreSlim(Math.Max(2, Environment.ProcessorCount / 2));
        await Task.WhenAll(runs.Select(async run =>
        {
            // Taken outside the try, so that the release happens only after a slot was really
            // obtained.
            await gate.WaitAsync();
            try
            {
                // The exit code is ignored here, because a killed process does not end with
                // success.
                await Play(run.Item1, run.Item2, run.Item3);
            }
            finally
            {
                gate.Release();
            }
        }));

        foreach (var (name, _, _) in runs)
        {
            var folder = Path.Combine(root, name);
            // A kill in the first moments, before the game made its data folder, leaves nothing to look at.
            if (!Directory.Exists(folder))
                continue;
            Assert.Empty(Directory.GetFiles(folder, "prefs.db.damaged-*"));
            var state = Read(folder);
            // Before the first run is complete there must be no cash at all. After it, with 1500
            // spent and a reward of 500, the store must hold 3500, or 4000 once level 0 is
            // completed.
            var expected = state.FirstRunDone
                ? StartingCash - Spent(state, catalog) + (state.Completed(0) ? reward : 0)
                : 0;
            Assert.True(expected == state.Cash, $"{name}: cash {state.Cash}, but what is owned and completed makes {expected}\n{state}");
            // Comparing the two answers catches both halves: the flag without the starting gun,
            // and the gun without the flag.
            Assert.True(state.FirstRunDone == (state.Status("Gun:1_Skin:0_Status") == "Unlocked"), $"{name}: first run half done\n{state}");
            Assert.True(state.FirstRunDone == (state.Status("CurrentLevel0Status") == "Unlocked"), $"{name}: first run half done\n{state}");
            // Stops at 19 because each step also looks at the next level, and 20 is the last one
            // KnownKeys lists.
            for (var level = 0; level < 20; level++)
            {
                if (state.Completed(level))
                    Assert.True(state.Status($"CurrentLevel{level + 1}Status") == "Unlocked", $"{name}: level {level} completed, the next locked\n{state}");
            }
        }
    }

    sealed record Store(Dictionary<string, object> Values)
    {
        /// <summary>
        /// A missing key counts as 0, but a value of another type makes the cast throw and so fails
        /// the test.
        /// </summary>
        public int Cash => Values.TryGetValue("PlayerTotalCash", out var v) ? (int)v : 0;

        public bool FirstRunDone => Status("FirstTimePlayer") == "No";

        public string? Status(string key) => Values.TryGetValue(key, out var v) ? v as string : null;

        public bool Completed(int level) => Status($"Level{level}CompleteStatus") == "Completed";

        /// <summary>
        /// Sorted by key, so that the failure messages of different runs are easy to compare.
        /// </summary>
        public override string ToString() => string.Join(", ", Values.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => $"{p.Key}={p.Value}"));
    }

    static Store Read(string folder)
    {
        using var store = PrefsStore.Open(folder);
        Assert.Equal(PrefsSaving.Saving, store.Saving);
        var values = new Dictionary<string, object>(StringComparer.Ordinal);
        // The store is asked for each known key in turn. A key that is neither a number nor a
        // string is left out of the snapshot, and Cash and Status then treat it as missing.
        foreach (var key in KnownKeys())
        {
            switch (store.KindOf(key))
            {
                case PrefsValueKind.Int: values[key] = store.GetInt(key); break;
                case PrefsValueKind.String: values[key] = store.GetString(key); break;
            }
        }
        return new Store(values);
    }

    static IEnumerable<string> KnownKeys()
    {
        yield return "PlayerTotalCash";
        yield return "FirstTimePlayer";
        for (var level = 0; level <= 20; level++)
        {
            yield return $"Level{level}CompleteStatus";
            yield return $"CurrentLevel{level}Status";
        }
        // Gun numbers include the maximum, while skin numbers stop one short of theirs.
        for (var gun = 0; gun <= ShopCatalog.MaxGunId; gun++)
        {
            for (var skin = 0; skin < ShopCatalog.MaxSkins; skin++)
                yield return $"Gun:{gun}_Skin:{skin}_Status";
        }
    }

    /// <summary>What the owned guns and skins cost, the starting gun aside.</summary>
    static int Spent(Store state, ShopCatalog catalog) =>
        catalog.Guns.SelectMany(g => g.Skins.Select((skin, s) => (g.Id, s, skin.Price)))
            .Where(x => (x.Id, x.s) != (1, 0) && state.Status($"Gun:{x.Id}_Skin:{x.s}_Status") == "Unlocked")
            .Sum(x => x.Price);

    /// <summary>
    /// The save number is only handed on to the runner, with 0 for runs not cut at a save. The
    /// delay is handled here, and null means no kill from this side.
    /// </summary>
    async Task<(int Code, string Output)> Play(string name, int killAfterSave, TimeSpan? killAfter)
    {
        var start = new ProcessStartInfo("dotnet", [Helper(), Path.Combine(root, name), ScriptedPlay.ScriptPath("menu-loop.txt"), killAfterSave.ToString()])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        using var process = Process.Start(start)!;
        // Both streams are read from the start, since a process that fills an unread pipe would
        // block and never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        using var limit = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        if (killAfter is { } delay)
        {
            try
            {
                // If the process finishes before the delay is over, the wait returns normally and
                // nothing is killed.
                await process.WaitForExitAsync(new CancellationTokenSource(delay).Token);
            }
            catch (OperationCanceledException)
            {
                process.Kill(); // SIGKILL
            }
        }
        // Also waits after a kill, so the process is gone before its store is opened. A run that
        // hangs for two minutes makes this throw.
        await process.WaitForExitAsync(limit.Token);
        return (process.ExitCode, await output + await errors);
    }

    static string Helper()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        // From bin, configuration and framework folder, four steps up lead to the folder that
        // holds both projects. The last two names are reused, so a Debug test run starts the Debug
        // runner.
        var helper = Path.GetFullPath(Path.Combine(dir.FullName, "..", "..", "..", "..", "Ridgeline.ProgressRun", "bin", dir.Parent!.Name, dir.Name, "Ridgeline.ProgressRun.dll"));
        Assert.True(File.Exists(helper), $"the progress runner is not built at {helper}");
        return helper;
    }

    [GeneratedRegex(@"saves (\d+)")]
    private static partial Regex SavesLine();
}
