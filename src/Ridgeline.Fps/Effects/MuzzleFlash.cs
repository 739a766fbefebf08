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

    MeshDrawer[] renderers = [];
    Light[] lights = [];
    float left;
    int shown;

    public bool IsShowing => left > 0f;

    protected override void OnCreated()
    {
        renderers = SceneObject.FindAllInChildren<MeshDrawer>(includeInactive: true);
        lights = SceneObject.FindAllInChildren<Light>(includeInactive: true);
        Apply(false);
    }

    protected override void OnDeactivated()
    {
        left = 0f;
        Apply(false);
    }

    /// <summary>Shows the flash for <see cref="Seconds"/>, turned and sized a little differently each time.</summary>
    public void Show()
    {
        left = Seconds;
        // Stepped by the golden angle rather than drawn from the game's random numbers, which the fight itself uses.
        shown++;
        var size = 0.8f + 0.4f * (shown * 0.618034f % 1f);
        Transform.LocalRotation = Engine.Maths.MathX.Euler(0f, 0f, shown * 137.5f % 360f);
        Transform.LocalScale = new System.Numerics.Vector3(size, size, 0.75f + 0.55f * (shown * 0.381966f % 1f));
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
