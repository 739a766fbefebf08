using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game.Menus.Look;

/// <summary>Keeps a dialog's row of buttons centred on the buttons that are showing, when one is hidden or shown.</summary>
public sealed class ButtonRow : Behaviour
{
    public Button[] buttons = [];
    public float gap = 14f;

    int shownMask = -1;

    protected override void OnActivated() => Arrange();

    protected override void OnAfterUpdate() => Arrange();

    /// <summary>Places the showing buttons side by side, centred, keeping their order.</summary>
    public void Arrange()
    {
        var mask = 0;
        for (var i = 0; i < buttons.Length; i++)
        {
            if (buttons[i].SceneObject.Active)
                mask |= 1 << i;
        }
        if (mask == shownMask)
            return;
        shownMask = mask;
        var shown = buttons.Where(b => b.SceneObject.Active).Select(b => b.Get<UiRect>()!).ToList();
        var rowWidth = shown.Sum(r => r.SizeOffset.X) + gap * Math.Max(0, shown.Count - 1);
        var x = -rowWidth / 2f;
        foreach (var rt in shown)
        {
            rt.Offset = new Vector2(x + rt.SizeOffset.X / 2f, rt.Offset.Y);
            x += rt.SizeOffset.X + gap;
        }
    }
}
