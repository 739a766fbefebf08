using Ridgeline.Engine.Core;

namespace Ridgeline.Game.Scenes;

/// <summary>
/// The game's build list: start-up 0 "Splash", 1 "Main", 2 "Gameplay", then outside the flow the art showcase (3) and
/// the weapon kit's training range (4).
/// </summary>
public static class GameScenes
{
    public const string Splash = "Splash";
    public const string Main = "Main";
    public const string Gameplay = "Gameplay";

    /// <summary>
    /// Adds every scene of the game to the world's build list, in build order, and gives the world the game's inputs
    /// (<see cref="GameInputs.Install"/>).
    /// </summary>
    public static void Register(World world)
    {
        GameInputs.Install(world);
        world.Scenes.Register(Splash, SplashScene.Build);
        world.Scenes.Register(Main, MainScene.Build);
        world.Scenes.Register(Gameplay, GameplayScene.Build, GameplayScene.Prepare);
        world.Scenes.Register(ShowcaseScene.Name, ShowcaseScene.Build);
        world.Scenes.Register(RangeScene.Name, RangeScene.Build);
        Progress.SaveNotice.Watch(world);
    }
}
