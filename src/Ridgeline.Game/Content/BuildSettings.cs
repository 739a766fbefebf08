using System.Text.Json;
using Ridgeline.Engine.Diagnostics;
using Ridgeline.Engine.Hosting;

namespace Ridgeline.Game.Content;

/// <summary>
/// Settings fixed per build: package identifier, store and privacy addresses, ad identifiers, the outside services'
/// address, the spreadsheet address and its access word. Read from <c>content/build-settings.json</c>; each field can be overridden by an
/// environment variable RIDGELINE_ + the field name in upper snake case (RIDGELINE_PRIVACY_POLICY_URL). The access
/// word is a secret: it is never logged or shown.
/// </summary>
public sealed record BuildSettings
{
    public const string FileName = "build-settings.json";

    public string packageIdentifier { get; init; } = "games.ridgeline.desktop";
    public string storePageUrlPrefix { get; init; } = "https://store.ridgeline-game.example/app/";
    public string developerPageUrl { get; init; } = "https://store.ridgeline-game.example/developer/ridgeline-studio";
    public string developerStorePageUrl { get; init; } = "https://store.ridgeline-game.example/developer/ridgeline-studio/games";
    public string privacyPolicyUrl { get; init; } = "https://ridgeline-game.example/privacy";
    public string privacyPolicyPopupUrl { get; init; } = "https://ridgeline-game.example/privacy/short";
    public string adApplicationId { get; init; } = "ridgeline-desktop-ads";
    public string testDeviceId { get; init; } = "3F1C9A7E5B2D48C6A0E9F7B1D3C5A8E2";
    public string requestKeyword { get; init; } = "shooter";

    /// <summary>
    /// Where the outside services live (sign-in, remote settings, analytics); by default the dev server. Empty means
    /// offline by choice: every service answers from its embedded default.
    /// </summary>
    public string servicesUrl { get; init; } = "http://127.0.0.1:5080";

    /// <summary>The spreadsheet web service; empty follows <see cref="servicesUrl"/> (its <c>/sheet</c>).</summary>
    public string spreadsheetUrl { get; init; } = "";
    public string spreadsheetAccessWord { get; init; } = "";

    static readonly System.Reflection.PropertyInfo[] Fields =
        typeof(BuildSettings).GetProperties().Where(p => p.PropertyType == typeof(string) && p.CanWrite).ToArray();

    static readonly string[] AddressFields =
        [nameof(storePageUrlPrefix), nameof(developerPageUrl), nameof(developerStorePageUrl), nameof(privacyPolicyUrl), nameof(privacyPolicyPopupUrl), nameof(servicesUrl), nameof(spreadsheetUrl)];

    static readonly JsonSerializerOptions StrictJson = new() { UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow };

    /// <summary>The settings in use; the built-in defaults until <see cref="Load"/> runs.</summary>
    public static BuildSettings Current { get; set; } = new();

    /// <summary>
    /// Reads the file of <paramref name="contentFolder"/> and the environment. A missing file uses the defaults; a
    /// malformed file or a field that is not an http(s) address is reported in one line and the default is kept.
    /// </summary>
    public static BuildSettings Load(string contentFolder, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        var path = Path.Combine(contentFolder, FileName);
        var defaults = new BuildSettings();
        var settings = defaults;
        if (File.Exists(path) || Directory.Exists(path))
        {
            try
            {
                settings = JsonSerializer.Deserialize<BuildSettings>(DataFiles.ReadText(path, MaxFileBytes), StrictJson) ?? defaults;
            }
            catch (Exception e) when (e is JsonException or DataFileException)
            {
                Log.Error($"{path}: {e.Message}; using the built-in build settings");
            }
        }

        // A fresh copy whose fields are then overridden one by one (init-only setters accept reflection).
        settings = settings with { };
        foreach (var field in Fields)
        {
            var fallback = (string)field.GetValue(defaults)!;
            var source = path;
            if (field.GetValue(settings) is null)
            {
                Log.Error($"{path}: {field.Name} is null, not text; using {Shown(field.Name, fallback)}");
                field.SetValue(settings, fallback);
            }
            if (environment(EnvironmentName(field.Name)) is { } overridden)
            {
                field.SetValue(settings, overridden);
                source = "the environment variable " + EnvironmentName(field.Name);
            }
            var value = (string)field.GetValue(settings)!;
            if (AddressFields.Contains(field.Name) && value.Length > 0 && !IsWebAddress(value))
            {
                Log.Error($"{source}: {field.Name} \"{value}\" is not an http or https address; using \"{fallback}\"");
                field.SetValue(settings, fallback);
            }
        }
        return settings;
    }

    /// <summary>The spreadsheet web service's address in use: its own setting, else the services' <c>/sheet</c>, else empty.</summary>
    public string SpreadsheetServiceUrl =>
        spreadsheetUrl.Length > 0 ? spreadsheetUrl : servicesUrl.Length > 0 ? servicesUrl.TrimEnd('/') + "/sheet" : "";

    /// <summary>Bytes the file may have: a dozen short texts.</summary>
    const int MaxFileBytes = 64 * 1024;

    /// <summary>A built-in value as a message may show it; the access word never is.</summary>
    static string Shown(string field, string value) => field == nameof(spreadsheetAccessWord) ? "the built-in value" : $"\"{value}\"";

    /// <summary>RIDGELINE_ + the field name in upper snake case.</summary>
    public static string EnvironmentName(string field) =>
        "RIDGELINE_" + string.Concat(field.Select((c, i) => char.IsUpper(c) && i > 0 ? "_" + c : char.ToUpperInvariant(c).ToString()));

    static bool IsWebAddress(string value) =>
        Uri.TryCreate(value, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp);

    /// <summary>Keeps the access word out of logs and debugger views.</summary>
    public override string ToString() =>
        $"BuildSettings {{ packageIdentifier = {packageIdentifier}, spreadsheetAccessWord = {(spreadsheetAccessWord.Length > 0 ? "(set)" : "(empty)")} }}";
}
