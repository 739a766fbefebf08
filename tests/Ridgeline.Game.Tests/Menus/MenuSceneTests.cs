/*
 * Drives the real main scene with simulated keys and with the controller's own handlers, and
 * checks which panels, props and guns show. The constructor connects the test input, loads the
 * scene and runs it for a second, so each test starts from a settled menu on the first launch's
 * values. A second class checks the gun beside the main menu; it builds its own world, since it
 * must write the preferences before the scene loads.
 */
using Ridgeline.Engine.Controls;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Menus;
using Ridgeline.Game.Scenes;

namespace Ridgeline.Game.Tests.Menus;

/// <summary>The built menu scene, driven by keys as a desktop player would.</summary>
public sealed class MenuSceneTests : IDisposable
{
    readonly World world = new(seed: 3);
    readonly TestInput input = new();
    readonly MainUIController menu;

    public MenuSceneTests()
    {
        // Connected before the scene loads, so keys tapped later reach the menu as a player's
        // would.
        InputState.Of(world).AddSource(input);
        GameScenes.Register(world);
        world.Scenes.LoadImmediately(GameScenes.Main);
        world.RunSeconds(1);
        menu = MainUIController.Instance(world)!;
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Two more frames run after the tap, so the menu has acted on the key before a test looks.
    /// </summary>
    void Press(Key key) => input.Tap(key, world, framesAfter: 2);

    [Fact]
    public void Escape_asks_before_leaving_and_escape_again_stays()
    {
        Press(Key.Escape);
        Assert.True(menu.quitDialog!.Active);
        // The dialog takes the canvas out of use, and the second Escape has to give it back as
        // well as hide the dialog.
        Assert.False(menu.mainCanvas!.Interactable);
        Press(Key.Escape);
        Assert.False(menu.quitDialog.Active);
        Assert.True(menu.mainCanvas.Interactable);
        Assert.False(world.Application.QuitRequested);
    }

    [Fact]
    public void Escape_leads_back_from_the_shop_and_from_the_level_grid()
    {
        Press(Key.Enter); // the play button's key
        Assert.Equal(MenuPanel.GunSelection, menu.Panel);
        Assert.True(menu.guns3D!.Active);
        Press(Key.Escape);
        Assert.Equal(MenuPanel.MainMenu, menu.Panel);
        Assert.False(menu.guns3D.Active);

        menu.OnClickPlay();
        menu.OnClickGunSelectionPlay();
        world.RunFrames(2);
        Assert.Equal(MenuPanel.LevelSelection, menu.Panel);
        // The grid was reached through the shop, yet one Escape is enough to reach the main menu.
        Press(Key.Escape);
        Assert.Equal(MenuPanel.MainMenu, menu.Panel);
    }

    [Fact]
    public void The_grid_holds_levels_1_to_20_and_the_shop_shows_the_selected_gun_turning()
    {
        menu.OnClickPlay();
        menu.OnClickGunSelectionPlay();
        world.RunFrames(2);
        var buttons = world.FindAll<LevelSelection>();
        // Sorted because the order of FindAll does not matter here; each number from 0 to 19 must
        // occur exactly once.
        Assert.Equal(Enumerable.Range(0, 20), buttons.Select(b => b.levelNo).Order());
        Assert.Equal(["1", "2"], buttons.OrderBy(b => b.levelNo).Take(2).Select(b => b.levelTxt!.Content));

        menu.OnClickBack();
        menu.OnClickPlay();
        world.RunFrames(2);
        var shop = WeaponSelection.instance(world)!;
        // The shop dresses its models in the very textures the gun wears in a level.
        Assert.Same(Ridgeline.Game.Art.GunSkins.TexturesOf(2), shop.m24_Textures);
        Assert.Same(Ridgeline.Game.Art.GunSkins.TexturesOf(5), shop.mk11_Textures);
        // Slot 1 because a fresh store selects gun 1.
        var model = shop.guns3D[1]!;
        Assert.True(model.IsActiveInScene);
        var before = model.Transform.Rotation;
        world.RunSeconds(1);
        Assert.NotEqual(before, model.Transform.Rotation);
    }

    [Fact]
    public void The_panels_reach_each_other_the_specs_follow_play_and_the_pickers_and_a_level_loads_on_the_loading_panel()
    {
        var restingGun = world.Find("MenuProps")!;
        // The shop's panel is still hidden at this point, so inactive objects have to be searched
        // too.
        var specs = menu.gunSelection!.FindInChildren<gunsImageChanger>(includeInactive: true)!;
        // Guns count from 1, so slot 0 of the array is left out here and in the check after the
        // pick.
        Assert.All(specs.gunsAdd.Skip(1), block => Assert.False(block!.Active));

        Press(Key.Enter);
        Assert.True(specs.gunsAdd[1]!.Active); // the selected gun's
        Assert.False(restingGun.Active); // it rests beside the main menu only
        var shop = WeaponSelection.instance(world)!;
        // Button 3 picks gun 3, and gun 1's block has to go out when block 3 lights up.
        Assert.True(shop.buttonImage[3]!.Get<Button>()!.Press());
        world.RunFrames(2);
        Assert.Equal([3], Enumerable.Range(1, specs.gunsAdd.Length - 1).Where(i => specs.gunsAdd[i]!.Active));

        menu.OnClickGunSelectionBack();
        world.RunFrames(2);
        Assert.True(restingGun.Active);
        menu.OnClickPlay();
        menu.OnClickGunSelectionPlay();
        world.RunFrames(2);
        var level1 = world.FindAll<LevelSelection>().Single(l => l.levelNo == 0);
        Assert.True(level1.Get<Button>()!.Press());
        var overlay = menu.loading!.Get<Ridgeline.Game.Level.Loading>()!;
        // No frame runs after the press, so the loading panel and the scene to load must both be
        // set within it.
        Assert.True(menu.loading.Active);
        Assert.Equal(GameScenes.Gameplay, overlay.a?.Scene.Name);
    }
}

/// <summary>The gun resting beside the main menu wears the finish the player chose, as the level's gun does.</summary>
public sealed class RestingGunTests
{
    [Theory]
    [InlineData(3, 0)]
    [InlineData(3, 2)]
    [InlineData(5, 1)]
    public void The_resting_gun_is_the_selected_one_in_its_chosen_skin_and_follows_a_change(int gun, int skin)
    {
        using var world = new World(seed: 3);
        GameScenes.Register(world);
        // Marks the game as launched before; otherwise the first launch's set-up would select gun
        // 1 over the choice made below.
        Game.Progress.PrefsManager.setFirstTimePlay(world.Prefs, "No");
        Game.Progress.PrefsManager.setSelectedGun(world.Prefs, gun);
        // The skin is written straight under its key, and before the load, so that the gun reads
        // it when it first appears.
        world.Prefs.SetInt(Game.Progress.PrefsManager.GunTextureKey, skin);
        world.Scenes.LoadImmediately(GameScenes.Main);
        world.RunSeconds(1);
        var resting = world.FindFirst<RestingGun>()!;
        Assert.Equal((gun, skin), (resting.ShownGun, resting.ShownSkin));
        var model = resting.Model!.Transform;
        // The first SkinnedParts children are the parts that carry the finish; further children
        // are not checked.
        var textures = Enumerable.Range(0, WeaponSelection.SkinnedParts).Select(i => model.GetChild(i).SceneObject.Get<Engine.Rendering.MeshDrawer>()!.Material.MainTexture);
        Assert.All(textures, t => Assert.Same(Game.Art.GunSkins.TexturesOf(gun)[skin], t));

        // A different pick in the shop shows when the menu is back.
        world.Prefs.SetInt(Game.Progress.PrefsManager.GunTextureKey, (skin + 1) % Game.Art.GunSkins.SkinCount);
        // Gun and skin both change: from gun 3 in skin 0 the next pick is gun 1 in skin 1, and the
        // remainder keeps the skin number below SkinCount.
        Game.Progress.PrefsManager.setSelectedGun(world.Prefs, 1);
        // Hiding and showing the gun is what makes it read the choice again, as when the menu
        // comes back.
        resting.SceneObject.Active = false;
        resting.SceneObject.Active = true;
        world.RunFrames(2);
        Assert.Equal((1, (skin + 1) % Game.Art.GunSkins.SkinCount), (resting.ShownGun, resting.ShownSkin));
    }
}
