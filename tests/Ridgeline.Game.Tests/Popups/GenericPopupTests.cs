/*
 * Tests the popup manager's single built-in entry: its texts, sound, extra elements and timed
 * closing. The constructor gets the manager through Ensure and runs one frame before a test calls
 * ShowPopup. Closing after three seconds and hiding the extras after one second are counted in
 * game time, so the tests place their checks just before and just after those marks.
 */
using Ridgeline.Engine.Audio;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Diagnostics;
using Ridgeline.Engine.Storage;
using Ridgeline.Engine.Timing;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Menus;

namespace Ridgeline.Game.Tests.Popups;

public sealed class GenericPopupTests : IDisposable
{
    readonly World world = new(seed: 2);
    readonly GenericPopup manager;
    readonly GenericPopup.Popup entry;
    readonly SceneObject extra;

    public GenericPopupTests()
    {
        manager = GenericPopup.Ensure(world);
        // Single, here and for the extras below, pins the built-in setup to one entry with one
        // extra element; adding another breaks the constructor.
        entry = manager.popups.Single();
        extra = entry.additionalObjs.Single();
        world.RunFrames(1);
    }

    public void Dispose() => world.Dispose();

    bool Shown => entry.panel!.IsActiveInScene;

    [Fact]
    public void The_popup_entry_shows_its_texts_and_an_unknown_name_logs_an_error()
    {
        using var log = Log.Capture();
        Assert.False(Shown);

        // An unmatched name returns false, logs an error and leaves the existing entry hidden.
        Assert.False(manager.ShowPopup("shop", "Oops", "nothing", false));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message == "popup shop not available.");
        Assert.False(Shown);

        Assert.True(manager.ShowPopup("popup", "Success", "Reward added", false));
        Assert.True(Shown);
        Assert.Equal("Success", entry.heading!.Content);
        Assert.Equal("Reward added", entry.description!.Content);

        entry.btn_ok!.Press();
        Assert.False(Shown);
    }

    [Fact]
    public void An_entry_left_at_null_is_never_shown()
    {
        var panel = new SceneObject(world, "Unnamed");
        // The entry without a name comes first in the list, so a search that matched it by the
        // text null would show its panel.
        manager.popups = [new GenericPopup.Popup { panel = panel }, entry];
        panel.Active = false;
        using var log = Log.Capture();

        Assert.False(manager.ShowPopup("null", "a", "b", false));
        Assert.False(panel.Active);
        Assert.Contains("popup null not available.", log.Messages);
    }

    /// <summary>
    /// The first showing starts a close due at 3.0 seconds. Pressing OK hides the popup but does
    /// not cancel that close, so the second showing, which has no close of its own, is still up at
    /// 2.9 and gone at 3.1.
    /// </summary>
    [Fact]
    public void A_self_closing_popup_closes_after_three_seconds_of_game_time_pressed_or_not()
    {
        manager.ShowPopup("popup", "Success", "", true);
        entry.btn_ok!.Press();
        manager.ShowPopup("popup", "Again", "", false);
        world.RunSeconds(2.9);
        Assert.True(Shown);
        world.RunSeconds(0.2);
        Assert.False(Shown);
    }

    /// <summary>
    /// Ten seconds at scale 0 count for nothing. Once time runs, the extras go after 1.1 seconds
    /// and the popup after 3.1, both counted from zero.
    /// </summary>
    [Fact]
    public void Under_a_time_scale_of_0_the_popup_stays_until_time_runs()
    {
        world.Time.TimeScale = 0f;
        manager.ShowPopup("popup", "Paused", "", true);
        world.RunSeconds(10);
        Assert.True(Shown);
        Assert.True(extra.Active);

        world.Time.TimeScale = 1f;
        world.RunSeconds(1.1);
        Assert.False(extra.Active);
        Assert.True(Shown);
        world.RunSeconds(2);
        Assert.False(Shown);
    }

    /// <summary>
    /// Each self-closing showing keeps its own close. One, shown at 0, closes Two at 3.0. Two's
    /// close is due at 5.0, so it takes down Three, which was shown at 4.1 without a close of its
    /// own.
    /// </summary>
    [Fact]
    public void A_second_showing_within_three_seconds_closes_with_the_first()
    {
        manager.ShowPopup("popup", "One", "", true);
        world.RunSeconds(2);
        manager.ShowPopup("popup", "Two", "", true);
        world.RunSeconds(1.1);
        Assert.False(Shown);

        world.RunSeconds(1);
        manager.ShowPopup("popup", "Three", "", false);
        world.RunSeconds(1);
        Assert.False(Shown);
    }

    /// <summary>
    /// The extras have their own one-second limit, and the popup stays up after them when it does
    /// not close itself.
    /// </summary>
    [Fact]
    public void Extra_elements_show_with_the_popup_for_one_second()
    {
        manager.ShowPopup("popup", "Success", "", false);
        Assert.True(extra.Active);
        world.RunSeconds(0.9);
        Assert.True(extra.Active);
        world.RunSeconds(0.2);
        Assert.False(extra.Active);
        Assert.True(Shown);
    }

    /// <summary>
    /// Only a stored 1 plays the sound. A missing value counts as off, and so does 2, so the check
    /// is not simply for nonzero.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(1, true)]
    public void The_sound_plays_only_when_stored_as_1(int? sound, bool plays)
    {
        if (sound is { } value)
            world.Prefs.SetInt("Sound", value);

        manager.ShowPopup("popup", "Success", "", false);

        var voices = new List<AudioVoice>();
        manager.startAudioSource!.GetVoices(voices);
        Assert.Equal(plays, voices.Any(v => v.Clip == entry.audio));
    }

    /// <summary>
    /// The scene changes while the close is pending. The manager and its count both carry over, so
    /// the popup goes at 3.1 seconds as it would without the change.
    /// </summary>
    [Fact]
    public void The_manager_survives_a_scene_change_and_its_close_still_happens()
    {
        world.Scenes.Register("Main", _ => { });
        manager.ShowPopup("popup", "Success", "", true);
        world.Scenes.Load("Main");
        world.RunSeconds(1);
        Assert.Same(manager, GenericPopup.instance(world));
        Assert.True(Shown);
        world.RunSeconds(2.1);
        Assert.False(Shown);
    }
}
