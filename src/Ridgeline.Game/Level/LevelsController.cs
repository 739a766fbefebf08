using Ridgeline.Engine.Core;
using Ridgeline.Engine.Diagnostics;
using Ridgeline.Engine.Storage;
using Ridgeline.Fps.Combat;
using Ridgeline.Fps.Weapons;
using Ridgeline.Game.Progress;

namespace Ridgeline.Game.Level;

/// <summary>
/// The referee of one level. At scene start it activates the stored level, places the player, hands the selected
/// gun to the weapon holder and opens the first wave; while the level runs it holds the counters the combat hooks
/// change and runs the once-a-second clock; it alone decides that the level is won or lost.
/// </summary>
public sealed class LevelsController : Behaviour
{
    public const float ResultDelay = 1.5f;
    public const float DeathMessageDelay = 0.5f;
    public const float TickSeconds = 1f;

    public const string FriendlyLossMessage = "Try Not To Hit Freindly";
    public const string TimeUpMessage = "You Need To Be More Fast";
    public const string PlayerDeathMessage = "Next Time Be Ready";

    /// <summary>The environment of the scene; made active at start.</summary>
    public SceneObject? env;

    /// <summary>Erases the whole store each time a level starts (a development switch).</summary>
    public bool isClearStore;

    /// <summary>One level object per level index; only the current one is active.</summary>
    public SceneObject[] levels = [];

    public UIController? _UIController;

    /// <summary>The player's weapon holder: receives the starting weapon's index.</summary>
    public WeaponHolder? player;

    /// <summary>Index of the current wave, from 0.</summary>
    public int levelsWave;

    /// <summary>Enemies of the current wave still to be killed.</summary>
    public int wavesEnemy;

    /// <summary>Friendly soldiers of the whole level still alive.</summary>
    public int levelsFriendly;

    /// <summary>The clock: seconds left (count-down) or seconds used (count-up).</summary>
    public int levelsTime;

    public int levelsMin3StarTime;

    public int levelsMin2StarTime;

    public int levelsStar = 3;

    public int levelsHeadshot;

    /// <summary>Cash per star, copied from the level.</summary>
    public int levelsReward;

    public Level? currentLevel;

    /// <summary>The player's body object; it gets the start position.</summary>
    public SceneObject? ourPlayer;

    public static LevelsController? instence;

    /// <summary>The level is lost: a game-over panel is showing or about to show.</summary>
    public static bool isGameOver;

    /// <summary>The level is won: the result panel is about to show.</summary>
    public static bool isLevelComplete;

    readonly LevelCombatHooks hooks = new();

    /// <summary>The combat hooks this level installs while it runs.</summary>
    public LevelCombatHooks Hooks => hooks;

    /// <summary>The index of the level object that was activated.</summary>
    public int CurrentLevelIndex { get; private set; }

    /// <summary>Number of waves of the current level.</summary>
    public int WaveCount => currentLevel?.levelsWave.Length ?? 0;

    UIController? Ui => _UIController ?? UIController.instence;

    protected override void OnCreated()
    {
        env?.Active = true;
        instence = this;
        CombatHooks.Of(World).Handler = hooks;
        // Nobody fights during the briefing: the start dialog's button lets the level go live.
        Engagement.Of(World).Hold(this);
        if (isClearStore)
            Prefs.DeleteAll();
        if (player is not null)
            player.firstWeaponIndex = PrefsManager.getSelectedGun(Prefs);

        foreach (var level in levels)
            level?.Active = false;
        CurrentLevelIndex = PickLevel(PrefsManager.getCurrentLevel(Prefs));
        var levelObject = levels[CurrentLevelIndex];
        levelObject.Active = true;
        currentLevel = levelObject.Get<Level>()
            ?? throw new InvalidOperationException($"{this}: level object {levelObject.Name} has no level component");

        levelsWave = 0;
        levelsStar = 3;
        wavesEnemy = currentLevel.levelsWave[0].levelsEnemy;
        foreach (var wave in currentLevel.levelsWave)
            levelsFriendly += wave.levelsFriendly;

        levelsTime = currentLevel.levelTime;
        levelsMin3StarTime = currentLevel.time3Star;
        levelsMin2StarTime = currentLevel.time2Star;
        levelsReward = currentLevel.cashFor1Star;

        ourPlayer ??= player?.player?.SceneObject;
        if (currentLevel.playerStartPosition is { } start)
        {
            if (player is not null)
                player.Transform.Root.Rotation = start.Rotation;
            if (ourPlayer is not null)
                ourPlayer.Transform.Position = start.Position;
        }

        foreach (var wave in currentLevel.levelsWave)
            wave.waveParent?.Active = false;
        currentLevel.levelsWave[0].waveParent?.Active = true;
    }

    protected override void OnActivated()
    {
        isGameOver = false;
        isLevelComplete = false;
    }

    protected override void OnStart()
    {
        if (currentLevel is not null)
            Ui?.showStartLevel(currentLevel.LevelStartMessage);
    }

    protected override void OnRemoved()
    {
        if (instence == this)
            instence = null;
        var combat = CombatHooks.Of(World);
        if (combat.Handler == hooks)
            combat.Handler = null;
    }

    /// <summary>One tick of the count-down clock; schedules the next one while the level runs.</summary>
    public void levelsCountDownTime()
    {
        if (levelsStar <= 0)
        {
            Lose(FriendlyLossMessage);
            return;
        }
        if (levelsTime >= 1)
        {
            if (isGameOver || isLevelComplete)
                return;
            DropStarAtMark();
            levelsTime--;
            CallLater(nameof(levelsCountDownTime), TickSeconds);
            return;
        }
        if (!isGameOver && !isLevelComplete)
            Lose(TimeUpMessage);
    }

    /// <summary>One tick of the count-up clock; schedules the next one while the level runs.</summary>
    public void CountLevelsTime()
    {
        if (isGameOver || isLevelComplete)
            return;
        DropStarAtMark();
        levelsTime++;
        CallLater(nameof(CountLevelsTime), TickSeconds);
    }

    /// <summary>After an enemy death: opens the next wave, or completes or fails the level after the last.</summary>
    public void checkIsLevelComplete()
    {
        if (currentLevel is null)
            return;
        var waves = currentLevel.levelsWave;
        if (levelsWave >= waves.Length)
        {
            // Every wave is already cleared and the outcome decided: a stray death changes nothing.
            wavesEnemy = 0;
            return;
        }
        if (wavesEnemy > 0)
            return;
        levelsWave++;
        if (levelsWave == waves.Length)
        {
            var missing = currentLevel.headShotCount - levelsHeadshot;
            if (missing <= 0)
            {
                LevelComplete();
            }
            else
            {
                Lose("Take " + missing + " Enemy With Headshot");
            }
            return;
        }
        waves[levelsWave].waveParent?.Active = true;
        wavesEnemy = waves[levelsWave].levelsEnemy;
    }

    /// <summary>Marks the level won; the result panel follows after <see cref="ResultDelay"/>.</summary>
    public void LevelComplete()
    {
        isLevelComplete = true;
        CallLater(nameof(setLevelComplete), ResultDelay);
    }

    public void setLevelComplete()
    {
        // Told with the result panel: the head hit that killed the last enemy is counted only after the kill.
        Said($"level {CurrentLevelIndex + 1} won: {levelsStar} stars, {levelsHeadshot} headshots, {levelsFriendly} friendlies alive, clock at {levelsTime}");
        Ui?.LevelComplete();
    }

    /// <summary>The player died: the level is lost at once, the message follows after <see cref="DeathMessageDelay"/>.</summary>
    public void LevelFaild()
    {
        isGameOver = true;
        Said($"level {CurrentLevelIndex + 1} lost: the player died");
        CallLater(nameof(setLevelFaild), DeathMessageDelay);
    }

    public void setLevelFaild() => Ui?.GameOver(PlayerDeathMessage);

    /// <summary>Shows the game-over message, then marks the level lost.</summary>
    void Lose(string message)
    {
        Ui?.GameOver(message);
        isGameOver = true;
        Said($"level {CurrentLevelIndex + 1} lost: {message}");
    }

    /// <summary>The level's result line, to the log and to whoever follows the world's levels (a replay).</summary>
    void Said(string line)
    {
        Log.Info(line);
        LevelResult.Of(World).Report(line);
    }

    /// <summary>On the clock's tick at the 3-star mark one star is lost; at the 2-star mark only one is left.</summary>
    void DropStarAtMark()
    {
        if (levelsTime == levelsMin3StarTime)
            levelsStar--;
        else if (levelsTime == levelsMin2StarTime)
            levelsStar = 1;
    }

    int PickLevel(int stored)
    {
        if (levels.Length == 0)
            throw new InvalidOperationException($"{this}: the scene has no level objects");
        if (stored >= 0 && stored < levels.Length && levels[stored] is not null)
            return stored;
        Log.Warning($"{this}: stored current level {stored} has no level object; playing level 0");
        return 0;
    }
}
