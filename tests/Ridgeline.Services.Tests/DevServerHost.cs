using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;

namespace Ridgeline.Services.Tests;

/// <summary>The real dev server on a free loopback port, serving a scratch copy of its shipped data.</summary>
public sealed class DevServerHost : IAsyncDisposable
{
    readonly WebApplication app;

    DevServerHost(WebApplication app, string root, string url)
    {
        this.app = app;
        Root = root;
        Url = url;
    }

    /// <summary>The scratch folder: data/ (served) and state/ (written).</summary>
    public string Root { get; }

    public string DataFolder => Path.Combine(Root, "data");

    public string StateFolder => Path.Combine(Root, "state");

    /// <summary>http://127.0.0.1:PORT, without a trailing slash.</summary>
    public string Url { get; }

    public static async Task<DevServerHost> StartAsync()
    {
        var root = Directory.CreateTempSubdirectory("ridgeline-devserver-").FullName;
        // The server gets a copy, so files changed by a test do not alter the data beside the test
        // assembly.
        CopyFolder(Path.Combine(AppContext.BaseDirectory, "data"), Path.Combine(root, "data"));
        var app = Ridgeline.DevServer.DevServer.Create(
            ["--urls", "http://127.0.0.1:0", "--data", Path.Combine(root, "data"), "--state", Path.Combine(root, "state")]);
        await app.StartAsync();
        // Port 0 asks the system for a free port, so the real address exists only after
        // StartAsync. Single throws unless there is exactly one.
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.Single();
        return new DevServerHost(app, root, address.TrimEnd('/'));
    }

    /// <summary>The server's own state (its token key, its uploads in progress).</summary>
    public Ridgeline.DevServer.Data.DevServerData Data => app.Services.GetRequiredService<Ridgeline.DevServer.Data.DevServerData>();

    /// <summary>Replaces faults.json: path prefix → fault.</summary>
    public void SetFaults(Dictionary<string, string> faults)
    {
        // The new set takes the place of the old one; rules are not merged. No restart is needed.
        var path = Path.Combine(DataFolder, "faults.json");
        File.WriteAllText(path, JsonSerializer.Serialize(faults));
    }

    public void WriteData(string relativePath, string text)
    {
        // Must be relative: Path.Combine drops DataFolder when the second part is rooted. Missing
        // folders on the way are created.
        var path = Path.Combine(DataFolder, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    public async ValueTask DisposeAsync()
    {
        await app.StopAsync();
        await app.DisposeAsync();
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
            // A file still open by a late request; the temp folder is cleaned by the system.
        }
    }

    /// <summary>
    /// Works from the list of files, so empty folders are not carried over. File.Copy does not
    /// overwrite, so the target must not hold the same files yet.
    /// </summary>
    static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
