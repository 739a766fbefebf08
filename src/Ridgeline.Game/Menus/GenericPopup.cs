using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Ridgeline.Engine.Audio;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Diagnostics;
using Ridgeline.Engine.Storage;
using Ridgeline.Engine.Timing;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game.Menus;

/// <summary>
/// The shared message popup: one long-lived manager holding named popup panels, showing one of them with a
/// heading and a description on request. Its timed closes run on game time on the manager's own object, so
/// they survive scene changes and are never cancelled.
/// </summary>
public sealed partial class GenericPopup : Behaviour
{
    public const string SoundKey = "Sound";
    public const float SelfCloseSeconds = 3f;
    public const float AdditionalObjectsSeconds = 1f;

    /// <summary>Plays the popups' sounds.</summary>
    public AudioSource? startAudioSource;

    /// <summary>The popup entries.</summary>
    public Popup[] popups = [];

    /// <summary>One popup panel and the elements it fills.</summary>
    public sealed class Popup
    {
        /// <summary>The name callers ask for; an entry left at "null" is never shown.</summary>
        public string popupName = "null";
        public SceneObject? panel;
        public Text? heading;
        public Text? description;
        public AudioClip? audio;
        public Button? btn_ok;

        /// <summary>Extra elements shown with the popup and hidden again after a second.</summary>
        public SceneObject[] additionalObjs = [];
    }

    /// <summary>The manager of <paramref name="world"/>, or null until a scene holding one has been built.</summary>
    public static GenericPopup? instance(World world) => world.TryGetService<Slot>()?.Manager;

    /// <summary>Some entry's panel is showing.</summary>
    public bool AnyShowing => popups.Any(p => p.panel is { IsDestroyed: false, IsActiveInScene: true });

    Slot WorldSlot => World.GetService(_ => new Slot());

    protected override void OnCreated()
    {
        WorldSlot.Manager = this;
        SceneObject.SurviveSceneLoads();
        foreach (var entry in popups)
        {
            entry.panel?.Active = false;
            var panel = entry.panel;
            entry.btn_ok?.Clicked.Add(() => BtnOkClick(panel));
        }
    }

    protected override void OnRemoved()
    {
        if (WorldSlot.Manager == this)
            WorldSlot.Manager = null;
    }

    /// <summary>
    /// Shows the entry named <paramref name="name"/> with a heading and a description; with
    /// <paramref name="DisablePopup"/> it closes itself after three seconds. False when no entry has that name.
    /// </summary>
    public bool ShowPopup(string name, string heading, string description, bool DisablePopup)
    {
        Popup? entry = null;
        foreach (var candidate in popups)
        {
            if (string.Equals(candidate.popupName, name, StringComparison.Ordinal))
            {
                entry = candidate;
                break;
            }
        }
        if (entry is null || entry.popupName == "null")
        {
            Log.Error("popup " + name + " not available.");
            return false;
        }

        if (DisablePopup)
            StartRoutine(HideAfter([entry.panel], SelfCloseSeconds));
        if (entry.heading is not null)
            entry.heading.Content = heading;
        if (entry.description is not null)
            entry.description.Content = description;
        entry.panel?.Active = true;
        if (entry.additionalObjs.Length > 0)
        {
            foreach (var extra in entry.additionalObjs)
                extra?.Active = true;
            StartRoutine(HideAfter(entry.additionalObjs, AdditionalObjectsSeconds));
        }
        if (Prefs.GetInt(SoundKey, 0) == 1)
            startAudioSource?.PlayOnce(entry.audio);
        return true;
    }

    /// <summary>Hides <paramref name="panel"/>; every entry's OK button calls this with its own panel.</summary>
    [SuppressMessage("Performance", "CA1822:Mark members as static", Justification = "An action the scene's controls call on the component.")]
    public void BtnOkClick(SceneObject? panel) => panel?.Active = false;

    static IEnumerator HideAfter(SceneObject?[] objects, float seconds)
    {
        yield return new SecondsWait(seconds);
        foreach (var o in objects)
        {
            if (o is { IsDestroyed: false })
                o.Active = false;
        }
    }

    // Per world, so one test's manager never serves the next test's world.
    sealed class Slot
    {
        public GenericPopup? Manager;
    }
}
