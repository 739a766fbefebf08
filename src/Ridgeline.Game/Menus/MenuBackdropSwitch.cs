using Ridgeline.Engine.Core;

namespace Ridgeline.Game.Menus;

/// <summary>Shows a group of the 3D backdrop only while a given panel is on show (the main menu's props).</summary>
public sealed class MenuBackdropSwitch : Behaviour
{
    public SceneObject? panel;
    public SceneObject? props;

    protected override void OnAfterUpdate()
    {
        var show = panel is { IsActiveInScene: true };
        if (props is { IsDestroyed: false } && props.Active != show)
            props.Active = show;
    }
}
