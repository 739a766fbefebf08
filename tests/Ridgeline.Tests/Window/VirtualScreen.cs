using System.Buffers.Binary;
using System.Diagnostics;
using System.Security.Cryptography;
using System.Text;

namespace Ridgeline.Tests.Window;

/// <summary>
/// An X server of one test's own, with nothing on it but what the test starts. The server picks a free display
/// number itself and says which, so tests side by side never race for one; access needs the cookie in the
/// screen's own authority file. Disposing ends the server by its process id, whatever became of the test.
/// </summary>
sealed class VirtualScreen : IDisposable
{
    const string Cookie = "MIT-MAGIC-COOKIE-1";
    static readonly TimeSpan StartPatience = TimeSpan.FromMinutes(1);
    static readonly TimeSpan EndPatience = TimeSpan.FromSeconds(10);

    readonly string folder = Path.Combine(Path.GetTempPath(), "ridgeline-screen-" + Guid.NewGuid().ToString("N"));
    readonly Process server;
    readonly StringBuilder said = new();

    VirtualScreen(string xvfb, string screen)
    {
        Directory.CreateDirectory(folder);
        AuthorityFile = Path.Combine(folder, "Xauthority");
        var start = new ProcessStartInfo(xvfb)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // -displayfd 1: take the first free display and write its number on standard output once clients can connect.
        // -noreset: a server resets when its last client leaves, and refuses whoever connects meanwhile; a script
        // polling with xdotool while the game starts would otherwise now and then leave the game no display.
        foreach (var a in (string[])["-displayfd", "1", .. screen.Split(' '), "-nolisten", "tcp", "-noreset", "-auth", AuthorityFile])
            start.ArgumentList.Add(a);
        try
        {
            WriteAuthority(AuthorityFile);
            server = Process.Start(start)!;
        }
        catch
        {
            Directory.Delete(folder, recursive: true);
            throw;
        }
        server.ErrorDataReceived += (_, e) => { lock (said) said.AppendLine(e.Data); };
        server.BeginErrorReadLine();
    }

    /// <summary>The display, such as ":3".</summary>
    public string Name { get; private set; } = "";

    public string AuthorityFile { get; }

    /// <summary>Starts a server with <paramref name="screen"/> (Xvfb's screen arguments) and waits until it takes clients.</summary>
    public static VirtualScreen Start(string xvfb, string screen)
    {
        var made = new VirtualScreen(xvfb, screen);
        try
        {
            var line = made.server.StandardOutput.ReadLineAsync().WaitAsync(StartPatience).GetAwaiter().GetResult();
            if (!int.TryParse(line, out var number))
                throw new InvalidOperationException($"Xvfb did not start (it said {line ?? "nothing"} on its output):\n{made.Said}");
            made.Name = ":" + number;
            return made;
        }
        catch (TimeoutException)
        {
            made.Dispose();
            throw new TimeoutException($"Xvfb did not take clients within {StartPatience.TotalSeconds} s:\n{made.Said}");
        }
        catch
        {
            made.Dispose();
            throw;
        }
    }

    /// <summary>Points <paramref name="start"/> at this screen.</summary>
    public void Apply(ProcessStartInfo start)
    {
        start.Environment["DISPLAY"] = Name;
        start.Environment["XAUTHORITY"] = AuthorityFile;
        start.Environment.Remove("WAYLAND_DISPLAY");
    }

    string Said
    {
        get
        {
            lock (said)
                return said.ToString();
        }
    }

    /// <summary>Ends the server: asked first, so it removes its lock and socket, then killed if it lingers.</summary>
    public void Dispose()
    {
        try
        {
            if (!server.HasExited)
            {
                // The shell's own kill: a bare system may have no kill program.
                using (var term = Process.Start("sh", ["-c", $"kill -TERM {server.Id}"]))
                    term.WaitForExit();
                if (!server.WaitForExit(EndPatience))
                    server.Kill();
            }
            server.WaitForExit();
        }
        finally
        {
            server.Dispose();
            if (Directory.Exists(folder))
                Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// One random cookie for any display number (a number of zero length matches all), since the number is known
    /// only once the server runs; the server reads the cookies of the file whatever display they name.
    /// </summary>
    static void WriteAuthority(string path)
    {
        const ushort anyAddress = 0xFFFF;
        using var file = new MemoryStream();
        void Field(ReadOnlySpan<byte> bytes)
        {
            Span<byte> length = stackalloc byte[2];
            BinaryPrimitives.WriteUInt16BigEndian(length, (ushort)bytes.Length);
            file.Write(length);
            file.Write(bytes);
        }
        Span<byte> family = stackalloc byte[2];
        BinaryPrimitives.WriteUInt16BigEndian(family, anyAddress);
        file.Write(family);
        Field([]); // address
        Field([]); // display number
        Field(Encoding.ASCII.GetBytes(Cookie));
        Field(RandomNumberGenerator.GetBytes(16));
        File.WriteAllBytes(path, file.ToArray());
    }
}
