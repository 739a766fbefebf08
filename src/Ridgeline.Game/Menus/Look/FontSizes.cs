namespace Ridgeline.Game.Menus.Look;

/// <summary>
/// Text sizes in canvas units of the 1280×720 reference layout; the canvas scales them with the window height,
/// so they read the same at 720p and at 1080p.
/// </summary>
public static class FontSizes
{
    /// <summary>Screen heading of a menu.</summary>
    public const int Heading = 52;

    /// <summary>Title of a dialog.</summary>
    public const int Title = 40;

    /// <summary>Large figures: a reward, a clock in a result.</summary>
    public const int Figure = 34;

    /// <summary>Button captions.</summary>
    public const int Button = 28;

    /// <summary>Running text of a dialog.</summary>
    public const int Body = 24;

    /// <summary>HUD values (wave, enemies, clock, ammunition).</summary>
    public const int Hud = 26;

    /// <summary>HUD captions and fine print.</summary>
    public const int Small = 18;

    /// <summary>Captions over the HUD's figures: big enough to read at a glance in a fight.</summary>
    public const int HudCaption = 20;
}
