/*
 * Defines how the range's short-lived objects are put together. The constructor pairs each
 * template with a builder, and all impacts come from one factory steered by colour, gravity and
 * two flags. Rockets and grenades carry the Explosion template with them, to be used where they
 * end. RangeRig passes the impacts to the hit-scan through Equip and gives Grenade to the throwing
 * arm.
 */
using System.Numerics;
using Ridgeline.Engine.Audio;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Maths;
using Ridgeline.Engine.Physics;
using Ridgeline.Engine.Rendering;
using Ridgeline.Game.Art.Kit;
using Ridgeline.Game.Weapons;

namespace Ridgeline.Game.Scenes;

/// <summary>
/// The objects the kit makes while it is played: spent cases, impact marks by surface, rockets, grenades and the
/// blast they end in. Built once per scene, so the blast's sound list is shared and no blast repeats the last one.
/// </summary>
public sealed class RangeTemplates
{
    public const float DecalSeconds = 10f;

    /// <summary>The blast's push: strong enough to throw a crate of <see cref="RangeScene.CrateMass"/> kg.</summary>
    public const float BlastPower = 4000f;

    /// <summary>
    /// Each blast from this instance gets this same array, not a copy, so a change of its order
    /// made by one blast is seen by the next. A second RangeTemplates would hold its own field.
    /// </summary>
    readonly AudioClip[] explosionSounds = KitSounds.Explosions;

    public RangeTemplates()
    {
        Shell = new Template("Shell", BuildShell);
        // Set before Rocket and Grenade, whose builders read this property.
        Explosion = new Template("Explosion", BuildExplosion);
        Rocket = new Template("Rocket", BuildRocket);
        Grenade = new Template("Grenade", BuildGrenade);
        // The decal flag adds a bullet mark and a longer life; additive turns the puff into
        // bright, fast sparks, used for metal and glass. Higher gravity pulls the particles down
        // sooner, as with blood and water at 1.5.
        Dust = Impact("Impact dust", new Color(0.55f, 0.5f, 0.42f, 0.8f), decal: true, additive: false, gravity: 0.4f);
        Concrete = Impact("Impact concrete", new Color(0.7f, 0.7f, 0.68f, 0.9f), decal: true, additive: false, gravity: 0.6f);
        Wood = Impact("Impact wood", new Color(0.55f, 0.38f, 0.2f, 1f), decal: true, additive: false, gravity: 1.2f);
        Metal = Impact("Impact metal", new Color(1f, 0.8f, 0.35f, 1f), decal: true, additive: true, gravity: 1f);
        Blood = Impact("Impact blood", new Color(0.55f, 0.02f, 0.02f, 1f), decal: false, additive: false, gravity: 1.5f);
        Water = Impact("Impact water", new Color(0.75f, 0.85f, 0.95f, 0.8f), decal: false, additive: false, gravity: 1.5f);
        Glass = Impact("Impact glass", new Color(0.8f, 0.9f, 1f, 0.9f), decal: true, additive: true, gravity: 1.2f);
        Melee = Impact("Impact melee", new Color(0.6f, 0.55f, 0.45f, 0.7f), decal: false, additive: false, gravity: 0.5f);
        NoDecal = Impact("Impact plain", new Color(0.6f, 0.55f, 0.45f, 0.7f), decal: false, additive: false, gravity: 0.5f);
    }

    public Template Shell { get; }
    public Template Explosion { get; }
    public Template Rocket { get; }
    public Template Grenade { get; }
    public Template Dust { get; }
    public Template Concrete { get; }
    public Template Wood { get; }
    public Template Metal { get; }
    public Template Blood { get; }
    public Template Water { get; }
    public Template Glass { get; }
    public Template Melee { get; }
    public Template NoDecal { get; }

    /// <summary>Hands every impact to a hit-scan.</summary>
    public void Equip(raycastfire rays)
    {
        // Despite its name, impactnormal holds a template like the others and not a direction; it
        // gets the dust.
        rays.impactnormal = Dust;
        rays.impactconcrete = Concrete;
        rays.impactwood = Wood;
        rays.impactmetal = Metal;
        rays.impactblood = Blood;
        rays.impactwater = Water;
        rays.impactglass = Glass;
        rays.impactmelee = Melee;
        rays.impactnodecal = NoDecal;
    }

    static void BuildShell(SceneObject shell)
    {
        // RangeRig.Build makes this layer ignore the player, so a case thrown out beside the body
        // neither bounces off it nor pushes it.
        shell.Layer = KitLayers.Debris;
        new KitSketch("spent case").Round(Vector3.Zero, 0.06f, 0.006f).Build(shell.Transform, Vector3.Zero, "Case");
        shell.Add<PhysicsBody>(b =>
        {
            b.Mass = 0.5f;
            b.SpinDrag = 2f;
        });
        // The box follows the drawn case along Z, 0.06 long, so a change to the sketch above needs
        // the same change here.
        shell.Add<BoxVolume>().Size = new Vector3(0.014f, 0.014f, 0.06f);
        shell.Add<AudioSource>(a => a.SpatialBlend = 1f);
        shell.Add<SpentCase>(c => c.caseSound = KitSounds.Case);
    }

    static Template Impact(string name, Color color, bool decal, bool additive, float gravity) => new(name, root =>
    {
        var puff = new SceneObject(root.World, "Puff", root.Transform);
        // The root's Y axis is taken as the surface normal, so whoever places an impact has to
        // turn it that way. The small lift starts the puff just clear of the surface.
        puff.Transform.LocalPosition = new Vector3(0f, 0.02f, 0f);
        puff.Transform.LocalRotation = MathX.Euler(-90f, 0f, 0f); // emit along the surface normal
        puff.Add<ParticleEmitter>(e =>
        {
            e.MaxParticles = 16;
            // Sparks are quick and shrink from 0.03 to 0.01, while dust lingers and swells from
            // 0.06 to 0.25.
            e.Lifetime = additive ? 0.35f : 0.8f;
            e.StartSpeed = additive ? 3f : 1.2f;
            e.SpreadAngle = 40f;
            e.StartSize = additive ? 0.03f : 0.06f;
            e.EndSize = additive ? 0.01f : 0.25f;
            e.StartColor = color;
            e.EndColor = color.WithAlpha(0f);
            e.GravityModifier = gravity;
            e.Blend = additive ? BlendMode.Additive : BlendMode.Transparent;
        });
        // Both counts stay under the emitter's MaxParticles of 16; a larger burst needs that limit
        // raised too.
        puff.Add<ParticleBurst>(b => b.count = additive ? 10 : 8);
        if (decal)
        {
            var mark = new SceneObject(root.World, "Mark", root.Transform);
            // Raised slightly off the surface, because two faces in the same plane would flicker
            // against each other.
            mark.Transform.LocalPosition = new Vector3(0f, 0.004f, 0f);
            mark.Transform.LocalScale = new Vector3(0.007f, 1f, 0.007f);
            mark.Add(new MeshDrawer(Primitives.Plane, new Material(new Color(0.06f, 0.05f, 0.05f), name: "bullet hole") { Unlit = true }));
        }
        // The delay removes the root together with its puff and mark. Without a mark 1.5 seconds
        // is enough, since the longest puff lives 0.8; with one, the mark sets the time.
        SceneObject.Destroy(root, decal ? DecalSeconds : 1.5f);
    });

    void BuildExplosion(SceneObject root)
    {
        // Added before explosionForce, which fetches this source from the root while it is being
        // set up.
        root.Add<AudioSource>(a =>
        {
            a.SpatialBlend = 1f;
            a.MinDistance = 6f;
        });
        // The three bursts overlap in time: the fireball is gone after 0.55 seconds, the debris
        // after 1.2 and the smoke after 2.6. Negative gravity lets fire and smoke rise, while the
        // debris at 1.5 falls and is the one that shrinks.
        Burst(root, "Fireball", 40, new Color(1f, 0.65f, 0.2f, 1f), new Color(0.9f, 0.2f, 0.05f, 0f), 0.55f, 7f, 0.5f, 1.8f, BlendMode.Additive, -0.1f);
        Burst(root, "Smoke", 30, new Color(0.25f, 0.23f, 0.22f, 0.8f), new Color(0.5f, 0.5f, 0.5f, 0f), 2.6f, 2.5f, 0.8f, 3.5f, BlendMode.Transparent, -0.08f);
        Burst(root, "Debris", 30, new Color(0.35f, 0.28f, 0.2f, 1f), new Color(0.3f, 0.25f, 0.2f, 0f), 1.2f, 9f, 0.08f, 0.05f, BlendMode.Transparent, 1.5f);
        var flash = new SceneObject(root.World, "Flash", root.Transform);
        flash.Add<Light>(l =>
        {
            l.Type = LightType.Point;
            l.Color = new Color(1f, 0.7f, 0.35f);
            l.Intensity = 6f;
            l.Range = 14f;
        });
        // Half a second keeps the light within the fireball's 0.55, so no glow outlasts the fire.
        flash.Add<FadingLight>(f => f.seconds = 0.5f);
        root.Add<explosionForce>(x =>
        {
            x.power = BlastPower;
            x.myaudio = root.Get<AudioSource>();
            x.explodeSounds = explosionSounds;
        });
    }

    static void Burst(SceneObject root, string name, int count, Color start, Color end, float life, float speed, float size, float endSize,
        BlendMode blend, float gravity)
    {
        var go = new SceneObject(root.World, name, root.Transform);
        // The same turn as in Impact, so particles leave along the root's Y axis; the spread of 85
        // degrees opens that into nearly a half sphere.
        go.Transform.LocalRotation = MathX.Euler(-90f, 0f, 0f);
        go.Add<ParticleEmitter>(e =>
        {
            // The limit equals the burst's count, so the whole burst fits and changing count
            // adjusts both.
            e.MaxParticles = count;
            e.Lifetime = life;
            e.StartSpeed = speed;
            e.SpreadAngle = 85f;
            e.StartSize = size;
            e.EndSize = endSize;
            e.StartColor = start;
            e.EndColor = end;
            e.GravityModifier = gravity;
            e.Drag = 2f;
            e.Blend = blend;
        });
        go.Add<ParticleBurst>(b => b.count = count);
    }

    void BuildRocket(SceneObject root)
    {
        root.Layer = KitLayers.Projectile;
        KitModels.BuildRocket(root);
        root.Add<PhysicsBody>(b =>
        {
            b.Mass = 1f;
            // With no drag the rocket keeps its speed, and with no spin drag nothing damps its
            // turning.
            b.Drag = 0f;
            b.SpinDrag = 0f;
            // A fast body can cross a thin wall between two physics steps; continuous collision
            // tests the path between them, so the hit is not missed.
            b.ContinuousCollision = true;
        });
        root.Add<BoxVolume>().Size = new Vector3(0.09f, 0.09f, 0.4f);
        var trail = new SceneObject(root.World, "Trail", root.Transform);
        // The box reaches 0.2 behind the centre, so the trail starts just past the tail, and the
        // half turn sends the smoke backwards.
        trail.Transform.LocalPosition = new Vector3(0f, 0f, -0.25f);
        trail.Transform.LocalRotation = MathX.Euler(0f, 180f, 0f);
        trail.Add<ParticleEmitter>(e =>
        {
            // At 60 particles a second living 1.2 seconds, about 72 exist at once, well under this
            // limit. Raising the rate or the lifetime far enough would reach it.
            e.MaxParticles = 200;
            e.EmissionRate = 60f;
            e.IsEmitting = true;
            e.Lifetime = 1.2f;
            e.StartSpeed = 0.6f;
            e.SpreadAngle = 12f;
            e.StartSize = 0.12f;
            e.EndSize = 0.7f;
            e.StartColor = new Color(0.85f, 0.8f, 0.75f, 0.6f);
            e.EndColor = new Color(0.6f, 0.6f, 0.6f, 0f);
        });
        root.Add<rocket>(r => r.explosion = Explosion);
    }

    void BuildGrenade(SceneObject root)
    {
        // Sharing the rocket's layer gives the grenade the same exemptions: it passes the player
        // who throws it and other projectiles in flight.
        root.Layer = KitLayers.Projectile;
        KitModels.BuildGrenade(root);
        root.Add<PhysicsBody>(b =>
        {
            b.Mass = 1f;
            // Spin drag slows the tumbling, so the grenade settles rather than rolling on.
            b.SpinDrag = 1f;
        });
        root.Add<BoxVolume>().Size = new Vector3(0.07f, 0.07f, 0.3f);
        root.Add<grenade>(g => g.explosion = Explosion);
    }
}
