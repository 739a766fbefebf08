using Ridgeline.Services.Ads;
using Ridgeline.Services.Platform;

namespace Ridgeline.Services.Tests.Ads;

/// <summary>The network's hand-overs to its host: the screen from the main thread only, and the game held while a full-screen advertisement shows.</summary>
public sealed class AdNetworkTests
{
    sealed class Screen : IAdPresenter
    {
        public readonly List<FullScreenShowing> Shown = [];

        public void Present(FullScreenShowing showing) => Shown.Add(showing);
    }

    /// <summary>A network whose main thread is the calling one, with a test unit's interstitial loaded.</summary>
    sealed class Fixture : IDisposable
    {
        public readonly RecordingLog Log = new();
        public readonly TestMainThread Main = new();
        public readonly Screen Screen = new();
        public readonly List<bool> Pauses = [];
        public readonly AdNetwork Network;
        public readonly Interstitial Ad;

        public Fixture(bool pauseWhileShowing)
        {
            Network = new AdNetwork(7, new AppServices("games.ridgeline.desktop", "1.0.0", Log), Main, Log)
            {
                Presenter = Screen,
                PauseAppWhileShowing = pauseWhileShowing,
            };
            Network.PauseRequested += Pauses.Add;
            Ad = new Interstitial(Network, TestUnits.Interstitial);
            Ad.Load(AdRequest.Plain);
            // Ticks past the longest latency the built-in inventory gives, so the load has been
            // answered; the assert below keeps a test from starting with an ad that isn't ready.
            Run(BuiltInInventory.MaximumLatency + 0.1);
            Assert.True(Ad.CanShow());
        }

        public void Run(double seconds)
        {
            for (var t = 0.0; t < seconds; t += 1.0 / 60)
                Network.Tick(1.0 / 60);
        }

        public void Dispose() => Network.Dispose();
    }

    /// <summary>
    /// With pausing on, the requests read true after Show and true, false after the close. With it
    /// off no hold is asked for, yet the false at the close still comes.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { true }, new[] { true, false })]
    [InlineData(false, new bool[0], new[] { false })]
    public void The_host_is_asked_to_hold_the_game_while_a_full_screen_advertisement_shows(bool pauseWhileShowing, bool[] whileShown, bool[] afterClose)
    {
        using var f = new Fixture(pauseWhileShowing);
        var closed = false;
        f.Ad.Closed += () => closed = true;

        f.Ad.Show();
        var showing = Assert.Single(f.Screen.Shown);
        Assert.Equal(whileShown, f.Pauses);
        showing.Close();
        f.Run(0.1);
        Assert.Equal(afterClose, f.Pauses);
        Assert.True(closed);
    }

    [Fact]
    public void Advertisements_are_put_on_screen_from_the_main_thread_only()
    {
        using var f = new Fixture(pauseWhileShowing: true);
        var other = new Thread(f.Ad.Show);
        other.Start();
        other.Join();
        // Gives a showing that was merely queued the time to appear, so the empty lists mean
        // refused, not postponed.
        f.Run(0.1);
        Assert.Empty(f.Screen.Shown);
        Assert.Empty(f.Pauses);
        Assert.True(f.Log.Contains("not shown: advertisements are shown from the main thread only"));
        // A refused Show must not use up the loaded advertisement.
        Assert.True(f.Ad.CanShow());
    }
}
