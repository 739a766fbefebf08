using Ridgeline.Engine.Core;
using Ridgeline.Engine.Tweening;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game.Menus;

/// <summary>Fades its UI element (with its children) from one opacity to another each time it is enabled; plays once.</summary>
public sealed class SimpleFade : Behaviour
{
    /// <summary>The element's group, taken from (or added to) its own object when enabled.</summary>
    public UiGroup? Panel;

    public float alphaSizeFrom;
    public float alphaSizeTo = 1f;
    public float time = 2f;
    public EaseType easeType = EaseType.linear;

    protected override void OnActivated()
    {
        Panel = Get<UiGroup>() ?? SceneObject.Add<UiGroup>();
        var group = Panel;
        group.Alpha = alphaSizeFrom;
        Tweens.Value(alphaSizeFrom, alphaSizeTo, time, a => group.Alpha = a, SceneObject).SetEase(easeType);
    }
}
