using Ridgeline.Engine.Core;
using Ridgeline.Engine.Settings;
using Ridgeline.Fps.Soldiers;

namespace Ridgeline.Game.Level;

/// <summary>
/// The difficulty setting as the player sees it and what it does: it scales the enemies' skill a level's file sets.
/// Regular is the level as its file stands; Recruit gives softer-hitting enemies, Veteran harder-hitting ones. Stars, rewards and the waves themselves stay the same at every difficulty.
/// </summary>
public static class DifficultySkill
{
    /// <summary>The difficulties in the order the settings panel cycles them.</summary>
    public static readonly IReadOnlyList<Difficulty> All = [Difficulty.Easy, Difficulty.Normal, Difficulty.Hard];

    // Per difficulty: multipliers of accuracy, damage, reaction time and aim settling. Damage alone moves the
    // person-like player's wins most evenly across the levels (aim and reaction change the early levels little and
    // the late ones a great deal), so the difficulties scale it and leave the rest as the level sets it.
    const float RecruitAccuracy = 1f, RecruitDamage = 0.8f, RecruitReaction = 1f, RecruitSettle = 1f;
    const float VeteranAccuracy = 1f, VeteranDamage = 1.15f, VeteranReaction = 1f, VeteranSettle = 1f;

    /// <summary>"Recruit", "Regular" or "Veteran".</summary>
    public static string Name(Difficulty difficulty) => difficulty switch
    {
        Difficulty.Easy => "Recruit",
        Difficulty.Hard => "Veteran",
        _ => "Regular",
    };

    /// <summary>The difficulty named <paramref name="name"/> (its shown name or its stored one, any case).</summary>
    public static bool TryParse(string? name, out Difficulty difficulty)
    {
        foreach (var d in All)
        {
            if (string.Equals(name, Name(d), StringComparison.OrdinalIgnoreCase) || string.Equals(name, d.ToString(), StringComparison.OrdinalIgnoreCase))
            {
                difficulty = d;
                return true;
            }
        }
        difficulty = Difficulty.Normal;
        return false;
    }

    /// <summary>The difficulty the player chose in <paramref name="world"/>'s settings.</summary>
    public static Difficulty Of(World world) => GameSettings.Of(world).Difficulty;

    /// <summary><paramref name="skill"/> as <paramref name="difficulty"/> makes it; how many may fire at once is the level's own.</summary>
    public static SoldierSkill Apply(SoldierSkill skill, Difficulty difficulty)
    {
        var (accuracy, damage, reaction, settle) = difficulty switch
        {
            Difficulty.Easy => (RecruitAccuracy, RecruitDamage, RecruitReaction, RecruitSettle),
            Difficulty.Hard => (VeteranAccuracy, VeteranDamage, VeteranReaction, VeteranSettle),
            _ => (1f, 1f, 1f, 1f),
        };
        return skill with
        {
            // Kept inside the bounds a level file may set, so no difficulty makes an enemy a level could not have.
            Accuracy = Math.Clamp(skill.Accuracy * accuracy, 0.1f, 1f),
            DamageScale = Math.Clamp(skill.DamageScale * damage, 0.1f, 2f),
            ReactionSeconds = Math.Clamp(skill.ReactionSeconds * reaction, 0.25f, 5f),
            SettleSeconds = Math.Clamp(skill.SettleSeconds * settle, 0.5f, 20f),
        };
    }
}
