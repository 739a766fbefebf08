using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Diagnostics;
using Ridgeline.Game.Art;

namespace Ridgeline.Game.Scenes;

/// <summary>
/// The training range, where the weapon kit is played: a firing line with ammunition and a weapon crate, target
/// lanes out to seventy metres, explosive crates, a tower reached by a ladder, a low tunnel to crawl through and
/// a grenade pit. Escape pauses it; nothing it does is stored.
/// </summary>
public static class RangeScene
{
    public const string Name = "Range";

    public const float CrateMass = 10f;

    /// <summary>Where the player starts, facing down the range (+Z).</summary>
    public static readonly Vector3 Spawn = new(0f, 0f, 0f);

    /// <summary>The tower's platform: its centre and the height of its floor.</summary>
    public static readonly Vector3 TowerCentre = new(12f, 0f, 14f);
    public const float TowerHeight = 6f;

    /// <summary>The ladder's line on the tower's near side and the zone around it.</summary>
    public static readonly Vector3 LadderLine = new(12f, 0f, 11.5f);

    /// <summary>The tunnel: its centre, its inner width and length, and the height of its ceiling's underside.</summary>
    public static readonly Vector3 TunnelCentre = new(-12f, 0f, 10f);
    public const float TunnelCeiling = 1.5f;

    /// <summary>Cartridges in each gun's box on the firing line, by inventory index.</summary>
    public static readonly int[] AmmoBoxes = [20, 100, 12, 20, 32, 2];

    /// <summary>The range's dialogs draw above its HUD and the damage numbers.</summary>
    public const int DialogSortOrder = 30;

    /// <summary>The last rig built in <paramref name="world"/>, for play-test scripts and tests.</summary>
    public static RangeRig? Current(World world) => world.TryGetService<LastRig>()?.Rig;

    public static void Build(World world)
    {
        SkyLook.Day.Apply(world);
        SkyLook.Day.CreateSun(world, 50f, 35f);
        var templates = new RangeTemplates();
        var scene = new SceneObject(world, "Range").Transform;

        new RangeCourseBuilder(scene, templates).Build();

        var rig = RangeRig.Build(world, Spawn, 0f, templates);
        world.GetService(_ => new LastRig()).Rig = rig;
        new RangeInterfaceBuilder(world, rig).Build();
        Log.Info("training range: practice only, nothing is stored");
    }

    sealed class LastRig
    {
        public RangeRig? Rig;
    }
}
