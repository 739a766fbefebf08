using Ridgeline.Engine.Core;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.Timing;

namespace Ridgeline.Fps.Effects;

/// <summary>
/// The flash of sunlight off a sniper's scope: a bright, pulsing point shown while the sniper takes aim, so the
/// player sees where the shot will come from before it comes.
/// </summary>
public sealed class ScopeGlint : Behaviour
{
    const float PulsesPerSecond = 2.5f;
    const float MinScale = 0.55f;

    MeshDrawer[] renderers = [];
    float phase;

    public bool IsShowing { get; private set; }

    protected override void OnCreated()
    {
        renderers = SceneObject.FindAllInChildren<MeshDrawer>(includeInactive: true);
        Show(false);
    }

    public void Show(bool on)
    {
        if (on == IsShowing && renderers.Length > 0 && renderers[0].Visible == on)
            return;
        IsShowing = on;
        foreach (var r in renderers)
            r.Visible = on;
    }

    protected override void OnUpdate()
    {
        if (!IsShowing)
            return;
        phase += Time.DeltaTime * PulsesPerSecond * MathF.Tau;
        var s = MinScale + (1f - MinScale) * (0.5f + 0.5f * MathF.Sin(phase));
        Transform.LocalScale = new System.Numerics.Vector3(s, s, s);
    }
}
