/*
 * Draws the crosshair and the hit marker, and drives both from the weapon holder's events and
 * state. OnCreated builds the widgets; from then on each update follows a change of holder, turns
 * spread, recent shots and field of view into the gap between the arms, and runs down the marker's
 * time. A fired shot only adds to the bloom, which the next update reads, while a landed one goes
 * through ShowMarker, which sets kind, time, size and colour together. The marker's texture is
 * static, so instances share it.
 */
using System.Numerics;
using Ridgeline.Engine.Audio;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Maths;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.Timing;
using Ridgeline.Engine.UI;
using Ridgeline.Fps.Player;
using Ridgeline.Fps.Weapons;
using Ridgeline.Game.Art.Sounds;
using Ridgeline.Game.Menus.Look;

namespace Ridgeline.Game.Level;

/// <summary>
/// The HUD's answers to the player's shooting: a crosshair outlined in black, readable on sky, sand and brick,
/// whose arms stand apart by the gun's spread (wide from the hip, tight aimed, opening at each shot); and a hit
/// marker at its centre with a tick for every round that hits a soldier, larger, red and ringing for the head.
/// </summary>
public sealed class HudFeedback : Behaviour
{
    public const float HitSeconds = 0.22f;
    public const float HeadshotSeconds = 0.4f;
    const float ArmLength = 11f;
    const float ArmThickness = 2f;
    const float Outline = 1.5f;
    /// <summary>
    /// At this gap an arm's outline begins 4 - 1.5 = 2.5 from the centre, which is the half-width
    /// of the dot's outline, (2 + 3) / 2, so the two just touch.
    /// </summary>
    const float MinGap = 4f;
    const float MaxGap = 90f;
    /// <summary>
    /// In degrees, added to the gun's spread; at a recovery of 5 degrees a second, one shot's 0.6
    /// is gone after 0.12 s.
    /// </summary>
    const float BloomPerShot = 0.6f;
    const float BloomRecovery = 5f;
    const float GapEase = 18f;
    const float HitSize = 34f;
    const float HeadshotSize = 50f;
    const int MarkerTextureSize = 64;

    static readonly Color HitColor = Palette.Text;
    static readonly Color HeadshotColor = Color.FromHex("#FF5A3C");
    static Texture? markerTexture;

    public WeaponHolder? holder;
    public PlayerBody? player;
    public AudioSource? audio;

    readonly UiRect[] arms = new UiRect[4];
    readonly UiRect[] outlines = new UiRect[4];
    UiRect? crosshair;
    TextureImage? marker;
    /// <summary>
    /// The holder whose events are attached now. It can differ from the public holder field until
    /// the next update, so detaching must go through this one.
    /// </summary>
    WeaponHolder? subscribed;
    float bloom;
    float gap = MinGap;
    float markerLeft;

    /// <summary>What the marker shows now.</summary>
    public HitMarkerKind Marker { get; private set; }

    /// <summary>How far each arm stands from the centre this frame, in reference pixels.</summary>
    public float Gap => gap;

    /// <summary>The crosshair object (hidden while a scope is up).</summary>
    public SceneObject? Crosshair => crosshair?.SceneObject;

    /// <summary>
    /// Needs no holder or player yet: those fields may be set later, and OnUpdate picks them up.
    /// The closing Layout call gives the arms their real place and size, as they are made one unit
    /// large at the centre.
    /// </summary>
    protected override void OnCreated()
    {
        crosshair = Widgets.Element(Transform, "Crosshair", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(2f * MaxGap, 2f * MaxGap));
        // The dark plates are all made before the arms, and the dot's before the dot, so that the
        // light shapes lie over them.
        for (var i = 0; i < 4; i++)
        {
            outlines[i] = Widgets.Element(crosshair.Transform, "Outline", new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f));
            Widgets.Plate(outlines[i], new Color(0f, 0f, 0f, 0.8f)).BlocksPointer = false;
        }
        for (var i = 0; i < 4; i++)
        {
            arms[i] = Widgets.Element(crosshair.Transform, "Arm", new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f));
            Widgets.Plate(arms[i], Palette.Text).BlocksPointer = false;
        }
        var dotOutline = Widgets.Element(crosshair.Transform, "DotOutline", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(ArmThickness + 2 * Outline, ArmThickness + 2 * Outline), new Vector2(0.5f, 0.5f));
        Widgets.Plate(dotOutline, new Color(0f, 0f, 0f, 0.8f)).BlocksPointer = false;
        var dot = Widgets.Element(crosshair.Transform, "Dot", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(ArmThickness, ArmThickness), new Vector2(0.5f, 0.5f));
        Widgets.Plate(dot, Palette.Text).BlocksPointer = false;

        var markerRect = Widgets.Element(Transform, "HitMarker", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(HitSize, HitSize), new Vector2(0.5f, 0.5f));
        marker = markerRect.SceneObject.Add<TextureImage>();
        // Makes the texture here if the warm-up has not; otherwise this costs only a null check.
        Prepare();
        marker.Texture = markerTexture;
        marker.BlocksPointer = false;
        marker.Enabled = false;
        Layout();
    }

    protected override void OnUpdate()
    {
        // Holder may be set, swapped or cleared at any time. Detaching the old one before
        // attaching the new keeps one subscription at most, so a shot is not counted twice.
        if (holder != subscribed)
        {
            if (subscribed is not null)
            {
                subscribed.ShotLanded -= OnShotLanded;
                subscribed.WeaponFired -= OnWeaponFired;
            }
            if (holder is not null)
            {
                holder.ShotLanded += OnShotLanded;
                holder.WeaponFired += OnWeaponFired;
            }
            subscribed = holder;
        }
        var dt = Time.RealDelta;
        // The crosshair moves by Time.RealDelta, whereas the marker below counts down by
        // Time.DeltaTime.
        bloom = MathF.Max(0f, bloom - BloomRecovery * dt);
        // Bloom itself has no upper limit under rapid fire; the clamp is what keeps the arms
        // within MaxGap.
        var target = Math.Clamp(MinGap + PixelsPerDegree() * (SpreadDegrees() + bloom), MinGap, MaxGap);
        // Closes a share of the remaining distance: at 60 frames a second 18 / 60 = 0.3 of it. The
        // cap of 1 stops a frame longer than 1/18 s from overshooting the target.
        gap += (target - gap) * MathF.Min(1f, GapEase * dt);
        Layout();
        if (markerLeft > 0f)
        {
            markerLeft -= Time.DeltaTime;
            // Full strength until the last 0.1 s, then a linear fade: 0.05 s left gives alpha 0.5.
            // A headshot thus stays solid for about 0.3 s of its 0.4.
            if (markerLeft <= 0f)
                ShowMarker(HitMarkerKind.None);
            else
                marker!.Color = marker.Color.WithAlpha(MathF.Min(1f, markerLeft / 0.1f));
        }
    }

    protected override void OnRemoved()
    {
        // Without this the holder would go on calling a removed component.
        if (subscribed is not null)
        {
            subscribed.ShotLanded -= OnShotLanded;
            subscribed.WeaponFired -= OnWeaponFired;
        }
    }

    void OnWeaponFired(Weapon weapon) => bloom += BloomPerShot;

    /// <summary>
    /// A round that gets past the check restarts the marker's time, so quick hits keep it up. One
    /// that is turned away also makes no sound and leaves the headshot's time running.
    /// </summary>
    void OnShotLanded(Weapon weapon, ShotLanded landed)
    {
        // A later body hit does not hide the head's mark that is still showing.
        if (!landed.Head && Marker == HitMarkerKind.Headshot)
            return;
        ShowMarker(landed.Head ? HitMarkerKind.Headshot : HitMarkerKind.Hit);
        audio?.PlayOnce(landed.Head ? GameSounds.HeadshotMarker : GameSounds.HitMarker);
    }

    void ShowMarker(HitMarkerKind kind)
    {
        Marker = kind;
        markerLeft = kind switch { HitMarkerKind.Headshot => HeadshotSeconds, HitMarkerKind.Hit => HitSeconds, _ => 0f };
        if (marker is null)
            return;
        marker.Enabled = kind != HitMarkerKind.None;
        var size = kind == HitMarkerKind.Headshot ? HeadshotSize : HitSize;
        marker.SceneObject.Get<UiRect>()!.SizeOffset = new Vector2(size, size);
        // Also undoes the fade, which lowers the alpha of this same colour.
        marker.Color = kind == HitMarkerKind.Headshot ? HeadshotColor : HitColor;
    }

    float SpreadDegrees()
    {
        // With no gun in hand the arms close to MinGap once any bloom has died away.
        if (holder?.CurrentWeapon is not { } weapon)
            return 0f;
        // The speed test below compares squares, so 0.25 means a speed above 0.5.
        var spread = holder.IsZoomed ? weapon.aimSpread : weapon.hipSpread;
        // Moving throws the aim about: the crosshair says so.
        if (player is { } body && body.Velocity.LengthSquared() > 0.25f)
            spread *= 1.4f;
        return spread;
    }

    /// <summary>
    /// Pixels from the centre to a point one degree off the aim, at the canvas's reference height.
    /// At 60 degrees that is tan 1 / tan 30 = 0.030 of half the height, at 30 degrees 0.065, so
    /// zooming in widens the arms for the same spread.
    /// </summary>
    float PixelsPerDegree()
    {
        var fov = holder?.FieldOfView ?? 60f;
        return Canvas.DefaultReferenceHeight * 0.5f / MathF.Tan(fov * 0.5f * MathX.RadiansPerDegree) * MathF.Tan(MathX.RadiansPerDegree);
    }

    void Layout()
    {
        for (var i = 0; i < 4; i++)
        {
            var direction = i switch { 0 => new Vector2(0f, 1f), 1 => new Vector2(1f, 0f), 2 => new Vector2(0f, -1f), _ => new Vector2(-1f, 0f) };
            // Offsets place an arm by its middle, so half its length is added to put the inner end
            // at the gap: a gap of 4 gives an arm from 4 to 15.
            var along = direction * (gap + ArmLength * 0.5f);
            var size = direction.X != 0f ? new Vector2(ArmLength, ArmThickness) : new Vector2(ArmThickness, ArmLength);
            arms[i].Offset = along;
            arms[i].SizeOffset = size;
            outlines[i].Offset = along;
            outlines[i].SizeOffset = size + new Vector2(2f * Outline, 2f * Outline);
        }
    }

    /// <summary>Four short diagonal strokes round an empty centre, white with a dark edge, tinted when shown.</summary>
    /// <summary>Draws the hit marker once a run (ahead of the first level load, by the warm-up); it stays on the GPU.</summary>
    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(markerTexture))]
    public static void Prepare() => markerTexture ??= DrawMarker();

    static Texture DrawMarker()
    {
        const float c = MarkerTextureSize / 2f;
        var texture = Texture.FromFunction("hit marker", MarkerTextureSize, MarkerTextureSize, (x, y) =>
        {
            // Taking distances from the centre folds the four quarters into one, so a single
            // diagonal stroke is drawn four times. The half samples the middle of the pixel.
            var dx = MathF.Abs(x + 0.5f - c);
            var dy = MathF.Abs(y + 0.5f - c);
            // Turns the axes by 45 degrees: along runs out on the diagonal, across is the distance
            // from it. Pixel (44, 44) has dx = dy = 12.5, so along is 17.7 and across 0, which is
            // white.
            var along = (dx + dy) / MathF.Sqrt(2f);
            var across = MathF.Abs(dx - dy) / MathF.Sqrt(2f);
            var inStroke = along is > 9f and < 27f;
            if (inStroke && across < 2.6f)
                return new Color(1f, 1f, 1f, 1f);
            // This range contains the white stroke, so it must be tested second. Pixel (42, 47)
            // gives along 18.4 and across 3.5: too far out for white, but inside the dark edge.
            if (along is > 7.5f and < 28.5f && across < 4.6f)
                return new Color(0f, 0f, 0f, 0.85f);
            return new Color(0f, 0f, 0f, 0f);
        });
        texture.Repeat = false;
        texture.IsShared = true;
        return texture;
    }
}

/// <summary>What the hit marker shows.</summary>
public enum HitMarkerKind
{
    /// <summary>
    /// The enum's default value, so Marker reads None before the first hit.
    /// </summary>
    None,
    Hit,
    Headshot,
}
