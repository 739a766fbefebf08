using System.Diagnostics;
using System.Net;
using System.Net.Http.Headers;
using System.Net.Sockets;
using System.Text;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Http.Resilience;
using Ridgeline.Services.Hosting;

namespace Ridgeline.Services.Web;

/// <summary>
/// The game's HTTP client. Every call answers a <see cref="WebResult{T}"/> (never an exception) within its time-out,
/// reads at most its size cap, and is cancelled by <see cref="CancelAll"/> when the game quits. Requests that may
/// retry go through the standard resilience handler; the others are sent once. Awaiting a call from game code
/// resumes on the main thread.
/// </summary>
public sealed class WebRequests : IDisposable
{
    /// <summary>
    /// The constructor registers the two clients under these names and SendAsync picks one by
    /// WebRequest.Retry. They are set up alike except for the resilience handler on the second.
    /// </summary>
    const string Once = "once";
    const string Retrying = "retrying";

    /// <summary>The most redirects one request follows.</summary>
    public const int MaxRedirects = 5;

    /// <summary>The most images downloading at once; the rest wait their turn, which bounds the memory they take.</summary>
    public const int ImageDownloads = 4;

    readonly ServiceProvider provider;
    readonly IHttpClientFactory factory;
    readonly CancellationTokenSource quitting = new();
    readonly SemaphoreSlim imageSlots = new(ImageDownloads, ImageDownloads);
    bool disposed;

    public WebRequests(Func<HttpMessageHandler>? handler = null)
    {
        var services = new ServiceCollection();
        var once = services.AddHttpClient(Once, ConfigureClient);
        var retrying = services.AddHttpClient(Retrying, ConfigureClient);
        // Redirects are followed here, one hop at a time, so each hop is checked against the request's rules.
        handler ??= () => new SocketsHttpHandler { AllowAutoRedirect = false };
        once.ConfigurePrimaryHttpMessageHandler(handler);
        retrying.ConfigurePrimaryHttpMessageHandler(handler);
        retrying.AddStandardResilienceHandler(options =>
        {
            options.Retry.MaxRetryAttempts = 2;
            options.Retry.Delay = TimeSpan.FromMilliseconds(250);
            // Nothing listening is not worth a retry: the caller falls back at once.
            options.Retry.ShouldHandle = args => ValueTask.FromResult(
                args.Outcome.Exception is not HttpRequestException { InnerException: SocketException { SocketErrorCode: SocketError.ConnectionRefused } }
                && HttpClientResiliencePredicates.IsTransient(args.Outcome));
            options.AttemptTimeout.Timeout = TimeSpan.FromSeconds(10);
            options.TotalRequestTimeout.Timeout = TimeSpan.FromSeconds(60);
        });
        provider = services.BuildServiceProvider();
        factory = provider.GetRequiredService<IHttpClientFactory>();
    }

    /// <summary>The decoded pictures of this client's image downloads, within their budget.</summary>
    public PictureStore Pictures { get; } = new();

    /// <summary>Ends every request in flight with <see cref="WebFailure.Cancelled"/>; later requests fail at once.</summary>
    public void CancelAll()
    {
        // Cancelling a disposed source throws, hence the guard. Requests made later link to a
        // token that is already cancelled and so end as Cancelled, though an empty or malformed
        // address is still reported as such first.
        if (!disposed)
            quitting.Cancel();
    }

    /// <summary>The answer as UTF-8 text.</summary>
    public async Task<WebResult<string>> GetTextAsync(WebRequest request, CancellationToken cancel = default)
    {
        // The body is read as UTF-8 whatever charset the answer declares. A 304 gives an empty
        // string rather than null, so a caller that sent IfNoneMatch must look at NotModified
        // before using the text.
        var result = await SendAsync(request, cancel).ConfigureAwait(false);
        return result.As(result.Value is null ? null : Encoding.UTF8.GetString(result.Value));
    }

    /// <summary>The answer as text, with the default limits for <paramref name="timeout"/>.</summary>
    public Task<WebResult<string>> GetTextAsync(string url, TimeSpan timeout, CancellationToken cancel = default) =>
        GetTextAsync(new WebRequest(url) { Timeout = timeout }, cancel);

    /// <summary>
    /// The answer decoded as an image (PNG or JPEG) by <see cref="Pictures"/>: checked whole first, decoded within its
    /// budget and shared with any earlier download of the same picture. At most <see cref="ImageDownloads"/> images
    /// download at once. Every failure, the decoder's included, is a result.
    /// </summary>
    public async Task<WebResult<DecodedImage>> GetImageAsync(string url, TimeSpan timeout, CancellationToken cancel = default)
    {
        WebResult<byte[]> bytes;
        try
        {
            await imageSlots.WaitAsync(cancel).ConfigureAwait(false);
        }
        catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException)
        {
            return WebResult<DecodedImage>.Fail(WebFailure.Cancelled, "cancelled");
        }
        try
        {
            bytes = await SendAsync(new WebRequest(url) { Timeout = timeout, MaxBytes = WebLimits.Image, Retry = true }, cancel).ConfigureAwait(false);
        }
        finally
        {
            ReleaseImageSlot();
        }
        if (!bytes.Ok || bytes.Value is null)
            return bytes.As<DecodedImage>();
        var decoded = await Pictures.DecodeAsync(bytes.Value, cancel).ConfigureAwait(false);
        return decoded with { Status = bytes.Status, ETag = bytes.ETag, Elapsed = bytes.Elapsed };
    }

    /// <summary>Sends the request and reads the answer up to its cap, following redirects as the request allows.</summary>
    public async Task<WebResult<byte[]>> SendAsync(WebRequest request, CancellationToken cancel = default)
    {
        var clock = Stopwatch.StartNew();
        if (string.IsNullOrEmpty(request.Url))
            return WebResult<byte[]>.Fail(WebFailure.Offline, "no address configured");
        if (!IsWebAddress(request.Url, out var uri))
            return WebResult<byte[]>.Fail(WebFailure.BadAddress, "not an http or https address");

        if (disposed)
            return WebResult<byte[]>.Fail(WebFailure.Cancelled, "the client was closed");
        using var deadline = new CancellationTokenSource(request.Timeout);
        CancellationTokenSource linked;
        try
        {
            linked = CancellationTokenSource.CreateLinkedTokenSource(deadline.Token, quitting.Token, cancel);
        }
        catch (ObjectDisposedException)
        {
            return WebResult<byte[]>.Fail(WebFailure.Cancelled, "the client was closed");
        }
        using var _ = linked;
        try
        {
            var method = request.Method;
            var body = request.JsonBody;
            for (var hop = 0; ; hop++)
            {
                using var message = new HttpRequestMessage(method, uri);
                if (request.BearerToken is { } token)
                    message.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
                if (request.IfNoneMatch is { } etag && EntityTagHeaderValue.TryParse(etag, out var tag))
                    message.Headers.IfNoneMatch.Add(tag);
                if (body is not null)
                    message.Content = new StringContent(body, Encoding.UTF8, "application/json");

                var client = factory.CreateClient(request.Retry ? Retrying : Once);
                using var response = await client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, linked.Token).ConfigureAwait(false);
                var status = (int)response.StatusCode;
                if (status is 301 or 302 or 303 or 307 or 308 && response.Headers.Location is { } location)
                {
                    if (hop >= MaxRedirects)
                        return WebResult<byte[]>.Fail(WebFailure.Status, $"more than {MaxRedirects} redirects", status, clock.Elapsed);
                    var target = location.IsAbsoluteUri ? location : new Uri(uri, location);
                    if (!IsWebAddress(target.AbsoluteUri, out var next))
                        return WebResult<byte[]>.Fail(WebFailure.BadAddress, "redirected to an address that is not http or https", status, clock.Elapsed);
                    if (request.SameHostRedirectsOnly && !SameHost(uri, next))
                        return WebResult<byte[]>.Fail(WebFailure.Status, $"redirected to another host ({OutsideText.ForLog(next.Authority, 80)}); not followed", status, clock.Elapsed);
                    if (request.BearerToken is not null && !SameHost(uri, next))
                        return WebResult<byte[]>.Fail(WebFailure.Status, "redirected to another host; the token is not sent there", status, clock.Elapsed);
                    // 303 always, and 301/302 after a POST, continue as a GET without the body (as browsers do).
                    if (status == 303 || (status is 301 or 302 && method == HttpMethod.Post))
                    {
                        method = HttpMethod.Get;
                        body = null;
                    }
                    uri = next;
                    continue;
                }
                var responseTag = response.Headers.ETag?.ToString();
                if (response.StatusCode == HttpStatusCode.NotModified && request.IfNoneMatch is not null)
                    return new WebResult<byte[]> { Value = [], Status = status, ETag = responseTag ?? request.IfNoneMatch, Elapsed = clock.Elapsed };
                if (!response.IsSuccessStatusCode)
                    return WebResult<byte[]>.Fail(WebFailure.Status, $"HTTP {status} {OutsideText.ForLog(response.ReasonPhrase, 80)}".TrimEnd(), status, clock.Elapsed);
                if (response.Content.Headers.ContentLength > request.MaxBytes)
                    return WebResult<byte[]>.Fail(WebFailure.TooLarge, $"the answer of {response.Content.Headers.ContentLength} bytes is over the {request.MaxBytes}-byte limit", status, clock.Elapsed);

                var bytes = await ReadCapped(response.Content, request.MaxBytes, linked.Token).ConfigureAwait(false);
                return bytes is null
                    ? WebResult<byte[]>.Fail(WebFailure.TooLarge, $"the answer is over the {request.MaxBytes}-byte limit; cut off", status, clock.Elapsed)
                    : new WebResult<byte[]> { Value = bytes, Status = status, ETag = responseTag, Elapsed = clock.Elapsed };
            }
        }
        catch (OperationCanceledException) when (quitting.IsCancellationRequested || cancel.IsCancellationRequested)
        {
            return WebResult<byte[]>.Fail(WebFailure.Cancelled, "cancelled", elapsed: clock.Elapsed);
        }
        catch (Exception e) when (e is OperationCanceledException or Polly.Timeout.TimeoutRejectedException)
        {
            return WebResult<byte[]>.Fail(WebFailure.Timeout, $"no complete answer within {request.Timeout.TotalSeconds:0.###} s", elapsed: clock.Elapsed);
        }
        catch (Exception e) when (e is HttpRequestException or IOException or Polly.CircuitBreaker.BrokenCircuitException)
        {
            return WebResult<byte[]>.Fail(WebFailure.Network, OutsideText.ForLog(OneLine(e)), elapsed: clock.Elapsed);
        }
        catch (ObjectDisposedException)
        {
            return WebResult<byte[]>.Fail(WebFailure.Cancelled, "the client was closed", elapsed: clock.Elapsed);
        }
    }

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        quitting.Cancel();
        Pictures.Dispose();
        imageSlots.Dispose();
        provider.Dispose();
        quitting.Dispose();
    }

    /// <summary>
    /// HttpClient's own time-out would stop counting at the headers, given how SendAsync reads
    /// answers, whereas the linked token covers the body as well.
    /// </summary>
    static void ConfigureClient(HttpClient client)
    {
        client.Timeout = Timeout.InfiniteTimeSpan; // each request carries its own deadline
        client.DefaultRequestHeaders.UserAgent.ParseAdd("Ridgeline/1.0");
    }

    // Null when the body runs past the cap.
    static async Task<byte[]?> ReadCapped(HttpContent content, long cap, CancellationToken cancel)
    {
        // The size is checked before each write, so the buffer never holds more than the cap. With
        // a cap of 20,000, reads of 16,384 and 3,616 bytes pass, while 16,384 and 4,000 give null.
        await using var stream = await content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = await stream.ReadAsync(chunk, cancel).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + read > cap)
                return null;
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }

    void ReleaseImageSlot()
    {
        try
        {
            imageSlots.Release();
        }
        catch (ObjectDisposedException)
        {
            // Closed while the image downloaded.
        }
    }

    static bool IsWebAddress(string address, out Uri uri) =>
        Uri.TryCreate(address, UriKind.Absolute, out uri!) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    static bool SameHost(Uri a, Uri b) =>
        a.Scheme == b.Scheme && string.Equals(a.IdnHost, b.IdnHost, StringComparison.OrdinalIgnoreCase) && a.Port == b.Port;

    /// <summary>
    /// Adds the innermost message, which usually names the real cause, such as the socket error
    /// beneath an HttpRequestException. An exception without an inner one gives just its own
    /// message.
    /// </summary>
    static string OneLine(Exception e)
    {
        var inner = e;
        while (inner.InnerException is not null)
            inner = inner.InnerException;
        return inner == e ? e.Message : $"{e.Message} ({inner.Message})";
    }
}
