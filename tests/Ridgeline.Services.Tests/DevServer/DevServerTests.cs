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

    async Task<HttpStatusCode> Status(string path, string? token = null)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, server.Url + path);
        if (token is not null)
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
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
        Assert.Equal(HttpStatusCode.NotFound, await Status("/settings/staging", token));
    }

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
        Assert.Equal(HttpStatusCode.BadRequest, await Post("{ \"event\": \"x\" }"));
        Assert.Equal(HttpStatusCode.BadRequest, await Post("[1, 2]"));
        Assert.Equal(HttpStatusCode.BadRequest, await Post("[{"));
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, await Post("[" + new string(' ', 2 << 20) + "]"));
        Assert.Equal(HttpStatusCode.Accepted, await Post("[{ \"event\": \"a\" },\n { \"event\": \"b\" }]"));
        Assert.Equal(["{\"event\":\"a\"}", "{\"event\":\"b\"}"], File.ReadAllLines(Path.Combine(server.StateFolder, "analytics.jsonl")));
    }

    [Fact]
    public async Task The_faults_file_applies_by_the_longest_path_prefix_and_a_query_fault_wins()
    {
        server.SetFaults(new() { ["/"] = "status:503", ["/promo"] = "status:418" });
        Assert.Equal(HttpStatusCode.ServiceUnavailable, await Status("/"));
        Assert.Equal((HttpStatusCode)418, await Status("/promo/skyward.png"));
        Assert.Equal(HttpStatusCode.GatewayTimeout, await Status("/promo/skyward.png?fault=status:504"));
        server.SetFaults(new() { ["/promo"] = "no such fault" });
        Assert.Equal(HttpStatusCode.OK, await Status("/promo/skyward.png"));
    }
}
