/*
 * Checks the typewriter effect, which takes a Text's content away and puts it back one character
 * per textTimer seconds of game time. Typed builds the object, and the tests then run the world
 * and compare the text between pauses. The first character comes without a pause as soon as the
 * object is active.
 */
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Timing;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Menus;

namespace Ridgeline.Game.Tests.Popups;

public sealed class TyperWriterTests : IDisposable
{
    readonly World world = new(seed: 2);

    public void Dispose() => world.Dispose();

    Text Typed(string content, float timer, bool active = true)
    {
        var go = new SceneObject(world, "Story");
        // Active state, content and pause are set in one batch, so the writer has its full text
        // and timer by the time the batch ends.
        using (go.World.Batch())
        {
            go.Active = active;
            go.Add<Text>().Content = content;
            go.Add<TyperWriter>().textTimer = timer;
        }
        return go.Get<Text>()!;
    }

    /// <summary>
    /// With a pause of 0.1, b is due at 0.1 and c at 0.2; the checks fall at 0.05, 0.12 and 0.22.
    /// The last second shows that nothing is added after the end.
    /// </summary>
    [Fact]
    public void Three_characters_appear_one_per_pause()
    {
        var text = Typed("abc", 0.1f);
        Assert.Equal("a", text.Content);
        world.RunSeconds(0.05);
        Assert.Equal("a", text.Content);
        world.RunSeconds(0.07);
        Assert.Equal("ab", text.Content);
        world.RunSeconds(0.1);
        Assert.Equal("abc", text.Content);
        world.RunSeconds(1);
        Assert.Equal("abc", text.Content);
    }

    /// <summary>
    /// The writer appends to whatever the text holds at that moment: x becomes x!, then y and z
    /// follow it.
    /// </summary>
    [Fact]
    public void Text_written_meanwhile_stays_in_front_of_the_rest()
    {
        var text = Typed("xyz", 0.1f);
        text.Content += "!";
        world.RunSeconds(0.25);
        Assert.Equal("x!yz", text.Content);
    }

    /// <summary>
    /// The content is cleared even while the object is hidden, but the first letter waits until it
    /// is shown. At scale 0 the second letter waits too.
    /// </summary>
    [Fact]
    public void Writing_waits_on_game_time_and_for_a_hidden_object_to_show()
    {
        var text = Typed("hi", 0.1f, active: false);
        Assert.Equal("", text.Content);
        world.RunSeconds(1);
        Assert.Equal("", text.Content);

        text.SceneObject.Active = true;
        Assert.Equal("h", text.Content);
        world.Time.TimeScale = 0f;
        world.RunSeconds(1);
        Assert.Equal("h", text.Content);
        world.Time.TimeScale = 1f;
        world.RunSeconds(0.15);
        Assert.Equal("hi", text.Content);
    }

    [Fact]
    public void An_empty_story_writes_nothing()
    {
        var text = Typed("", 0.1f);
        world.RunSeconds(0.5);
        Assert.Equal("", text.Content);
        // No routine may stay behind when there is nothing to write.
        Assert.Equal(0, world.Routines.Count);
    }
}
