using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Physics;
using Ridgeline.Fps.Combat;
using Ridgeline.Fps.Soldiers;
using Ridgeline.Game.Art;

namespace Ridgeline.Game.Scenes;

/// <summary>
/// The showcase's fall: a soldier behind a wall of sandbags, shot in the back a moment after the scene opens, folds
/// over the bags as jointed bodies and lies there; it stands again and falls anew every few seconds.
/// </summary>
public sealed class ShowcaseFall : Behaviour
{
    public const float FirstShotSeconds = 1.5f;
    const float AgainSeconds = 7f;

    SceneObject? soldier;
    float clock;

    /// <summary>Builds the wall and the soldier at <paramref name="place"/> (the wall's middle), the soldier facing along -Z toward the wall.</summary>
    public static void Build(Transform scene, Vector3 place)
    {
        var wall = Props.Sandbags(scene, place, 0f);
        wall.Add<BoxVolume>(b =>
        {
            b.Center = new Vector3(0f, 0.4f, 0f);
            b.Size = new Vector3(2.4f, 0.8f, 0.42f);
        });
        var floor = new SceneObject("Fall floor", scene);
        floor.Transform.LocalPosition = place + new Vector3(0f, -0.5f, 0f);
        floor.Add<BoxVolume>().Size = new Vector3(8f, 1f, 8f);
        var demo = new SceneObject("Showcase fall", scene).Add<ShowcaseFall>();
        demo.Transform.LocalPosition = place + new Vector3(0f, 0f, 0.55f);
    }

    protected override void OnUpdate()
    {
        clock += Time.DeltaTime;
        if (soldier is null && clock >= FirstShotSeconds - 1f)
            Stand();
        if (soldier is not null && clock >= FirstShotSeconds && soldier.Get<SoldierHealth>() is { IsDead: false } health)
        {
            var chest = soldier.Transform.Position + new Vector3(0f, 1.3f, 0f);
            health.Chest?.SceneObject.Get<BodyPart>()?.TakeHit(new DamageInfo(health.hitPoints + 50f, true, chest, -Vector3.UnitZ, DamageSource.Bullet));
        }
        if (clock >= AgainSeconds)
        {
            SceneObject.Destroy(soldier);
            soldier = null;
            clock = 0f;
        }
    }

    void Stand()
    {
        var factory = new SoldierFactory { ModelBuilder = static (root, friendly) => SoldierModels.Build(root, friendly) };
        soldier = factory.Create(World, Transform.Parent, Transform.LocalPosition, 180f, friendly: false, SoldierRole.Guard);
        soldier.Get<SoldierBrain>()?.Enabled = false;
    }
}
