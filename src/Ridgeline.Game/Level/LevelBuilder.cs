using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Maths;
using Ridgeline.Engine.UI;
using Ridgeline.Fps.Soldiers;
using Ridgeline.Game.Content;

namespace Ridgeline.Game.Level;

/// <summary>
/// Builds the level objects of the gameplay scene from content: each carries its level component, its player
/// start and one parent per wave. The soldiers are built only for the level that is played; the other level
/// objects stay inactive and empty.
/// </summary>
public static class LevelBuilder
{
    /// <summary>Height of a soldier's health bar above its feet.</summary>
    public const float HealthBarHeight = 2.15f;

    public static SceneObject[] BuildAll(World world, ContentSet content, int playedIndex, SoldierFactory soldiers, Transform? parent = null)
    {
        var levels = new SceneObject[content.Levels.Count];
        for (var i = 0; i < levels.Length; i++)
            levels[i] = Build(world, content.Levels[i], i == playedIndex ? soldiers : null, parent);
        return levels;
    }

    public static SceneObject Build(World world, LevelData data, SoldierFactory? soldiers, Transform? parent = null)
    {
        using (world.Batch())
        {
            var go = new SceneObject(world, $"Level {data.Index + 1}", parent);
            Level level = data.Mode == LevelMode.TimeTrial
                ? new LevelTimeTrial { levelsTime = data.LevelsTime, timeFor3Star = data.TimeFor3Star, timeFor2Star = data.TimeFor2Star }
                : new LevelFreeTime { timeFor3Star = data.TimeFor3Star, timeFor2Star = data.TimeFor2Star };
            level.storedMode = data.Mode;
            level.LevelStartMessage = data.StartMessage;
            level.headShotCount = data.HeadShotCount;
            level.rewardFor1HeadShot = data.RewardFor1HeadShot;
            level.rewardFor1SavedFriendly = data.RewardFor1SavedFriendly;
            level.cashFor1Star = data.CashFor1Star;
            go.Add(level);

            var start = new SceneObject(world, "PlayerStart", go.Transform);
            start.Transform.SetPositionAndRotation(data.StartPosition, MathX.Euler(0f, data.StartFacing, 0f));
            level.playerStartPosition = start.Transform;

            var waves = new Wave[data.Waves.Count];
            for (var w = 0; w < waves.Length; w++)
            {
                var waveData = data.Waves[w];
                var parentObject = new SceneObject(world, $"Wave {w + 1}", go.Transform);
                if (soldiers is not null)
                {
                    foreach (var soldier in waveData.Soldiers)
                        AddSoldier(soldiers, parentObject.Transform, soldier);
                }
                waves[w] = new Wave { waveParent = parentObject, levelsEnemy = waveData.LevelsEnemy, levelsFriendly = waveData.LevelsFriendly };
            }
            level.levelsWave = waves;
            return go;
        }
    }

    static void AddSoldier(SoldierFactory factory, Transform parent, SoldierData data)
    {
        var hitPoints = factory.HitPoints;
        var nav = factory.Nav;
        if (data.HitPoints is { } hp)
            factory.HitPoints = hp;
        // A soldier on a roof holds it: the ground graph does not reach up there.
        if (data.Position.Y > 0.05f)
            factory.Nav = null;
        var root = factory.Create(parent.SceneObject.World, parent, data.Position, data.Facing, data.Friendly, data.Role);
        factory.HitPoints = hitPoints;
        factory.Nav = nav;
        if (data.Patrol.Count >= 2 && nav is not null && root.Get<SoldierBrain>() is { } brain)
        {
            var route = new List<int>();
            foreach (var point in data.Patrol)
            {
                var waypoint = nav.Nearest(point);
                if (waypoint >= 0 && (route.Count == 0 || route[^1] != waypoint))
                    route.Add(waypoint);
            }
            if (route.Count >= 2)
                brain.patrolRoute = [.. route];
        }
        AddHealthBar(root, data.Friendly);
    }

    /// <summary>A bar over the soldier's head: a fade group on the bar, the fill on its first child.</summary>
    static void AddHealthBar(SceneObject soldier, bool friendly)
    {
        var bar = new SceneObject(soldier.World, "HealthBar", soldier.Transform);
        bar.Transform.LocalPosition = new Vector3(0f, HealthBarHeight, 0f);
        var fade = bar.Add<UiGroup>();
        fade.Alpha = 0f;
        fade.Interactable = false;
        fade.BlocksPointer = false;
        var fill = new SceneObject(soldier.World, "Fill", bar.Transform).Add<HealthBarFill>();
        fill.friendly = friendly;
        HealthBarView.Dress(bar, fill);
        if (soldier.Get<SoldierHealth>() is { } health)
            health.healthBar = bar;
    }
}
