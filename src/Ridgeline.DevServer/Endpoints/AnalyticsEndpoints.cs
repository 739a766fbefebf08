/*
 * Takes a batch of events over POST, checks it in full and hands it to DevServerData to append.
 * The size limit is read from the configuration on each request and applied twice, first to the
 * declared length and then to the bytes that arrive.
 */
using System.Text.Json;
using Ridgeline.DevServer.Data;

namespace Ridgeline.DevServer.Endpoints;

/// <summary>
/// The analytics ingest: a POSTed JSON array of event objects, each appended as one line to
/// <c>analytics.jsonl</c> in the state folder.
/// </summary>
public static class AnalyticsEndpoints
{
    public static void Map(WebApplication app) => app.MapPost("/analytics/events", async (HttpRequest request, DevServerData data) =>
    {
        var limit = data.ReadConfig().maxIngestBytes;
        // ContentLength is null for a chunked body, which makes this comparison false; the loop
        // below then does the limiting.
        if (request.ContentLength > limit)
            return Results.StatusCode(StatusCodes.Status413PayloadTooLarge);
        using var body = new MemoryStream();
        var buffer = new byte[16 * 1024];
        int read;
        while ((read = await request.Body.ReadAsync(buffer, request.HttpContext.RequestAborted)) > 0)
        {
            // Tested before the write, so the buffer never outgrows the limit: with 1,048,576
            // allowed and 1,040,000 held, a read of 16,384 is refused.
            if (body.Length + read > limit)
                return Results.StatusCode(StatusCodes.Status413PayloadTooLarge);
            body.Write(buffer, 0, read);
        }

        // Lines are gathered first and appended after the loop, so one bad event rejects the whole
        // batch with nothing stored.
        List<string> lines = [];
        try
        {
            using var document = JsonDocument.Parse(body.ToArray());
            if (document.RootElement.ValueKind != JsonValueKind.Array)
                return Results.BadRequest(new { error = "expected a JSON array of events" });
            foreach (var item in document.RootElement.EnumerateArray())
            {
                if (item.ValueKind != JsonValueKind.Object)
                    return Results.BadRequest(new { error = "every event must be a JSON object" });
                lines.Add(JsonSerializer.Serialize(item)); // compact: one event, one line
            }
        }
        catch (JsonException e)
        {
            return Results.BadRequest(new { error = e.Message });
        }
        data.AppendEvents(lines);
        return Results.Json(new { accepted = lines.Count }, statusCode: StatusCodes.Status202Accepted);
    });
}
