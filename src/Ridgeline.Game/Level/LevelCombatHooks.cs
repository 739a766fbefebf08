using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Diagnostics;
using Ridgeline.Engine.Maths;
using Ridgeline.Engine.Storage;
using Ridgeline.Engine.Timing;
using Ridgeline.Engine.UI;
using Ridgeline.Fps.Combat;
using Ridgeline.Fps.Player;
using Ridgeline.Fps.Soldiers;
using Ridgeline.Fps.Weapons;
using Ridgeline.Game.Progress;

namespace Ridgeline.Game.Level;

/// <summary>
/// What the level rules hear of the fight: deaths and head hits go to the level controller's counters, the
/// player's death fails the level, soldiers' health bars show and fade, the scope image follows the zoom and the
/// player's guns wear the stored skin.
/// </summary>
public sealed class LevelCombatHooks : ICombatHooks
{
    /// <summary>Seconds a health bar shows fully after a hit before it fades.</summary>
    public const float BarHoldSeconds = 1f;

    /// <summary>Where the bars turn to face; the main camera's position, when the scene has one.</summary>
    public Func<Vector3?>? CameraPosition { get; set; }

    // The first unzoomed frame is acted on once, then not again until a zoom has begun.
    bool unzoomHandled;

    // The scope image was put up; it comes down when the view unzooms even if the gun changed meanwhile.
    bool scopeShown;

    public void SoldierDamaged(SoldierHealth soldier)
    {
        if (soldier.hitPoints > 0f || LevelsController.instence is not { } controller)
            return;
        if (soldier.isFriendly)
        {
            if (controller.levelsFriendly >= 1)
            {
                controller.levelsFriendly--;
                controller.levelsStar--;
            }
        }
        else
        {
            controller.wavesEnemy--;
            controller.checkIsLevelComplete();
        }
    }

    public void SoldierDamageHandled(SoldierHealth soldier)
    {
        if (soldier.healthBar is not { } bar || bar.IsDestroyed)
            return;
        if (FillOf(bar) is { } fill)
            fill.fillAmount = soldier.EnabledHitPoints > 0f ? soldier.hitPoints / soldier.EnabledHitPoints : 0f;
        soldier.StopAllRoutines();
        // The show-and-fade runs on the bar itself, so a hit costs no allocation.
        (bar.Get<HealthBarView>() ?? bar.Add<HealthBarView>()).Show();
        if (soldier.hitPoints <= 0f)
            bar.Active = false;
    }

    public void SoldierEnabled(SoldierHealth soldier)
    {
        if (soldier.healthBar is not { } bar || bar.IsDestroyed)
            return;
        if (FillOf(bar) is { } fill)
            fill.fillAmount = 1f;
        bar.Active = true;
        if (bar.Get<UiGroup>() is { } group)
            group.Alpha = 0f;
        bar.Get<HealthBarView>()?.Hold();
    }

    public void SoldierFrame(SoldierHealth soldier)
    {
        if (soldier.healthBar is not { IsActiveInScene: true } bar || CameraPosition?.Invoke() is not { } eye)
            return;
        var toCamera = eye - bar.Transform.Position;
        if (toCamera.LengthSquared() > 1e-6f)
            bar.Transform.Rotation = MathX.LookRotation(Vector3.Normalize(toCamera));
    }

    public void BodyPartHit(BodyPart part, in DamageInfo info)
    {
        if (info.FromPlayer && part.isHead && LevelsController.instence is { } controller)
            controller.levelsHeadshot++;
    }

    public void PlayerDied(PlayerBody player)
    {
        if (LevelsController.isGameOver || LevelsController.isLevelComplete)
            return;
        LevelsController.instence?.LevelFaild();
    }

    public void ScopeView(WeaponHolder holder, bool zoomBegan, bool zoomed)
    {
        var scoped = holder.CurrentWeapon is { imageZoom: true };
        if (zoomBegan)
        {
            unzoomHandled = false;
            if (scoped)
            {
                holder.SwitchZoom(true);
                scopeShown = true;
            }
        }
        if (!zoomed && !unzoomHandled)
        {
            unzoomHandled = true;
            if (scoped || scopeShown)
            {
                holder.SwitchZoom(false);
                scopeShown = false;
            }
        }
    }

    public void WeaponStarted(Weapon weapon)
    {
        var index = weapon.Prefs.GetInt(PrefsManager.GunTextureKey, 0);
        if (index < 0 || index >= weapon.gunTextures.Length)
        {
            if (weapon.gunTextures.Length > 0)
                Log.Warning($"{weapon}: no skin texture {index}; the gun keeps its own");
            return;
        }
        GunSkin.Apply(weapon, weapon.gunTextures[index]);
    }

    static HealthBarFill? FillOf(SceneObject bar) =>
        bar.Transform.ChildCount > 0 ? bar.Transform.GetChild(0).SceneObject.Get<HealthBarFill>() : null;
}
