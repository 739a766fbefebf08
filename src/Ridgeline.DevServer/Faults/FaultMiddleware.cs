/*
 * Makes an HTTP answer go wrong on purpose: InvokeAsync takes a fault text from the query or else
 * from FromFile, has FaultPlan.Parse turn it into a kind and a number, and passes the request on
 * untouched when that gives nothing. Delay, Drip and Malformed still run the endpoint, the last
 * two through Capture, which holds its body in memory; Status, Hang, Oversize and Redirect answer
 * without running it. The waits and writes made here share one cancellation token.
 */
using System.Text;
using System.Text.Json;
using Ridgeline.DevServer.Data;

namespace Ridgeline.DevServer.Faults;

/// <summary>
/// Applies the fault a request asks for with <c>?fault=</c>, or the one faults.json lists for the longest prefix of
/// its path (<c>{ "/sheet": "hang", "/promo": "malformed" }</c>). The file is small and read at every request, so
/// an edit applies to the next one.
/// </summary>
public sealed partial class FaultMiddleware(RequestDelegate next, DevServerData data, IHostApplicationLifetime lifetime, ILogger<FaultMiddleware> logger)
{
    public async Task InvokeAsync(HttpContext context)
    {
        var text = context.Request.Query["fault"].ToString();
        if (text.Length == 0)
            text = FromFile(context.Request.Path.Value ?? "/");
        // A text that does not parse, such as "delay:-5", is logged and the request answered
        // normally; when it came from the query, faults.json is not consulted instead.
        if (FaultPlan.Parse(text) is not { } fault)
        {
            if (text.Length > 0)
                LogUnknownFault(logger, text);
            await next(context);
            return;
        }

        // Linking in the server's stopping token lets a hang or a long drip end at shutdown even
        // while the client stays connected.
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(context.RequestAborted, lifetime.ApplicationStopping);
        var cancel = linked.Token;
        try
        {
            switch (fault.Kind)
            {
                case FaultKind.Delay:
                    await Task.Delay(TimeSpan.FromMilliseconds(fault.Amount), cancel);
                    await next(context);
                    break;
                case FaultKind.Status:
                    context.Response.StatusCode = (int)fault.Amount;
                    await context.Response.WriteAsync($"fault: status {fault.Amount}\n", cancel);
                    break;
                case FaultKind.Hang:
                    // Only cancellation ends this wait, by the exception caught below.
                    await Task.Delay(Timeout.Infinite, cancel);
                    break;
                case FaultKind.Drip:
                    await Drip(context, await Capture(context), TimeSpan.FromMilliseconds(fault.Amount), cancel);
                    break;
                case FaultKind.Malformed:
                    var body = await Capture(context);
                    await context.Response.Body.WriteAsync(body.AsMemory(0, body.Length / 2), cancel);
                    await context.Response.Body.WriteAsync("\u0000{[<<garbled>>"u8.ToArray(), cancel);
                    break;
                case FaultKind.Oversize:
                    await Oversize(context, fault.Amount, cancel);
                    break;
                case FaultKind.Redirect:
                    var request = context.Request;
                    var other = request.Host.Host == "localhost" ? "127.0.0.1" : "localhost";
                    var port = request.Host.Port is { } p ? ":" + p : "";
                    context.Response.Redirect($"{request.Scheme}://{other}{port}{request.PathBase}{request.Path}{request.QueryString}");
                    break;
            }
        }
        catch (OperationCanceledException)
        {
            // The client gave up or the server is stopping: nothing more to send.
        }
    }

    /// <summary>Runs the endpoint into memory and returns its body; status and headers stay on the response.</summary>
    async Task<byte[]> Capture(HttpContext context)
    {
        var original = context.Response.Body;
        using var buffer = new MemoryStream();
        context.Response.Body = buffer;
        try
        {
            await next(context);
        }
        finally
        {
            // Restored even when the endpoint throws, so later writes reach the client and not the
            // disposed buffer.
            context.Response.Body = original;
        }
        // Malformed sends a different number of bytes than the endpoint may have announced, and
        // the server rejects a mismatch.
        context.Response.ContentLength = null;
        return buffer.ToArray();
    }

    static async Task Drip(HttpContext context, byte[] body, TimeSpan interval, CancellationToken cancel)
    {
        // Sends status and headers before the first byte. Each byte is then flushed, or several
        // could arrive together; 100 bytes at 250 ms take 25 seconds.
        await context.Response.StartAsync(cancel);
        for (var i = 0; i < body.Length; i++)
        {
            await context.Response.Body.WriteAsync(body.AsMemory(i, 1), cancel);
            await context.Response.Body.FlushAsync(cancel);
            await Task.Delay(interval, cancel);
        }
    }

    static async Task Oversize(HttpContext context, long bytes, CancellationToken cancel)
    {
        context.Response.StatusCode = StatusCodes.Status200OK;
        context.Response.ContentType = "application/octet-stream";
        // One 65,536-byte block serves every write, and the last is cut to fit: 100,000 bytes go
        // out as 65,536 and 34,464.
        var chunk = Encoding.ASCII.GetBytes(new string('x', 64 * 1024));
        for (long sent = 0; sent < bytes; sent += chunk.Length)
            await context.Response.Body.WriteAsync(chunk.AsMemory(0, (int)Math.Min(chunk.Length, bytes - sent)), cancel);
    }

    string FromFile(string path)
    {
        var file = Path.Combine(data.Folder, DevServerData.FaultsFile);
        // Prefixes are compared as text, not by path segment, so "/sheet" also matches "/sheets";
        // "/promo/a" beats "/promo" by length.
        return Read(file).Where(f => path.StartsWith(f.Key, StringComparison.OrdinalIgnoreCase))
            .OrderByDescending(f => f.Key.Length).Select(f => f.Value).FirstOrDefault() ?? "";
    }

    Dictionary<string, string> Read(string file)
    {
        if (!File.Exists(file))
            return [];
        try
        {
            // A file holding just null counts as empty; broken JSON or a failed read costs a
            // warning, not the request.
            return JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(file)) ?? [];
        }
        catch (Exception e) when (e is JsonException or IOException)
        {
            LogUnreadableFile(logger, file, e.Message);
            return [];
        }
    }

    [LoggerMessage(EventId = 1, Level = LogLevel.Warning, Message = "unknown fault \"{Fault}\" ignored")]
    static partial void LogUnknownFault(ILogger logger, string fault);

    [LoggerMessage(EventId = 2, Level = LogLevel.Warning, Message = "{File}: {Message}; no faults from the file")]
    static partial void LogUnreadableFile(ILogger logger, string file, string message);
}
