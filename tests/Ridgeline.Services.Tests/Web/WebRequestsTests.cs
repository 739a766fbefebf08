/*
 * Runs WebRequests against a live dev server and checks that each request ends in a result: a
 * value with its status, or a failure of the right kind. Sheet builds the address of the text
 * answer and can ask for a fault in its query, while DeadPort gives an address where nothing
 * answers. Time limits in the tests are looser than the time-outs they check, to leave room for a
 * slow machine.
 */
using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using Ridgeline.Services.Web;

namespace Ridgeline.Services.Tests.Web;

[SuppressMessage("Design", "CA1001:Types that own disposable fields should be disposable", Justification = "DisposeAsync disposes them; xunit calls it after each test.")]
public sealed class WebRequestsTests : IAsyncLifetime
{
    DevServerHost server = null!;
    readonly WebRequests web = new();
    readonly DeadPort dead = new();

    public async Task InitializeAsync() => server = await DevServerHost.StartAsync();

    public async Task DisposeAsync()
    {
        // The quitting test has already disposed the client by now, so a second Dispose has to be
        // harmless.
        web.Dispose();
        dead.Dispose();
        await server.DisposeAsync();
    }

    /// <summary>
    /// The fault travels in the query and so applies to this request alone, unlike SetFaults, which
    /// works by path.
    /// </summary>
    string Sheet(string fault = "") =>
        $"{server.Url}/sheet?ssid=ridgeline-promo&sheet=Games&pass=ridgeline-dev&action=GetData" + (fault.Length > 0 ? "&fault=" + fault : "");

    [Fact]
    public async Task Text_arrives_with_its_status()
    {
        var result = await web.GetTextAsync(Sheet(), TimeSpan.FromSeconds(5));
        Assert.True(result.Ok, result.Error);
        Assert.Equal(200, result.Status);
        Assert.Contains("games.ridgeline.desktop", result.Value);
    }

    [Theory]
    [InlineData("", WebFailure.Offline)]
    [InlineData("file:///etc/passwd", WebFailure.BadAddress)]
    [InlineData("not an address", WebFailure.BadAddress)]
    public async Task Addresses_that_cannot_be_fetched_fail_at_once(string url, WebFailure failure)
    {
        // An empty address is reported as Offline, apart from one that is malformed or has a
        // scheme that is not fetched.
        var result = await web.GetTextAsync(url, TimeSpan.FromSeconds(5));
        Assert.Equal(failure, result.Failure);
        Assert.Null(result.Value);
    }

    [Fact]
    public async Task Nothing_listening_is_a_network_failure_without_waiting_for_the_time_out()
    {
        var clock = Stopwatch.StartNew();
        // With Retry set, the ten seconds below have to cover the repeats too, and they are half
        // of a single time-out.
        var result = await web.SendAsync(new WebRequest(dead.Url + "/sheet") { Timeout = TimeSpan.FromSeconds(20), Retry = true });
        Assert.Equal(WebFailure.Network, result.Failure);
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10), $"took {clock.Elapsed}");
    }

    [Theory]
    [InlineData("status:503", WebFailure.Status)]
    [InlineData("hang", WebFailure.Timeout)]
    [InlineData("drip:200", WebFailure.Timeout)]
    [InlineData("oversize:3000000", WebFailure.TooLarge)]
    public async Task Faulty_answers_are_failures_within_the_time_out(string fault, WebFailure failure)
    {
        var clock = Stopwatch.StartNew();
        // The time-out has to bound the whole answer: a body that drips in ends in Timeout just
        // like a server that hangs.
        var result = await web.GetTextAsync(Sheet(fault), TimeSpan.FromSeconds(1.5));
        Assert.Equal(failure, result.Failure);
        Assert.Null(result.Value);
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10), $"took {clock.Elapsed}");
    }

    [Fact]
    public async Task A_body_past_its_cap_is_cut_off_even_without_a_declared_length()
    {
        // The cap of 32 KiB is 32,768 bytes, so a body of 40,000 passes it while being read; the
        // error then says it was cut off.
        var request = new WebRequest(Sheet("oversize:40000")) { MaxBytes = 32 * 1024 };
        var result = await web.SendAsync(request);
        Assert.Equal(WebFailure.TooLarge, result.Failure);
        Assert.Contains("cut off", result.Error);
    }

    [Fact]
    public async Task Images_decode_to_pixels_and_damaged_ones_are_a_decode_failure()
    {
        var good = await web.GetImageAsync($"{server.Url}/promo/skyward.png", TimeSpan.FromSeconds(5));
        Assert.True(good.Ok, good.Error);
        // Four bytes a pixel make 518,400 bytes for 480 × 270.
        Assert.Equal((480, 270, 480 * 270 * 4), (good.Value!.Width, good.Value.Height, good.Value.Rgba.Length));

        var damaged = await web.GetImageAsync($"{server.Url}/promo/skyward.png?fault=malformed", TimeSpan.FromSeconds(5));
        Assert.Equal(WebFailure.Decode, damaged.Failure);
        Assert.Null(damaged.Value);

        // The sheet arrives without a fault, but its text is no picture, so the failure comes from
        // decoding and not from the network.
        var text = await web.GetImageAsync(Sheet(), TimeSpan.FromSeconds(5));
        Assert.Equal(WebFailure.Decode, text.Failure);
    }

    [Fact]
    public async Task Quitting_cancels_requests_in_flight()
    {
        var pending = web.GetTextAsync(Sheet("hang"), TimeSpan.FromSeconds(30));
        // Gives the request time to get under way, so that CancelAll meets one in flight.
        await Task.Delay(200);
        web.CancelAll();
        // Five seconds is far below the request's own 30, so a result here comes from the
        // cancelling and not from a time-out.
        var result = await pending.WaitAsync(TimeSpan.FromSeconds(5));
        Assert.Equal(WebFailure.Cancelled, result.Failure);

        // After the game has closed the client, a late request (an analytics batch) still gets a result.
        web.Dispose();
        // A request on the disposed client has to return Cancelled, not throw, so late callers
        // need no special handling.
        Assert.Equal(WebFailure.Cancelled, (await web.GetTextAsync(Sheet(), TimeSpan.FromSeconds(5))).Failure);
    }
}
