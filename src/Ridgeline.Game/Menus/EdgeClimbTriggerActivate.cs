using Ridgeline.Engine.Core;
using Ridgeline.Engine.Physics;

namespace Ridgeline.Game.Menus;

/// <summary>Arms another trigger: the first time anything enters this one, <see cref="triggerToActivate"/> is enabled for good.</summary>
public sealed class EdgeClimbTriggerActivate : Behaviour
{
    /// <summary>The trigger volume switched on (a box volume in the scenes).</summary>
    public Collider? triggerToActivate;

    protected override void OnTouchBegin(Collider other)
    {
        if (triggerToActivate is { IsDestroyed: false })
            triggerToActivate.Enabled = true;
    }
}
