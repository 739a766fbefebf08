using System.Collections;
using System.Globalization;
using System.Text.Json;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Diagnostics;
using Ridgeline.Engine.Storage;
using Ridgeline.Engine.Timing;
using Ridgeline.Game.Content;
using Ridgeline.Game.Menus;
using Ridgeline.Game.Progress;
using Ridgeline.Services.Hosting;
using Ridgeline.Services.Web;

namespace Ridgeline.Game.Remote;

/// <summary>
/// Reads every row of one worksheet from the spreadsheet web service, picks the row of the game's own package
/// identifier and stores its promotion links, image links and latest published version. One fetch per
/// <see cref="Connect"/>, advanced once per frame; every failure ends with a status text and an error line, and
/// leaves the stored values as they were.
/// </summary>
public sealed class SpreadsheetConnector : Behaviour
{
    public const string StatusOffline = "Offline";
    public const string StatusConnecting = "Stablishing Connection... ";
    public const string StatusTimedOut = "Max wait time reached, connection aborted.";
    public const string StatusParsing = "Connection stablished, parsing data...";
    public const string StatusIncorrectPassword = "Connection error: Incorrect Password.";
    public const string StatusRetrieved = "Data Successfully Retrieved!";
    public const string StatusUnparsable = "Data error: could not parse retrieved data as json.";
    public const string StatusConnectionError = "Connection error after";
    public const string IncorrectPasswordAnswer = "\"Incorrect Password.\"";

    /// <summary>The longest stretch of the answer written to the log.</summary>
    const int LoggedAnswerLength = 4096;

    /// <summary>The web service's base address.</summary>
    public string webServiceUrl = BuildSettings.Current.SpreadsheetServiceUrl;

    public string spreadsheetId = "";
    public string worksheetName = "";

    /// <summary>The access word of the web service; never written to the log.</summary>
    public string password = BuildSettings.Current.spreadsheetAccessWord;

    /// <summary>Time-out of one request, in seconds.</summary>
    public float maxWaitTime = 10f;

    public string statisticsWorksheetName = "Statistics";

    /// <summary>Logs the request address (without the access word).</summary>
    public bool debugMode;

    public bool updating;
    public string currentStatus = "";

    /// <summary>The rows of the last successful answer.</summary>
    public JsonElement[]? ssObjects;

    /// <summary>Statistics uploads; off from creation on, and nothing turns them on.</summary>
    public bool saveToGS;

    protected override void OnCreated()
    {
        currentStatus = StatusOffline;
        saveToGS = false;
    }

    /// <summary>Starts one fetch and returns at once.</summary>
    public void Connect()
    {
        updating = true;
        StartRoutine(GetData());
    }

    /// <summary>The statistics call of bouncing props. Uploads are off, so no data leaves the device.</summary>
    public void SaveDataOnTheCloud(string ballName, float collisionMagnitude)
    {
        if (!saveToGS)
            return;
        // With uploads off from creation on there is nothing to send; the arguments are only noted.
        Log.Info($"statistics not uploaded: {ballName} {collisionMagnitude.ToString(CultureInfo.InvariantCulture)}");
    }

    /// <summary>The request address; each query value escaped so none can change the request.</summary>
    public string RequestAddress(bool withPassword = true) =>
        webServiceUrl + "?ssid=" + Uri.EscapeDataString(spreadsheetId) + "&sheet=" + Uri.EscapeDataString(worksheetName)
        + "&pass=" + (withPassword ? Uri.EscapeDataString(password) : "") + "&action=GetData";

    IEnumerator GetData()
    {
        if (webServiceUrl.Length == 0)
        {
            // Offline by choice: nothing to ask, and the stored values stay as they are.
            Log.Info("spreadsheet settings: no web service address; the stored promotion values stay");
            updating = false;
            yield break;
        }
        if (debugMode)
            Log.Info("Connecting to webservice on " + RequestAddress(withPassword: false));

        var abort = new CancellationTokenSource();
        try
        {
            foreach (var step in Fetch(abort))
                yield return step;
        }
        finally
        {
            // Also when the routine is stopped early: the request ends with it.
            abort.Cancel();
            abort.Dispose();
        }
    }

    IEnumerable<object?> Fetch(CancellationTokenSource abort)
    {
        // The routine's own limit, in game time, is what ends a slow request. The request's wall-clock time-out is
        // only a backstop well past it, for a game that stands still (a full-screen advertisement, a pause) while
        // the answer never comes; so the limit is reached first however the game's time runs.
        var backstop = TimeSpan.FromSeconds(Math.Max(0.1f, maxWaitTime) * 3 + 30);
        var request = WorldServices.Core(World).Web.GetTextAsync(new WebRequest(RequestAddress()) { Timeout = backstop, MaxBytes = WebLimits.Text }, abort.Token);
        var elapsed = 0f;
        currentStatus = StatusConnecting;

        while (!request.IsCompleted)
        {
            elapsed += Time.DeltaTime;
            if (elapsed < maxWaitTime)
            {
                yield return null;
                continue;
            }
            currentStatus = StatusTimedOut;
            Log.Info(currentStatus);
            updating = false;
            abort.Cancel();
            break;
        }

        var result = request.IsCompleted ? request.Result : null;
        if (result is { Ok: true, Value: { } text })
        {
            Log.Info(Seconds(elapsed) + " : " + OutsideText.ForLog(text, LoggedAnswerLength));
            currentStatus = StatusParsing;
            if (text == IncorrectPasswordAnswer)
            {
                Fail(StatusIncorrectPassword);
                yield break;
            }
            JsonElement[] rows;
            try
            {
                using var document = JsonDocument.Parse(text);
                if (document.RootElement.ValueKind != JsonValueKind.Array)
                    throw new JsonException("not an array");
                rows = [.. document.RootElement.EnumerateArray().Select(row => row.Clone())];
            }
            catch (JsonException)
            {
                Fail(StatusUnparsable);
                yield break;
            }
            ssObjects = rows;
            currentStatus = StatusRetrieved;
            updating = false;
            LoadDataContainer(rows);
            yield break;
        }

        var error = OutsideText.ForLog(result?.Error ?? "the request was abandoned");
        Fail(StatusConnectionError + Seconds(elapsed) + "seconds: " + error);
    }

    /// <summary>Stores the promotion values of the row of this game (or of the first row).</summary>
    public void LoadDataContainer(IReadOnlyList<JsonElement> rows)
    {
        Log.Info("Lenght count " + rows.Count);
        if (rows.Count == 0)
            return;
        var chosen = rows[0];
        foreach (var row in rows)
        {
            if (TextOf(row, "bundleIdentifier") is { } identifier && identifier == Application.Identifier)
            {
                Log.Info("cubdle identifier " + OutsideText.ForLog(identifier));
                chosen = row;
                break;
            }
        }

        var links = TextOf(chosen, "MoreGamesLink");
        var imageLinks = TextOf(chosen, "moreGamesImageLink");
        var version = TextOf(chosen, "Version");
        using (PrefsManager.Step(Prefs))
        {
            // A column the row lacks is not the empty text, so it does not hold the promotion values back.
            if (imageLinks != "" && links != "")
            {
                Prefs.SetString(MoreGame.MoreGameLink, links ?? "");
                Prefs.SetString(MoreGame.MoreGameImageLink, imageLinks ?? "");
            }
            Prefs.SetString(MoreGame.Version, version ?? "");
        }
        Log.Info("version " + OutsideText.ForLog(version));
    }

    void Fail(string status)
    {
        currentStatus = status;
        Log.Error(status);
        updating = false;
    }

    static string Seconds(float seconds) => seconds.ToString(CultureInfo.InvariantCulture);

    /// <summary>A column's value as text (numbers and other values as written), or null when the row lacks it.</summary>
    static string? TextOf(JsonElement row, string column)
    {
        if (row.ValueKind != JsonValueKind.Object || !row.TryGetProperty(column, out var value))
            return null;
        return value.ValueKind switch
        {
            JsonValueKind.String => value.GetString(),
            JsonValueKind.Null => null,
            _ => value.GetRawText(),
        };
    }
}
