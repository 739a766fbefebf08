using System.Globalization;
using Ridgeline.Engine.Audio;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Progress;
using Ridgeline.Game.Scenes;

namespace Ridgeline.Game.Menus;

/// <summary>
/// One button of the level grid: shows the level's number, its lock, and for a completed level its best time and
/// stars, recomputed from the store every time the panel opens. Pressing it starts the level.
/// </summary>
public sealed class LevelSelection : Behaviour
{
    public const string NoTimeText = "--:--";

    /// <summary>The level this button stands for, counted from 0.</summary>
    public int levelNo;

    public Text? levelTxt;
    public SceneObject? levelLock;
    public SceneObject? starPanel;
    public SceneObject[] star = [];
    public Text? levelTimeText;
    public AudioClip? tapSound;
    public AudioSource? source;
    public Button? levelButton;

    /// <summary>Shows the loading screen and loads the gameplay scene; a plain scene load when unset.</summary>
    public Action<string>? loadScene;

    bool labelled;

    protected override void OnCreated()
    {
        levelButton = Get<Button>() ?? levelButton;
    }

    protected override void OnActivated() => Refresh();

    protected override void OnStart()
    {
        if (!labelled && levelTxt is not null)
            levelTxt.Content = (levelNo + 1).ToString(CultureInfo.InvariantCulture);
        labelled = true;
        Refresh();
    }

    /// <summary>The button's look from the stored keys: locked, open, or completed with time and stars.</summary>
    public void Refresh()
    {
        if (PrefsManager.getCurrentLevelStatus(Prefs, levelNo) != PrefsManager.unLocked)
        {
            levelLock?.Active = true;
            if (levelButton is not null)
                levelButton.Interactable = false;
            return;
        }
        levelLock?.Active = false;
        if (levelButton is not null)
            levelButton.Interactable = true;
        if (PrefsManager.getLevelCompleteStatus(Prefs, levelNo) == PrefsManager.completed)
        {
            if (levelTimeText is not null)
                levelTimeText.Content = PrefsManager.getLevelBestTime(Prefs, levelNo).ToString(CultureInfo.InvariantCulture) + " sec";
            starPanel?.Active = true;
            foreach (var s in star)
                s?.Active = false;
            var earned = PrefsManager.getLevelsStars(Prefs, levelNo);
            for (var i = 0; i < star.Length && i < earned; i++)
                star[i]?.Active = true;
        }
        else
        {
            foreach (var s in star)
                s?.Active = false;
            if (levelTimeText is not null)
                levelTimeText.Content = NoTimeText;
        }
    }

    /// <summary>The button's action: stores the level as current and loads the gameplay scene.</summary>
    public void loadLevel()
    {
        source?.Play();
        PrefsManager.setCurrentLevel(Prefs, levelNo);
        if (loadScene is not null)
            loadScene(GameScenes.Gameplay);
        else
            World.Scenes.LoadAsync(GameScenes.Gameplay);
    }
}
