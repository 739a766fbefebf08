/*
 * Kills a separate writer process again and again and checks that the prefs file it leaves is
 * intact. The writer prints round numbers, a background task keeps the latest one, and the test
 * kills the process after a short random delay. The file is then checked by SQLite itself and read
 * through PrefsStore. All attempts share one folder, so each builds on the file that the previous
 * kill left behind.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Ridgeline.Engine.Storage;

namespace Ridgeline.Engine.Tests.Storage;

public sealed class PrefsCrashTests
{
    /// <summary>
    /// Climbs four levels from the framework folder, past configuration, bin and project, then
    /// takes the same configuration and framework names below the writer's project.
    /// </summary>
    static string SoakProgram()
    {
        var dir = AppContext.BaseDirectory;
        // The soak writer is built beside the tests (same configuration and framework folders).
        var candidate = Path.GetFullPath(Path.Combine(dir, "..", "..", "..", "..", "Ridgeline.PrefsSoak", "bin",
            new DirectoryInfo(dir).Parent!.Name, new DirectoryInfo(dir).Name, "Ridgeline.PrefsSoak.dll"));
        Assert.True(File.Exists(candidate), $"soak writer not built at {candidate}");
        return candidate;
    }

    [Fact]
    public async Task A_writer_killed_at_any_moment_leaves_a_readable_file_with_every_reported_round_whole()
    {
        var program = SoakProgram();
        using var folder = new TempFolder();
        // The fixed seed repeats the same kill delays from run to run, though process timing still
        // varies.
        var random = new Random(42);
        var lastReported = 0;
        for (var attempt = 0; attempt < 12; attempt++)
        {
            var start = new ProcessStartInfo("dotnet", [program, folder.Path])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var process = Process.Start(start)!;
            var reported = 0;
            var reader = Task.Run(async () =>
            {
                while (await process.StandardOutput.ReadLineAsync() is { } line)
                {
                    if (int.TryParse(line, out var n))
                        Volatile.Write(ref reported, n);
                }
            });
            // Wait until it is writing, then kill it at a random moment of its loop.
            var deadline = DateTime.UtcNow.AddSeconds(30);
            while (Volatile.Read(ref reported) <= lastReported && DateTime.UtcNow < deadline && !process.HasExited)
                await Task.Delay(5);
            await Task.Delay(random.Next(0, 60));
            process.Kill(); // SIGKILL on Linux
            process.WaitForExit();
            // The reader must finish first, because lines already in the pipe at the kill still
            // count as reported.
            await reader.WaitAsync(TimeSpan.FromSeconds(5));
            var committed = Volatile.Read(ref reported);
            Assert.True(committed > lastReported, $"attempt {attempt}: the writer reported nothing");

            // SQLite checks the file before PrefsStore opens it, so nothing the store does on
            // opening can hide damage. Pooling is off so that disposing releases the file.
            using (var check = new SqliteConnection($"Data Source={folder.File(PrefsStore.FileName)};Pooling=False"))
            {
                check.Open();
                using var command = check.CreateCommand();
                command.CommandText = "PRAGMA integrity_check";
                Assert.Equal("ok", command.ExecuteScalar());
            }
            using var store = PrefsStore.Open(folder.Path);
            var round = store.GetInt("round");
            // The kill can fall after a round is saved but before its number is printed, so one
            // round more than reported is allowed.
            Assert.InRange(round, committed, committed + 1);
            // The other values are derived from the round, so a half-written round would not
            // match. Round 27, for example, needs 91 letters "b": 27 % 26 is 1 and 64 + 27 is 91.
            Assert.Equal(new string((char)('a' + round % 26), 64 + round % 200), store.GetString("text"));
            Assert.Equal(round + 0.5f, store.GetFloat("half"));
            Assert.Equal(round, store.GetInt($"key{round % 50}"));
            lastReported = round;
        }
    }
}
