/*
 * Plays a script from the splash scene with an empty store, and checks that it finishes within 300
 * seconds with the expected cash and no use of guarded objects off the main thread.
 */
using Ridgeline.Engine.Threading;
using Ridgeline.Game.Ads;
using Ridgeline.Game.Progress;
using Ridgeline.Game.Remote;
using Ridgeline.Game.Scenes;
using Ridgeline.Game.Tests.Scenes;

namespace Ridgeline.Game.Tests.Ads;

/// <summary>The whole loop with advertisements, from the start-up scene of a fresh store, driven by a script.</summary>
[Collection(ProcessWide.Name)]
public sealed class AdsLoopScriptTests : IDisposable
{
    readonly ScriptedPlay play = new();

    /// <summary>
    /// The helper and the remote settings are static and would outlive this play, so they are
    /// cleared along with it.
    /// </summary>
    public void Dispose()
    {
        MainThreadHandleWork.instance = null;
        RemoteConfig_Keys.Clear();
        play.Dispose();
    }

    [Fact]
    public void A_fresh_player_answers_the_privacy_questions_sits_through_the_ads_and_doubles_a_level_reward()
    {
        // The guard is reset before the play starts, so the zero checked at the end speaks for
        // this run alone.
        ThreadGuard.Reset();
        MainThreadHandleWork.instance = null;
        var runner = play.Run("ads-loop.txt", GameScenes.Splash, maxSeconds: 300);

        Assert.True(runner.Succeeded, runner.Failure ?? "the script did not finish");
        Assert.Equal(6200, PrefsManager.getTotalCash(play.World.Prefs));
        Assert.Equal(0, ThreadGuard.Violations);
    }
}
