using System.Globalization;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Maths;
using Ridgeline.Engine.Timing;
using Ridgeline.Engine.UI;
using Ridgeline.Fps.Combat;

namespace Ridgeline.Game.Level;

/// <summary>
/// What the screen tells the player beyond the figures: the top of the HUD put away while a scope is up, and on a
/// death, the view turned toward whoever fired the last shot and the reason under the game-over message.
/// </summary>
public partial class UIController
{
    /// <summary>Seconds the dead player's view takes to turn toward the killer.</summary>
    public const float DeathLookSeconds = 0.45f;

    /// <summary>The wave, enemies, headshots, clock, stars, pause button and hint: hidden while scoped.</summary>
    public SceneObject? hudTop;

    /// <summary>Crosshair and hit marker.</summary>
    public HudFeedback? feedback;

    /// <summary>Under the game-over message: what happened.</summary>
    public Text? gameOverReason;

    float deathLookTime = -1f;

    /// <summary>A scope image is up.</summary>
    public bool IsScoped => playerWeapon?.ZoomImage is { IsActiveInScene: true };

    /// <summary>Keeps the scope's view clear and, after a death, turns the view toward the killer.</summary>
    void UpdateFeedback()
    {
        var scoped = IsScoped;
        hudTop?.Active = !scoped;
        // A dialog owns the screen centre: no crosshair across its text.
        feedback?.Crosshair?.Active = !scoped && player is not { IsDead: true } && !IsDialogShowing;
        if (player is { IsDead: true } body && body.LastHit?.Attacker is { SceneObject.IsDestroyed: false } killer && deathLookTime < DeathLookSeconds)
        {
            deathLookTime = MathF.Max(0f, deathLookTime) + Time.DeltaTime;
            var to = killer.Position + System.Numerics.Vector3.UnitY * 1.4f - body.EyePosition;
            var flat = MathF.Sqrt(to.X * to.X + to.Z * to.Z);
            var wantedYaw = MathF.Atan2(to.X, to.Z) * MathX.DegreesPerRadian;
            var wantedPitch = -MathF.Atan2(to.Y, flat) * MathX.DegreesPerRadian;
            var share = MathF.Min(1f, Time.DeltaTime / MathF.Max(0.01f, DeathLookSeconds - deathLookTime + Time.DeltaTime));
            body.SetLook(LocalYaw(body) + MathX.ShortestTurn(body.Yaw, wantedYaw) * share, body.Pitch + (wantedPitch - body.Pitch) * share);
        }
    }

    static float LocalYaw(Fps.Player.PlayerBody body) => body.Transform.LocalPitchYawRoll.Y;

    /// <summary>"Shot by an enemy sniper, 84 m away." for a death; empty for the other defeats.</summary>
    public static string DefeatReason(Fps.Player.PlayerBody? body)
    {
        if (body is not { IsDead: true } || body.LastHit is not { } hit)
            return "";
        if (hit.Source == DamageSource.Explosion)
            return "Caught in an explosion.";
        if (hit.Attacker is not { } killer)
            return hit.Source == DamageSource.Zone ? "You stood in harm's way too long." : "You were shot.";
        var who = killer.SceneObject.Name.ToLowerInvariant();
        var distance = System.Numerics.Vector3.Distance(killer.Position, body.Transform.Position);
        return string.Create(CultureInfo.InvariantCulture, $"Shot by an {who}, {distance:0} m away.");
    }
}
