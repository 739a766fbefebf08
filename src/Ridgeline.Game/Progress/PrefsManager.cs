using Ridgeline.Engine.Storage;

namespace Ridgeline.Game.Progress;

/// <summary>
/// The access layer of the progress keys: one read and one write per key family. Every write is saved to the
/// file at once, so progress survives a crash straight after it; writes that belong together (a purchase, a
/// level result) are made inside <see cref="Step"/> and reach the file together. Each is given the store it reads
/// and writes (a behaviour passes its own, <c>Prefs</c>).
/// </summary>
public static class PrefsManager
{
    /// <summary>A playable level, an owned skin.</summary>
    public static string unLocked = "Unlocked";

    /// <summary>A finished level.</summary>
    public static string completed = "Completed";

    /// <summary>"FirstTimePlayer" once the first-run set-up has run.</summary>
    public static string no = "No";

    /// <summary>The current-level index runs 0–19; storing 20 wraps to 0.</summary>
    public const int LevelCount = 20;

    public const string FirstTimePlayerKey = "FirstTimePlayer";
    public const string TotalCashKey = "PlayerTotalCash";
    public const string CurrentLevelKey = "CurrentLevel";
    public const string SelectedGunKey = "SelectedGun";
    public const string GunTextureKey = "gunTexture";

    public static string LevelStarsKey(int level) => "Level" + level + "Stars";

    public static string LevelBestTimeKey(int level) => "Level" + level + "BestTime";

    public static string LevelCompleteStatusKey(int index) => "Level" + index + "CompleteStatus";

    public static string CurrentLevelStatusKey(int index) => "CurrentLevel" + index + "Status";

    public static string GunSkinStatusKey(int gunID, int skinId) => "Gun:" + gunID + "_Skin:" + skinId + "_Status";

    public static void setLevelsStars(PrefsStore prefs, int level, int stars) => SetInt(prefs, LevelStarsKey(level), stars);

    public static int getLevelsStars(PrefsStore prefs, int level) => prefs.GetInt(LevelStarsKey(level), 0);

    public static void setLevelBestTime(PrefsStore prefs, int level, int second) => SetInt(prefs, LevelBestTimeKey(level), second);

    public static int getLevelBestTime(PrefsStore prefs, int level) => prefs.GetInt(LevelBestTimeKey(level), 0);

    /// <summary>
    /// Begins one logical step of the game: every write until it is disposed reaches the file in one
    /// transaction, so a crash keeps all of them or none.
    /// </summary>
    public static PrefsStore.StepScope Step(PrefsStore prefs) => prefs.BeginStep();

    public static void setFirstTimePlay(PrefsStore prefs, string status) => SetString(prefs, FirstTimePlayerKey, status);

    /// <summary>
    /// The first-run status text, empty before the set-up. A value of another type was written by something
    /// else than the set-up and counts as set, so the starting cash is never paid twice.
    /// </summary>
    public static string getFirstTimePlay(PrefsStore prefs)
    {
        switch (prefs.KindOf(FirstTimePlayerKey))
        {
            case PrefsValueKind.Missing:
                return "";
            case PrefsValueKind.String:
                return prefs.GetString(FirstTimePlayerKey, "");
            default:
                prefs.WarnOnce(FirstTimePlayerKey, $"holds {prefs.Describe(FirstTimePlayerKey)}, not text; the first-run set-up counts as done");
                return no;
        }
    }

    /// <summary>
    /// Adds <paramref name="amount"/> to the cash (negative spends). The sum saturates at 0 and at the integer
    /// limit instead of wrapping round.
    /// </summary>
    public static void setTotalCash(PrefsStore prefs, int amount) =>
        SetInt(prefs, TotalCashKey, (int)Math.Clamp((long)getTotalCash(prefs) + amount, 0, int.MaxValue));

    /// <summary>The player's cash; a negative stored value reads as 0, with one warning line.</summary>
    public static int getTotalCash(PrefsStore prefs)
    {
        var cash = prefs.GetInt(TotalCashKey, 0);
        if (cash >= 0)
            return cash;
        prefs.WarnOnce(TotalCashKey, $"holds {cash}, below 0; 0 is used");
        return 0;
    }

    /// <summary>Stores the current level; exactly 20 is stored as 0 (in one save, never 20 on its own).</summary>
    public static void setCurrentLevel(PrefsStore prefs, int index)
    {
        using var step = Step(prefs);
        prefs.SetInt(CurrentLevelKey, index);
        if (prefs.GetInt(CurrentLevelKey, 0) == LevelCount)
            prefs.SetInt(CurrentLevelKey, 0);
        prefs.Save();
    }

    public static int getCurrentLevel(PrefsStore prefs) => prefs.GetInt(CurrentLevelKey, 0);

    public static void setLevelCompleteStatus(PrefsStore prefs, int index, string status) => SetString(prefs, LevelCompleteStatusKey(index), status);

    /// <summary>"Null" (the four letters) for a level never finished.</summary>
    public static string getLevelCompleteStatus(PrefsStore prefs, int index) => prefs.GetString(LevelCompleteStatusKey(index), "Null");

    public static void setCurrentLevelStatus(PrefsStore prefs, int index, string status) => SetString(prefs, CurrentLevelStatusKey(index), status);

    public static string getCurrentLevelStatus(PrefsStore prefs, int index) => prefs.GetString(CurrentLevelStatusKey(index), "");

    public static void setSelectedGun(PrefsStore prefs, int index) => SetInt(prefs, SelectedGunKey, index);

    public static int getSelectedGun(PrefsStore prefs) => prefs.GetInt(SelectedGunKey, 1);

    public static void setGunSkinStatus(PrefsStore prefs, int gunID, int skinId, string status) => SetString(prefs, GunSkinStatusKey(gunID, skinId), status);

    public static string getGunSkinStatus(PrefsStore prefs, int gunID, int skinId) => prefs.GetString(GunSkinStatusKey(gunID, skinId), "");

    static void SetInt(PrefsStore prefs, string key, int value)
    {
        prefs.SetInt(key, value);
        prefs.Save();
    }

    static void SetString(PrefsStore prefs, string key, string value)
    {
        prefs.SetString(key, value);
        prefs.Save();
    }
}
