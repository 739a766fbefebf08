/*
 * Checks which addresses AppServices.OpenUrl lets through, how DesktopLinkOpener hands one to the
 * desktop's opener program, and how installed applications are looked up. The refusal cases put a
 * recording delegate in app.Opener, while the argument test writes a shell script under the
 * opener's name and reads back what it was given. Xunit makes a new instance for each case, so the
 * log and the scratch folder start empty.
 */
using Ridgeline.Services.Platform;

namespace Ridgeline.Services.Tests.Platform;

public sealed class LinkOpenerTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("ridgeline-opener-").FullName;
    readonly RecordingLog log = new();
    readonly AppServices app;

    public LinkOpenerTests() => app = new AppServices("games.ridgeline.desktop", "1.0.0", log);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("-a/bin/sh")]
    [InlineData("--help")]
    [InlineData("")]
    [InlineData("mailto:someone@example.org")]
    [InlineData("https://example.org/\nrm -rf ~")]
    [InlineData("ftp://example.org/game")]
    [InlineData("LONG")]
    public void Anything_but_a_web_address_is_refused_with_one_line(string address)
    {
        // An attribute takes only constants, so the address of 100,000 letters is built here; its
        // scheme is an accepted one, which leaves its length as the ground for refusal.
        if (address == "LONG")
            address = "https://example.org/?q=" + new string('a', 100_000);
        var opened = new List<string>();
        app.Opener = a =>
        {
            opened.Add(a);
            return true;
        };
        Assert.False(app.OpenUrl(address));
        Assert.Empty(opened);
        var line = Assert.Single(log.Lines);
        Assert.Contains("refused", line.Message);
        Assert.DoesNotContain('\n', line.Message);
        Assert.True(line.Message.Length < 400, $"a log line of {line.Message.Length} characters");
    }

    [Fact]
    public void A_long_address_with_quotes_and_spaces_reaches_the_opener_as_one_argument()
    {
        if (OperatingSystem.IsWindows())
            return; // the shell's handler takes the address itself
        var record = Path.Combine(folder, "arguments.txt");
        var fake = Path.Combine(folder, DesktopLinkOpener.OpenerName);
        // Records each argument on its own line, then a line saying how many there were.
        File.WriteAllText(fake, $"#!/bin/sh\nfor a in \"$@\"; do printf '%s\\n' \"$a\" >> '{record}'; done\necho \"count=$#\" >> '{record}'\n");
        File.SetUnixFileMode(fake, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);

        var address = "https://example.org/search?q=\"a b\"&x='; touch /tmp/owned; '&" + new string('y', 3000) + " $(id) `id`";
        // The scratch folder leads the search path, so the script is found before an opener
        // installed on the machine.
        app.Opener = new DesktopLinkOpener(log, folder + Path.PathSeparator + "/usr/bin:/bin").Open;
        Assert.True(app.OpenUrl(address));

        // The script runs in its own process and writes the count last, so the record is complete
        // once that line is there.
        SpinWait.SpinUntil(() => File.Exists(record) && File.ReadAllText(record).Contains("count="), TimeSpan.FromSeconds(10));
        var lines = File.ReadAllLines(record);
        // An address split at a space or quote would give more argument lines and a higher count.
        Assert.Equal(["count=1"], lines[1..]);
        // AbsoluteUri is the escaped form, so spaces and double quotes arrive percent-encoded.
        Assert.Equal(new Uri(address).AbsoluteUri, lines[0]);
        // This file would appear only if a shell had run the touch command inside the address.
        Assert.False(File.Exists("/tmp/owned"));
    }

    [Fact]
    public void Without_an_opener_on_the_desktop_the_address_is_logged_and_not_opened()
    {
        // The search path is the empty scratch folder alone, so no opener can be found.
        Assert.False(new DesktopLinkOpener(log, folder).Open("https://example.org/"));
        Assert.Contains(log.Lines, l => l.Message.Contains(DesktopLinkOpener.OpenerName));
    }

    [Fact]
    public void Installed_applications_are_found_by_their_desktop_entries()
    {
        // The entry lies one folder below applications, so the lookup has to search subfolders
        // too.
        var applications = Path.Combine(folder, "share", "applications", "games");
        Directory.CreateDirectory(applications);
        File.WriteAllText(Path.Combine(applications, "games.ridgeline.tidebreak.desktop"), "[Desktop Entry]\nName=Tidebreak\n");
        string[] folders = [Path.Combine(folder, "share"), Path.Combine(folder, "missing")];
        Assert.True(DesktopApplications.IsInstalled("games.ridgeline.tidebreak", folders));
        Assert.False(DesktopApplications.IsInstalled("games.ridgeline.skyward", folders));
        Assert.False(DesktopApplications.IsInstalled("../games.ridgeline.tidebreak", folders));
        Assert.False(DesktopApplications.IsInstalled("", folders));
    }
}
