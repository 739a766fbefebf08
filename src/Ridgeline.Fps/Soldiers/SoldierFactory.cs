using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Maths;
using Ridgeline.Fps.Combat;

namespace Ridgeline.Fps.Soldiers;

/// <summary>
/// Builds soldiers: a root with the damage component and the AI, body parts on their own colliders (head, torso,
/// legs), and the model the game's art supplies.
/// </summary>
public sealed class SoldierFactory
{
    public const float HeadHeight = 1.62f;

    /// <summary>The map's navigation graph the soldiers move over; none keeps them at their posts.</summary>
    public NavGraph? Nav { get; set; }

    /// <summary>Adds the visible model under a soldier's root (friendly or not); none leaves it invisible.</summary>
    public Action<GameObject, bool>? ModelBuilder { get; set; }

    /// <summary>Hit points of a new soldier.</summary>
    public float HitPoints { get; set; } = 100f;

    public GameObject Create(Transform? parent, Vector3 position, float facingDegrees, bool friendly, SoldierRole role)
    {
        var world = World.Current;
        using (world.Batch())
        {
            var root = new GameObject(world, friendly ? $"Friendly {role}" : $"Enemy {role}", parent);
            root.Tag = friendly ? "Friendly" : "Enemy";
            root.Transform.SetPositionAndRotation(position, MathX.Euler(0f, facingDegrees, 0f));
            var health = root.AddComponent<SoldierHealth>();
            health.hitPoints = HitPoints;
            health.isFriendly = friendly;
            var head = AddPart(root, "Head", new Vector3(0f, HeadHeight, 0f), isHead: true, BodyPart.HeadFactor);
            AddPart(root, "Torso", new Vector3(0f, 1.2f, 0f), isHead: false, BodyPart.TorsoFactor);
            AddPart(root, "Legs", new Vector3(0f, 0.5f, 0f), isHead: false, BodyPart.LimbFactor);
            health.Head = head.Transform;
            ModelBuilder?.Invoke(root, friendly);
            return root;
        }
    }

    static GameObject AddPart(GameObject root, string name, Vector3 localPosition, bool isHead, float factor)
    {
        var part = new GameObject(root.World, name, root.Transform) { Layer = CombatLayers.BodyParts };
        part.Transform.LocalPosition = localPosition;
        var bodyPart = part.AddComponent<BodyPart>();
        bodyPart.isHead = isHead;
        bodyPart.damageFactor = factor;
        return part;
    }
}
