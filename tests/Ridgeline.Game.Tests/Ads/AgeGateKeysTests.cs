/*
 * Moves the age slider of the first-launch privacy panel with simulated arrow keys and checks that
 * the value, the label and the drawn handle agree. The test is one run through a single world, so
 * each block starts from the value the block before it left. Both ends of the track are measured
 * in screen rectangles, with half a unit of tolerance.
 */
using Ridgeline.Engine.Controls;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Ads;
using Ridgeline.Game.Tests.Menus;

namespace Ridgeline.Game.Tests.Ads;

[Collection(ProcessWide.Name)]
public sealed class AgeGateKeysTests
{
    [Fact]
    public void The_arrow_keys_set_the_age_wherever_the_focus_is_and_the_handle_stays_on_the_track()
    {
        using var w = new AdsWorld(consent: null);
        w.Run(30);
        // After thirty seconds an app-open ad lies over the panel; it is closed before the keys
        // are tapped.
        w.Overlay.CloseAd();
        var slider = w.Ads.AgeSlider!;
        var keys = new TestInput();
        InputState.Of(w.World).AddSource(keys);
        var start = slider.Value;

        keys.Tap(Key.Right, w.World);
        keys.Tap(Key.Right, w.World);
        Assert.Equal(start + 2, slider.Value);
        Assert.Equal(AdsManager.AgeLabel((int)slider.Value), w.Ads.AgeValue!.Content);
        keys.Tap(Key.Left, w.World);
        Assert.Equal(start + 1, slider.Value);

        // At "18+" the handle's right edge meets the track's, no further.
        for (var i = 0; i < 20; i++)
            keys.Tap(Key.Right, w.World);
        Assert.Equal(ConsentPanel.MaxAge, slider.Value);
        var ui = UiSystem.Of(w.World);
        w.Run(0.1);
        var track = ui.ScreenRectOf(slider.SceneObject)!.Value;
        var handle = ui.ScreenRectOf(slider.HandleRect!.SceneObject)!.Value;
        Assert.InRange(handle.XMax, track.XMax - 0.5f, track.XMax + 0.5f);
        slider.Value = ConsentPanel.MinAge;
        w.Run(0.1);
        handle = ui.ScreenRectOf(slider.HandleRect!.SceneObject)!.Value;
        Assert.InRange(handle.X, track.X - 0.5f, track.X + 0.5f);
    }
}
