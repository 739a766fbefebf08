using Ridgeline.Engine.Rendering;

namespace Ridgeline.Engine.UI;

/// <summary>The tints of a control by state, multiplied into its target graphic's colour.</summary>
public readonly record struct StateTints(Color Normal, Color Highlighted, Color Pressed, Color Disabled)
{
    public static readonly StateTints Default = new(
        Color.White,
        new Color(0.96f, 0.96f, 0.96f),
        new Color(0.78f, 0.78f, 0.78f),
        new Color(0.78f, 0.78f, 0.78f, 0.5f));
}
