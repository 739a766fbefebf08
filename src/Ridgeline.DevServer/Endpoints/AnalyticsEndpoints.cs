using System.Text.Json;
using Microsoft.AspNetCore.Http.Features;
using Ridgeline.DevServer.Data;

namespace Ridgeline.DevServer.Endpoints;

/// <summary>
/// The analytics ingest: a POSTed JSON array of event objects, each appended as one line to
/// <c>analytics.jsonl</c> in the state folder (rotated into <c>analytics.1.jsonl</c>). A few batches are taken in
/// at once; more are answered 503 with a Retry-After. An event whose session and sequence number arrived before is
/// left out, so a batch sent twice is kept once.
/// </summary>
public static class AnalyticsEndpoints
{
    public static void Map(WebApplication app) => app.MapPost("/analytics/events", async (HttpContext context, DevServerData data) =>
    {
        var config = data.ReadConfig();
        var request = context.Request;
        var limit = config.maxIngestBytes;
        if (request.ContentLength > limit)
            return Results.StatusCode(StatusCodes.Status413PayloadTooLarge);
        if (context.Features.Get<IHttpMaxRequestBodySizeFeature>() is { IsReadOnly: false } size)
            size.MaxRequestBodySize = limit;
        if (!data.TryEnterUpload(config.maxConcurrentUploads))
        {
            context.Response.Headers.RetryAfter = "1";
            return Results.StatusCode(StatusCodes.Status503ServiceUnavailable);
        }
        try
        {
            using var body = new MemoryStream();
            var buffer = new byte[16 * 1024];
            int read;
            while ((read = await request.Body.ReadAsync(buffer, context.RequestAborted)) > 0)
            {
                if (body.Length + read > limit)
                    return Results.StatusCode(StatusCodes.Status413PayloadTooLarge);
                body.Write(buffer, 0, read);
            }

            List<(string, string?, long)> events = [];
            try
            {
                using var document = JsonDocument.Parse(body.ToArray());
                if (document.RootElement.ValueKind != JsonValueKind.Array)
                    return Results.BadRequest(new { error = "expected a JSON array of events" });
                foreach (var item in document.RootElement.EnumerateArray())
                {
                    if (item.ValueKind != JsonValueKind.Object)
                        return Results.BadRequest(new { error = "every event must be a JSON object" });
                    var session = item.TryGetProperty("session", out var s) && s.ValueKind == JsonValueKind.String ? s.GetString() : null;
                    var seq = item.TryGetProperty("seq", out var q) && q.ValueKind == JsonValueKind.Number && q.TryGetInt64(out var n) ? n : 0;
                    events.Add((JsonSerializer.Serialize(item), session, seq)); // compact: one event, one line
                }
            }
            catch (JsonException e)
            {
                return Results.BadRequest(new { error = e.Message });
            }
            var kept = data.AppendEvents(events, config.maxEventsFileBytes);
            return Results.Json(new { accepted = events.Count, kept }, statusCode: StatusCodes.Status202Accepted);
        }
        catch (BadHttpRequestException)
        {
            return Results.StatusCode(StatusCodes.Status413PayloadTooLarge);
        }
        finally
        {
            data.LeaveUpload();
        }
    });
}
