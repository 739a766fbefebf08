/*
 * Checks that JsonFiles.Read copes with what it may find in place of a kept copy. A byte order
 * mark is accepted without a log line, while a pipe, a device or an oversized file gives null and
 * a line saying that it is ignored.
 */
using System.Diagnostics;
using Ridgeline.Services.Remote;

namespace Ridgeline.Services.Tests.Remote;

/// <summary>The copies the services keep (remote settings, the sign-in token) are read within the limits of every data file.</summary>
public sealed class ServiceFileTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "ridgeline-service-files-" + Guid.NewGuid().ToString("N"));

    public ServiceFileTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    sealed class Copy
    {
        public string? etag { get; set; }
    }

    /// <summary>
    /// Hides System.IO.File inside this class, which is why the file calls spell out the full name.
    /// </summary>
    string File(string name) => Path.Combine(folder, name);

    [Fact]
    public void A_copy_saved_with_a_byte_order_mark_is_read()
    {
        System.IO.File.WriteAllBytes(File("copy.json"), [0xEF, 0xBB, 0xBF, .. "{\"etag\":\"v7\"}"u8]);
        var log = new RecordingLog();
        Assert.Equal("v7", JsonFiles.Read<Copy>(File("copy.json"), log)?.etag);
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// Each action makes its file at the given path. The big one is well-formed JSON of over 2 MiB,
    /// so only its size can be the reason to ignore it.
    /// </summary>
    public static TheoryData<string, Action<string>> Unreadable => new()
    {
        { "a pipe, which would wait for a writer", path => Process.Start("mkfifo", [path])!.WaitForExit() },
        { "an endless device", path => System.IO.File.CreateSymbolicLink(path, "/dev/zero") },
        { "a file far too big", path => System.IO.File.WriteAllText(path, "{\"etag\":\"" + new string('x', 2 * 1024 * 1024) + "\"}") },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public async Task A_copy_that_is_not_a_regular_file_within_the_cap_is_ignored_at_once(string what, Action<string> make)
    {
        var path = File("copy.json");
        make(path);
        var log = new RecordingLog();
        // Run as a task so that the wait below can give up on a read that blocks.
        var read = Task.Run(() => JsonFiles.Read<Copy>(path, log));
        // A pipe that blocked would keep the task running; a device would grow memory until it fails.
        Assert.Null(await read.WaitAsync(TimeSpan.FromSeconds(30)));
        Assert.True(log.Contains("it is ignored"), what);
    }
}
