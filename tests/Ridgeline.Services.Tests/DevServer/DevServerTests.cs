/*
 * Sends HTTP requests to a dev server started afresh for each test, and checks the status codes
 * along with the files it leaves in its state folder. Some tests reach through server.Data to what
 * HTTP can't show, such as a token's validity at a chosen time or the number of uploads under way.
 * Others change the server's settings or faults while it runs, with WriteData and SetFaults, and
 * expect the requests that follow to obey them.
 */
using System.Diagnostics.CodeAnalysis;
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;

namespace Ridgeline.Services.Tests.DevServer;

/// <summary>What the dev server refuses, and the faults file, over real HTTP.</summary>
[SuppressMessage("Design", "CA1001:Types that own disposable fields should be disposable", Justification = "DisposeAsync disposes them; xunit calls it after each test.")]
public sealed class DevServerTests : IAsyncLifetime
{
    readonly HttpClient http = new();
    DevServerHost server = null!;

    public async Task InitializeAsync() => server = await DevServerHost.StartAsync();

    public async Task DisposeAsync()
    {
        http.Dispose();
        await server.DisposeAsync();
    }

    /// <summary>
    /// Sends a GET and returns just the status. Without a token no Authorization header is sent,
    /// which differs from sending a bad one.
    /// </summary>
    async Task<HttpStatusCode> Status(string path, string? token = null, string scheme = "Bearer")
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, server.Url + path);
        if (token is not null)
            request.Headers.Authorization = new AuthenticationHeaderValue(scheme, token);
        using var response = await http.SendAsync(request);
        return response.StatusCode;
    }

    [Fact]
    public async Task Settings_need_a_token_that_the_server_issued()
    {
        Assert.Equal(HttpStatusCode.Unauthorized, await Status("/settings/production"));
        Assert.Equal(HttpStatusCode.Unauthorized, await Status("/settings/production", "0123456789abcdef.forged"));
        var issued = JsonDocument.Parse(await (await http.PostAsync(server.Url + "/auth/anonymous", null)).Content.ReadAsStringAsync());
        var token = issued.RootElement.GetProperty("token").GetString();
        Assert.Equal(HttpStatusCode.OK, await Status("/settings/production", token));
        // HTTP compares the name of the scheme without regard to case, so a client may write it in
        // either form; a different scheme is refused even with a good token.
        Assert.Equal(HttpStatusCode.OK, await Status("/settings/production", token, "bearer"));
        Assert.Equal(HttpStatusCode.OK, await Status("/settings/production", token, "BEARER"));
        Assert.Equal(HttpStatusCode.Unauthorized, await Status("/settings/production", token, "Basic"));
        // The token is good here, so the answer is about the missing settings, not about access.
        Assert.Equal(HttpStatusCode.NotFound, await Status("/settings/staging", token));
        Assert.True(issued.RootElement.GetProperty("expiresAt").GetDateTime() > DateTime.UtcNow.AddDays(1));
        // The signing key must be readable by its owner alone. Windows has no such mode, and
        // asking for it there throws.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(server.StateFolder, "token.key")));
    }

    [Fact]
    public async Task A_token_is_refused_once_it_has_expired_and_when_its_expiry_is_changed()
    {
        var data = server.Data;
        var now = DateTimeOffset.UtcNow;
        // The time is an argument both here and in PlayerOf, so an hour's expiry is tested at 59
        // and 61 minutes without waiting.
        var (player, token, _) = data.IssuePlayer(now, TimeSpan.FromHours(1));
        Assert.Equal(player, data.PlayerOf(token, now.AddMinutes(59)));
        Assert.Null(data.PlayerOf(token, now.AddMinutes(61)));
        var parts = token.Split('.');
        // Raises the middle part, the expiry, by 86400 and keeps the signature. Taken at its word
        // the token would still be valid at 61 minutes, so null shows that the signature covers
        // the expiry.
        Assert.Null(data.PlayerOf($"{parts[0]}.{long.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture) + 86400}.{parts[2]}", now.AddMinutes(61)));
        // The server's own key signs both, so the server takes the token too.
        Assert.Equal(HttpStatusCode.OK, await Status("/settings/production", token));
    }

    [Fact]
    public async Task The_ingest_keeps_a_batch_sent_twice_once_and_rotates_its_file()
    {
        // A limit low enough for one batch to pass: an event as sent takes 37 bytes, so three take
        // 111.
        server.WriteData("devserver.json", """{ "maxEventsFileBytes": 100 }""");
        static string Batch(int from, int to) => "[" + string.Join(",", Enumerable.Range(from, to - from + 1).Select(i => $"{{\"event\":\"e{i}\",\"session\":\"s1\",\"seq\":{i}}}")) + "]";
        async Task Post(string body) =>
            Assert.Equal(HttpStatusCode.Accepted, (await http.PostAsync(server.Url + "/analytics/events", new StringContent(body, Encoding.UTF8, "application/json"))).StatusCode);
        await Post(Batch(1, 3));
        await Post(Batch(1, 3)); // the answer to the first was lost; the game sends it again
        // Overlaps the earlier batches: 2 and 3 are known by their session and seq, so only 4 and
        // 5 are added.
        await Post(Batch(2, 5));
        string[] Kept(string file) => File.Exists(Path.Combine(server.StateFolder, file)) ? File.ReadAllLines(Path.Combine(server.StateFolder, file)) : [];
        // The rotated file is read first because it holds the older events; the numbers then also
        // prove the order, and that duplicates are recognised across the rotation.
        var all = Kept("analytics.1.jsonl").Concat(Kept("analytics.jsonl")).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("seq").GetInt32());
        Assert.Equal([1, 2, 3, 4, 5], all);
        Assert.NotEmpty(Kept("analytics.1.jsonl"));
    }

    [Fact]
    public async Task Uploads_past_the_concurrent_limit_are_asked_to_come_back_later()
    {
        server.WriteData("devserver.json", """{ "maxConcurrentUploads": 1 }""");
        // An upload whose body has begun and stopped, written on a socket of its own so nothing buffers it.
        var address = new Uri(server.Url);
        using var slow = new System.Net.Sockets.TcpClient();
        await slow.ConnectAsync(address.Host, address.Port);
        var stream = slow.GetStream();
        // The request announces all 18 bytes but sends just the first, so the server keeps the
        // upload open, waiting for the rest.
        const string Body = "[{\"event\":\"slow\"}]";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(
            $"POST /analytics/events HTTP/1.1\r\nHost: {address.Authority}\r\nContent-Type: application/json\r\nContent-Length: {Body.Length}\r\n\r\n{Body[..1]}"));
        await stream.FlushAsync();

        async Task<HttpResponseMessage> Quick() =>
            await http.PostAsync(server.Url + "/analytics/events", new StringContent("[{\"event\":\"quick\"}]", Encoding.UTF8, "application/json"));
        // Waits until the server has counted the slow upload; otherwise the quick one could take
        // the only place.
        Assert.True(SpinWait.SpinUntil(() => server.Data.UploadsInProgress == 1, TimeSpan.FromSeconds(20)));
        var second = await Quick();
        Assert.Equal(HttpStatusCode.ServiceUnavailable, second.StatusCode);
        Assert.NotNull(second.Headers.RetryAfter);

        // Completes the slow upload. Its 202 shows that refusing the second did it no harm, and
        // the last post shows that its place is given back.
        await stream.WriteAsync(Encoding.ASCII.GetBytes(Body[1..]));
        await stream.FlushAsync();
        var answer = new byte[256];
        var read = await stream.ReadAsync(answer).AsTask().WaitAsync(TimeSpan.FromSeconds(20));
        Assert.StartsWith("HTTP/1.1 202", Encoding.ASCII.GetString(answer, 0, read));
        Assert.Equal(HttpStatusCode.Accepted, (await Quick()).StatusCode);
    }

    /// <summary>
    /// The names try to climb by a folder name, by a sheet name and by an encoded slash, which the
    /// client doesn't resolve before sending. The last stays within its folder, but a dot file
    /// isn't served either.
    /// </summary>
    [Theory]
    [InlineData("/sheet?ssid=..&sheet=devserver&pass=ridgeline-dev&action=GetData")]
    [InlineData("/sheet?ssid=ridgeline-promo&sheet=../../devserver&pass=ridgeline-dev&action=GetData")]
    [InlineData("/promo/..%2Fdevserver.json")]
    [InlineData("/promo/.gitignore")]
    public async Task Names_that_leave_their_folder_find_nothing(string path) =>
        Assert.Equal(HttpStatusCode.NotFound, await Status(path));

    [Fact]
    public async Task The_ingest_refuses_what_is_not_an_array_of_events()
    {
        async Task<HttpStatusCode> Post(string body) =>
            (await http.PostAsync(server.Url + "/analytics/events", new StringContent(body, Encoding.UTF8, "application/json"))).StatusCode;
        // In turn: an object instead of an array, an array of things that aren't objects, and JSON
        // that breaks off.
        Assert.Equal(HttpStatusCode.BadRequest, await Post("{ \"event\": \"x\" }"));
        Assert.Equal(HttpStatusCode.BadRequest, await Post("[1, 2]"));
        Assert.Equal(HttpStatusCode.BadRequest, await Post("[{"));
        // 2 << 20 is 2,097,152 spaces between brackets, which is a valid empty array, so it is
        // refused for its size alone.
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, await Post("[" + new string(' ', 2 << 20) + "]"));
        Assert.Equal(HttpStatusCode.Accepted, await Post("[{ \"event\": \"a\" },\n { \"event\": \"b\" }]"));
        // Each event is kept as one compact line, without the spaces and line break it was sent
        // with, and the refused posts have left nothing behind.
        Assert.Equal(["{\"event\":\"a\"}", "{\"event\":\"b\"}"], File.ReadAllLines(Path.Combine(server.StateFolder, "analytics.jsonl")));
    }

    [Fact]
    public async Task The_faults_file_applies_by_the_longest_path_prefix_and_a_query_fault_wins()
    {
        server.SetFaults(new() { ["/"] = "status:503", ["/promo"] = "status:418" });
        Assert.Equal(HttpStatusCode.ServiceUnavailable, await Status("/"));
        // Both prefixes match this path, and "/promo" is the longer, so 418 applies and not 503.
        Assert.Equal((HttpStatusCode)418, await Status("/promo/skyward.png"));
        Assert.Equal(HttpStatusCode.GatewayTimeout, await Status("/promo/skyward.png?fault=status:504"));
        // Replaces the whole table, so the 503 for "/" is gone too; a fault the server doesn't
        // know is ignored and the file is served.
        server.SetFaults(new() { ["/promo"] = "no such fault" });
        Assert.Equal(HttpStatusCode.OK, await Status("/promo/skyward.png"));
    }
}
