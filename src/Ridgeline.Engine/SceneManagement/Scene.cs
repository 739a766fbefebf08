namespace Ridgeline.Engine.SceneManagement;

/// <summary>A scene of the build list: its index, its name and the code that builds it.</summary>
public sealed record Scene(int BuildIndex, string Name)
{
    /// <summary>The scene before any load.</summary>
    public static readonly Scene None = new(-1, "");

    public bool IsValid => BuildIndex >= 0;
}
