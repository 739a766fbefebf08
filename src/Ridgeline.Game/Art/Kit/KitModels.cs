/*
 * Draws hand-held weapons, arms and projectiles from simple shapes and hangs them in the scene as
 * small trees of transforms. Build makes the "Model" node, lets one private method per gun sketch
 * its pieces and enter the movable ones in a shared dictionary, then adds the muzzle and port
 * markers and wraps it all in a KitModel. Each piece is a KitSketch: shapes are added first, and
 * its Build call then bakes them into meshes. Those meshes are cached by sketch name, so one name
 * must stand for one shape. The two arms and the projectiles skip the dictionary.
 */
using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Maths;
using Ridgeline.Engine.Rendering;
using static Ridgeline.Game.Art.Kit.KitSketch;

namespace Ridgeline.Game.Art.Kit;

/// <summary>
/// The weapon kit's models: seven guns held in two gloved hands, the grenade arm, the melee arm, and the rocket and
/// stick grenade they send into the world. Barrels run along +Z; the parts that move in the clips are children of
/// their own ("Bolt", "Pump", "Clip", belt rounds, the pistols), found by <see cref="KitModel.Part"/>.
/// </summary>
public static class KitModels
{
    /// <summary>Builds the model of kit gun <paramref name="gun"/> under a "Model" child of <paramref name="root"/>.</summary>
    public static KitModel Build(SceneObject root, KitGun gun)
    {
        // The layer is set here, before any piece is built, because sketches and markers copy it
        // from their parent when they are created.
        var model = new SceneObject(root.World, "Model", root.Transform) { Layer = root.Layer }.Transform;
        var parts = new Dictionary<string, Transform>();
        Vector3 muzzle, port;
        switch (gun)
        {
            case KitGun.Kar98:
                Rifle(model, parts, "kar98", darkWood: false, hooded: false);
                // The muzzle sits at the barrel's front end: the tube in Rifle is centred at z
                // 0.43 and 0.58 long, so it ends at 0.43 + 0.29 = 0.72. Move this point if the
                // barrel changes.
                muzzle = new Vector3(0f, 0.02f, 0.72f);
                port = new Vector3(0.03f, 0.03f, -0.02f);
                break;
            case KitGun.Springfield:
                Rifle(model, parts, "springfield", darkWood: true, hooded: true);
                muzzle = new Vector3(0f, 0.02f, 0.72f);
                port = new Vector3(0.03f, 0.03f, -0.02f);
                break;
            case KitGun.MG42:
                MachineGun(model, parts);
                // The flash cone is centred at 0.72 and 0.1 long, so it ends at 0.77 and the
                // marker stands a centimetre ahead of it.
                muzzle = new Vector3(0f, 0.02f, 0.78f);
                port = new Vector3(0.04f, -0.02f, 0.02f);
                break;
            case KitGun.Trenchgun:
                Shotgun(model, parts);
                muzzle = new Vector3(0f, 0.025f, 0.62f);
                port = new Vector3(0.035f, 0.03f, 0.02f);
                break;
            case KitGun.Akimbo:
                Pistols(model, parts);
                // These two points lie on the left pistol's side and hang from the model, so they
                // do not follow a moving pistol. The markers that do are in the dictionary, as
                // "MuzzleLeft", "PortRight" and so on.
                muzzle = new Vector3(-0.2f, 0.03f, 0.2f);
                port = new Vector3(-0.18f, 0.05f, 0.05f);
                break;
            case KitGun.Panzershreck:
                Launcher(model, parts);
                muzzle = new Vector3(0f, 0.05f, 0.95f);
                port = new Vector3(0f, 0.05f, 1.0f);
                break;
            // The shovel shares this branch with any value outside the enum, so a gun added to
            // KitGun without a case of its own appears as a shovel.
            default:
                Shovel(model, parts);
                muzzle = new Vector3(0f, 0.1f, 0.55f);
                // A shovel ejects nothing, but KitModel needs a port transform, so the muzzle
                // point serves for both.
                port = muzzle;
                break;
        }
        // The markers are children of the model and not of "Body", so turning or sliding a part
        // leaves them where they are.
        return new KitModel(model, Marker(model, "Muzzle", muzzle), Marker(model, "EjectionPort", port), parts);
    }

    /// <summary>
    /// Draws both rifles. The name must differ whenever the flags do: if both passed "kar98", the
    /// second one built would get the first one's cached meshes, whatever its flags say.
    /// </summary>
    static void Rifle(Transform model, Dictionary<string, Transform> parts, string name, bool darkWood, bool hooded)
    {
        var s = new KitSketch(name);
        // Stock from butt to fore-end, the wrist bent down.
        s.WoodBox(new Vector3(0f, -0.03f, 0.2f), new Vector3(0.05f, 0.05f, 0.46f));
        s.WoodBox(new Vector3(0f, -0.06f, -0.22f), new Vector3(0.045f, 0.08f, 0.3f), pitch: -6f);
        s.WoodBox(new Vector3(0f, -0.09f, -0.4f), new Vector3(0.05f, 0.13f, 0.1f));
        // Two metal bands round the fore-end. They are 0.054 wide against the wood's 0.05, so they
        // stand 2 mm proud on each side and do not sink into it.
        if (darkWood)
            s.Box(new Vector3(0f, -0.005f, 0.3f), new Vector3(0.054f, 0.012f, 0.02f), Blued).Box(new Vector3(0f, -0.005f, 0.12f), new Vector3(0.054f, 0.012f, 0.02f), Blued);
        s.Box(new Vector3(0f, 0.015f, 0.0f), new Vector3(0.036f, 0.036f, 0.2f), Steel);
        s.Tube(new Vector3(0f, 0.02f, 0.43f), 0.011f, 0.58f, Blued);
        s.Box(new Vector3(0f, 0.045f, 0.7f), new Vector3(0.01f, 0.025f, 0.012f), Black);
        s.Box(new Vector3(0f, -0.03f, -0.02f), new Vector3(0.012f, 0.04f, 0.05f), Black); // trigger guard
        if (hooded)
        {
            s.WoodBox(new Vector3(0f, 0.02f, 0.32f), new Vector3(0.034f, 0.026f, 0.3f));
            s.Box(new Vector3(0f, 0.05f, 0.7f), new Vector3(0.022f, 0.03f, 0.03f), Blued);
            s.Box(new Vector3(0f, 0.04f, -0.1f), new Vector3(0.03f, 0.02f, 0.02f), Blued);
        }
        // Both arms are drawn into the body, so the hands stay on the stock while the bolt moves.
        // Hand and elbow must be different points, since Arm divides by the distance between them.
        s.Arm(new Vector3(0.0f, -0.06f, -0.12f), new Vector3(0.16f, -0.32f, -0.55f), 20f);
        s.Arm(new Vector3(-0.01f, -0.05f, 0.26f), new Vector3(-0.2f, -0.3f, -0.2f));
        // This must come after the last shape: the meshes are baked here, and anything added to
        // the sketch later would not show.
        s.Build(model, Vector3.Zero, "Body");

        // The bolt is drawn round its own origin, so its local position is its rest pose and a
        // clip can slide or turn it about that point. The handle, rolled by -20 degrees, ends near
        // x 0.028 + 0.019 × cos 20° = 0.046 and y -0.0145, which is where the knob sits.
        parts["Bolt"] = new KitSketch(name + " bolt")
            .Tube(Vector3.Zero, 0.012f, 0.1f, Steel)
            .Box(new Vector3(0.028f, -0.008f, -0.03f), new Vector3(0.038f, 0.009f, 0.009f), Steel, 0f, 0f, -20f)
            .Sphere(new Vector3(0.048f, -0.015f, -0.03f), 0.016f, Black)
            .Build(model, new Vector3(0f, 0.03f, -0.06f), "Bolt");
        // A single cartridge stands for the clip. It rests at y 0.035, just above the receiver's
        // top at 0.015 + 0.018 = 0.033.
        parts["Clip"] = new KitSketch(name + " clip").Round(Vector3.Zero).Build(model, new Vector3(0f, 0.035f, 0.02f), "Clip");
    }

    static void MachineGun(Transform model, Dictionary<string, Transform> parts)
    {
        var s = new KitSketch("mg42");
        s.Box(new Vector3(0f, 0.01f, 0.0f), new Vector3(0.06f, 0.08f, 0.36f), Steel);
        s.Tube(new Vector3(0f, 0.02f, 0.45f), 0.028f, 0.4f, Blued, 12);
        // Cooling slots in pairs from z 0.3 to 0.6, within the jacket's span of 0.25 to 0.65.
        // Their outer faces lie at 0.031 from the centre against a jacket radius of 0.028, so they
        // show on its surface.
        for (var i = 0; i < 6; i++)
            s.Box(new Vector3(0.029f, 0.02f, 0.3f + i * 0.06f), new Vector3(0.004f, 0.02f, 0.03f), Black).Box(new Vector3(-0.029f, 0.02f, 0.3f + i * 0.06f), new Vector3(0.004f, 0.02f, 0.03f), Black);
        s.Tube(new Vector3(0f, 0.02f, 0.72f), 0.018f, 0.1f, Black);
        s.Box(new Vector3(0f, -0.03f, -0.26f), new Vector3(0.045f, 0.07f, 0.22f), Black, -4f);
        s.Box(new Vector3(0f, -0.06f, -0.1f), new Vector3(0.035f, 0.1f, 0.045f), Black, 18f);
        s.Box(new Vector3(0.045f, 0.03f, 0.12f), new Vector3(0.03f, 0.015f, 0.12f), Black); // carry handle, folded to the side
        s.Box(new Vector3(0f, 0.06f, 0.66f), new Vector3(0.006f, 0.03f, 0.008f), Black); // front post
        s.Box(new Vector3(0f, 0.058f, -0.06f), new Vector3(0.03f, 0.012f, 0.01f), Black); // rear notch
        // The bipod legs are long in Y, and a pitch of -70 degrees lays them almost along the
        // barrel, as if folded. The opposite rolls make them mirror images.
        s.Box(new Vector3(-0.05f, -0.09f, 0.55f), new Vector3(0.012f, 0.2f, 0.012f), Black, -70f, 0f, 10f);
        s.Box(new Vector3(0.05f, -0.09f, 0.55f), new Vector3(0.012f, 0.2f, 0.012f), Black, -70f, 0f, -10f);
        s.Box(new Vector3(-0.045f, -0.01f, 0.03f), new Vector3(0.03f, 0.05f, 0.08f), Steel); // feed tray
        s.Arm(new Vector3(0.0f, -0.07f, -0.12f), new Vector3(0.17f, -0.34f, -0.55f), 18f);
        s.Arm(new Vector3(-0.04f, -0.03f, 0.22f), new Vector3(-0.22f, -0.3f, -0.2f));
        s.Build(model, Vector3.Zero, "Body");
        // The last rounds of the belt, hanging out of the feed on the left.
        for (var i = 1; i <= 5; i++)
        {
            // The five rounds share one sketch name on purpose, so they use the same meshes and
            // differ only in their transforms.
            var round = new KitSketch("mg42 round").Round(Vector3.Zero, 0.07f, 0.006f)
                .Box(new Vector3(0f, 0f, 0.0f), new Vector3(0.016f, 0.016f, 0.012f), Blued);
            // Each round hangs further out and lower than the last: the first at x -0.082, y
            // -0.042, the fifth at x -0.13, y -0.13. The part names count from 1, "Belt1" to
            // "Belt5".
            var t = round.Build(model, new Vector3(-0.07f - i * 0.012f, -0.02f - i * 0.022f, 0.03f), "Belt" + i);
            // Build sets only the position, so the turn is made afterwards. It swings the
            // cartridge from along the barrel to across it.
            t.LocalRotation = MathX.Euler(0f, 90f, 0f);
            parts["Belt" + i] = t;
        }
    }

    static void Shotgun(Transform model, Dictionary<string, Transform> parts)
    {
        var s = new KitSketch("trenchgun");
        s.Box(new Vector3(0f, 0.015f, 0.0f), new Vector3(0.045f, 0.06f, 0.22f), Steel);
        s.Tube(new Vector3(0f, 0.03f, 0.38f), 0.013f, 0.5f, Blued);
        s.Tube(new Vector3(0f, 0.03f, 0.36f), 0.02f, 0.36f, Black, 8); // ribbed heat shield
        // The ribs are centred at y 0.05, the top of the heat shield (0.03 + 0.02), so half of
        // each one's height shows above it.
        for (var i = 0; i < 6; i++)
            s.Box(new Vector3(0f, 0.05f, 0.22f + i * 0.055f), new Vector3(0.03f, 0.006f, 0.03f), Black);
        s.Tube(new Vector3(0f, -0.005f, 0.32f), 0.011f, 0.4f, Steel);
        s.Sphere(new Vector3(0f, 0.048f, 0.6f), 0.008f, Brass);
        s.WoodBox(new Vector3(0f, -0.04f, -0.24f), new Vector3(0.045f, 0.08f, 0.3f), pitch: -8f);
        s.WoodBox(new Vector3(0f, -0.08f, -0.4f), new Vector3(0.05f, 0.13f, 0.06f));
        s.Box(new Vector3(0f, -0.025f, -0.03f), new Vector3(0.012f, 0.04f, 0.05f), Black);
        s.Arm(new Vector3(0.0f, -0.06f, -0.12f), new Vector3(0.16f, -0.32f, -0.55f), 20f);
        s.Build(model, Vector3.Zero, "Body");
        var pump = new KitSketch("trenchgun pump");
        pump.WoodBox(Vector3.Zero, new Vector3(0.045f, 0.045f, 0.16f));
        // The left arm belongs to the pump and not to the body, so hand and forearm slide with it.
        // Its points are relative to the pump's origin: the hand ends up at (-0.01, -0.04, 0.3) in
        // the model.
        pump.Arm(new Vector3(-0.01f, -0.03f, 0f), new Vector3(-0.2f, -0.28f, -0.45f));
        parts["Pump"] = pump.Build(model, new Vector3(0f, -0.01f, 0.3f), "Pump");
        // A loose shell as a part of its own, so it can be moved apart from gun and pump. The
        // brass base is slightly wider than the red tube and overlaps it by a millimetre, which
        // leaves no gap.
        parts["HandShell"] = new KitSketch("trenchgun hand shell")
            .Tube(Vector3.Zero, 0.011f, 0.05f, ShellRed, 8).Tube(new Vector3(0f, 0f, -0.03f), 0.0115f, 0.012f, Brass, 8)
            .Build(model, new Vector3(0.0f, -0.04f, 0.05f), "HandShell");
    }

    static void Pistols(Transform model, Dictionary<string, Transform> parts)
    {
        // The offset comes from KitClips, so the models and the code there share one spacing. Each
        // side has its own sketch name because the forearms differ, and a shared name would give
        // both pistols the same arm.
        foreach (var (side, x) in new[] { ("Left", -KitClips.PistolOffset), ("Right", KitClips.PistolOffset) })
        {
            var s = new KitSketch("pistol " + side.ToLowerInvariant());
            s.Box(new Vector3(0f, 0.03f, 0.06f), new Vector3(0.03f, 0.03f, 0.2f), Black);
            s.Box(new Vector3(0f, 0.012f, 0.05f), new Vector3(0.028f, 0.014f, 0.17f), Steel);
            s.Box(new Vector3(0f, -0.035f, -0.02f), new Vector3(0.028f, 0.1f, 0.04f), Blued, 14f);
            s.Box(new Vector3(0f, -0.01f, 0.03f), new Vector3(0.01f, 0.03f, 0.03f), Black);
            // The elbow leans outward by the sign of x, which mirrors the forearms.
            s.Arm(new Vector3(0f, -0.05f, -0.03f), new Vector3(x > 0 ? 0.08f : -0.08f, -0.28f, -0.5f), 14f);
            parts["Pistol" + side] = s.Build(model, new Vector3(x, 0f, 0f), "Pistol" + side);
            // A child of the pistol, so it follows that pistol's movement. The slide's front is at
            // 0.06 + 0.1 = 0.16, and the marker stands a centimetre beyond it.
            parts["Muzzle" + side] = Marker(parts["Pistol" + side], "Muzzle" + side, new Vector3(0f, 0.03f, 0.17f));
            // Not mirrored: x is 0.02 for both pistols, so both ports are on the right-hand side.
            parts["Port" + side] = Marker(parts["Pistol" + side], "Port" + side, new Vector3(0.02f, 0.05f, 0.05f));
        }
    }

    static void Launcher(Transform model, Dictionary<string, Transform> parts)
    {
        var s = new KitSketch("panzershreck");
        s.Tube(new Vector3(0f, 0.05f, 0.25f), 0.05f, 1.3f, Olive, 14);
        s.Tube(new Vector3(0f, 0.05f, 0.9f), 0.056f, 0.04f, Olive * 0.8f, 14);
        s.Tube(new Vector3(0f, 0.05f, -0.38f), 0.056f, 0.04f, Olive * 0.8f, 14);
        // The blast shield: a low frame round the sighting window, which is left open; its top stays below the
        // line of sight at the hip, and aimed the window frames the view's centre.
        var shield = Olive * 0.9f;
        // The four boxes leave a window from x -0.131 to -0.069 and y 0.035 to 0.071, centred on x
        // -0.1. They must be changed together, and with the sight's post, which stands at the same
        // x and is seen through the window.
        s.Box(new Vector3(-0.1f, 0.078f, 0.32f), new Vector3(0.09f, 0.014f, 0.008f), shield);
        s.Box(new Vector3(-0.1f, 0.0f, 0.32f), new Vector3(0.09f, 0.07f, 0.008f), shield);
        s.Box(new Vector3(-0.138f, 0.053f, 0.32f), new Vector3(0.014f, 0.036f, 0.008f), shield);
        s.Box(new Vector3(-0.062f, 0.053f, 0.32f), new Vector3(0.014f, 0.036f, 0.008f), shield);
        s.Box(new Vector3(-0.1f, 0.05f, 0.6f), new Vector3(0.004f, 0.02f, 0.004f), Black); // the sight's post
        s.Box(new Vector3(0f, -0.04f, 0.05f), new Vector3(0.03f, 0.1f, 0.04f), Black, 10f);
        s.Box(new Vector3(0f, -0.03f, 0.3f), new Vector3(0.025f, 0.08f, 0.035f), Black);
        s.Box(new Vector3(-0.05f, 0.06f, 0.32f), new Vector3(0.01f, 0.03f, 0.01f), Black);
        s.Arm(new Vector3(0f, -0.07f, 0.05f), new Vector3(0.16f, -0.34f, -0.45f), 10f);
        s.Arm(new Vector3(0f, -0.06f, 0.3f), new Vector3(-0.22f, -0.3f, -0.15f));
        s.Build(model, Vector3.Zero, "Body");
        // The loaded rocket uses the same sketch as the one in flight, so the two look alike and
        // share meshes. Being a separate part, it can be handled apart from the tube.
        parts["Warhead"] = RocketSketch().Build(model, new Vector3(0f, 0.05f, 0.85f), "Warhead");
    }

    static void Shovel(Transform model, Dictionary<string, Transform> parts)
    {
        var s = new KitSketch("shovel");
        s.WoodBox(new Vector3(0f, 0f, 0.1f), new Vector3(0.032f, 0.032f, 0.6f));
        s.Box(new Vector3(0f, 0f, 0.45f), new Vector3(0.16f, 0.012f, 0.2f), Steel);
        s.Box(new Vector3(0f, 0f, 0.56f), new Vector3(0.12f, 0.012f, 0.04f), Steel);
        s.Box(new Vector3(0f, 0f, 0.35f), new Vector3(0.04f, 0.03f, 0.05f), Blued);
        s.Arm(new Vector3(0f, -0.01f, -0.12f), new Vector3(0.14f, -0.3f, -0.5f));
        s.Arm(new Vector3(0f, -0.01f, 0.12f), new Vector3(-0.18f, -0.3f, -0.3f));
        var body = s.Build(model, Vector3.Zero, "Body");
        // The rest pose is set on the whole body, arms included, so hands and blade turn together.
        // Code that writes this rotation replaces the pose and must add it back in to keep it.
        body.LocalRotation = MathX.Euler(-15f, -20f, 15f); // carried blade forward and up, ready to swing
        // The key is "Blade" although the object is named "Body"; look it up through the
        // dictionary.
        parts["Blade"] = body;
    }

    /// <summary>The grenade arm: a forearm and hand holding a stick grenade, under a "Model" child.</summary>
    public static Transform BuildThrowArm(SceneObject root)
    {
        var model = new SceneObject(root.World, "Model", root.Transform) { Layer = root.Layer }.Transform;
        var s = new KitSketch("throw arm");
        // The hand is at the origin, so turning the model swings the arm about the hand.
        s.Arm(new Vector3(0f, 0f, 0f), new Vector3(0.1f, -0.3f, -0.45f));
        s.Tube(new Vector3(0f, 0.03f, 0.02f), 0.012f, 0.16f, new Color(0.45f, 0.3f, 0.16f), 8);
        s.Tube(new Vector3(0f, 0.03f, 0.13f), 0.03f, 0.07f, Olive, 10);
        // Arm and grenade become one object here, so the grenade cannot be hidden or moved without
        // the arm.
        s.Build(model, Vector3.Zero, "Arm");
        return model;
    }

    /// <summary>The melee arm: a gloved fist with a trench knife, under a "Model" child.</summary>
    public static Transform BuildMeleeArm(SceneObject root)
    {
        var model = new SceneObject(root.World, "Model", root.Transform) { Layer = root.Layer }.Transform;
        var s = new KitSketch("melee arm");
        s.Arm(new Vector3(0f, 0f, 0f), new Vector3(0.06f, -0.3f, -0.45f));
        s.Box(new Vector3(0f, 0.0f, 0.06f), new Vector3(0.012f, 0.025f, 0.04f), Black);
        s.Box(new Vector3(0f, 0.0f, 0.15f), new Vector3(0.006f, 0.025f, 0.14f), new Color(0.7f, 0.72f, 0.75f));
        s.Build(model, Vector3.Zero, "Arm");
        return model;
    }

    /// <summary>A rocket in the world, nose along +Z.</summary>
    public static void BuildRocket(SceneObject root) => RocketSketch().Build(root.Transform, Vector3.Zero, "Rocket model");

    /// <summary>A stick grenade in the world, head along +Z.</summary>
    public static void BuildGrenade(SceneObject root) => new KitSketch("stick grenade")
        .Tube(new Vector3(0f, 0f, -0.06f), 0.014f, 0.2f, new Color(0.45f, 0.3f, 0.16f), 8)
        .Tube(new Vector3(0f, 0f, 0.07f), 0.035f, 0.08f, Olive, 12)
        .Build(root.Transform, Vector3.Zero, "Grenade model");

    static KitSketch RocketSketch()
    {
        var s = new KitSketch("rocket");
        s.Tube(new Vector3(0f, 0f, 0f), 0.04f, 0.16f, Olive, 12);
        // Added to the metal builder directly because KitSketch.Sphere takes one diameter, and the
        // nose is stretched along Z. It reaches from 0.04 to 0.14, and its rear half is buried in
        // the body, which ends at 0.08.
        s.Metal.AddSphere(new Vector3(0f, 0f, 0.09f), new Vector3(0.08f, 0.08f, 0.1f), Olive * 0.9f, null, 10);
        s.Tube(new Vector3(0f, 0f, -0.14f), 0.015f, 0.14f, Steel, 8);
        s.Box(new Vector3(0f, 0f, -0.2f), new Vector3(0.09f, 0.006f, 0.05f), Steel).Box(new Vector3(0f, 0f, -0.2f), new Vector3(0.006f, 0.09f, 0.05f), Steel);
        return s;
    }
}

/// <summary>The kit's guns in the order of the range's inventory.</summary>
public enum KitGun
{
    /// <summary>
    /// The numeric values follow from the position in this list, so inserting or moving an entry
    /// changes those after it.
    /// </summary>
    Kar98,
    MG42,
    Trenchgun,
    Springfield,
    Akimbo,
    Panzershreck,
    Shovel,
}

/// <summary>A built kit model: its "Model" transform, the muzzle and ejection-port markers, and the parts its clips move.</summary>
public sealed record KitModel(Transform Model, Transform Muzzle, Transform Port, IReadOnlyDictionary<string, Transform> Parts)
{
    /// <summary>
    /// Gives null for a part this gun lacks, such as "Pump" on a rifle, so callers must check.
    /// Names are case-sensitive.
    /// </summary>
    public Transform? Part(string name) => Parts.TryGetValue(name, out var t) ? t : null;
}
