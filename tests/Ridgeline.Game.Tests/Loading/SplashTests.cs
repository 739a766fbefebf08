/*
 * Plays the splash scene up to the menu, with consent already stored and a menu builder that only
 * records its call.
 */
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Storage;
using Ridgeline.Game.Ads;
using Ridgeline.Game.Menus;
using Ridgeline.Game.Scenes;

namespace Ridgeline.Game.Tests.Loading;

[Collection(GameStatics.Name)]
public sealed class SplashTests
{
    [Fact]
    public void The_start_up_scene_shows_the_logo_then_loads_the_menu_after_its_delay()
    {
        using var world = new World(seed: 1);
        world.Prefs.SetInt(AdsManager.ConsentKey, 1); // answered at an earlier launch
        var built = new List<string>();
        world.Scenes.Register(GameScenes.Splash, SplashScene.Build);
        world.Scenes.Register(GameScenes.Main, _ => built.Add(GameScenes.Main));
        world.Scenes.LoadImmediately(GameScenes.Splash);

        // Nothing is loaded at 2.9 seconds and the menu is there at 3.1, which brackets the delay.
        world.RunSeconds(2.9);
        Assert.Empty(built);
        Assert.NotNull(world.Find("Splash"));
        world.RunSeconds(0.2);

        Assert.Equal([GameScenes.Main], built);
        Assert.Null(world.Find("Splash"));
        // Both popups are still found after the splash object has gone, so they must outlast the
        // change of scene.
        Assert.NotNull(GenericPopup.instance(world));
        Assert.NotNull(RateUS_Popup.instance(world));
    }
}
