using Ridgeline.Engine.Core;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.Timing;

namespace Ridgeline.Fps.Effects;

/// <summary>
/// A flash shown for a moment at each shot. It switches its renderers and light rather than its object, so
/// firing costs no allocation.
/// </summary>
public sealed class MuzzleFlash : Behaviour
{
    public const float Seconds = 0.05f;

    MeshRenderer[] renderers = [];
    Light[] lights = [];
    float left;

    public bool IsShowing => left > 0f;

    protected override void OnCreated()
    {
        renderers = SceneObject.FindAllInChildren<MeshRenderer>(includeInactive: true);
        lights = SceneObject.FindAllInChildren<Light>(includeInactive: true);
        Apply(false);
    }

    protected override void OnDeactivated()
    {
        left = 0f;
        Apply(false);
    }

    /// <summary>Shows the flash for <see cref="Seconds"/>.</summary>
    public void Show()
    {
        left = Seconds;
        Apply(true);
    }

    protected override void OnUpdate()
    {
        if (left <= 0f)
            return;
        left -= Time.DeltaTime;
        if (left <= 0f)
            Apply(false);
    }

    void Apply(bool on)
    {
        foreach (var r in renderers)
            r.Visible = on;
        foreach (var l in lights)
            l.Enabled = on;
    }
}
