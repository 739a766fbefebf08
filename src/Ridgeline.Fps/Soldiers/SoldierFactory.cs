using System.Numerics;
using Ridgeline.Engine.Audio;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Maths;
using Ridgeline.Engine.Physics;
using Ridgeline.Fps.Combat;

namespace Ridgeline.Fps.Soldiers;

/// <summary>
/// Builds soldiers: a root with the damage component and the AI, the model the game's art supplies, and body parts
/// on their own colliders: on the model's segments where it carries a <see cref="HitRig"/>, else head, torso and legs
/// on the root.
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
            (ModelBuilder ?? Effects.FpsArt.BuildSoldier)(root, friendly);
            if (root.FindInChildren<HitRig>() is { Volumes.Count: > 0 } rig)
                AddParts(health, rig);
            else
                AddPlainParts(health);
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

    /// <summary>Three fixed volumes on the root, for a model that says nothing of where it can be hit.</summary>
    static void AddPlainParts(SoldierHealth health)
    {
        var root = health.Transform;
        var head = AddPart(root, "Head", new Vector3(0f, HeadHeight, 0f), BodyZone.Head);
        HitBox(head.Add<SphereVolume>()).Radius = HeadRadius;
        HitBox(AddPart(root, "Torso", new Vector3(0f, 1.2f, 0f), BodyZone.Torso).Add<BoxVolume>()).Size = new Vector3(0.46f, 0.62f, 0.28f);
        HitBox(AddPart(root, "Legs", new Vector3(0f, 0.45f, 0f), BodyZone.Limb).Add<BoxVolume>()).Size = new Vector3(0.36f, 0.9f, 0.24f);
        health.Head = head.Transform;
    }

    /// <summary>One part under each segment the model's rig names, so the animation carries it.</summary>
    static void AddParts(SoldierHealth health, HitRig rig)
    {
        foreach (var v in rig.Volumes)
        {
            var part = AddPart(v.Segment, v.Name, v.Place, v.Zone);
            Collider collider = v.Shape switch
            {
                HitShape.Sphere => part.Add<SphereVolume>(s => s.Radius = v.Size.X * 0.5f),
                HitShape.Box => part.Add<BoxVolume>(b => b.Size = v.Size),
                _ => part.Add<CapsuleVolume>(c =>
                {
                    c.Radius = v.Size.X * 0.5f;
                    c.Height = v.Size.Y;
                }),
            };
            collider.Center = v.Center;
            HitBox(collider);
            if (v.Zone == BodyZone.Head)
                health.Head ??= part.Transform;
            else if (v.Zone == BodyZone.Torso)
                health.Chest ??= part.Transform;
        }
    }

    static SceneObject AddPart(Transform parent, string name, Vector3 localPosition, BodyZone zone)
    {
        var part = new SceneObject(parent.SceneObject.World, name, parent) { Layer = CombatLayers.BodyParts };
        part.Transform.LocalPosition = localPosition;
        var bodyPart = part.Add<BodyPart>();
        bodyPart.isHead = zone == BodyZone.Head;
        bodyPart.damageFactor = zone switch
        {
            BodyZone.Head => BodyPart.HeadFactor,
            BodyZone.Torso => BodyPart.TorsoFactor,
            _ => BodyPart.LimbFactor,
        };
        return part;
    }
}
