/*
 * Records a scripted run of level 1 and plays it back at several frame rates, expecting the same
 * final state each time. Record runs the play script in a headless game loop with a recorder
 * attached, then returns the parsed replay, the final state hash and the result line. The test
 * rebuilds the world from the replay's header for each rate and compares the state as it goes and
 * at the end. Recording and playback share Level, so both begin from the same set-up.
 */
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Hosting;
using Ridgeline.Engine.Replays;
using Ridgeline.Engine.Scripting;
using Ridgeline.Game.Level;
using Ridgeline.Game.Progress;
using Ridgeline.Game.Scenes;
using Ridgeline.Game.Tests.Scenes;

namespace Ridgeline.Game.Tests.Replays;

/// <summary>Level 1 cleared by its play-test script, recorded, ends in the same state played back at 15, 144 or 7 frames a second.</summary>
[Collection(GameStatics.Name)]
public sealed class LevelReplayTests
{
    static World Level(int seed)
    {
        // The run's warm-up is done once a process, a piece a tick: a replay starts a process afresh, as its
        // recording did. Here the worlds share one process, so it is done before either begins.
        while (Warmup.MakeNext())
        {
        }
        var world = new World(seed: seed);
        GameInputs.Install(world);
        GameScenes.Register(world);
        // The stored level is zero-based, so 0 selects level 1.
        PrefsManager.setCurrentLevel(world.Prefs, 0);
        return world;
    }

    static (Replay Replay, ulong Hash, string? Result) Record()
    {
        using var world = Level(1);
        var commands = ScriptCommandTable.WithBuiltIns();
        LevelScripts.Register(commands);
        // The runner must not end the loop itself; AfterTick below does so once the last tick has
        // been recorded.
        var runner = new ScriptRunner(world, PlayScript.Load(ScriptedPlay.ScriptPath("clear-level-1.txt"), commands)) { QuitWhenDone = false };
        // The seed must equal the one given to Level above, because playback builds its world from
        // this header. The store is captured before the scene loads and can change it.
        var header = new ReplayHeader { GameVersion = "test", ContentHash = "test", Seed = 1, StartScene = GameScenes.Gameplay, PlaySettings = "{}", Store = ReplayHeader.Snapshot(world.Prefs) };
        using var recorder = new ReplayRecorder(world, header);
        world.Scenes.LoadImmediately(GameScenes.Gameplay);
        runner.Start();
        var loop = new GameLoop(world, new HeadlessBackend());
        loop.AfterTick = _ =>
        {
            // Recorded before the finish check, so the final tick is part of the replay.
            recorder.AfterTick();
            if (runner.IsFinished)
                loop.Stop("done");
        };
        loop.Run();
        Assert.True(runner.Succeeded, runner.Failure);
        using var file = new MemoryStream();
        recorder.Save(file, LevelResult.Of(world).LastLine ?? "");
        // Parsing the saved bytes takes the replay through its file format as well.
        return (Replay.Parse(file.ToArray(), "level 1"), StateHash.Of(world), LevelResult.Of(world).LastLine);
    }

    [Fact]
    public void A_recorded_level_ends_in_the_same_state_at_any_frame_rate_of_its_playback()
    {
        var (replay, recorded, result) = Record();
        Assert.StartsWith("level 1 won", result);
        Assert.True(replay.Checks.Count >= 4);
        // 1/60 s is the first case; 0.15 s a frame is about 6.7 frames a second.
        foreach (var frame in new[] { 1.0 / 60, 1.0 / 15, 1.0 / 144, 0.15 })
        {
            using var world = Level(replay.Header.Seed!.Value);
            using var playback = new ReplayPlayback(world, replay);
            LevelScripts.PlayRecordedAutoplay(world);
            world.Scenes.LoadImmediately(replay.Header.StartScene);
            var loop = new GameLoop(world, new HeadlessBackend(frame));
            loop.AfterTick = _ =>
            {
                playback.AfterTick();
                if (playback.Finished)
                    loop.Stop("done");
            };
            loop.Run();
            // Names the first tick that differs, which tells more than the final hash comparison
            // below.
            Assert.True(playback.FirstDifference is null, $"at {frame} s a frame the state differs from tick {playback.FirstDifference}");
            Assert.Equal((recorded, result), (StateHash.Of(world), LevelResult.Of(world).LastLine));
            Assert.Equal(0, playback.UnknownEvents);
        }
    }
}
