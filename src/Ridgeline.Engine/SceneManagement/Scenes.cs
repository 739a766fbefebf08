/*
 * Forwards each static call to the SceneLoader of whichever world is current at that moment;
 * nothing is cached, so after World.Current changes the same calls reach another world's loader.
 */
using Ridgeline.Engine.Core;

namespace Ridgeline.Engine.SceneManagement;

/// <summary>The current world's scene manager.</summary>
public static class Scenes
{
    static SceneLoader Manager => World.Current.Scenes;

    public static Scene ActiveScene => Manager.ActiveScene;

    public static void Load(string name) => Manager.Load(name);

    public static void Load(int buildIndex) => Manager.Load(buildIndex);

    public static SceneLoadOperation LoadAsync(string name) => Manager.LoadAsync(name);

    public static SceneLoadOperation LoadAsync(int buildIndex) => Manager.LoadAsync(buildIndex);
}
