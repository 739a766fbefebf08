/*
 * Checks when the shop's turntable guns get their parts, taking a model with children as built.
 * Menu loads the main scene without running a frame, so each test decides how much time the maker
 * has had. One test lets frames pass and watches the models fill up; the other opens the shop
 * before any frame and expects the pressed gun to be there already.
 */
using Ridgeline.Engine.Core;
using Ridgeline.Game.Menus;
using Ridgeline.Game.Scenes;

namespace Ridgeline.Game.Tests.Menus;

/// <summary>The shop's turntable models are built after the menu's first frame, or at once when the shop opens sooner.</summary>
public sealed class GunModelMakerTests
{
    static (World World, GunModelMaker Maker) Menu()
    {
        var world = new World(seed: 3);
        GameScenes.Register(world);
        world.Scenes.LoadImmediately(GameScenes.Main);
        return (world, world.FindFirst<GunModelMaker>()!);
    }

    /// <summary>
    /// An empty slot and a model that has no children yet both count as not built.
    /// </summary>
    static int Built(WeaponSelection shop) => shop.guns3D.Count(m => m is { Transform.ChildCount: > 0 });

    [Fact]
    public void None_is_built_with_the_menu_nor_in_its_first_frame_then_one_a_frame()
    {
        var (world, maker) = Menu();
        using var _ = world;
        var shop = WeaponSelection.instance(world)!;
        var models = shop.guns3D.Count(m => m is not null);
        Assert.True(models >= 5, $"{models} models on the turntable");
        Assert.Equal((models, 0), (maker.Waiting, Built(shop)));

        world.RunFrames(1);
        Assert.Equal(0, Built(shop));
        // The first frame built nothing, so two more give two models, one each.
        world.RunFrames(2);
        Assert.Equal(2, Built(shop));
        // Two are built already, so this many frames is more than the queue needs.
        world.RunFrames(models);
        Assert.Equal((0, models), (maker.Waiting, Built(shop)));
        Assert.All(shop.guns3D.OfType<SceneObject>(), m => Assert.False(m.Active));
    }

    [Fact]
    public void The_shop_opened_at_once_shows_its_gun_built_and_in_its_finish()
    {
        var (world, maker) = Menu();
        using var _ = world;
        var menu = MainUIController.Instance(world)!;
        menu.OnClickPlay();
        var shop = WeaponSelection.instance(world)!;
        Assert.True(shop.buttonImage[3]!.Get<Engine.UI.Button>()!.Press());
        var model = shop.guns3D[3]!;
        Assert.True(model.Transform.ChildCount >= WeaponSelection.SkinnedParts);
        Assert.Same(Game.Art.GunSkins.TexturesOf(3)[0], model.Transform.GetChild(0).SceneObject.Get<Engine.Rendering.MeshDrawer>()!.Material.MainTexture);
        world.RunFrames(2);
        Assert.True(model.IsActiveInScene);
        Assert.True(maker.Waiting < shop.guns3D.Count(m => m is not null));
    }
}
