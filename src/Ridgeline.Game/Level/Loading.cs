using System.Collections;
using System.Globalization;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Diagnostics;
using Ridgeline.Engine.SceneManagement;
using Ridgeline.Engine.Timing;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Ads;

namespace Ridgeline.Game.Level;

/// <summary>
/// The loading overlay: after a short delay it starts an asynchronous scene load, asks for an interstitial, and
/// shows the load's progress as a bar and a percentage until the load is done.
/// </summary>
public sealed class Loading : Behaviour
{
    const int CounterCharacters = 4;

    /// <summary>Progress bar, as fill fraction 0 to 1.</summary>
    public Image? loadingBar;

    /// <summary>Progress in percent.</summary>
    public Text? LoadingCounter;

    /// <summary>The running load, once one has started.</summary>
    public SceneLoadOperation? a;

    /// <summary>Shows the overlay and loads the named scene after <paramref name="delay"/> seconds of game time.</summary>
    public void LoadLevel(string level, float delay)
    {
        SceneObject.Active = true;
        if (CanRun())
            StartRoutine(LoadByName(level, delay));
        else
            a = World.Scenes.LoadAsync(level);
    }

    /// <summary>Shows the overlay and loads the scene of that build index after <paramref name="delay"/> seconds of game time.</summary>
    public void LoadLevel(int level, float delay)
    {
        SceneObject.Active = true;
        if (CanRun())
            StartRoutine(LoadByIndex(level, delay));
        else
            a = World.Scenes.LoadAsync(level);
    }

    /// <summary>
    /// The counter text for a progress of 0 to 1: the percentage in general format (at most seven significant
    /// digits, no trailing zeros), cut to its first four characters, then " %".
    /// </summary>
    public static string PercentText(float progress)
    {
        var number = (progress * 100f).ToString("G7", CultureInfo.InvariantCulture);
        if (number.Length > CounterCharacters)
            number = number[..CounterCharacters];
        return number + " %";
    }

    protected override void OnActivated()
    {
        if (loadingBar is not null)
            loadingBar.FillFraction = 0f;
        if (LoadingCounter is not null)
            LoadingCounter.Content = "0 %";
    }

    protected override void OnUpdate()
    {
        if (a is null)
            return;
        if (loadingBar is not null)
            loadingBar.FillFraction = a.Progress;
        if (LoadingCounter is not null)
            LoadingCounter.Content = PercentText(a.Progress);
        if (a.IsDone)
            SceneObject.Destroy(SceneObject);
    }

    bool CanRun()
    {
        if (SceneObject.IsActiveInScene)
            return true;
        Log.Warning($"{this}: the overlay sits under a hidden object; loading at once without it");
        return false;
    }

    IEnumerator LoadByName(string level, float delay)
    {
        yield return new SecondsWait(delay);
        a = World.Scenes.LoadAsync(level);
        AdsManager.IfPresent(World, ads => ads.ShowAds(), guarded: true);
    }

    IEnumerator LoadByIndex(int level, float delay)
    {
        yield return new SecondsWait(delay);
        AdsManager.IfPresent(World, ads => ads.ShowAds(), guarded: true);
        a = World.Scenes.LoadAsync(level);
    }
}
