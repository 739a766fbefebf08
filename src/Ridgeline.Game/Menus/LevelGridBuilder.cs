/*
 * Builds the hidden level selection panel and registers it with the menu. Build lays out the gun
 * line, the back button and the grid, and calls LevelButton for each level, which creates a
 * button's parts and hands them to a LevelSelection. That component later writes the number, time,
 * stars and lock state from the stored progress, so the texts start empty here. A press goes
 * through LevelSelection.loadLevel, which stores the level and calls the loading panel's
 * StartLoad, and the menu's loadingOn is hooked to the same press.
 */
using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Art.Sounds;
using Ridgeline.Game.Menus.Look;
using Ridgeline.Game.Progress;
using Ridgeline.Game.Weapons;
using static Ridgeline.Game.Menus.MenuWidgets;

namespace Ridgeline.Game.Menus;

/// <summary>
/// The level selection panel: the gun the player takes along and a grid of the twenty levels, each with its
/// number, best time, stars and lock. A level button starts the level's load on the loading panel.
/// </summary>
sealed class LevelGridBuilder(MainUIController menu, ShopCatalog catalog, Transform canvas, LoadingPanelBuilder loading)
{
    const int GridColumns = 5;
    const float LevelButtonWidth = 208f;
    const float LevelButtonHeight = 112f;
    const float GridGap = 16f;

    /// <summary>Drawn once and shared by every grid built since.</summary>
    static Texture? lockTexture;

    public void Build()
    {
        var panel = Panel(canvas, "LevelSelection", visible: false);
        menu.levelsSelection = panel;
        var p = panel.Transform;
        ScreenTitle(p, "SELECT LEVEL", 520f);
        var gunLine = Widgets.Label(p, "Gun", "", FontSizes.Body, TopLeft, new Vector2(44f, -88f), new Vector2(600f, 28f),
            TextAlign.MiddleLeft, Palette.TextDim);
        gunLine.Wrap = false;
        panel.Add<MenuSummary>(s =>
        {
            s.catalog = catalog;
            s.gunText = gunLine;
        });
        Button(p, "Back", "BACK", primary: false, menu.OnClickBack, BottomLeft, new Vector2(40f, 28f), new Vector2(250f, 56f), cancel: true);

        // Five columns and the four gaps between them: 5 * 208 + 4 * 16 = 1104. The height beside
        // it assumes four rows, 496 in all, so more than 20 levels would spill below the grid's
        // box.
        var gridWidth = GridColumns * LevelButtonWidth + (GridColumns - 1) * GridGap;
        var grid = Widgets.Element(p, "Grid", new Vector2(0.5f, 1f), new Vector2(0f, -128f),
            new Vector2(gridWidth, 4 * LevelButtonHeight + 3 * GridGap));
        for (var level = 0; level < PrefsManager.LevelCount; level++)
        {
            // Levels count from 0 and fill row by row. Level 7 goes to column 2, row 1, at (448,
            // -128), and is shown to the player as 8.
            var column = level % GridColumns;
            var rowIndex = level / GridColumns;
            LevelButton(grid.Transform, level, new Vector2(column * (LevelButtonWidth + GridGap), -rowIndex * (LevelButtonHeight + GridGap)));
        }
    }

    /// <summary>
    /// The Button has to be on the object before the LevelSelection, which fetches it when created
    /// in order to make locked levels unpressable.
    /// </summary>
    void LevelButton(Transform grid, int level, Vector2 at)
    {
        var rt = Widgets.Element(grid, "Level" + (level + 1), TopLeft, at, new Vector2(LevelButtonWidth, LevelButtonHeight));
        var back = Widgets.Plate(rt, Palette.Secondary);
        var button = rt.SceneObject.Add<Button>();
        button.TintedGraphic = back;
        // A locked level stays opaque: only dimmed, not see-through.
        button.Tints = new StateTints(Color.White, Palette.Hover, Palette.Pressed, Palette.Disabled.WithAlpha(1f));

        var number = Widgets.Label(rt.Transform, "Number", "", FontSizes.Heading, TopLeft, new Vector2(14f, -6f), new Vector2(110f, 60f),
            TextAlign.MiddleLeft);
        number.Wrap = false;
        var time = Widgets.Label(rt.Transform, "Time", "", FontSizes.Small, BottomRight, new Vector2(-12f, 10f),
            new Vector2(110f, 24f), TextAlign.MiddleRight, Palette.TextDim);
        time.Wrap = false;

        var starPanel = Widgets.Element(rt.Transform, "Stars", BottomLeft, new Vector2(10f, 8f), new Vector2(100f, 30f));
        var stars = Widgets.StarRow(starPanel.Transform, "Row", 3, Centre, Vector2.Zero, 26f);
        // Refresh turns the stars on only for a completed level, so they start hidden.
        starPanel.SceneObject.Active = false;

        var lockMark = Widgets.Element(rt.Transform, "Lock", TopRight, new Vector2(-14f, -12f), new Vector2(40f, 48f));
        var lockImage = lockMark.SceneObject.Add<Image>();
        lockImage.Sprite = new Sprite(lockTexture ??= DrawLock(48), name: "lock");
        lockImage.Color = Palette.TextDim;
        lockImage.BlocksPointer = false;
        // The texture is square but its box is 40 by 48; without this the padlock would be
        // stretched.
        lockImage.KeepAspect = true;

        var selection = rt.SceneObject.Add<LevelSelection>(s =>
        {
            s.levelNo = level;
            s.levelTxt = number;
            s.levelLock = lockMark.SceneObject;
            s.starPanel = starPanel.SceneObject;
            s.star = stars;
            s.levelTimeText = time;
            s.tapSound = GameSounds.UiTap;
            s.source = menu.source;
            s.loadScene = loading.StartLoad;
        });
        // loadLevel is hooked first, so the chosen level is stored and its load requested ahead of
        // the menu's loadingOn.
        button.Clicked.Add(selection.loadLevel);
        button.Clicked.Add(menu.loadingOn);
    }

    /// <summary>A padlock: a shackle over a body, white, to be tinted.</summary>
    static Texture DrawLock(int pixels)
    {
        var texture = Texture.Painted("lock", pixels, pixels, (x, y) =>
        {
            // Samples at the pixel's centre, in fractions of the size, so the shape is the same at
            // any resolution; v grows downwards.
            var u = (x + 0.5f) / pixels;
            var v = (y + 0.5f) / pixels;
            var inBody = u is > 0.12f and < 0.88f && v is > 0.45f and < 0.95f;
            var dx = u - 0.5f;
            var dy = v - 0.45f;
            var r = MathF.Sqrt(dx * dx + dy * dy);
            // The upper half of a ring centred on the middle of the body's top edge. At 48 pixels,
            // pixel (24, 9) has v = 0.198 and r = 0.25, so it is white; pixel (24, 33) is within
            // the body but falls in the keyhole, so it is clear.
            var inShackle = v <= 0.45f && r is > 0.20f and < 0.30f;
            var keyhole = MathF.Abs(u - 0.5f) < 0.05f && v is > 0.6f and < 0.8f;
            return (inBody && !keyhole) || inShackle ? Color.White : Color.Clear;
        });
        // Stops sampling at one edge from wrapping round to the opposite one.
        texture.Repeat = false;
        return texture;
    }
}
