using Ridgeline.Engine.Diagnostics;
using Ridgeline.Engine.Threading;

namespace Ridgeline.Engine.Storage;

/// <summary>
/// The persistent key-value store: integers, floats and strings under case-sensitive keys, kept in memory and
/// written to a SQLite file in one transaction at each save. A reader passes its own default; a key holding
/// another type reads as that default, with one warning line naming the key.
/// </summary>
public sealed partial class PrefsStore : IDisposable
{
    public const string FileName = "prefs.db";

    /// <summary>Real seconds between automatic saves (and between retries while another program holds the file).</summary>
    public const double AutoSaveInterval = 5.0;

    readonly Dictionary<string, object> values = new(StringComparer.Ordinal);
    readonly HashSet<string> dirty = new(StringComparer.Ordinal);
    readonly HashSet<string> deleted = new(StringComparer.Ordinal);
    readonly HashSet<string> warned = new(StringComparer.Ordinal);
    bool clearAll;
    double lastSave;
    MainThreadDispatcher? owner;
    int stepDepth;
    bool saveInStep;

    /// <summary>True when there are changes not yet written to the file.</summary>
    public bool HasUnsavedChanges => clearAll || dirty.Count > 0 || deleted.Count > 0;

    /// <summary>A store with no file, for tests and tools.</summary>
    public static PrefsStore InMemory() => new(null, null);

    /// <summary>Binds the store to a world's main thread: reads and writes from other threads are reported.</summary>
    public void BindToMainThread(MainThreadDispatcher dispatcher) => owner = dispatcher;

    public int GetInt(string key, int defaultValue = 0) =>
        Read(key, out var v) && v is int i ? i : WrongType(key, v, "an integer", defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) =>
        Read(key, out var v) && v is float f ? f : WrongType(key, v, "a real number", defaultValue);

    public string GetString(string key, string defaultValue = "") =>
        Read(key, out var v) && v is string s ? s : WrongType(key, v, "text", defaultValue);

    public bool HasKey(string key) => Read(key, out _);

    /// <summary>What <paramref name="key"/> holds, without reading it as any type.</summary>
    public PrefsValueKind KindOf(string key) => values.TryGetValue(key, out var v)
        ? v switch
        {
            int => PrefsValueKind.Int,
            float => PrefsValueKind.Float,
            string => PrefsValueKind.String,
            _ => PrefsValueKind.Unusable,
        }
        : PrefsValueKind.Missing;

    /// <summary>Every key held, in ordinal order (a snapshot: later writes do not change it).</summary>
    public IReadOnlyList<string> SortedKeys()
    {
        var keys = values.Keys.ToArray();
        Array.Sort(keys, StringComparer.Ordinal);
        return keys;
    }

    /// <summary>How <paramref name="key"/>'s value reads in a message: "the integer 7", "a blob", "nothing".</summary>
    public string Describe(string key) => values.TryGetValue(key, out var v) ? DescribeValue(v) : "nothing";

    public void SetInt(string key, int value) => Set(key, value);

    /// <summary>Stores a float; NaN has no stored form and is refused with a log line, keeping the old value.</summary>
    public void SetFloat(string key, float value)
    {
        if (float.IsNaN(value))
        {
            Log.Warning($"prefs: refused to store NaN under \"{key}\"; the previous value is kept");
            return;
        }
        Set(key, value);
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, value);
    }

    public void DeleteKey(string key)
    {
        GuardThread(key);
        if (!values.Remove(key))
            return;
        dirty.Remove(key);
        deleted.Add(key);
        warned.Remove(key);
    }

    /// <summary>Erases every key.</summary>
    public void DeleteAll()
    {
        values.Clear();
        dirty.Clear();
        deleted.Clear();
        warned.Clear();
        clearAll = true;
    }

    /// <summary>
    /// Begins one logical step of the game (a purchase, a level result): saves asked for inside it are held back
    /// and everything changed reaches the file in one transaction when the outermost step ends, so a crash
    /// keeps all of the step or none of it.
    /// </summary>
    public StepScope BeginStep()
    {
        stepDepth++;
        return new StepScope(this);
    }

    /// <summary>Writes every change since the last save in one transaction (at the end of the step, inside one).</summary>
    public void Save()
    {
        if (stepDepth > 0)
        {
            saveInStep = true;
            return;
        }
        if (Saving == PrefsSaving.Waiting)
            return; // retried by the automatic save, so a held file never stalls a frame
        WriteChanges(SaveLockWait);
    }

    /// <summary>Saves when the automatic interval has passed; called by the frame.</summary>
    internal void AutoSave(double realTime)
    {
        if (realTime - lastSave < AutoSaveInterval || stepDepth > 0)
            return;
        lastSave = realTime;
        WriteChanges(SaveLockWait);
    }

    void EndStep()
    {
        if (--stepDepth > 0 || !saveInStep)
            return;
        saveInStep = false;
        Save();
    }

    bool Read(string key, out object? value)
    {
        GuardThread(key);
        return values.TryGetValue(key, out value);
    }

    void GuardThread(string key)
    {
        if (owner is { IsMainThread: false })
            ThreadGuard.Report("prefs \"" + key + "\"");
    }

    void Set(string key, object value)
    {
        GuardThread(key);
        ArgumentNullException.ThrowIfNull(key);
        values[key] = value;
        deleted.Remove(key);
        dirty.Add(key);
        warned.Remove(key);
    }

    /// <summary>Logs a warning about <paramref name="key"/>'s value once, until the key is written again.</summary>
    public void WarnOnce(string key, string problem)
    {
        if (warned.Add(key))
            Log.Warning($"prefs: \"{key}\" {problem}");
    }

    T WrongType<T>(string key, object? found, string wanted, T defaultValue)
    {
        if (found is not null)
            WarnOnce(key, $"holds {DescribeValue(found)}, not {wanted}; {DescribeDefault(defaultValue)} is used");
        return defaultValue;
    }

    static string DescribeValue(object value) => value switch
    {
        int i => $"the integer {i}",
        float f => $"the real number {f}",
        string s => s.Length <= 40 ? $"the text \"{s}\"" : $"the text \"{s[..40]}…\"",
        Unusable u => u.What,
        _ => value.GetType().Name,
    };

    static string DescribeDefault<T>(T value) => value is string s ? $"\"{s}\"" : $"{value}";

    /// <summary>A value in the file that is none of the store's types; kept so that reading it can say so.</summary>
    sealed record Unusable(string What);

    /// <summary>One logical step of the game; ends when disposed.</summary>
    public readonly struct StepScope(PrefsStore store) : IDisposable
    {
        public void Dispose() => store.EndStep();
    }
}
