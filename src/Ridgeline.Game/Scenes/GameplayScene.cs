using Ridgeline.Engine.Core;
using Ridgeline.Engine.Diagnostics;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.Settings;
using Ridgeline.Fps.Player;
using Ridgeline.Fps.Soldiers;
using Ridgeline.Game.Art;
using Ridgeline.Game.Content;
using Ridgeline.Game.Level;
using Ridgeline.Game.Menus;
using Ridgeline.Game.Progress;

namespace Ridgeline.Game.Scenes;

/// <summary>
/// The gameplay scene: the level controller, the map of the stored level, the twenty level objects, the player
/// with the weapon holder, the scope image and the in-level screens.
/// </summary>
public static class GameplayScene
{
    /// <summary>The navigation graph a preparation made ahead for the map it was made for, taken up by the next build.</summary>
    sealed class PreparedNav
    {
        public (MapData Map, NavGraph Nav)? Value;
    }

    /// <summary>
    /// What a level load does before the old scene goes, a slice a frame: what the run's warm-up has not done yet
    /// (usually all of it is done behind the logo and the menu), then the navigation graph of the level's map.
    /// </summary>
    public static IEnumerable<float> Prepare(World world)
    {
        var preparedNav = world.GetService(_ => new PreparedNav());
        preparedNav.Value = null;
        foreach (var share in Warmup.Remaining())
            yield return 0.8f * share;
        ContentSet content;
        try
        {
            content = GameContent.Current;
        }
        catch (ContentException)
        {
            yield break; // the build says so on screen
        }
        var map = content.MapOf(content.Level(PlayedIndex(world, content)));
        preparedNav.Value = (map, NavBuilder.Build(map));
        yield return 1f;
    }

    public static void Build(World world)
    {
        ContentSet content;
        try
        {
            content = GameContent.Current;
        }
        catch (ContentException e)
        {
            Log.Error($"the levels cannot be played: {e.Message}");
            GenericPopup.Ensure(world);
            GenericPopup.instance(world)?.ShowPopup("popup", "Levels missing", "The level files of the game are damaged. Reinstall the game to play.", false);
            world.Scenes.Load(GameScenes.Main);
            return;
        }

        // Built first so its start-up runs before any other object of the scene is created.
        var controller = new SceneObject(world, "LevelsController").Add<LevelsController>();

        var index = PlayedIndex(world, content);
        var level = content.Level(index);
        var map = content.MapOf(level);
        var preparedNav = world.GetService(_ => new PreparedNav());
        var nav = preparedNav.Value is { } prepared && ReferenceEquals(prepared.Map, map) ? prepared.Nav : NavBuilder.Build(map);
        preparedNav.Value = null;
        var env = MapBuilder.Build(world, map, nav);
        env.Active = false;

        var falls = GameSettings.Of(world).JointedFalls;
        LyingBodies.Of(world).Jointed = falls > 0;
        LyingBodies.Of(world).MostMoving = falls;
        var soldiers = new SoldierFactory { Nav = nav, EnemySkill = DifficultySkill.Apply(level.EnemySkill, DifficultySkill.Of(world)), ModelBuilder = static (root, friendly) => SoldierModels.Build(root, friendly) };
        var levels = LevelBuilder.BuildAll(world, content, index, soldiers);

        var player = new PlayerFactory
        {
            GunModelBuilder = static (gun, id) =>
            {
                gun.Transform.LocalPosition += GunModels.HeldShift(id);
                return GunModels.Build(gun, id).Body;
            },
        };
        var rig = player.Build(world);
        foreach (var weapon in rig.Holder.weapons)
        {
            // Every skin the shop can store, so the hooks find the stored one when the gun starts.
            if (weapon is not null)
                weapon.gunTextures = GunSkins.TexturesOf(weapon.gunId);
        }
        rig.Body.input = NamedPlayerInput.Of(world);
        rig.Holder.ZoomImage = ScopeOverlay.Build(world);

        controller.env = env;
        controller.levels = levels;
        controller.player = rig.Holder;
        controller.ourPlayer = rig.Body.SceneObject;
        controller.Hooks.CameraPosition = () => world.MainCamera is { IsDestroyed: false } main ? main.Transform.Position : rig.View.Position;

        InLevelUi.Build(controller, rig.Body, rig.Holder);
        Log.Info($"level {index + 1} on {map.Name}: {level.Mode}, {level.Waves.Count} waves, {level.EnemyCount} enemies, {level.FriendlyCount} friendlies");
    }

    /// <summary>The level the controller will activate (the stored one, or the first when it is out of range).</summary>
    static int PlayedIndex(World world, ContentSet content)
    {
        var stored = PrefsManager.getCurrentLevel(world.Prefs);
        return stored >= 0 && stored < content.Levels.Count ? stored : 0;
    }
}
