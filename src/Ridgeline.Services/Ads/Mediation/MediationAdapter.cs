using Ridgeline.Services.Hosting;

namespace Ridgeline.Services.Ads.Mediation;

/// <summary>
/// A partner network the ad network mediates, holding the privacy settings the game passes to it. Each change is
/// kept (the developer panel shows it) and logged once when the value changes.
/// </summary>
public abstract class MediationAdapter(string name, IServiceLog log)
{
    readonly object gate = new();
    readonly SortedDictionary<string, string> state = new(StringComparer.Ordinal);

    public string Name { get; } = name;

    /// <summary>Every setting passed so far, by name.</summary>
    public IReadOnlyDictionary<string, string> State
    {
        get
        {
            lock (gate)
                return new Dictionary<string, string>(state);
        }
    }

    /// <summary>The settings as one line: "name: key=value, …".</summary>
    public string Describe()
    {
        lock (gate)
            return state.Count == 0 ? Name + ": nothing set" : Name + ": " + string.Join(", ", state.Select(p => $"{p.Key}={p.Value}"));
    }

    protected void Record(string key, string value)
    {
        lock (gate)
        {
            if (state.TryGetValue(key, out var old) && old == value)
                return;
            state[key] = value;
        }
        log.Info($"mediation {Name}: {key} = {value}");
    }

    protected static string Text(bool value) => value ? "true" : "false";
}
