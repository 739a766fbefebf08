using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Ridgeline.DevServer.Data;

/// <summary>
/// The folder the server reads (settings, sheets, promotion images, faults) and the folder it writes (the token
/// key, received analytics events). Files are read on every request, so an edit shows at the next one.
/// </summary>
public sealed partial class DevServerData
{
    public const string ConfigFile = "devserver.json";
    public const string FaultsFile = "faults.json";
    public const string EventsFile = "analytics.jsonl";

    readonly object eventsGate = new();
    readonly Lazy<byte[]> tokenKey;

    public DevServerData(string folder, string stateFolder)
    {
        Folder = folder;
        StateFolder = stateFolder;
        tokenKey = new Lazy<byte[]>(LoadOrCreateTokenKey);
    }

    public string Folder { get; }

    public string StateFolder { get; }

    public string EventsPath => Path.Combine(StateFolder, EventsFile);

    /// <summary>A path inside the data folder built from checked names only, or null when a name is unsafe.</summary>
    public string? PathOf(params string[] names) =>
        names.All(IsSafeName) ? Path.Combine([Folder, .. names]) : null;

    /// <summary>Letters, digits, '.', '_' and '-'; not starting with a dot; at most 80 characters.</summary>
    public static bool IsSafeName(string? name) => name is not null && SafeName().IsMatch(name);

    /// <summary>devserver.json, or its defaults when absent or unreadable.</summary>
    public DevServerConfig ReadConfig()
    {
        var path = Path.Combine(Folder, ConfigFile);
        try
        {
            return File.Exists(path) ? JsonSerializer.Deserialize<DevServerConfig>(File.ReadAllText(path)) ?? new() : new();
        }
        catch (Exception e) when (e is JsonException or IOException)
        {
            Console.Error.WriteLine($"devserver: {path}: {e.Message}; using the default configuration");
            return new();
        }
    }

    /// <summary>A new anonymous player: an id and a token that proves it.</summary>
    public (string PlayerId, string Token) IssuePlayer()
    {
        var id = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
        return (id, id + "." + Sign(id));
    }

    /// <summary>The player a token belongs to, or null when the token was not issued here.</summary>
    public string? PlayerOf(string? token)
    {
        if (token is null || token.Split('.') is not [var id, var signature] || !IsSafeName(id))
            return null;
        var expected = Encoding.ASCII.GetBytes(Sign(id));
        return CryptographicOperations.FixedTimeEquals(expected, Encoding.ASCII.GetBytes(signature)) ? id : null;
    }

    /// <summary>Appends events, one JSON document a line.</summary>
    public void AppendEvents(IReadOnlyList<string> lines)
    {
        lock (eventsGate)
        {
            Directory.CreateDirectory(StateFolder);
            File.AppendAllLines(EventsPath, lines);
        }
    }

    string Sign(string id) =>
        Convert.ToBase64String(HMACSHA256.HashData(tokenKey.Value, Encoding.ASCII.GetBytes(id))).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    // The key lives in the state folder, made on first use, so tokens survive a restart of the server.
    byte[] LoadOrCreateTokenKey()
    {
        var path = Path.Combine(StateFolder, "token.key");
        if (File.Exists(path) && File.ReadAllBytes(path) is { Length: 32 } existing)
            return existing;
        Directory.CreateDirectory(StateFolder);
        var key = RandomNumberGenerator.GetBytes(32);
        File.WriteAllBytes(path, key);
        return key;
    }

    [GeneratedRegex(@"^[A-Za-z0-9_\-][A-Za-z0-9._\-]{0,79}$")]
    private static partial Regex SafeName();
}
