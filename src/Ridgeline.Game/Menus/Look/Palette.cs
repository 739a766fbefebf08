using Ridgeline.Engine.Rendering;

namespace Ridgeline.Game.Menus.Look;

/// <summary>The game's one palette: every screen takes its colours from here.</summary>
public static class Palette
{
    /// <summary>Full-screen dimmer behind a dialog.</summary>
    public static readonly Color Scrim = Color.FromHex("#0B0F14").WithAlpha(0.72f);

    /// <summary>Dialog and HUD plate background.</summary>
    public static readonly Color Panel = Color.FromHex("#18212B").WithAlpha(0.96f);

    /// <summary>Panel border and separators.</summary>
    public static readonly Color PanelEdge = Color.FromHex("#3A4A5C");

    /// <summary>Translucent plate under HUD texts, readable over any sky.</summary>
    public static readonly Color HudPlate = Color.FromHex("#0B0F14").WithAlpha(0.68f);

    /// <summary>HUD captions: lighter than dim text, so they hold on the plate over a bright sky.</summary>
    public static readonly Color HudCaption = Color.FromHex("#C9D3DE");

    public static readonly Color Text = Color.FromHex("#EEF2F6");

    public static readonly Color TextDim = Color.FromHex("#9AA8B8");

    /// <summary>Titles, cash amounts, filled stars.</summary>
    public static readonly Color Accent = Color.FromHex("#F2B233");

    /// <summary>Main button of a dialog.</summary>
    public static readonly Color Primary = Color.FromHex("#E8962E");

    public static readonly Color PrimaryText = Color.FromHex("#1A1206");

    /// <summary>Second button of a dialog.</summary>
    public static readonly Color Secondary = Color.FromHex("#2C3A4A");

    public static readonly Color SecondaryText = Color.FromHex("#EEF2F6");

    /// <summary>Button tint while the pointer is over it (multiplied).</summary>
    public static readonly Color Hover = new(1.12f, 1.12f, 1.12f);

    /// <summary>Button tint while pressed (multiplied).</summary>
    public static readonly Color Pressed = new(0.82f, 0.82f, 0.82f);

    public static readonly Color Disabled = new(0.55f, 0.55f, 0.55f, 0.8f);

    /// <summary>An empty star slot.</summary>
    public static readonly Color StarEmpty = Color.FromHex("#3A4A5C");

    public static readonly Color Health = Color.FromHex("#4CC36A");

    public static readonly Color HealthBack = Color.FromHex("#3A1E22");

    public static readonly Color Danger = Color.FromHex("#E5484D");

    public static readonly Color Success = Color.FromHex("#4CC36A");
}
