using System.Numerics;
using Ridgeline.Engine.Audio;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.UI;
using Ridgeline.Fps.Player;
using Ridgeline.Fps.Weapons;
using Ridgeline.Game.Art.Sounds;
using Ridgeline.Game.Menus;
using Ridgeline.Game.Menus.Look;

namespace Ridgeline.Game.Level;

/// <summary>
/// Builds the in-level screens of the gameplay scene — heads-up display, start, pause, game-over and
/// level-complete dialogs, the gun-skin offer and the loading overlay — and the <see cref="UIController"/> that
/// runs them. Called from the gameplay scene's builder.
/// </summary>
public static class InLevelUi
{
    public const int HudSortOrder = 0;

    /// <summary>The crosshair and hit marker: above the scope image, so a hit through the scope is marked too.</summary>
    public const int FeedbackSortOrder = ScopeOverlay.SortOrder + 1;
    public const int LoadingSortOrder = 40;

    /// <summary>The level's dialogs: over the crosshair, under the popups.</summary>
    public const int DialogSortOrder = FeedbackSortOrder + 1;

    /// <summary>
    /// Builds the screens for <paramref name="controller"/>, reading the player's health from
    /// <paramref name="player"/> and the ammunition from <paramref name="weapons"/>. While a dialog shows, the
    /// player's own input is held back so a click on a button is not also a shot.
    /// </summary>
    public static UIController Build(LevelsController controller, PlayerBody? player, WeaponHolder? weapons)
    {
        var world = controller.World;
        GenericPopup.Ensure(world);
        RateUS_Popup.Ensure(world);

        var canvas = Widgets.Canvas(world, "InLevelUI", HudSortOrder);
        var ui = canvas.Add<UIController>();
        ui._levelController = controller;
        ui.player = player;
        ui.playerWeapon = weapons;
        ui.source = canvas.Add<AudioSource>();
        ui.source.Group = AudioGroup.Effects;
        ui.clickSound = GameSounds.UiTap;
        controller._UIController = ui;

        new HudBuilder(world, ui, canvas.Transform).Build();
        // The dialogs keep their place when an advertising banner arrives and takes an edge of the screen from the
        // heads-up display: a button never moves under a pointer aimed at it.
        var dialogs = Widgets.Canvas(world, "InLevelDialogs", DialogSortOrder);
        dialogs.Get<Canvas>()!.IgnoresReservedEdges = true;
        new LevelDialogsBuilder(ui, dialogs.Transform).Build();
        ui.loading = LoadingOverlay(world);

        if (player is not null)
            player.input = new DialogAwareInput(player.input ?? NamedPlayerInput.Of(world), ui);
        return ui;
    }

    /// <summary>Makes the skin offer's pictures ahead of the first level load.</summary>
    public static void PrepareSkinPictures() => LevelDialogsBuilder.PrepareSkinPictures();

    /// <summary>The overlay over everything that shows the load of the next scene, hidden until a load starts.</summary>
    static SceneObject LoadingOverlay(World world)
    {
        var centre = new Vector2(0.5f, 0.5f);
        var canvas = Widgets.Canvas(world, "LoadingOverlay", LoadingSortOrder);
        var screen = Widgets.Fill(canvas.Transform, "Screen");
        Widgets.Plate(screen, Palette.Scrim.WithAlpha(0.94f));
        Widgets.Label(screen.Transform, "Title", "Loading", FontSizes.Title, centre, new Vector2(0f, 56f), new Vector2(480f, 56f),
            TextAlign.MiddleCenter, Palette.Accent);
        var back = Widgets.Element(screen.Transform, "Bar", centre, Vector2.Zero, new Vector2(480f, 18f));
        Widgets.Plate(back, Palette.Secondary);
        var fill = Widgets.Plate(Widgets.Fill(back.Transform, "Fill"), Palette.Primary);
        fill.FillShape = FillShape.Horizontal;
        var counter = Widgets.Label(screen.Transform, "Counter", "0 %", FontSizes.Body, centre, new Vector2(0f, -40f), new Vector2(200f, 32f));
        var overlay = canvas.Add<Loading>();
        overlay.loadingBar = fill;
        overlay.LoadingCounter = counter;
        canvas.Active = false;
        return canvas;
    }
}
