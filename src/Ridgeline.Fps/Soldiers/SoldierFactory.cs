using System.Numerics;
using Ridgeline.Engine.Audio;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Maths;
using Ridgeline.Engine.Physics;
using Ridgeline.Fps.Combat;

namespace Ridgeline.Fps.Soldiers;

/// <summary>
/// Builds soldiers: a root with the damage component and the AI, body parts on their own colliders (head, torso,
/// legs), and the model the game's art supplies.
/// </summary>
public sealed class SoldierFactory
{
    public const float HeadHeight = 1.62f;
    public const float HeadRadius = 0.13f;
    public const float ViewRange = 60f;
    public const float SniperViewRange = 150f;
    const int PatrolStops = 4;

    /// <summary>A soldier's steps sit under the player's own.</summary>
    public const float StepVolume = 0.45f;

    /// <summary>Where a soldier's rifle muzzle is, in the soldier's own space.</summary>
    public static readonly Vector3 MuzzleOffset = new(0.12f, 1.3f, 0.82f);

    /// <summary>Where a sniper's scope catches the light, in the soldier's own space.</summary>
    public static readonly Vector3 ScopeOffset = new(0.12f, 1.42f, 0.5f);

    /// <summary>The map's navigation graph the soldiers move over; none keeps them at their posts.</summary>
    public NavGraph? Nav { get; set; }

    /// <summary>Adds the visible model under a soldier's root (friendly or not); none uses the plain built-in body.</summary>
    public Action<SceneObject, bool>? ModelBuilder { get; set; }

    /// <summary>Hit points of a new soldier.</summary>
    public float HitPoints { get; set; } = 100f;

    /// <summary>How dangerous new enemies are; friendlies always fight at <see cref="SoldierSkill.Standard"/>.</summary>
    public SoldierSkill EnemySkill { get; set; } = SoldierSkill.Standard;

    /// <summary>A soldier in <paramref name="world"/>, at the root or under <paramref name="parent"/>.</summary>
    public SceneObject Create(World world, Transform? parent, Vector3 position, float facingDegrees, bool friendly, SoldierRole role)
    {
        using (world.Batch())
        {
            var root = new SceneObject(world, friendly ? $"Friendly {role}" : $"Enemy {role}", parent);
            root.Tag = friendly ? "Friendly" : "Enemy";
            root.Transform.SetPositionAndRotation(position, MathX.Euler(0f, facingDegrees, 0f));
            var health = root.Add<SoldierHealth>();
            health.hitPoints = HitPoints;
            health.isFriendly = friendly;
            var head = AddPart(root, "Head", new Vector3(0f, HeadHeight, 0f), isHead: true, BodyPart.HeadFactor);
            HitBox(head.Add<SphereVolume>()).Radius = HeadRadius;
            HitBox(AddPart(root, "Torso", new Vector3(0f, 1.2f, 0f), isHead: false, BodyPart.TorsoFactor)
                .Add<BoxVolume>()).Size = new Vector3(0.46f, 0.62f, 0.28f);
            HitBox(AddPart(root, "Legs", new Vector3(0f, 0.45f, 0f), isHead: false, BodyPart.LimbFactor)
                .Add<BoxVolume>()).Size = new Vector3(0.36f, 0.9f, 0.24f);
            health.Head = head.Transform;
            var brain = root.Add<SoldierBrain>();
            brain.role = role;
            brain.nav = Nav;
            brain.gun = SoldierGun.For(role, friendly ? SoldierSkill.Standard : EnemySkill);
            brain.audio = root.Add<AudioSource>(PlacedGunfire);
            var steps = root.Add<Effects.Footfalls>();
            steps.source = root.Add<AudioSource>(PlacedSteps);
            steps.walker = health;
            steps.volume = StepVolume;
            steps.jumpsAndLandings = false;
            brain.viewRange = role == SoldierRole.Sniper ? SniperViewRange : ViewRange;
            if (role == SoldierRole.Patroller && Nav is not null)
                brain.patrolRoute = PatrolRound(Nav, position);
            (ModelBuilder ?? Effects.FpsArt.BuildSoldier)(root, friendly);
            root.Add<SoldierAnimator>();
            brain.muzzleFlash = Effects.FpsArt.AddMuzzleFlash(root, MuzzleOffset, withLight: false);
            if (role == SoldierRole.Sniper)
                brain.glint = Effects.FpsArt.AddScopeGlint(root, ScopeOffset);
            return root;
        }
    }

    /// <summary>
    /// A round from the waypoint nearest the post through up to three more, each the unvisited neighbour farthest
    /// from the post, so the patrol sweeps its area and comes back.
    /// </summary>
    public static int[] PatrolRound(NavGraph nav, Vector3 post)
    {
        var start = nav.Nearest(post);
        if (start < 0)
            return [];
        var stops = new List<int> { start };
        var current = start;
        while (stops.Count < PatrolStops)
        {
            var next = -1;
            var farthest = -1f;
            foreach (var n in nav.Links(current))
            {
                var d = Vector3.DistanceSquared(nav.Waypoint(n), post);
                if (!stops.Contains(n) && d > farthest)
                {
                    farthest = d;
                    next = n;
                }
            }
            if (next < 0)
                break;
            stops.Add(next);
            current = next;
        }
        return [.. stops];
    }

    /// <summary>A soldier's gunfire is heard from where the soldier stands: full within a few metres, faint across the map.</summary>
    static void PlacedGunfire(AudioSource source)
    {
        source.SpatialBlend = 1f;
        source.MinDistance = 4f;
        source.MaxDistance = 300f;
    }

    /// <summary>Steps carry a short way only.</summary>
    static void PlacedSteps(AudioSource source)
    {
        source.SpatialBlend = 1f;
        source.MinDistance = 1.5f;
        source.MaxDistance = 40f;
    }

    /// <summary>
    /// Hit boxes are there to be found by shots and sight lines, never to block or push: query-only, so the
    /// animation moving them every step costs the simulation nothing.
    /// </summary>
    static T HitBox<T>(T collider) where T : Collider
    {
        collider.IsQueryOnly = true;
        return collider;
    }

    static SceneObject AddPart(SceneObject root, string name, Vector3 localPosition, bool isHead, float factor)
    {
        var part = new SceneObject(root.World, name, root.Transform) { Layer = CombatLayers.BodyParts };
        part.Transform.LocalPosition = localPosition;
        var bodyPart = part.Add<BodyPart>();
        bodyPart.isHead = isHead;
        bodyPart.damageFactor = factor;
        return part;
    }
}
