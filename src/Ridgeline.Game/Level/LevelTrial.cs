using System.Globalization;
using System.Text;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Settings;
using Ridgeline.Engine.Timing;
using Ridgeline.Fps.Player;
using Ridgeline.Game.Progress;
using Ridgeline.Game.Scenes;

namespace Ridgeline.Game.Level;

/// <summary>How one headless play of a level went.</summary>
public sealed record TrialResult(int Level, int Seed, AutoplayProfile? Profile, bool Won, float Seconds, int Stars, float HealthLeft, string Cause)
{
    /// <summary>The difficulty the level was played at.</summary>
    public Difficulty Difficulty { get; init; } = Difficulty.Normal;

    /// <summary>"marksman", "person" or "idle".</summary>
    public string Player => Profile?.ToString().ToLowerInvariant() ?? "idle";
}

/// <summary>
/// Plays levels headless, in a world of their own, with a scripted player of a given profile (or none, an idle
/// player), pressing the start dialog's button at once; and sums many such plays up in a table. The balance of
/// the levels is measured with it.
/// </summary>
public static class LevelTrial
{
    /// <summary>Longest a trial runs, in seconds of game time, when a level neither ends nor is lost.</summary>
    public const float DefaultMaxSeconds = 900f;

    /// <summary>Plays level <paramref name="level"/> (0–19) on <paramref name="seed"/>; null <paramref name="profile"/> stands idle.</summary>
    public static TrialResult Play(int level, int seed, AutoplayProfile? profile, float maxSeconds = DefaultMaxSeconds, Difficulty difficulty = Difficulty.Normal)
    {
        // Bad content stops here, with its message, rather than as a level that never starts.
        _ = Content.GameContent.Current;
        var world = new World(seed: seed);
        try
        {
            GameScenes.Register(world);
            GameSettings.Of(world).Difficulty = difficulty;
            PrefsManager.setCurrentLevel(world.Prefs, level);
            world.Scenes.LoadImmediately(GameScenes.Gameplay);
            world.RunFrames(2);
            UIController.instence?.OnCLickLevelStart();
            var body = world.FindFirst<PlayerBody>()
                ?? throw new InvalidOperationException($"level {level + 1} built no player");
            if (profile is { } p)
                Autoplay.Begin(body, null, world.FindFirst<LevelMap>()?.nav, p);
            var frames = 0;
            var maxFrames = (int)(maxSeconds / TimeState.FixedStep);
            while (frames < maxFrames && !LevelsController.isLevelComplete && !LevelsController.isGameOver)
            {
                world.Step(TimeState.FixedStep);
                frames++;
            }
            var controller = LevelsController.instence!;
            var won = LevelsController.isLevelComplete;
            var cause = won ? "" : LevelsController.isGameOver ? CauseOfDefeat(body) : "still running";
            return new TrialResult(level, seed, profile, won, frames * TimeState.FixedStep, controller.levelsStar, body.HitPoints, cause) { Difficulty = difficulty };
        }
        finally
        {
            world.Dispose();
        }
    }

    /// <summary>"killed by Enemy Sniper", or the reason the level gave.</summary>
    static string CauseOfDefeat(PlayerBody body)
    {
        if (body.IsDead)
            return body.LastHit?.Attacker is { } who ? "killed by " + who.SceneObject.Name : "killed";
        return (UIController.instence?.GameOverMessages is { Count: > 0 } messages ? messages[^1] : null) ?? "lost";
    }

    /// <summary>Plays <paramref name="levels"/> on seeds 1…<paramref name="seeds"/> with each profile, reporting each result as it comes.</summary>
    public static List<TrialResult> PlayAll(IEnumerable<int> levels, int seeds, IReadOnlyList<AutoplayProfile> profiles, Action<TrialResult>? each = null, Difficulty difficulty = Difficulty.Normal)
    {
        var results = new List<TrialResult>();
        foreach (var level in levels)
        {
            foreach (var profile in profiles)
            {
                for (var seed = 1; seed <= seeds; seed++)
                {
                    var result = Play(level, seed, profile, DefaultMaxSeconds, difficulty);
                    results.Add(result);
                    each?.Invoke(result);
                }
            }
        }
        return results;
    }

    /// <summary>One row per level and profile: wins of the seeds, mean time and stars of the wins, mean health left, the commonest defeat.</summary>
    public static string Table(IEnumerable<TrialResult> results)
    {
        var text = new StringBuilder();
        text.AppendLine("| level | player | won | mean time (s) | mean stars | mean health left | commonest defeat |");
        text.AppendLine("|---:|---|---:|---:|---:|---:|---|");
        foreach (var group in results.GroupBy(r => (r.Level, r.Player)).OrderBy(g => g.Key.Level).ThenBy(g => g.Key.Player))
        {
            var all = group.ToList();
            var wins = all.Where(r => r.Won).ToList();
            var defeat = all.Where(r => !r.Won).GroupBy(r => r.Cause).OrderByDescending(g => g.Count()).FirstOrDefault();
            text.Append(CultureInfo.InvariantCulture, $"| {group.Key.Level + 1} | {group.Key.Player} | {wins.Count}/{all.Count} | ");
            text.Append(wins.Count == 0 ? "–" : wins.Average(r => r.Seconds).ToString("0", CultureInfo.InvariantCulture));
            text.Append(" | ");
            text.Append(wins.Count == 0 ? "–" : wins.Average(r => r.Stars).ToString("0.0", CultureInfo.InvariantCulture));
            text.Append(" | ");
            text.Append(all.Average(r => r.HealthLeft).ToString("0", CultureInfo.InvariantCulture));
            text.AppendLine(defeat is null ? " | – |" : $" | {defeat.Key} ({defeat.Count()}) |");
        }
        return text.ToString();
    }
}
