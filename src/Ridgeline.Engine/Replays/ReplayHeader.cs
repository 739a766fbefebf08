using Ridgeline.Engine.Storage;

namespace Ridgeline.Engine.Replays;

/// <summary>
/// What a replay must start from to play out as it was recorded: the game's version and a hash of its content (a
/// replay of another build or other levels is refused), the seed, the scene the run started in, the settings that
/// change play, and the store as it stood at the first tick.
/// </summary>
public sealed record ReplayHeader
{
    public required string GameVersion { get; init; }

    public required string ContentHash { get; init; }

    public int? Seed { get; init; }

    public required string StartScene { get; init; }

    /// <summary>The settings that change play (look sensitivity, invert, bindings) as the settings file writes them.</summary>
    public required string PlaySettings { get; init; }

    /// <summary>What the recording is of, for people ("level 3", a script's name).</summary>
    public string Label { get; init; } = "";

    /// <summary>When it was recorded (UTC, ISO 8601).</summary>
    public string RecordedAt { get; init; } = "";

    /// <summary>The store at the first tick: key, kind and value.</summary>
    public IReadOnlyList<StoredValue> Store { get; init; } = [];

    /// <summary>The store's keys and values, as a replay keeps them.</summary>
    public static IReadOnlyList<StoredValue> Snapshot(PrefsStore prefs)
    {
        var list = new List<StoredValue>();
        foreach (var key in prefs.SortedKeys())
        {
            switch (prefs.KindOf(key))
            {
                case PrefsValueKind.Int:
                    list.Add(new StoredValue(key, prefs.GetInt(key), null, null));
                    break;
                case PrefsValueKind.Float:
                    list.Add(new StoredValue(key, null, prefs.GetFloat(key), null));
                    break;
                case PrefsValueKind.String:
                    list.Add(new StoredValue(key, null, null, prefs.GetString(key)));
                    break;
            }
        }
        return list;
    }

    /// <summary>Writes the kept store into <paramref name="prefs"/> (an in-memory store: a replay never touches the player's own).</summary>
    public void Restore(PrefsStore prefs)
    {
        foreach (var v in Store)
        {
            if (v.Whole is { } i)
                prefs.SetInt(v.Key, i);
            else if (v.Real is { } f)
                prefs.SetFloat(v.Key, f);
            else if (v.Text is { } t)
                prefs.SetString(v.Key, t);
        }
    }
}

/// <summary>One key of the store and its value (exactly one of the three is set).</summary>
public sealed record StoredValue(string Key, int? Whole, float? Real, string? Text);
