using System.Numerics;
using Ridgeline.Engine.Core;

namespace Ridgeline.Game.Level;

/// <summary>
/// The fill of a soldier's health bar (the bar's first child): a fraction 0–1 that stretches the fill along the
/// bar from its left end.
/// </summary>
public sealed class HealthBarFill : Component
{
    /// <summary>Width of the full bar in metres.</summary>
    public float width = 0.8f;

    /// <summary>A friendly soldier's bar (drawn in the friendly colour).</summary>
    public bool friendly;

    public float fillAmount
    {
        get;
        set
        {
            field = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            Apply();
        }
    } = 1f;

    bool created;

    protected override void OnCreated()
    {
        created = true;
        Apply();
    }

    void Apply()
    {
        if (!created)
            return;
        // Scaled about the bar's left end so it empties towards the left.
        var scale = Transform.LocalScale;
        Transform.LocalScale = scale with { X = MathF.Max(1e-3f, fillAmount * width) };
        Transform.LocalPosition = Transform.LocalPosition with { X = -width * 0.5f * (1f - fillAmount) };
    }
}
