using Ridgeline.Engine.Controls;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Settings;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game.Scenes;

/// <summary>Keeps a label of control hints in step with the key bindings: rebinding in the settings rewrites it.</summary>
public sealed class KeyHintLine : Behaviour
{
    public Text? label;
    /// <summary>The line for a set of bindings.</summary>
    public Func<InputMap, string> line = _ => "";

    InputMap? shown;

    protected override void OnStart() => Refresh();

    protected override void OnUpdate() => Refresh();

    void Refresh()
    {
        var bindings = GameSettings.Of(World).Bindings;
        if (ReferenceEquals(bindings, shown) || label is null)
            return;
        shown = bindings;
        label.Content = line(bindings);
    }
}
