/*
 * Builds what the player sees over the view, and the template that takes the player's place on
 * death. BuildHud makes a single canvas and keeps its texts, its crosshair and the pain overlay on
 * the rig, from where BuildBody hands them to the controller, the inventory and the gun name
 * label. DeadBody goes to the controller in the same way.
 */
using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Menus.Look;
using Ridgeline.Game.Weapons;

namespace Ridgeline.Game.Scenes;

public sealed partial class RangeRig
{
    /// <summary>Under the range's panels and dialogs.</summary>
    public const int HudSortOrder = 10;

    TextureImage painOverlay = null!;

    /// <summary>The dead body: the view sinks to the ground and the range starts again.</summary>
    public Template DeadBody { get; } = new("Dead player", root =>
    {
        var eye = new SceneObject(root.World, "Dead camera", root.Transform) { Tag = Camera.MainCameraTag };
        eye.Transform.LocalPosition = new Vector3(0f, EyeHeight, 0f);
        eye.Add<Camera>(c =>
        {
            // These three values repeat those of the living player's main camera, so the picture
            // does not jump when the dead camera takes over; change them together.
            c.FieldOfView = 65f;
            c.Near = 0.05f;
            c.DrawnLayers = ~(1 << KitLayers.WeaponView);
        });
        eye.Add<Engine.Audio.AudioListener>();
        // The first keys match the eye's starting position. Within 0.9 seconds the view drops from
        // 1.75 to 0.25 and rolls 75 degrees onto its side.
        eye.Add<Engine.Animation.ClipAnimation>(a => a.Clip = new Engine.Animation.AnimationClip("fall")
            .Position(0f, new Vector3(0f, EyeHeight, 0f)).Rotation(0f, Vector3.Zero)
            .Position(0.9f, new Vector3(0.2f, 0.25f, 0f)).Rotation(0.9f, new Vector3(-10f, 0f, 75f)));
        root.Add<RangeRespawn>();
    });

    void BuildHud(World world)
    {
        var canvas = Widgets.Canvas(world, "RangeHud", HudSortOrder).Transform;

        var pain = Widgets.Fill(canvas, "PainOverlay");
        painOverlay = pain.SceneObject.Add<TextureImage>(r =>
        {
            r.Texture = PainTexture.Value;
            // The texture is plain white with varying alpha, so the red comes only from this tint.
            r.Color = new Color(0.75f, 0.05f, 0.03f, 1f);
            r.BlocksPointer = false;
        });

        var cross = Widgets.Element(canvas, "Crosshair", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(28f, 28f), new Vector2(0.5f, 0.5f));
        // Each bar is 8 long and centred 9 from the middle, so it runs from 5 to 13: a gap stays
        // open around the dot, and the ends keep within the 28 unit square.
        foreach (var (name, offset, size) in new[]
        {
            ("Left", new Vector2(-9f, 0f), new Vector2(8f, 2f)), ("Right", new Vector2(9f, 0f), new Vector2(8f, 2f)),
            ("Up", new Vector2(0f, 9f), new Vector2(2f, 8f)), ("Down", new Vector2(0f, -9f), new Vector2(2f, 8f)),
            ("Dot", Vector2.Zero, new Vector2(2f, 2f)),
        })
        {
            var bar = Widgets.Element(cross.Transform, name, new Vector2(0.5f, 0.5f), offset, size, new Vector2(0.5f, 0.5f));
            Widgets.Plate(bar, new Color(1f, 1f, 1f, 0.85f)).BlocksPointer = false;
        }
        Crosshair = cross.SceneObject;

        AmmoText = Widgets.HudText(canvas, "Ammo", "AMMO", new Vector2(1f, 0f), new Vector2(-24f, 24f), new Vector2(190f, 64f));
        GrenadeText = Widgets.HudText(canvas, "Grenades", "GRENADES", new Vector2(1f, 0f), new Vector2(-226f, 24f), new Vector2(120f, 64f));
        HealthText = Widgets.HudText(canvas, "Health", "HEALTH", new Vector2(0f, 0f), new Vector2(24f, 24f), new Vector2(140f, 64f));
        WeaponNameText = Widgets.Label(canvas, "WeaponName", "", FontSizes.Body, new Vector2(1f, 0f), new Vector2(-24f, 98f),
            new Vector2(420f, 32f), TextAlign.MiddleRight, Palette.Accent);
        WeaponNameText.Wrap = false;
    }

    /// <summary>Red at the screen's edges, clear in the middle, so a wounded player still sees the target.</summary>
    static readonly Lazy<Texture> PainTexture = new(() =>
    {
        const int size = 128;
        // The Lazy runs once per process, so each rig shows this same texture; a change to its
        // pixels would reach all of them.
        var texture = new Texture("pain vignette", size, size) { IsShared = true, Repeat = false };
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Pixel centres map to -1..1, and dividing by the root of 2 puts the corners at
                // about 1. Alpha is 0 up to r = 0.35 and peaks from 0.95 on. Halfway along an edge
                // r is about 0.70, so a is 0.59 and the alpha 0.31; in a corner it is 0.9.
                var dx = (x + 0.5f) / size * 2f - 1f;
                var dy = (y + 0.5f) / size * 2f - 1f;
                var r = MathF.Sqrt(dx * dx + dy * dy) / MathF.Sqrt(2f);
                var a = Math.Clamp((r - 0.35f) / 0.6f, 0f, 1f);
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, a * a * 0.9f));
            }
        }
        return texture;
    });
}
