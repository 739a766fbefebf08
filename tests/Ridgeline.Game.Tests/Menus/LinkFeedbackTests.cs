/*
 * Checks that LinkFeedback.Open hands a web address to the desktop and tells the player on a popup
 * when it cannot be opened. The theory's first column is also the switch: the fake opener succeeds
 * in the row named "opens" and refuses in the others.
 */
using Ridgeline.Engine.Core;
using Ridgeline.Game.Menus;
using Ridgeline.Game.Remote;

namespace Ridgeline.Game.Tests.Menus;

/// <summary>
/// Test classes in one xUnit collection do not run in parallel with each other.
/// </summary>
[Collection(GameStatics.Name)]
public sealed class LinkFeedbackTests
{
    [Theory]
    [InlineData("opens", "https://example.org/page", null)]
    [InlineData("no opener on the desktop", "https://example.org/page", "visit it yourself at https://example.org/page")]
    [InlineData("not a web address", "file:///etc/passwd", "not a web address")]
    public void A_link_the_desktop_cannot_open_says_so_on_screen(string name, string address, string? told)
    {
        using var world = new World(seed: 1);
        var opened = new List<string>();
        WorldServices.App(world).Opener = a =>
        {
            opened.Add(a);
            return name == "opens";
        };
        var ok = LinkFeedback.Open(world, address);
        world.RunFrames(1);

        Assert.Equal(name == "opens", ok);
        var popup = GenericPopup.instance(world);
        // The popup itself may be missing when the link opened, hence the null-tolerant search for
        // a panel that shows.
        var shown = popup?.popups.FirstOrDefault(p => p.panel is { IsActiveInScene: true });
        if (told is null)
        {
            Assert.Null(shown);
            return;
        }
        Assert.NotNull(shown);
        Assert.Equal(LinkFeedback.Heading, shown.heading!.Content);
        Assert.Contains(told, shown.description!.Content);
        // Seen over the privacy questions too, whose Privacy policy button opens a link.
        Assert.True(popup!.SceneObject.Get<Engine.UI.Canvas>()!.SortOrder > Game.Scenes.SplashScene.ConsentSortOrder);
        // A file address is turned down before the opener is asked, while a refused web address
        // was still handed over once.
        Assert.Equal(name == "not a web address" ? [] : [address], opened);
    }

    [Fact]
    public void A_run_with_no_desktop_behind_it_only_logs_the_address()
    {
        // No Opener is set here, which makes Open return false without creating a popup.
        using var world = new World(seed: 1);
        Assert.False(LinkFeedback.Open(world, "https://example.org/page"));
        Assert.Null(GenericPopup.instance(world));
    }
}
