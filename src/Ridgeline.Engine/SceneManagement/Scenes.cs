using Ridgeline.Engine.Core;

namespace Ridgeline.Engine.SceneManagement;

/// <summary>The current world's scene manager.</summary>
public static class Scenes
{
    static SceneManager Manager => World.Current.Scenes;

    public static Scene ActiveScene => Manager.ActiveScene;

    public static void LoadScene(string name) => Manager.LoadScene(name);

    public static void LoadScene(int buildIndex) => Manager.LoadScene(buildIndex);

    public static SceneLoadOperation LoadSceneAsync(string name) => Manager.LoadSceneAsync(name);

    public static SceneLoadOperation LoadSceneAsync(int buildIndex) => Manager.LoadSceneAsync(buildIndex);
}
