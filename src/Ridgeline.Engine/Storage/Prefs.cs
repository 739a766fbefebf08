using Ridgeline.Engine.Core;

namespace Ridgeline.Engine.Storage;

/// <summary>The current world's persistent key-value store.</summary>
public static class Prefs
{
    static PrefsStore Store => World.Current.Prefs;

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);

    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    /// <summary>Logs a warning about <paramref name="key"/> once, until the key is written again.</summary>
    public static void WarnOnce(string key, string problem) => Store.WarnOnce(key, problem);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);

    public static void SetString(string key, string value) => Store.SetString(key, value);

    public static bool HasKey(string key) => Store.HasKey(key);

    /// <summary>What <paramref name="key"/> holds, without reading it as any type.</summary>
    public static PrefsValueKind KindOf(string key) => Store.KindOf(key);

    /// <summary>How <paramref name="key"/>'s value reads in a message.</summary>
    public static string Describe(string key) => Store.Describe(key);

    public static void DeleteKey(string key) => Store.DeleteKey(key);

    public static void DeleteAll() => Store.DeleteAll();

    public static void Save() => Store.Save();

    /// <summary>Begins one logical step: its writes reach the file together, in one transaction, when it ends.</summary>
    public static PrefsStore.Step BeginStep() => Store.BeginStep();
}
