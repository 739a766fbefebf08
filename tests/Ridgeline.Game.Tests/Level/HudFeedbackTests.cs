/*
 * Plays a real first level and checks how the display answers shots, scoping, pausing and the
 * player's death. The constructor loads and starts the level, then swaps the player's input for a
 * Trigger, so commands come from the test alone. ShootAt aims with LookAt, presses the trigger and
 * runs one frame before it reads the marker. xUnit creates the class anew for each test, so each
 * one has its own world, which Dispose releases.
 */
using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Maths;
using Ridgeline.Fps.Combat;
using Ridgeline.Fps.Player;
using Ridgeline.Fps.Soldiers;
using Ridgeline.Fps.Weapons;
using Ridgeline.Game.Level;
using Ridgeline.Game.Progress;
using Ridgeline.Game.Scenes;

namespace Ridgeline.Game.Tests.Level;

/// <summary>The HUD answers the player's shots and the enemies' in a real level: hit and headshot markers, the scoped view, the defeat's reason.</summary>
[Collection(GameStatics.Name)]
public sealed class HudFeedbackTests : IDisposable
{
    readonly World world = new(seed: 4);
    readonly PlayerBody body;
    readonly WeaponHolder holder;
    readonly UIController ui;
    readonly Trigger trigger = new();

    public HudFeedbackTests()
    {
        GameScenes.Register(world);
        PrefsManager.setCurrentLevel(world.Prefs, 0);
        world.Scenes.LoadImmediately(GameScenes.Gameplay);
        world.RunFrames(2);
        ui = UIController.instence!;
        ui.OnCLickLevelStart();
        body = world.FindFirst<PlayerBody>()!;
        holder = body.SceneObject.FindInChildren<WeaponHolder>()!;
        body.input = trigger;
        world.RunFrames(2);
        // Without hip spread a shot goes exactly where LookAt points, so the body and head hits do
        // not depend on chance.
        holder.CurrentWeapon!.hipSpread = 0f;
    }

    public void Dispose()
    {
        world.Dispose();
    }

    sealed class Trigger : IPlayerInput
    {
        public bool Fire;

        public void Read(ref PlayerCommands commands)
        {
            // Reading the press also clears it, so setting Fire once gives one frame of fire
            // rather than a held trigger.
            commands.Fire = Fire;
            Fire = false;
        }
    }

    void LookAt(Vector3 point)
    {
        var to = point - body.EyePosition;
        // Yaw 0 faces +Z and 90 faces +X, so an offset of (10, 0, 10) gives 45. Pitch is negative
        // upward: (0, 10, 10) gives -45.
        var wantedYaw = MathF.Atan2(to.X, to.Z) * MathX.DegreesPerRadian;
        var wantedPitch = -MathF.Atan2(to.Y, MathF.Sqrt(to.X * to.X + to.Z * to.Z)) * MathX.DegreesPerRadian;
        // SetLook takes the local yaw, so the shortest turn from the current world yaw is added to
        // it. ViewKick is added to the pitch to cancel recoil still in the view.
        body.SetLook(body.Transform.LocalPitchYawRoll.Y + MathX.ShortestTurn(body.Yaw, wantedYaw), wantedPitch + body.ViewKick);
    }

    HitMarkerKind ShootAt(Vector3 point)
    {
        LookAt(point);
        trigger.Fire = true;
        world.RunFrames(1);
        return ui.feedback!.Marker;
    }

    [Fact]
    public void A_body_hit_and_a_head_hit_each_raise_their_own_marker_which_then_clears()
    {
        var soldiers = world.FindAll<SoldierHealth>().Where(s => !s.isFriendly).ToList();
        Assert.Equal(HitMarkerKind.None, ui.feedback!.Marker);

        // A point 1.2 above the soldier's position hits the body; the second shot goes to another
        // soldier's HeadPoint.
        Assert.Equal(HitMarkerKind.Hit, ShootAt(soldiers[0].Transform.Position + Vector3.UnitY * 1.2f));
        world.RunSeconds(HudFeedback.HitSeconds + 0.1);
        Assert.Equal(HitMarkerKind.None, ui.feedback.Marker);

        world.RunSeconds(0.5); // the gun is ready again
        Assert.Equal(HitMarkerKind.Headshot, ShootAt(soldiers[1].HeadPoint));
    }

    [Fact]
    public void A_scope_puts_away_the_top_of_the_hud_and_the_crosshair()
    {
        Assert.True(ui.hudTop!.Active);
        holder.SwitchZoom(true);
        // The display follows the zoom when a frame runs, so each switch needs one before it is
        // checked.
        world.RunFrames(1);
        Assert.False(ui.hudTop.Active);
        Assert.False(ui.feedback!.Crosshair!.Active);
        holder.SwitchZoom(false);
        world.RunFrames(1);
        Assert.True(ui.hudTop.Active);
    }

    [Fact]
    public void No_crosshair_is_drawn_across_a_dialog()
    {
        Assert.True(ui.feedback!.Crosshair!.Active);
        ui.OnCLickPause();
        world.RunFrames(1);
        Assert.False(ui.feedback.Crosshair.Active);
        ui.OnCLickUnPause();
        world.RunFrames(1);
        Assert.True(ui.feedback.Crosshair.Active);
    }

    [Fact]
    public void A_death_turns_the_view_toward_the_killer_and_the_panel_says_who_and_how_far()
    {
        // Despite the variable's name this is simply the first enemy found, and the panel calls it
        // a rifleman.
        var sniper = world.FindAll<SoldierHealth>().First(s => !s.isFriendly);
        LookAt(body.EyePosition - Vector3.UnitZ * 10f); // facing away
        body.TakeDamage(new DamageInfo(500f, false, body.EyePosition, Vector3.UnitZ, DamageSource.Bullet) { Attacker = sniper.Transform });
        // The turn toward the killer takes time, so a second passes before the view is compared,
        // within 5 degrees.
        world.RunSeconds(1.0);

        var to = sniper.Transform.Position - body.Transform.Position;
        Assert.True(MathF.Abs(MathX.ShortestTurn(body.Yaw, MathF.Atan2(to.X, to.Z) * MathX.DegreesPerRadian)) < 5f, $"looking {body.Yaw}°");
        Assert.Contains("Next Time Be Ready", ui.GameOverMessages);
        Assert.Matches(@"^Shot by an enemy rifleman, \d+ m away\.$", ui.gameOverReason!.Content);
    }
}
