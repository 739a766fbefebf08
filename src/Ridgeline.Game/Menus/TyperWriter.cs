using System.Collections;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Timing;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game.Menus;

/// <summary>Makes the text on its object write itself out letter by letter, once per creation.</summary>
public sealed class TyperWriter : Behaviour
{
    /// <summary>The text element of this object, taken at creation.</summary>
    public Text? txt;

    /// <summary>The full text to write out, taken from <see cref="txt"/> at creation.</summary>
    public string story = "";

    /// <summary>Pause after each character, in seconds of game time.</summary>
    public float textTimer = 0.04f;

    bool begun;

    protected override void OnCreated()
    {
        txt = Get<Text>();
        story = txt?.Content ?? "";
        if (txt is not null)
            txt.Content = "";
        Begin();
    }

    // An object built hidden starts writing when it is first shown.
    protected override void OnActivated() => Begin();

    void Begin()
    {
        if (begun || txt is null || !SceneObject.IsActiveInScene)
            return;
        begun = true;
        StartRoutine(PlayText());
    }

    IEnumerator PlayText()
    {
        foreach (var c in story)
        {
            if (txt is not null)
                txt.Content += c;
            yield return new SecondsWait(textTimer);
        }
    }
}
