using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Maths;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.Timing;
using Ridgeline.Engine.UI;
using Ridgeline.Fps.Combat;
using Ridgeline.Fps.Player;

namespace Ridgeline.Fps.Effects;

/// <summary>
/// Where a hit came from: a red arc on a ring round the screen's centre, on the side of the shooter (ahead at the
/// top, behind at the bottom), flaring at each hit and fading after it. It marks a direction and tints nothing
/// else, so the view and the scope stay clear.
/// </summary>
public sealed class DamageDirectionOverlay : Behaviour
{
    /// <summary>Above the level's HUD and the scope image, below dialogs that matter more than a fading mark.</summary>
    public const int SortOrder = 40;

    public const int Sectors = 8;
    public const float SectorDegrees = 360f / Sectors;
    const float FadeSeconds = 1.4f;
    const float RingSize = 440f;
    const int TextureSize = 256;
    const float PeakAlpha = 0.9f;

    static Texture[]? sectorTextures;

    public PlayerBody? player;

    readonly TextureImage[] images = new TextureImage[Sectors];
    readonly float[] intensity = new float[Sectors];
    PlayerBody? subscribed;

    /// <summary>The bearing of the last hit's source from the view, in degrees clockwise from straight ahead.</summary>
    public float LastBearing { get; private set; }

    /// <summary>How strongly the arc of <paramref name="sector"/> shows (0 ahead, then clockwise), 1 at a hit fading to 0.</summary>
    public float Intensity(int sector) => intensity[sector];

    /// <summary>The arc that shows the direction <paramref name="bearing"/> degrees clockwise from ahead.</summary>
    public static int SectorOf(float bearing) => ((int)MathF.Round(MathX.Wrap(bearing, 360f) / SectorDegrees)) % Sectors;

    protected override void OnCreated()
    {
        var canvasObject = new SceneObject(World, "Hit direction", Transform);
        canvasObject.Add<Canvas>().SortOrder = SortOrder;
        var ring = new SceneObject(World, "Ring", canvasObject.Transform);
        var rect = ring.Add<UiRect>();
        rect.AnchorBottomLeft = rect.AnchorTopRight = new Vector2(0.5f, 0.5f);
        rect.SizeOffset = new Vector2(RingSize, RingSize);
        Prepare();
        for (var i = 0; i < Sectors; i++)
        {
            var arc = new SceneObject(World, "Arc " + i, ring.Transform);
            arc.Add<UiRect>().Stretch();
            var image = arc.Add<TextureImage>();
            image.Texture = sectorTextures[i];
            image.BlocksPointer = false;
            image.Enabled = false;
            images[i] = image;
        }
    }

    protected override void OnAfterUpdate()
    {
        if (player != subscribed)
        {
            if (subscribed is not null)
                subscribed.Hurt -= OnHurt;
            if (player is not null)
                player.Hurt += OnHurt;
            subscribed = player;
        }
        var fade = Time.DeltaTime / FadeSeconds;
        for (var i = 0; i < Sectors; i++)
        {
            intensity[i] = MathF.Max(0f, intensity[i] - fade);
            images[i].Enabled = intensity[i] > 0.01f;
            images[i].Color = new Color(1f, 1f, 1f, intensity[i] * PeakAlpha);
        }
    }

    protected override void OnRemoved()
    {
        if (subscribed is not null)
            subscribed.Hurt -= OnHurt;
    }

    void OnHurt(PlayerBody body, DamageInfo info)
    {
        var from = info.Attacker?.Position ?? (info.Direction.LengthSquared() > 1e-6f ? info.Point - info.Direction * 10f : (Vector3?)null);
        if (from is not { } source)
            return;
        var to = source - body.EyePosition;
        if (to.X * to.X + to.Z * to.Z < 1e-4f)
            return;
        LastBearing = MathX.ShortestTurn(body.Yaw, MathF.Atan2(to.X, to.Z) * MathX.DegreesPerRadian);
        var sector = SectorOf(LastBearing);
        intensity[sector] = 1f;
        images[sector].Enabled = true;
    }

    /// <summary>Draws the arcs once a run (ahead of the first level load, by the warm-up); they stay on the GPU.</summary>
    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(sectorTextures))]
    public static void Prepare() => sectorTextures ??= BuildTextures();

    /// <summary>One soft red arc per sector on a ring, sector 0 at the top, the rest clockwise.</summary>
    static Texture[] BuildTextures()
    {
        var textures = new Texture[Sectors];
        const float c = TextureSize / 2f;
        for (var s = 0; s < Sectors; s++)
        {
            var centre = s * SectorDegrees;
            textures[s] = Texture.FromFunction("hit arc " + s, TextureSize, TextureSize, (x, y) =>
            {
                var dx = x + 0.5f - c;
                var up = c - (y + 0.5f);
                var r = MathF.Sqrt(dx * dx + up * up) / c;
                var angle = MathF.Atan2(dx, up) * MathX.DegreesPerRadian;
                var off = MathF.Abs(MathX.ShortestTurn(centre, angle));
                var ring = Smooth(0.74f, 0.8f, r) * (1f - Smooth(0.9f, 0.96f, r));
                var arc = 1f - Smooth(SectorDegrees * 0.28f, SectorDegrees * 0.48f, off);
                var a = ring * arc;
                return new Color(0.95f, 0.12f, 0.08f, a);
            });
            textures[s].Repeat = false;
            textures[s].IsShared = true;
        }
        return textures;
    }

    static float Smooth(float edge0, float edge1, float x)
    {
        var t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
