using Ridgeline.Engine.Core;

namespace Ridgeline.Engine.UI;

/// <summary>
/// Opacity, interactivity and pointer blocking for an element and everything under it; nested groups multiply
/// their alpha and must all allow interaction, unless a group ignores its parents.
/// </summary>
public sealed class UiGroup : Component
{
    /// <summary>Opacity 0 to 1.</summary>
    public float Alpha
    {
        get;
        set => field = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    } = 1f;

    /// <summary>Controls under the group react to the pointer and keys.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Elements under the group catch the pointer (and so hide what lies beneath).</summary>
    public bool BlocksPointer { get; set; } = true;

    public bool IgnoresOuterGroups { get; set; }
}
