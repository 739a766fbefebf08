/*
 * Fills the training range with its physical course, adding scene objects under the transform it
 * is given. Build runs one method per area, and these share a few makers: Block for solid boxes,
 * Target for hinged plates, PhysicsCrate for loose crates and AmmoBox for pickups. The ground's
 * top lies at y = 0 and the lanes run along +Z. Shared measures such as TowerHeight, LadderLine
 * and TunnelCeiling come from RangeScene through the static using, so solid parts and trigger
 * volumes move together when one changes. What happens after building is left to the components
 * attached here.
 */
using System.Numerics;
using Ridgeline.Engine.Animation;
using Ridgeline.Engine.Audio;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Maths;
using Ridgeline.Engine.Physics;
using Ridgeline.Engine.Rendering;
using Ridgeline.Game.Art;
using Ridgeline.Game.Art.Kit;
using Ridgeline.Game.Menus;
using Ridgeline.Game.Weapons;
using static Ridgeline.Game.Scenes.RangeScene;

namespace Ridgeline.Game.Scenes;

/// <summary>
/// The training range's course under its scene root: the ground and berms, the firing line with its ammunition
/// and weapon crate, target lanes out to seventy metres, crates that explode or tumble, the tower with its ladder,
/// the crawl tunnel and the grenade pit.
/// </summary>
sealed class RangeCourseBuilder(Transform scene, RangeTemplates templates)
{
    /// <summary>
    /// Steel and Timber make a new Material on each read, because they are expressions and not
    /// stored fields. Code that draws many parts with one look reads it once into a local, as Tower
    /// does for the ladder's rails and rungs.
    /// </summary>
    static Material Steel => new(new Color(0.35f, 0.37f, 0.4f), ArtTextures.Metal, "steel");
    static Material Timber => new(Color.White, ArtTextures.Wood, "timber");
    static Material ConcreteLook => Props.SurfaceMaterial(ArtTextures.Concrete, 0.5f);

    /// <summary>
    /// No step reads an object that another step made, so the order only decides the order of
    /// creation. Nothing guards against a second call, which would add the whole course again in
    /// the same places.
    /// </summary>
    public void Build()
    {
        Ground();
        FiringLine();
        Targets();
        Crates();
        Tower();
        Tunnel();
        GrenadePit();
    }

    void Ground()
    {
        var ground = new SceneObject("Ground", scene);
        // The slab is 1 thick and centred at y = -0.5, so its top is exactly y = 0, the level from
        // which the other heights here are counted.
        ground.Transform.LocalPosition = new Vector3(0f, -0.5f, 20f);
        ground.Add<BoxVolume>().Size = new Vector3(220f, 1f, 220f);
        Props.Ground(scene, new Vector3(0f, 0f, 20f), 220f, ArtTextures.Grass, 0.25f);
        var pad = new SceneObject("Firing line", scene);
        // The pad is lifted 0.01 and the stripe 0.02, so ground, concrete and paint never share a
        // plane and can't flicker through one another.
        pad.Transform.LocalPosition = new Vector3(0f, 0.01f, 1f);
        pad.Transform.LocalScale = new Vector3(3f, 1f, 0.8f);
        pad.Add(new MeshDrawer(Primitives.Plane, Props.SurfaceMaterial(ArtTextures.Concrete, 0.6f)));
        var stripe = new SceneObject("Line", scene);
        stripe.Transform.LocalPosition = new Vector3(0f, 0.02f, 4.9f);
        stripe.Transform.LocalScale = new Vector3(3f, 1f, 0.015f);
        stripe.Add(new MeshDrawer(Primitives.Plane, new Material(new Color(0.95f, 0.8f, 0.2f), name: "firing line paint")));

        // Berms round the range catch what flies past the targets.
        var earth = Props.SurfaceMaterial(ArtTextures.Sand, 0.3f, new Color(0.7f, 0.62f, 0.48f));
        // The back berm spans z 83 to 87 and the side berms z -5 to 85, so the sides run into the
        // back one and leave no gap at the far corners. The farthest target, at z = 72, stands in
        // front of them.
        Block(scene, "Back berm", new Vector3(0f, 3f, 85f), new Vector3(80f, 6f, 4f), earth);
        Block(scene, "Left berm", new Vector3(-34f, 2f, 40f), new Vector3(4f, 4f, 90f), earth);
        Block(scene, "Right berm", new Vector3(34f, 2f, 40f), new Vector3(4f, 4f, 90f), earth);
        Block(scene, "Rear wall", new Vector3(0f, 1.5f, -8f), new Vector3(72f, 3f, 1f), Props.SurfaceMaterial(ArtTextures.Concrete, 0.5f), "concrete");
        // Six trees stand 12 apart from x = -30 to 30, behind the back berm. The remainders vary
        // the row: i = 4 gives x = 18, z = 95 and a value of 9, while i = 5 gives x = 30, z = 99
        // and 10.
        for (var i = 0; i < 6; i++)
            Props.Tree(scene, new Vector3(-30f + i * 12f, 0f, 95f + (i % 2) * 4f), 8f + (i % 3), i);
    }

    void FiringLine()
    {
        Block(scene, "Bench", new Vector3(6f, 0.8f, 2.5f), new Vector3(5f, 0.08f, 0.9f), Timber, "wood");
        // The legs are 0.76 high and centred at 0.38, so they end at the underside of the bench
        // top, which is 0.8 less half its 0.08 thickness.
        Block(scene, "Bench leg", new Vector3(3.8f, 0.38f, 2.5f), new Vector3(0.1f, 0.76f, 0.8f), Timber, "wood");
        Block(scene, "Bench leg", new Vector3(8.2f, 0.38f, 2.5f), new Vector3(0.1f, 0.76f, 0.8f), Timber, "wood");
        for (var i = 0; i < AmmoBoxes.Length; i++)
        {
            // The spawner calls the build function at its start and again after each respawn
            // delay, long after this loop has ended. A lambda that captured i would then see
            // AmmoBoxes.Length for every spot, so each pass copies its own values. The index
            // doubles as the weapon number, which ties the order of AmmoBoxes to the order of the
            // guns.
            var (weapon, rounds) = (i, AmmoBoxes[i]);
            var spot = new SceneObject("Ammo spot", scene);
            spot.Transform.LocalPosition = new Vector3(4f + i * 0.85f, 0f, 1.6f);
            spot.Add<PickupSpawner>(p => p.build = at => AmmoBox(at, Vector3.Zero, weapon, rounds));
        }
        var crate = new SceneObject("Weapon crate", scene);
        crate.Transform.LocalPosition = new Vector3(-5f, 0f, 2f);
        Props.Crate(crate.Transform, Vector3.Zero, 0.8f, 20f, metal: true);
        crate.Add<BoxVolume>(c =>
        {
            // The trigger is 1.2 high and centred at 0.6, so it starts at the ground and meets a
            // player walking up to the crate.
            c.Size = new Vector3(1.2f, 1.2f, 1.2f);
            c.Center = new Vector3(0f, 0.6f, 0f);
            c.IsTrigger = true;
        });
        crate.Add<TriggerWeapon>(t => t.weaponNumber = (int)KitGun.Shovel);
    }

    /// <summary>A box of cartridges for one gun: walking into it fills that gun's reserve.</summary>
    static SceneObject AmmoBox(Transform parent, Vector3 at, int weaponNumber, int ammo, bool armed = true)
    {
        var box = new SceneObject("Ammo " + GunNameLabel.Names[weaponNumber], parent);
        box.Transform.LocalPosition = at;
        var look = new SceneObject("Look", box.Transform);
        look.Transform.LocalPosition = new Vector3(0f, 0.15f, 0f);
        look.Transform.LocalScale = new Vector3(0.5f, 0.3f, 0.3f);
        look.Add(new MeshDrawer(Primitives.Cube, new Material(new Color(0.3f, 0.36f, 0.22f), ArtTextures.Metal, "ammo box")));
        var lid = new SceneObject("Lid", box.Transform);
        lid.Transform.LocalPosition = new Vector3(0f, 0.31f, 0f);
        lid.Transform.LocalScale = new Vector3(0.52f, 0.03f, 0.32f);
        lid.Add(new MeshDrawer(Primitives.Cube, new Material(new Color(0.85f, 0.7f, 0.2f), name: "ammo stripe")));
        box.Add<BoxVolume>(c =>
        {
            c.Size = new Vector3(0.9f, 1.2f, 0.9f);
            c.Center = new Vector3(0f, 0.6f, 0f);
            c.IsTrigger = true;
            // A box built with armed false is drawn but can't be picked up until something enables
            // this volume, as the tower's edge trigger does.
            c.Enabled = armed;
        });
        box.Add<TriggerClip>(t =>
        {
            t.weaponNumber = weaponNumber;
            t.ammo = ammo;
        });
        // Callers need this root object and not a child: PickupSpawner watches it for destruction
        // to start its delay, and Tower fetches the trigger volume from it.
        return box;
    }

    void Targets()
    {
        // Counting from -1 to 1 centres the row on the lane: steel plates at x = -3, 0 and 3. The
        // row at z = 45 works the same way with a spacing of 6.
        for (var i = -1; i <= 1; i++)
            Target(scene, new Vector3(i * 3f, 0f, 12f), metal: true, 0.5f);
        // This row is deliberately off centre in its numbers: x = -4, 1 and 6, so the wooden
        // plates don't line up behind the steel ones at z = 12.
        for (var i = 0; i < 3; i++)
            Target(scene, new Vector3(-4f + i * 5f, 0f, 25f), metal: false, 0.9f);
        for (var i = -1; i <= 1; i++)
            Target(scene, new Vector3(i * 6f, 0f, 45f), metal: true, 0.8f);
        Target(scene, new Vector3(0f, 0f, 72f), metal: true, 1.4f);
        Dummy(new Vector3(-2.5f, 0f, 7f));
    }

    /// <summary>A plate on a post, hinged at its foot: steel rings and sparks, a wooden silhouette splinters.</summary>
    static void Target(Transform parent, Vector3 at, bool metal, float size)
    {
        var root = new SceneObject(metal ? "Steel target" : "Wooden target", parent);
        root.Transform.LocalPosition = at;
        // The post ends at y = 0.9, the hinge's height, and stands 0.15 behind it, so it doesn't
        // cover the face turned to the firing line.
        Block(root.Transform, "Post", new Vector3(0f, 0.45f, 0.15f), new Vector3(0.12f, 0.9f, 0.12f), Timber, "wood");
        // The hinge is an empty object at the plate's bottom edge. The plate sits half its height
        // above it, so turning the hinge swings the plate about its foot; turning the plate itself
        // would spin it about its middle.
        var hinge = new SceneObject("Hinge", root.Transform);
        hinge.Transform.LocalPosition = new Vector3(0f, 0.9f, 0f);
        // A steel plate is square, a wooden one narrow and tall: size 0.9 in wood gives 0.54 wide
        // and 1.08 high.
        var plateSize = metal ? new Vector3(size, size, 0.03f) : new Vector3(size * 0.6f, size * 1.2f, 0.04f);
        var plate = Block(hinge.Transform, "Plate", new Vector3(0f, plateSize.Y * 0.5f, 0f), plateSize,
            metal ? Steel : Timber, metal ? "metal" : "wood");
        if (metal)
        {
            var bull = new SceneObject("Bullseye", plate.Transform);
            // The disc lies 0.003 in front of the plate's near face to keep the two from
            // flickering. The -90 turn stands the flat plane upright, facing back towards the
            // shooter. Because Block leaves the plate unscaled, these offsets are in plain scene
            // units.
            bull.Transform.LocalPosition = new Vector3(0f, 0f, -plateSize.Z * 0.5f - 0.003f);
            bull.Transform.LocalRotation = Engine.Maths.MathX.Euler(-90f, 0f, 0f);
            bull.Transform.LocalScale = new Vector3(size * 0.04f, 1f, size * 0.04f);
            bull.Add(new MeshDrawer(Primitives.Plane, new Material(new Color(0.85f, 0.15f, 0.1f), name: "bullseye") { Unlit = true }));
        }
        // The plate falls 70 degrees away from the shooter in 0.12 s, lies there until 1.3 s and
        // is upright again at 1.7 s. The tracks find the hinge by the name "Hinge" below the
        // object that holds the player, so renaming it breaks the motion.
        var knock = new AnimationClip(root.Name + " knock")
            .Rotation(0f, Vector3.Zero, "Hinge").Rotation(0.12f, new Vector3(70f, 0f, 0f), "Hinge")
            .Rotation(1.3f, new Vector3(70f, 0f, 0f), "Hinge").Rotation(1.7f, Vector3.Zero, "Hinge");
        // Automatic play is off, so the plate stands still until RangeTarget uses the player it is
        // handed below.
        var player = root.Add<ClipAnimation>(a => a.PlayAutomatically = false);
        var source = root.Add<AudioSource>(a => a.SpatialBlend = 1f);
        // RangeTarget goes on the plate because Block puts the collider there, while the clip
        // player and the sound source live on the root. Wood gets a null hit sound.
        plate.Add<RangeTarget>(t =>
        {
            t.knock = player;
            t.knockClip = knock;
            t.source = source;
            t.hitSound = metal ? KitSounds.Ping : null;
        });
    }

    /// <summary>A straw dummy on a stand, close enough for the shovel and the knife.</summary>
    void Dummy(Vector3 at)
    {
        var root = new SceneObject("Dummy", scene);
        root.Transform.LocalPosition = at;
        Block(root.Transform, "Stand", new Vector3(0f, 0.5f, 0f), new Vector3(0.12f, 1f, 0.12f), Timber, "wood");
        var cloth = new Material(new Color(0.62f, 0.52f, 0.32f), name: "sacking");
        // The body is centred at 1.35, so it sways about its own middle. It must be a direct child
        // of the root and keep the name "Body", which the clip's tracks use.
        var body = Block(root.Transform, "Body", new Vector3(0f, 1.35f, 0f), new Vector3(0.5f, 0.75f, 0.3f), cloth, "flesh");
        // As a child of the body, the head follows the sway without a track of its own.
        var head = new SceneObject("Head", body.Transform);
        head.Transform.LocalPosition = new Vector3(0f, 0.55f, 0f);
        head.Transform.LocalScale = new Vector3(0.28f);
        head.Add(new MeshDrawer(Primitives.Sphere, cloth));
        // The sway goes back 12 degrees in 0.1 s, swings 4 degrees the other way by 0.5 s and
        // settles at 0.9 s.
        var knock = new AnimationClip("dummy sway")
            .Rotation(0f, Vector3.Zero, "Body").Rotation(0.1f, new Vector3(12f, 0f, 0f), "Body").Rotation(0.5f, new Vector3(-4f, 0f, 0f), "Body").Rotation(0.9f, Vector3.Zero, "Body");
        var player = root.Add<ClipAnimation>(a => a.PlayAutomatically = false);
        body.Add<RangeTarget>(t =>
        {
            t.knock = player;
            t.knockClip = knock;
        });
    }

    void Crates()
    {
        var red = new Material(new Color(0.75f, 0.18f, 0.12f), ArtTextures.Wood, "explosive crate");
        // Crates are unit cubes, so a centre at y = 0.5 rests on the ground and 1.5 rests on
        // another crate. The third one straddles the first two, whose centres are 1.1 apart in x
        // so that they start without overlapping; bodies that start inside each other get pushed
        // apart.
        Vector3[] explosive = [new(-10f, 0.5f, 20f), new(-11.1f, 0.5f, 20.3f), new(-10.5f, 1.5f, 20.1f), new(-8.6f, 0.5f, 21.5f)];
        foreach (var at in explosive)
        {
            var crate = PhysicsCrate(scene, "Explosive crate", at, red);
            crate.Add<ExplosiveCrate>(c => c.explosion = templates.Explosion);
        }
        Vector3[] plain = [new(-7f, 0.5f, 19f), new(-13f, 0.5f, 22f), new(-12.2f, 0.5f, 18f)];
        foreach (var at in plain)
            PhysicsCrate(scene, "Crate", at, Timber).Add<BounceCounter>();
    }

    static SceneObject PhysicsCrate(Transform parent, string name, Vector3 at, Material look)
    {
        // The body is added to the object that holds the collider, and that object is returned so
        // the caller can add its own behaviour, such as ExplosiveCrate or BounceCounter.
        var crate = Block(parent, name, at, Vector3.One, look, "wood");
        crate.Add<PhysicsBody>(b => b.Mass = CrateMass);
        return crate;
    }

    /// <summary>A platform on four legs with a railing, a ladder on its near side, rocket ammunition up top.</summary>
    void Tower()
    {
        var tower = new SceneObject("Tower", scene).Transform;
        tower.LocalPosition = TowerCentre;
        for (var i = 0; i < 4; i++)
        {
            // The parity of i picks the side and its half picks the depth: i = 0 to 3 gives (-1.8,
            // -1.8), (1.8, -1.8), (-1.8, 1.8) and (1.8, 1.8).
            var x = i % 2 == 0 ? -1.8f : 1.8f;
            var z = i < 2 ? -1.8f : 1.8f;
            Block(tower, "Leg", new Vector3(x, TowerHeight * 0.5f, z), new Vector3(0.3f, TowerHeight, 0.3f), Timber, "wood");
        }
        // The slab is 0.3 thick and centred 0.15 below TowerHeight, so the surface to stand on is
        // exactly TowerHeight. The rails, the rockets and the edge trigger count on that.
        Block(tower, "Platform", new Vector3(0f, TowerHeight - 0.15f, 0f), new Vector3(4.2f, 0.3f, 4.2f), Timber, "wood");
        // Rails close three sides only. The near side, towards -Z, stays open because the ladder
        // arrives there.
        Block(tower, "Rail back", new Vector3(0f, TowerHeight + 0.5f, 2.05f), new Vector3(4.2f, 1f, 0.1f), Timber, "wood");
        Block(tower, "Rail left", new Vector3(-2.05f, TowerHeight + 0.5f, 0f), new Vector3(0.1f, 1f, 4.2f), Timber, "wood");
        Block(tower, "Rail right", new Vector3(2.05f, TowerHeight + 0.5f, 0f), new Vector3(0.1f, 1f, 4.2f), Timber, "wood");

        // The ladder: two rails and rungs against the near edge; the rails stop the body so it keeps to the rungs.
        var ladder = new SceneObject("Ladder", scene).Transform;
        // The steel stands 0.32 beyond LadderLine, the line LadderZone is given below, which
        // leaves room for the climber in front of the rungs.
        ladder.LocalPosition = LadderLine + new Vector3(0f, 0f, 0.32f);
        var steel = Steel;
        // The ladder reaches 0.6 above the platform. This is a constant, so TowerHeight has to
        // stay one too.
        const float top = TowerHeight + 0.6f;
        Block(ladder, "Ladder rail", new Vector3(-0.3f, top * 0.5f, 0f), new Vector3(0.06f, top, 0.06f), steel, "metal");
        Block(ladder, "Ladder rail", new Vector3(0.3f, top * 0.5f, 0f), new Vector3(0.06f, top, 0.06f), steel, "metal");
        // The rungs are only drawn and have no colliders. This undrawn plate just behind them is
        // the solid surface between the rails.
        var back = new SceneObject("Ladder back", ladder) { Tag = "nodecal" };
        back.Transform.LocalPosition = new Vector3(0f, top * 0.5f, 0.05f);
        back.Add<BoxVolume>().Size = new Vector3(0.6f, top, 0.04f);
        // Rungs start at 0.3 and stop short of the top: a top of 1.0 would give rungs at 0.3, 0.6
        // and 0.9.
        for (var y = 0.3f; y < top; y += 0.3f)
        {
            var rung = new SceneObject("Rung", ladder);
            rung.Transform.LocalPosition = new Vector3(0f, y, 0f);
            rung.Transform.LocalScale = new Vector3(0.6f, 0.04f, 0.04f);
            rung.Add(new MeshDrawer(Primitives.Cube, steel));
        }
        var zone = new SceneObject("Ladder zone", scene);
        // The zone starts at the ground and ends 1.2 above the platform, since it is centred at
        // half its own height. It therefore still holds a climber whose feet have reached the top.
        zone.Transform.LocalPosition = new Vector3(LadderLine.X, (TowerHeight + 1.2f) * 0.5f, LadderLine.Z - 0.1f);
        zone.Add<BoxVolume>(c =>
        {
            c.Size = new Vector3(1.2f, TowerHeight + 1.2f, 0.9f);
            c.IsTrigger = true;
        });
        zone.Add<LadderZone>(z =>
        {
            z.line = LadderLine;
            z.facing = Vector3.UnitZ;
        });

        // Rockets up top, armed once the player has come over the ladder's top edge.
        var rockets = AmmoBox(tower, new Vector3(1f, TowerHeight, 1.2f), (int)KitGun.Panzershreck, 4, armed: false);
        // The volume covers the near strip of the platform, z -1.9 to -0.9 from the tower's
        // centre. The rockets' trigger begins at z = 0.75, so the player crosses this strip first
        // when coming up the ladder. The rockets are placed without a PickupSpawner, so they
        // aren't put back once taken.
        var edge = new SceneObject("Ladder top", tower);
        edge.Transform.LocalPosition = new Vector3(0f, TowerHeight + 0.8f, -1.4f);
        edge.Add<BoxVolume>(c =>
        {
            c.Size = new Vector3(2f, 1.6f, 1f);
            c.IsTrigger = true;
        });
        edge.Add<EdgeClimbTriggerActivate>(e => e.triggerToActivate = rockets.Get<BoxVolume>());
    }

    /// <summary>A concrete crawl tunnel: too low to walk through standing, too low to stand up in.</summary>
    void Tunnel()
    {
        var tunnel = new SceneObject("Tunnel", scene).Transform;
        tunnel.LocalPosition = TunnelCentre;
        var concrete = ConcreteLook;
        const float length = 6f;
        // The walls' inner faces are at x = -1 and 1, leaving a passage 2 wide, and their outer
        // faces meet the edges of the 2.8 wide roof.
        Block(tunnel, "Tunnel wall", new Vector3(-1.2f, TunnelCeiling * 0.5f, 0f), new Vector3(0.4f, TunnelCeiling, length), concrete, "concrete");
        Block(tunnel, "Tunnel wall", new Vector3(1.2f, TunnelCeiling * 0.5f, 0f), new Vector3(0.4f, TunnelCeiling, length), concrete, "concrete");
        // The roof is 0.4 thick and centred 0.2 above TunnelCeiling, so its underside is exactly
        // at that height.
        Block(tunnel, "Tunnel roof", new Vector3(0f, TunnelCeiling + 0.2f, 0f), new Vector3(2.8f, 0.4f, length), concrete, "concrete");
        Block(tunnel, "Crouch sign", new Vector3(0f, TunnelCeiling + 0.7f, -length * 0.5f), new Vector3(1.4f, 0.5f, 0.05f),
            new Material(new Color(0.95f, 0.8f, 0.2f), name: "sign"), "wood");
    }

    /// <summary>A ring of sandbags with targets inside, for grenades.</summary>
    void GrenadePit()
    {
        var pit = new SceneObject("Grenade pit", scene).Transform;
        pit.LocalPosition = new Vector3(-4f, 0f, 34f);
        const int segments = 10;
        const float radius = 4f;
        for (var i = 0; i < segments; i++)
        {
            // Ten segments are 36 degrees apart. Sine goes to x and cosine to z, so i = 0 lies at
            // (0, 0, 4) and i = 1 at about (2.35, 0, 3.24).
            var a = i * MathF.Tau / segments;
            var at = new Vector3(MathF.Sin(a) * radius, 0f, MathF.Cos(a) * radius);
            Props.Sandbags(pit, at, a * Engine.Maths.MathX.DegreesPerRadian + 90f);
            var wall = new SceneObject("Sandbag wall", pit);
            wall.Transform.LocalPosition = at + new Vector3(0f, 0.4f, 0f);
            // The box is long along its own z, so the extra 90 degrees lays it along the ring and
            // not across it. At 2.4 long it nearly fills the 2.47 between neighbouring centres.
            wall.Transform.LocalRotation = Engine.Maths.MathX.Euler(0f, a * Engine.Maths.MathX.DegreesPerRadian + 90f, 0f);
            wall.Add<BoxVolume>().Size = new Vector3(0.6f, 0.8f, 2.4f);
        }
        Target(pit, new Vector3(-1.2f, 0f, 0.5f), metal: false, 0.8f);
        Target(pit, new Vector3(1.3f, 0f, -0.4f), metal: false, 0.8f);
        PhysicsCrate(pit, "Crate", new Vector3(0f, 0.5f, 1.5f), Timber);
    }

    /// <summary>A solid block: an unscaled object with the collider (so impacts parented to it keep their shape) and a scaled child that draws it.</summary>
    static SceneObject Block(Transform parent, string name, Vector3 centre, Vector3 size, Material material, string tag = "Untagged", float yaw = 0f)
    {
        // Components that need the collider belong on this returned object, and so do children
        // placed in plain units. Only the "Look" child carries the scale.
        var go = new SceneObject(name, parent) { Tag = tag };
        go.Transform.LocalPosition = centre;
        go.Transform.LocalRotation = MathX.Euler(0f, yaw, 0f);
        go.Add<BoxVolume>().Size = size;
        var look = new SceneObject("Look", go.Transform);
        look.Transform.LocalScale = size;
        look.Add(new MeshDrawer(Primitives.Cube, material));
        return go;
    }
}
