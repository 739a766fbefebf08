using Ridgeline.Engine.Hosting;
using Ridgeline.Game.Level;
using Ridgeline.Game.Menus.Look;

namespace Ridgeline.Game.Scenes;

/// <summary>
/// The picture a window shows when the game starts straight into a scene that is prepared first (a level from the
/// command line, a replay of one): the in-level loading overlay's title, bar and counter on its own dark screen.
/// </summary>
public static class StartLoading
{
    public static readonly LoadingPicture Picture = new("Loading", Palette.Scrim.WithAlpha(1f), Palette.Accent,
        Palette.Secondary, Palette.Primary, Palette.Text)
    {
        TitleSize = FontSizes.Title,
        Counter = Loading.PercentText,
    };
}
