using System.Text.Json;
using System.Text.Json.Nodes;
using Ridgeline.DevServer.Data;

namespace Ridgeline.DevServer.Endpoints;

/// <summary>
/// The spreadsheet web service: <c>GET /sheet?ssid=&amp;sheet=&amp;pass=&amp;action=GetData</c> answers every row of
/// <c>sheets/SSID/SHEET.csv</c> (or <c>.json</c>) as a JSON array of objects keyed by column name, or the JSON string
/// "Incorrect Password." when the access word is wrong. "{server}" in a cell becomes this server's own address, so
/// image links work on whatever port it runs.
/// </summary>
public static class SheetEndpoints
{
    public const string IncorrectPassword = "Incorrect Password.";

    public static void Map(WebApplication app) => app.MapGet("/sheet", (HttpRequest request, DevServerData data) =>
    {
        var query = request.Query;
        if (query["action"] != "GetData")
            return Results.BadRequest(new { error = "action must be GetData" });
        if (query["pass"] != data.ReadConfig().sheetAccessWord)
            return Results.Json(IncorrectPassword);

        string ssid = query["ssid"].ToString(), sheet = query["sheet"].ToString();
        var csv = data.PathOf("sheets", ssid, sheet + ".csv");
        var json = data.PathOf("sheets", ssid, sheet + ".json");
        JsonArray rows;
        try
        {
            if (csv is not null && File.Exists(csv))
                rows = new JsonArray([.. CsvTable.Parse(File.ReadAllText(csv)).Select(ToObject)]);
            else if (json is not null && File.Exists(json))
                rows = JsonNode.Parse(File.ReadAllText(json)) as JsonArray ?? throw new JsonException("the file is not a JSON array");
            else
                return Results.NotFound(new { error = $"no worksheet \"{sheet}\" in spreadsheet \"{ssid}\"" });
        }
        catch (JsonException e)
        {
            return Results.Problem($"sheet {ssid}/{sheet}: {e.Message}");
        }

        var server = $"{request.Scheme}://{request.Host}";
        return Results.Text(Expand(rows, server).ToJsonString(), "application/json");
    });

    static JsonNode ToObject(Dictionary<string, string> row) =>
        new JsonObject(row.Select(cell => KeyValuePair.Create(cell.Key, (JsonNode?)JsonValue.Create(cell.Value))));

    static JsonArray Expand(JsonArray rows, string server)
    {
        foreach (var row in rows.OfType<JsonObject>())
        {
            foreach (var (name, value) in row.ToList())
            {
                if (value is JsonValue v && v.TryGetValue<string>(out var text) && text.Contains("{server}", StringComparison.Ordinal))
                    row[name] = text.Replace("{server}", server, StringComparison.Ordinal);
            }
        }
        return rows;
    }
}
