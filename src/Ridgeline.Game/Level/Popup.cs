using Ridgeline.Engine.Core;
using Ridgeline.Engine.SceneManagement;
using Ridgeline.Engine.Timing;

namespace Ridgeline.Game.Level;

/// <summary>
/// Handlers of generic dialog buttons: close, quit, home, change scene, pause, resume and restart. A scene change
/// goes through the <see cref="Loading"/> overlay on <see cref="loading"/> when there is one, else happens at once.
/// </summary>
public sealed class Popup : Behaviour
{
    public const float LoadDelay = 0.8f;
    public const int MenuSceneIndex = 1;

    /// <summary>The object carrying the loading overlay used for scene changes; optional.</summary>
    public SceneObject? loading;

    public void buttonClose()
    {
        Time.TimeScale = 1f;
        SceneObject.Active = false;
    }

    public void buttonExitGame() => Application.Quit();

    public void buttonHome()
    {
        Time.TimeScale = 1f;
        ChangeScene(MenuSceneIndex);
    }

    public void buttonChangeScene(int sceneNumber)
    {
        Time.TimeScale = 1f;
        ChangeScene(sceneNumber);
    }

    public void buttonChangeScene(string SceneName)
    {
        Time.TimeScale = 1f;
        ChangeScene(SceneName);
    }

    public void buttonGamePause()
    {
        SceneObject.Active = true;
        Time.TimeScale = 0f;
    }

    public void ButtonGameUnPause()
    {
        SceneObject.Active = false;
        Time.TimeScale = 1f;
    }

    public void ButtonRestart()
    {
        Time.TimeScale = 1f;
        ChangeScene(World.Scenes.ActiveScene.Name);
    }

    Loading? Overlay => loading is { IsDestroyed: false } ? loading.Get<Loading>() : null;

    void ChangeScene(int index)
    {
        if (Overlay is { } overlay)
            overlay.LoadLevel(index, LoadDelay);
        else
            World.Scenes.Load(index);
    }

    void ChangeScene(string name)
    {
        if (Overlay is { } overlay)
            overlay.LoadLevel(name, LoadDelay);
        else
            World.Scenes.Load(name);
    }
}
