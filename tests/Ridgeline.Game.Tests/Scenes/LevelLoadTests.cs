using Ridgeline.Engine.Core;
using Ridgeline.Game.Level;
using Ridgeline.Game.Progress;
using Ridgeline.Game.Scenes;
using Rendering = Ridgeline.Engine.Rendering;

namespace Ridgeline.Game.Tests.Scenes;

[Collection(ProcessWide.Name)]
public sealed class LevelLoadTests
{
    /// <summary>
    /// Pictures are the slow part of a load: once the warm-up is done, loading levels of each map makes none (a new
    /// procedural texture in a level's build belongs in the warm-up).
    /// </summary>
    [Fact]
    public void A_warmed_up_run_makes_no_texture_while_loading_levels()
    {
        using var world = new World(seed: 1);
        GameScenes.Register(world);
        world.Scenes.LoadImmediately(GameScenes.Main);
        world.RunFrames(2);
        while (Warmup.MakeNext())
        {
        }
        foreach (var level in new[] { 0, 5, 9, 14, PrefsManager.LevelCount - 1 })
        {
            PrefsManager.setCurrentLevel(world.Prefs, level);
            var before = Rendering.Texture.MadeSoFar;
            world.Scenes.LoadImmediately(GameScenes.Gameplay);
            world.RunFrames(3);
            Assert.True(Rendering.Texture.MadeSoFar == before, $"level {level + 1} made {Rendering.Texture.MadeSoFar - before} textures");
        }
    }

    [Fact]
    public void Once_the_run_is_warmed_up_a_level_loads_in_one_frame_with_its_map_graph_made_ahead()
    {
        using var world = new World(seed: 1);
        GameScenes.Register(world);
        world.Scenes.LoadImmediately(GameScenes.Main);
        world.RunFrames(2);
        while (Warmup.MakeNext())
        {
        }
        Assert.True(Warmup.IsDone);
        PrefsManager.setCurrentLevel(world.Prefs, PrefsManager.LevelCount - 1);

        var load = world.Scenes.LoadAsync(GameScenes.Gameplay);
        world.Step(1 / 60.0);

        Assert.True(load.IsDone);
        Assert.Equal(GameScenes.Gameplay, world.Scenes.ActiveScene.Name);
        Assert.True(world.FindFirst<LevelMap>()!.nav!.WaypointCount > 0);
        Assert.Null(world.FindFirst<WarmupRunner>()); // the menu's runner went once it had nothing left
    }
}
