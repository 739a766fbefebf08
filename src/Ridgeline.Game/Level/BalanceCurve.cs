using System.Globalization;
using System.Text;
using Ridgeline.Engine.Settings;
using Ridgeline.Fps.Player;

namespace Ridgeline.Game.Level;

/// <summary>
/// The difficulty curve the levels are tuned to, for one difficulty: the share of plays the person-like player
/// should win, a straight line from the first level to the last, and the rules a measured curve must keep to pass:
/// the first levels nearly always won, the last inside its band, no level much easier than the one before it, every
/// level near the line, and the marksman winning everywhere.
/// </summary>
public sealed record BalanceCurve(Difficulty Difficulty, float FirstLevel, float LastLow, float LastHigh, float EarlyFloor)
{
    /// <summary>Levels at the start that must be won at least <see cref="EarlyFloor"/> of the time.</summary>
    public const int EarlyLevels = 3;

    /// <summary>Most a level's win rate may stand above the level before it.</summary>
    public const float MaxRise = 0.10f;

    /// <summary>Most a level's win rate may stand from the line.</summary>
    public const float MaxOffLine = 0.15f;

    /// <summary>Least the marksman wins on every level.</summary>
    public const float MarksmanFloor = 0.90f;

    /// <summary>The curve of <paramref name="difficulty"/>.</summary>
    public static BalanceCurve Of(Difficulty difficulty) => difficulty switch
    {
        Difficulty.Easy => new(difficulty, 1.00f, 0.60f, 0.80f, 0.95f),
        Difficulty.Hard => new(difficulty, 1.00f, 0.15f, 0.35f, 0.90f),
        _ => new(difficulty, 1.00f, 0.35f, 0.55f, 0.95f),
    };

    /// <summary>The line's win rate at <paramref name="level"/> (0 the first) of <paramref name="count"/>.</summary>
    public float Target(int level, int count)
    {
        var last = (LastLow + LastHigh) / 2f;
        return count <= 1 ? FirstLevel : FirstLevel + (last - FirstLevel) * level / (count - 1);
    }

    /// <summary>The curve beside its targets, one row a level, the broken rules after it and the verdict last.</summary>
    public string Report(IReadOnlyList<TrialResult> results, out bool passed)
    {
        var mine = results.Where(r => r.Difficulty == Difficulty).ToList();
        var levels = mine.Select(r => r.Level).Distinct().Order().ToList();
        var count = Content.GameContent.Current.Levels.Count;
        var text = new StringBuilder();
        text.AppendLine(CultureInfo.InvariantCulture, $"Difficulty {DifficultySkill.Name(Difficulty)}: person-like player's wins against the target line");
        text.AppendLine("| level | person won | target | off line | marksman won |");
        text.AppendLine("|---:|---:|---:|---:|---:|");
        var broken = new List<string>();
        float? before = null;
        foreach (var level in levels)
        {
            var person = Rate(mine, level, AutoplayProfile.Person);
            var marksman = Rate(mine, level, AutoplayProfile.Marksman);
            var target = Target(level, count);
            text.Append(CultureInfo.InvariantCulture, $"| {level + 1} | {Percent(person)} | {Percent(target)} | ");
            text.Append(person is { } p ? Points(p - target) : "–");
            text.AppendLine(CultureInfo.InvariantCulture, $" | {Percent(marksman)} |");
            if (person is { } won)
            {
                if (level < EarlyLevels && won < EarlyFloor)
                    broken.Add($"level {level + 1} is won {Percent(won)}, under {Percent(EarlyFloor)}");
                if (level == count - 1 && (won < LastLow - 1e-4f || won > LastHigh + 1e-4f))
                    broken.Add($"the last level is won {Percent(won)}, outside {Percent(LastLow)}–{Percent(LastHigh)}");
                if (MathF.Abs(won - target) > MaxOffLine + 1e-4f)
                    broken.Add($"level {level + 1} is {Points(won - target)} points off the line");
                if (before is { } b && won - b > MaxRise + 1e-4f)
                    broken.Add($"level {level + 1} is won {Points(won - b)} points more than level {level}");
                before = won;
            }
            if (marksman is { } m && m < MarksmanFloor)
                broken.Add($"the marksman wins level {level + 1} {Percent(m)}, under {Percent(MarksmanFloor)}");
        }
        passed = broken.Count == 0 && mine.Count > 0;
        foreach (var line in broken)
            text.AppendLine(CultureInfo.InvariantCulture, $"- {line}");
        text.AppendLine(mine.Count == 0 ? "Verdict: nothing was played" : passed ? "Verdict: the curve is met" : $"Verdict: the curve is missed ({broken.Count} rule{(broken.Count == 1 ? "" : "s")} broken)");
        return text.ToString();
    }

    static float? Rate(List<TrialResult> results, int level, AutoplayProfile profile)
    {
        var plays = results.Where(r => r.Level == level && r.Profile == profile).ToList();
        return plays.Count == 0 ? null : plays.Count(r => r.Won) / (float)plays.Count;
    }

    static string Percent(float? rate) => rate is { } r ? (r * 100f).ToString("0", CultureInfo.InvariantCulture) + " %" : "–";

    static string Points(float delta) => (delta * 100f).ToString("+0;-0;0", CultureInfo.InvariantCulture);
}
