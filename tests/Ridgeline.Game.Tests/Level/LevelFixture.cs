/*
 * Builds a small world with one level for the wave, scoring and start-up tests, and supplies the
 * hits that drive it. The factories all go through the private constructor, which fills the store,
 * then creates the controller, UI, level, waves and, on request, the player in one batch. Tests
 * step World themselves, usually one frame first so that start-up has finished, then act through
 * StartClock, Part, Shot and Kill. Waves keeps the soldiers by wave and position, so a test can
 * pick them by index.
 */
using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Fps.Combat;
using Ridgeline.Fps.Player;
using Ridgeline.Fps.Soldiers;
using Ridgeline.Game.Level;
using Ridgeline.Game.Scenes;
using LevelRules = Ridgeline.Game.Level.Level;

namespace Ridgeline.Game.Tests.Level;

/// <summary>
/// A gameplay scene in a few lines: one level with waves of soldiers (damage components and body parts, no AI),
/// the controller, the UI seam and, when asked, the player.
/// </summary>
internal sealed class LevelFixture : IDisposable
{
    public readonly World World;
    public readonly LevelsController Controller;
    public readonly UIController Ui;
    public readonly LevelRules Level;
    public readonly List<List<SoldierHealth>> Waves = [];
    public readonly PlayerRig? Player;

    LevelFixture(LevelRules level, (int Enemies, int Friendlies)[] waves, int headShots, bool withPlayer, Action<World>? store, Action<LevelsController>? configure)
    {
        World = new World(seed: 1);
        GameInputs.Install(World);
        // Has to run before the controller starts, because start-up reads the stored gun and level
        // from here.
        store?.Invoke(World);
        // The controller's start-up waits until the batch closes, so it sees the player, levels
        // and UI assigned further down, and also whatever configure changes as the last step.
        using (World.Batch())
        {
            // The controller is built first so its start-up runs before anything else is created.
            Controller = new SceneObject(World, "LevelsController").Add<LevelsController>();
            Ui = new SceneObject(World, "UI").Add<UIController>();
            var levelObject = new SceneObject(World, "Level 0");
            Level = levelObject.Add(level);
            Level.LevelStartMessage = "Clear the compound";
            Level.headShotCount = headShots;
            Level.cashFor1Star = 100;
            var start = new SceneObject("Start", levelObject.Transform);
            // The start point lies off the origin and is turned a quarter circle, so a player left
            // at the default pose can't pass for a placed one.
            start.Transform.SetPositionAndRotation(new Vector3(3f, 0f, -4f), Quaternion.CreateFromYawPitchRoll(MathF.PI / 2f, 0f, 0f));
            Level.playerStartPosition = start.Transform;
            var waveList = new List<Wave>();
            for (var w = 0; w < waves.Length; w++)
            {
                var parent = new SceneObject($"Wave {w}", levelObject.Transform);
                var soldiers = new List<SoldierHealth>();
                // Enemies come first, then friendlies: (2, 1) gives enemies at indexes 0 and 1 and
                // a friendly at 2, standing at x = 0, 2 and 4. Tests index Waves on the strength
                // of this order.
                for (var i = 0; i < waves[w].Enemies + waves[w].Friendlies; i++)
                    soldiers.Add(Soldier(parent.Transform, friendly: i >= waves[w].Enemies, new Vector3(i * 2f, 0f, 20f + w)));
                Waves.Add(soldiers);
                waveList.Add(new Wave { waveParent = parent, levelsEnemy = waves[w].Enemies, levelsFriendly = waves[w].Friendlies });
            }
            Level.levelsWave = [.. waveList];
            if (withPlayer)
            {
                Player = new PlayerFactory().Build(World);
                Player.Holder.ZoomImage = new SceneObject(World, "ZoomImage");
                Player.Holder.WeaponCamera = new SceneObject(World, "WeaponCamera");
                Controller.player = Player.Holder;
                Controller.ourPlayer = Player.Body.SceneObject;
            }
            // With a single entry, index 0 is the only valid level; a stored index such as 7 has
            // no object here.
            Controller.levels = [levelObject];
            Controller._UIController = Ui;
            configure?.Invoke(Controller);
        }
    }

    /// <summary>
    /// The three-star mark comes before the two-star mark: (90, 60, 30) means a 90 second level
    /// with marks at 60 and 30.
    /// </summary>
    public static LevelFixture TimeTrial(int seconds, int mark3, int mark2, int headShots = 0, bool withPlayer = false, params (int, int)[] waves) =>
        new(new LevelTimeTrial { levelsTime = seconds, timeFor3Star = mark3, timeFor2Star = mark2 }, Default(waves), headShots, withPlayer, null, null);

    public static LevelFixture FreeTime(int mark3, int mark2, int headShots = 0, bool withPlayer = false, params (int, int)[] waves) =>
        new(new LevelFreeTime { timeFor3Star = mark3, timeFor2Star = mark2 }, Default(waves), headShots, withPlayer, null, null);

    /// <summary>A count-down level with the player, after <paramref name="store"/> has written to the fresh store.</summary>
    public static LevelFixture WithStore(Action<World> store, Action<LevelsController>? configure = null) =>
        new(new LevelTimeTrial { levelsTime = 60 }, Default([]), 0, true, store, configure);

    /// <summary>
    /// A call that names no waves gets an empty array, which becomes one wave of three enemies.
    /// </summary>
    static (int, int)[] Default((int, int)[] waves) => waves.Length == 0 ? [(3, 0)] : waves;

    /// <summary>
    /// Gives each soldier one head and one torso, so that Part finds exactly one match for either
    /// value of its flag.
    /// </summary>
    static SoldierHealth Soldier(Transform parent, bool friendly, Vector3 position)
    {
        var root = new SceneObject(friendly ? "Friendly" : "Enemy", parent);
        root.Transform.Position = position;
        var health = root.Add<SoldierHealth>();
        health.isFriendly = friendly;
        foreach (var (name, isHead, factor) in new[] { ("Head", true, BodyPart.HeadFactor), ("Torso", false, BodyPart.TorsoFactor) })
        {
            var part = new SceneObject(name, root.Transform).Add<BodyPart>();
            part.isHead = isHead;
            part.damageFactor = factor;
        }
        return health;
    }

    /// <summary>Starts the clock of the level's mode, as the start dialog does.</summary>
    public void StartClock()
    {
        // Each mode has its own clock method on the controller, so the level's mode decides which
        // one is called.
        if (Level.mode == LevelMode.TimeTrial)
            Controller.levelsCountDownTime();
        else
            Controller.CountLevelsTime();
    }

    /// <summary>
    /// Inactive parts are included so that soldiers of a wave not yet opened can be reached too.
    /// First throws when the soldier has no part of the wanted kind.
    /// </summary>
    public static BodyPart Part(SoldierHealth soldier, bool head) =>
        soldier.SceneObject.FindAllInChildren<BodyPart>(includeInactive: true).First(p => p.isHead == head);

    public static DamageInfo Shot(float amount, bool fromPlayer = true, DamageSource source = DamageSource.Bullet) =>
        new(amount, fromPlayer, Vector3.Zero, Vector3.UnitZ, source);

    /// <summary>A kill by the player with a body shot.</summary>
    public static void Kill(SoldierHealth soldier) => Part(soldier, head: false).TakeHit(Shot(1000f));

    public void Dispose()
    {
        World.Dispose();
    }
}
