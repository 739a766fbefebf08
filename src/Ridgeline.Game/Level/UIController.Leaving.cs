using Ridgeline.Engine.Core;
using Ridgeline.Engine.Diagnostics;
using Ridgeline.Engine.Timing;
using Ridgeline.Game.Ads;
using Ridgeline.Game.Progress;
using Ridgeline.Game.Scenes;

namespace Ridgeline.Game.Level;

/// <summary>The ways out of a level: next level, replay and the menu, each with its interstitial rule.</summary>
public partial class UIController
{
    /// <summary>Goes on to the next level (an interstitial first, when there is an ads manager).</summary>
    public void OnCLickNextLevel()
    {
        if (!BeginLeaving())
            return;
        AdsManager.IfPresent(World, ads => ads.ShowAds(), guarded: true);
        PrefsManager.setCurrentLevel(Prefs, PrefsManager.getCurrentLevel(Prefs) + 1);
        ShowLoading(GameScenes.Gameplay);
        Log.Info("Next Level");
    }

    /// <summary>Plays the same level again; no advertisement.</summary>
    public void OnCLickReplay()
    {
        if (!BeginLeaving())
            return;
        ShowLoading(GameScenes.Gameplay);
        DestroyIndicators();
    }

    /// <summary>Goes to the menu; an interstitial unless a rewarded advertisement paid out in this level.</summary>
    public void OnClickMenu() => GoToMenu("ad called while goto main menu", "ad not called in menu");

    public void OnCLickHome() => GoToMenu("ad called while goto Home", "ad not called in Home");

    void GoToMenu(string adLine, string noAdLine)
    {
        if (!BeginLeaving())
            return;
        pauseDialog?.Active = false;
        ShowLoading(GameScenes.Main);
        if (!is2xRewardDone && AdsManager.Instance(World) is not null)
        {
            Log.Info(adLine);
            AdsManager.IfPresent(World, ads => ads.ShowAds(), guarded: true);
        }
        else
        {
            Log.Info(noAdLine);
        }
        DestroyIndicators();
    }

    // A second press while the scene is already changing would load twice (and skip a level).
    bool BeginLeaving()
    {
        PlayClick();
        Time.TimeScale = 1f;
        if (leaving)
            return false;
        leaving = true;
        return true;
    }

    void ShowLoading(string scene)
    {
        loading?.Active = true;
        var operation = World.Scenes.LoadAsync(scene);
        if (loading?.Get<Loading>() is { } overlay)
            overlay.a = operation;
    }

    void DestroyIndicators()
    {
        SceneObject.Destroy(Indicator2);
        SceneObject.Destroy(Indicator1);
    }
}
