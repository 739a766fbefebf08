/*
 * Checks when the rating prompt appears, what rating does and that a world keeps one prompt. The
 * constructor records opened addresses instead of opening them, creates the prompt through Ensure
 * and runs one frame. CheckRateUS both counts an occasion and reports whether it showed the
 * prompt, so calling it changes the state.
 */
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Storage;
using Ridgeline.Game.Menus;
using Ridgeline.Game.Remote;

namespace Ridgeline.Game.Tests.Popups;

public sealed class RateUsTests : IDisposable
{
    readonly World world = new(seed: 2);
    readonly RateUS_Popup prompt;
    readonly List<string> opened = [];

    public RateUsTests()
    {
        world.Application.Identifier = "com.example.ridgeline";
        WorldServices.App(world).Opener = url =>
        {
            opened.Add(url);
            return true;
        };
        prompt = RateUS_Popup.Ensure(world);
        world.RunFrames(1);
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Calls 4 and 8 return true and the others false. Answering no stores no rating, so the count
    /// simply starts again.
    /// </summary>
    [Fact]
    public void The_prompt_shows_on_every_fourth_occasion_until_rated()
    {
        var results = new List<bool>();
        for (var i = 0; i < 8; i++)
        {
            results.Add(prompt.CheckRateUS());
            if (results[^1])
            {
                Assert.True(prompt.popUp!.Active);
                prompt.btnNoClick();
            }
        }
        Assert.Equal([false, false, false, true, false, false, false, true], results);
        Assert.Equal(0, world.Prefs.GetInt("isRated", 0));

        prompt.isRated = true;
        // Eight more calls would include two showings, so this proves that isRated stops them.
        Assert.All(Enumerable.Range(0, 8), _ => Assert.False(prompt.CheckRateUS()));
    }

    /// <summary>
    /// One click does four things: opens the store address ending in the identifier, stores 1, sets
    /// isRated and hides the popup.
    /// </summary>
    [Fact]
    public void Rating_opens_the_store_page_and_stores_the_answer()
    {
        prompt.Show();

        prompt.btnRateClick();

        Assert.Equal([RateUS_Popup.DefaultStorePageUrlPrefix + "com.example.ridgeline"], opened);
        Assert.Equal(1, world.Prefs.GetInt("isRated", 0));
        Assert.True(prompt.isRated);
        Assert.False(prompt.popUp!.Active);
    }

    [Fact]
    public void The_first_prompt_serves_the_run_and_a_later_one_removes_itself()
    {
        var other = new SceneObject(world, "SecondPrompt").Add<RateUS_Popup>();
        // The second prompt is gone after this frame, and the first remains the registered
        // instance.
        world.RunFrames(1);

        Assert.True(other.IsDestroyed);
        Assert.Same(prompt, RateUS_Popup.instance(world));
        Assert.Same(prompt, RateUS_Popup.Ensure(world));
    }
}
