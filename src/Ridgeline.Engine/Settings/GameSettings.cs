using System.Globalization;
using System.Text;
using System.Text.Json;
using Ridgeline.Engine.Controls;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Diagnostics;
using Ridgeline.Engine.Hosting;

namespace Ridgeline.Engine.Settings;

/// <summary>
/// The player's settings, kept as <c>settings.json</c> in the data folder: mouse sensitivity, invert Y, field of
/// view, master and effects volume, full screen, vsync, antialiasing, shadows, difficulty, the window's place and the input bindings. A damaged file is moved
/// aside with one log line and the defaults are used; a value out of range is brought into range.
/// </summary>
public sealed partial class GameSettings
{
    public const string FileName = "settings.json";

    public const float MinSensitivity = 0.05f;
    public const float MaxSensitivity = 10f;
    public const float MinFieldOfView = 40f;
    public const float MaxFieldOfView = 110f;
    public const float DefaultFieldOfView = 60f;

    static readonly JsonWriterOptions WriterOptions = new() { Indented = true };

    /// <summary>Dead soldiers falling as jointed bodies at once by default: what fits the frame budget.</summary>
    public const int DefaultJointedFalls = 6;
    public const int MostJointedFalls = 32;

    /// <summary>Bytes the file may have: far more than every setting and binding take.</summary>
    const int MaxFileBytes = 256 * 1024;

    float mouseSensitivity = 1f;
    bool invertY;
    float fieldOfView = DefaultFieldOfView;
    float masterVolume = 1f;
    float effectsVolume = 1f;
    bool fullScreen;
    bool vSync = true;
    bool antialiasing = true;
    ShadowQuality shadows = ShadowQuality.Low;
    WindowPlacement? window;
    Difficulty difficulty = Difficulty.Normal;
    int jointedFalls = DefaultJointedFalls;
    readonly InputMap defaultBindings;
    InputMap bindings;

    /// <summary>Settings with every default, the UI's inputs only, and no file behind them.</summary>
    public GameSettings()
        : this(InputMap.UiDefaults())
    {
    }

    /// <summary>Settings with every default, the application's <paramref name="defaultBindings"/>, and no file behind them.</summary>
    public GameSettings(InputMap defaultBindings)
    {
        ArgumentNullException.ThrowIfNull(defaultBindings);
        this.defaultBindings = defaultBindings.Clone();
        bindings = defaultBindings.Clone();
    }

    /// <summary>The file the settings are saved to; null keeps them in memory only.</summary>
    public string? FilePath { get; set; }

    /// <summary>True when a value changed since the last load or save.</summary>
    public bool HasUnsavedChanges { get; private set; }

    /// <summary>Raised after any value changes.</summary>
    public event Action<GameSettings>? Changed;

    /// <summary>Multiplies mouse and stick look; 1 is the default speed.</summary>
    public float MouseSensitivity
    {
        get => mouseSensitivity;
        set => Update(ref mouseSensitivity, Clamp(value, MinSensitivity, MaxSensitivity, 1f));
    }

    /// <summary>Moving the mouse forward looks down instead of up.</summary>
    public bool InvertY
    {
        get => invertY;
        set => Update(ref invertY, value);
    }

    /// <summary>Vertical field of view of the main camera, degrees.</summary>
    public float FieldOfView
    {
        get => fieldOfView;
        set => Update(ref fieldOfView, Clamp(value, MinFieldOfView, MaxFieldOfView, DefaultFieldOfView));
    }

    /// <summary>Gain of every sound, 0 to 1.</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set => Update(ref masterVolume, Clamp(value, 0f, 1f, 1f));
    }

    /// <summary>Gain of game effects (shots, steps, explosions), 0 to 1, on top of the master volume.</summary>
    public float EffectsVolume
    {
        get => effectsVolume;
        set => Update(ref effectsVolume, Clamp(value, 0f, 1f, 1f));
    }

    public bool FullScreen
    {
        get => fullScreen;
        set => Update(ref fullScreen, value);
    }

    public bool VSync
    {
        get => vSync;
        set => Update(ref vSync, value);
    }

    /// <summary>Edge smoothing of the 3D picture, a pass over the finished frame (takes effect at the next frame).</summary>
    public bool Antialiasing
    {
        get => antialiasing;
        set => Update(ref antialiasing, value);
    }

    /// <summary>The sun's shadows: off, low (the default) or high.</summary>
    public ShadowQuality Shadows
    {
        get => shadows;
        set => Update(ref shadows, Enum.IsDefined(value) ? value : ShadowQuality.Low);
    }

    /// <summary>
    /// Where the window was last (null: never seen, it opens at its default size). The window keeps it up to date;
    /// nothing needs telling, so a change is saved without raising <see cref="Changed"/>.
    /// </summary>
    public WindowPlacement? Window
    {
        get => window;
        set
        {
            if (window == value)
                return;
            window = value;
            HasUnsavedChanges = true;
        }
    }

    /// <summary>How hard the game's opponents are: easy, normal (the default) or hard.</summary>
    public Difficulty Difficulty
    {
        get => difficulty;
        set => Update(ref difficulty, Enum.IsDefined(value) ? value : Difficulty.Normal);
    }

    /// <summary>
    /// How many dead soldiers may fall as jointed bodies at once (0 to <see cref="MostJointedFalls"/>); the rest,
    /// or all at 0, topple as a whole.
    /// </summary>
    public int JointedFalls
    {
        get => jointedFalls;
        set => Update(ref jointedFalls, Math.Clamp(value, 0, MostJointedFalls));
    }

    /// <summary>The named inputs and their controls; assign a new map to change them.</summary>
    public InputMap Bindings
    {
        get => bindings;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            bindings = value;
            MarkChanged();
        }
    }

    /// <summary>
    /// The bindings the settings start from, keep for any input the file leaves out, and go back to when reset: a
    /// fresh copy each time.
    /// </summary>
    public InputMap DefaultBindings => defaultBindings.Clone();

    /// <summary>The settings of <paramref name="world"/>; defaults in memory until the host loads the file.</summary>
    public static GameSettings Of(World world) => world.GetService(_ => new GameSettings());

    /// <summary>
    /// Takes the settings that change play (look sensitivity, invert, bindings, difficulty, jointed falls) from a settings file's
    /// <paramref name="json"/>, such as a replay keeps; the rest stays. False, and nothing taken, when it does not read.
    /// </summary>
    public bool TakePlaySettings(string json)
    {
        var read = new GameSettings(defaultBindings);
        try
        {
            read.ReadJson(json, []);
        }
        catch (JsonException)
        {
            return false;
        }
        MouseSensitivity = read.MouseSensitivity;
        InvertY = read.InvertY;
        Bindings = read.Bindings;
        Difficulty = read.Difficulty;
        JointedFalls = read.JointedFalls;
        return true;
    }

    /// <summary>Writes the file (through a temporary file, so a crash never leaves half a file).</summary>
    public void Save()
    {
        if (FilePath is null)
        {
            HasUnsavedChanges = false;
            return;
        }
        try
        {
            var folder = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
            var temp = FilePath + ".tmp";
            File.WriteAllText(temp, ToJson(), new UTF8Encoding(false));
            File.Move(temp, FilePath, overwrite: true);
            HasUnsavedChanges = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{FileName} could not be written: {e.Message}");
        }
    }

    public void SaveIfChanged()
    {
        if (HasUnsavedChanges)
            Save();
    }

    /// <summary>The file's text.</summary>
    public string ToJson()
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, WriterOptions))
        {
            w.WriteStartObject();
            w.WriteNumber("mouseSensitivity", mouseSensitivity);
            w.WriteBoolean("invertY", invertY);
            w.WriteNumber("fieldOfView", fieldOfView);
            w.WriteNumber("masterVolume", masterVolume);
            w.WriteNumber("effectsVolume", effectsVolume);
            w.WriteBoolean("fullScreen", fullScreen);
            w.WriteBoolean("vsync", vSync);
            w.WriteBoolean("antialiasing", antialiasing);
            w.WriteString("shadows", shadows.ToString().ToLowerInvariant());
            window?.Write(w);
            w.WriteString("difficulty", difficulty.ToString().ToLowerInvariant());
            w.WriteNumber("jointedFalls", jointedFalls);
            w.WriteStartObject("bindings");
            foreach (var name in bindings.Names)
            {
                w.WriteStartArray(name);
                foreach (var b in bindings[name])
                    w.WriteStringValue(b.ToString());
                w.WriteEndArray();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray()) + "\n";
    }

    void ReadJson(string text, List<string> problems)
    {
        using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
            throw new JsonException($"the top level is {root.ValueKind}, not an object");
        foreach (var p in root.EnumerateObject())
        {
            switch (p.Name)
            {
                case "mouseSensitivity":
                    ReadFloat(p, problems, v => MouseSensitivity = v, MinSensitivity, MaxSensitivity);
                    break;
                case "invertY":
                    ReadBool(p, problems, v => InvertY = v);
                    break;
                case "fieldOfView":
                    ReadFloat(p, problems, v => FieldOfView = v, MinFieldOfView, MaxFieldOfView);
                    break;
                case "masterVolume":
                    ReadFloat(p, problems, v => MasterVolume = v, 0f, 1f);
                    break;
                case "effectsVolume":
                    ReadFloat(p, problems, v => EffectsVolume = v, 0f, 1f);
                    break;
                case "fullScreen":
                    ReadBool(p, problems, v => FullScreen = v);
                    break;
                case "vsync":
                    ReadBool(p, problems, v => VSync = v);
                    break;
                case "antialiasing":
                    ReadBool(p, problems, v => Antialiasing = v);
                    break;
                case "shadows":
                    if (p.Value.ValueKind == JsonValueKind.String && Enum.TryParse<ShadowQuality>(p.Value.GetString(), ignoreCase: true, out var q) && Enum.IsDefined(q))
                        Shadows = q;
                    else
                        problems.Add($"shadows is not \"off\", \"low\" or \"high\"; the default is used");
                    break;
                case "window":
                    window = WindowPlacement.Read(p.Value, problems);
                    break;
                case "difficulty":
                    if (p.Value.ValueKind == JsonValueKind.String && Enum.TryParse<Difficulty>(p.Value.GetString(), ignoreCase: true, out var d) && Enum.IsDefined(d))
                        Difficulty = d;
                    else
                        problems.Add($"difficulty is not \"easy\", \"normal\" or \"hard\"; the default is used");
                    break;
                case "jointedFalls":
                    if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out var falls) && falls is >= 0 and <= MostJointedFalls)
                        JointedFalls = falls;
                    else
                        problems.Add($"jointedFalls is not a whole number from 0 to {MostJointedFalls}; the default is used");
                    break;
                case "bindings":
                    ReadBindings(p.Value, problems);
                    break;
                default:
                    break; // a newer version's setting: ignored, and dropped at the next save
            }
        }
    }

    void ReadBindings(JsonElement element, List<string> problems)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            problems.Add($"bindings is {element.ValueKind}, not an object; the default bindings are used");
            return;
        }
        var map = defaultBindings.Clone();
        foreach (var entry in element.EnumerateObject())
        {
            if (entry.Name.Trim().Length == 0)
            {
                problems.Add("bindings: an input with no name is left out");
                continue;
            }
            if (entry.Value.ValueKind != JsonValueKind.Array)
            {
                problems.Add($"bindings.{entry.Name} is not a list; its default controls are used");
                continue;
            }
            var list = new List<InputBinding>();
            foreach (var item in entry.Value.EnumerateArray())
            {
                if (item.ValueKind != JsonValueKind.String)
                    problems.Add($"bindings.{entry.Name}: {item.ValueKind} is not a binding text and is left out");
                else if (InputBinding.TryParse(item.GetString(), out var b, out var error))
                    list.Add(b);
                else
                    problems.Add($"bindings.{entry.Name}: {error}; left out");
            }
            if (list.Count == 0 && entry.Value.GetArrayLength() > 0 && map.Contains(entry.Name))
                continue; // nothing usable: keep the default controls of that input
            map.Set(entry.Name, list);
        }
        bindings = map;
    }

    static void ReadFloat(JsonProperty p, List<string> problems, Action<float> set, float min, float max)
    {
        if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetSingle(out var v) && float.IsFinite(v))
        {
            if (v < min || v > max)
                problems.Add($"{p.Name} {v.ToString(CultureInfo.InvariantCulture)} is outside {min.ToString(CultureInfo.InvariantCulture)}–{max.ToString(CultureInfo.InvariantCulture)}; {Math.Clamp(v, min, max).ToString(CultureInfo.InvariantCulture)} is used");
            set(v);
        }
        else
        {
            problems.Add($"{p.Name} is not a number; the default is used");
        }
    }

    static void ReadBool(JsonProperty p, List<string> problems, Action<bool> set)
    {
        if (p.Value.ValueKind is JsonValueKind.True or JsonValueKind.False)
            set(p.Value.GetBoolean());
        else
            problems.Add($"{p.Name} is not true or false; the default is used");
    }

    static float Clamp(float value, float min, float max, float fallback) =>
        float.IsFinite(value) ? Math.Clamp(value, min, max) : fallback;

    void Update<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        MarkChanged();
    }

    void MarkChanged()
    {
        HasUnsavedChanges = true;
        Changed?.Invoke(this);
    }
}
