/*
 * Checks how BuildSettings.Load merges built-in defaults, the settings file in a folder and
 * overrides from the environment. The cases that need a file write it into a temporary folder of
 * their own, then load it with a lookup function passed in place of the real environment, so the
 * machine's variables have no effect. Bad values must fall back to the defaults and leave one
 * error line that names the source. Those cases capture the process's log, which is why the class
 * runs in the ProcessWide collection.
 */
using Ridgeline.Engine.Diagnostics;
using Ridgeline.Game.Content;

namespace Ridgeline.Game.Tests.Content;

[Collection(ProcessWide.Name)]
public sealed class BuildSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case, so each case gets an empty folder and Dispose
    /// removes it afterwards.
    /// </summary>
    readonly string folder = Directory.CreateTempSubdirectory("ridgeline-build-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    void Write(string json) => File.WriteAllText(Path.Combine(folder, BuildSettings.FileName), json);

    [Fact]
    public void The_file_is_read_and_the_environment_overrides_a_field()
    {
        Write("""{ "privacyPolicyUrl": "https://example.org/p", "spreadsheetAccessWord": "hunter2" }""");
        var env = new Dictionary<string, string> { ["RIDGELINE_REQUEST_KEYWORD"] = "tactical" };
        // A name missing from the dictionary gives null, which counts as not set, so only
        // requestKeyword is overridden here and packageIdentifier keeps its default.
        var settings = BuildSettings.Load(folder, k => env.GetValueOrDefault(k));
        Assert.Equal("https://example.org/p", settings.privacyPolicyUrl);
        Assert.Equal("tactical", settings.requestKeyword);
        Assert.Equal("hunter2", settings.spreadsheetAccessWord);
        Assert.DoesNotContain("hunter2", settings.ToString());
        Assert.Equal("games.ridgeline.desktop", settings.packageIdentifier);
    }

    /// <summary>
    /// The second argument is text the error line must hold. It is empty for the JSON that is cut
    /// short, since no field can be named there, so that case rests on the file name and the single
    /// line.
    /// </summary>
    [Theory]
    [InlineData("""{ "privacyPolicyUrl": "javascript:alert(1)" }""", "privacyPolicyUrl")]
    [InlineData("""{ "storePageUrlPrefix": "file:///etc/passwd" }""", "storePageUrlPrefix")]
    [InlineData("""{ "colour": "red" }""", "colour")]
    [InlineData("""{ "privacyPolicyUrl": """, "")]
    [InlineData("""{ "privacyPolicyUrl": null }""", "privacyPolicyUrl is null")]
    [InlineData("""{ "packageIdentifier": null }""", "packageIdentifier is null")]
    [InlineData("""{ "spreadsheetAccessWord": null }""", "spreadsheetAccessWord is null, not text; using the built-in value")]
    public void A_bad_file_or_field_keeps_the_default_with_one_line(string json, string named)
    {
        Write(json);
        using var log = Log.Capture();
        var settings = BuildSettings.Load(folder, _ => null);
        Assert.Equal(new BuildSettings().privacyPolicyUrl, settings.privacyPolicyUrl);
        Assert.Equal(new BuildSettings().storePageUrlPrefix, settings.storePageUrlPrefix);
        Assert.Equal(new BuildSettings().packageIdentifier, settings.packageIdentifier);
        Assert.Equal("", settings.spreadsheetAccessWord);
        // Single fails on no error as well as on two, so a fault may neither pass in silence nor
        // be reported twice.
        var line = Assert.Single(log.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains(BuildSettings.FileName, line.Message);
        Assert.Contains(named, line.Message);
    }

    [Fact]
    public void A_bad_environment_variable_is_named_as_the_source_not_the_file()
    {
        Write("{}");
        using var log = Log.Capture();
        var settings = BuildSettings.Load(folder, name => name == "RIDGELINE_PRIVACY_POLICY_URL" ? "ftp://nowhere" : null);
        Assert.Equal(new BuildSettings().privacyPolicyUrl, settings.privacyPolicyUrl);
        var line = Assert.Single(log.Lines, l => l.Level == LogLevel.Error);
        Assert.StartsWith("the environment variable RIDGELINE_PRIVACY_POLICY_URL: privacyPolicyUrl \"ftp://nowhere\" is not an http or https address", line.Message);
        Assert.DoesNotContain(BuildSettings.FileName, line.Message);
    }

    [Fact]
    public void The_games_own_file_is_valid()
    {
        using var log = Log.Capture();
        var settings = BuildSettings.Load(ContentLoader.DefaultFolder(), _ => null);
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
        Assert.StartsWith("https://", settings.privacyPolicyUrl);
    }

    /// <summary>
    /// An unset services address falls back to the local one and an empty one gives an empty
    /// result. An address set for the sheet alone wins, even over empty services.
    /// </summary>
    [Theory]
    [InlineData(null, null, "http://127.0.0.1:5080/sheet")]
    [InlineData("https://services.example/", null, "https://services.example/sheet")]
    [InlineData("", null, "")]
    [InlineData("", "https://sheet.example/exec", "https://sheet.example/exec")]
    public void The_spreadsheet_address_follows_the_services_unless_set_on_its_own(string? services, string? sheet, string expected)
    {
        Write("{}");
        var env = new Dictionary<string, string?> { ["RIDGELINE_SERVICES_URL"] = services, ["RIDGELINE_SPREADSHEET_URL"] = sheet };
        var settings = BuildSettings.Load(folder, k => env.GetValueOrDefault(k));
        Assert.Equal(expected, settings.SpreadsheetServiceUrl);
    }
}
