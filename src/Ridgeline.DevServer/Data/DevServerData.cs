using System.Globalization;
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
    public const string RotatedEventsFile = "analytics.1.jsonl";

    /// <summary>Sessions whose last sequence number is remembered for dropping repeats.</summary>
    const int RememberedSessions = 10_000;

    readonly object eventsGate = new();
    readonly Dictionary<string, long> lastSeq = new(StringComparer.Ordinal);
    readonly Queue<string> sessions = new();
    int uploadsInProgress;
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

    /// <summary>A new anonymous player: an id, a token that proves it, and when the token stops being accepted.</summary>
    public (string PlayerId, string Token, DateTimeOffset ExpiresAt) IssuePlayer(DateTimeOffset now, TimeSpan lifetime)
    {
        var id = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
        var expires = DateTimeOffset.FromUnixTimeSeconds((now + lifetime).ToUnixTimeSeconds());
        var claim = id + "." + expires.ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture);
        return (id, claim + "." + Sign(claim), expires);
    }

    /// <summary>The player a token belongs to, or null when the token was not issued here or has expired.</summary>
    public string? PlayerOf(string? token, DateTimeOffset now)
    {
        if (token is null || token.Split('.') is not [var id, var expiry, var signature] || !IsSafeName(id)
            || !long.TryParse(expiry, NumberStyles.None, CultureInfo.InvariantCulture, out var expires))
            return null;
        var expected = Encoding.ASCII.GetBytes(Sign(id + "." + expiry));
        if (!CryptographicOperations.FixedTimeEquals(expected, Encoding.ASCII.GetBytes(signature)))
            return null;
        return now.ToUnixTimeSeconds() < expires ? id : null;
    }

    /// <summary>
    /// Appends events, one JSON document a line, leaving out any whose session and sequence number were taken
    /// before (a batch sent again after its answer was lost); rotates the file past <paramref name="maxFileBytes"/>.
    /// </summary>
    /// <returns>How many were appended.</returns>
    public int AppendEvents(IReadOnlyList<(string Line, string? Session, long Seq)> events, long maxFileBytes)
    {
        lock (eventsGate)
        {
            var fresh = new List<string>(events.Count);
            foreach (var (line, session, seq) in events)
            {
                if (session is not null && seq > 0)
                {
                    if (lastSeq.TryGetValue(session, out var last) && seq <= last)
                        continue;
                    if (!lastSeq.ContainsKey(session))
                    {
                        sessions.Enqueue(session);
                        while (sessions.Count > RememberedSessions)
                            lastSeq.Remove(sessions.Dequeue());
                    }
                    lastSeq[session] = seq;
                }
                fresh.Add(line);
            }
            Directory.CreateDirectory(StateFolder);
            if (File.Exists(EventsPath) && new FileInfo(EventsPath).Length >= maxFileBytes)
                File.Move(EventsPath, Path.Combine(StateFolder, RotatedEventsFile), overwrite: true);
            File.AppendAllLines(EventsPath, fresh);
            return fresh.Count;
        }
    }

    /// <summary>Takes one of <paramref name="max"/> places for an upload being taken in; false when all are taken.</summary>
    public bool TryEnterUpload(int max)
    {
        if (Interlocked.Increment(ref uploadsInProgress) <= Math.Max(1, max))
            return true;
        Interlocked.Decrement(ref uploadsInProgress);
        return false;
    }

    /// <summary>Uploads being taken in now.</summary>
    public int UploadsInProgress => Volatile.Read(ref uploadsInProgress);

    /// <summary>Gives back the place taken by <see cref="TryEnterUpload"/>.</summary>
    public void LeaveUpload() => Interlocked.Decrement(ref uploadsInProgress);

    string Sign(string claim) =>
        Convert.ToBase64String(HMACSHA256.HashData(tokenKey.Value, Encoding.ASCII.GetBytes(claim))).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    // The key lives in the state folder, made on first use, so tokens survive a restart of the server until they
    // expire; only its owner may read it.
    byte[] LoadOrCreateTokenKey()
    {
        var path = Path.Combine(StateFolder, "token.key");
        Directory.CreateDirectory(StateFolder);
        if (File.Exists(path) && File.ReadAllBytes(path) is { Length: 32 } existing)
        {
            if (!OperatingSystem.IsWindows())
                File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            return existing;
        }
        var key = RandomNumberGenerator.GetBytes(32);
        var temporary = path + ".tmp";
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using (var file = new FileStream(temporary, options))
            file.Write(key);
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(temporary, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        File.Move(temporary, path, overwrite: true);
        return key;
    }

    [GeneratedRegex(@"^[A-Za-z0-9_\-][A-Za-z0-9._\-]{0,79}$")]
    private static partial Regex SafeName();
}
