using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Menus.Look;

namespace Ridgeline.Game.Level;

// The level's goals on the display, and the level-complete panel fitted to what it offers.
public partial class UIController
{
    /// <summary>Space between the goal boxes of the display, in canvas units.</summary>
    const float GoalGap = 8f;

    /// <summary>Marks attackers shooting from out of view.</summary>
    public AttackerMarker? attackerMarker;

    /// <summary>The first level's control hints.</summary>
    public ControlHints? controlHints;

    /// <summary>Friendly soldiers still alive, shown only on levels that have them.</summary>
    public Text? hudFriendlyText;

    /// <summary>The level-complete panel and its body, shortened when the doubling is not offered.</summary>
    public UiRect? levelCompletePanel;
    public UiRect? levelCompleteBody;

    /// <summary>Takes the doubling's place once it has been asked for: whether the reward was doubled.</summary>
    public Text? x2ResultText;

    int shownFriendlies = int.MinValue;
    float? completePanelHeight, completeBodyHeight;

    /// <summary>Height the level-complete panel gives up when no doubling is offered.</summary>
    public const float DoublingRowHeight = 64f;

    /// <summary>
    /// Shows the goals this level has, side by side from the left: the wave and its enemies always, the headshots
    /// still needed only where the level asks for headshots, and the friendlies alive only where there are any.
    /// </summary>
    public void ArrangeGoals()
    {
        var level = Controller?.currentLevel;
        var boxes = new (Text? Text, bool Shown)[]
        {
            (hudWaveText, true),
            (hudEnemyText, true),
            (hudHeadshotText, level is { headShotCount: > 0 }),
            (hudFriendlyText, level is not null && level.levelsWave.Sum(w => w.levelsFriendly) > 0),
        };
        float? x = null;
        foreach (var (text, shown) in boxes)
        {
            if (text?.Transform.Parent?.SceneObject.Get<UiRect>() is not { } box)
                continue;
            box.SceneObject.Active = shown;
            if (!shown)
                continue;
            x ??= box.Offset.X - box.SizeOffset.X * box.Pivot.X;
            box.Offset = new Vector2(x.Value + box.SizeOffset.X * box.Pivot.X, box.Offset.Y);
            x += box.SizeOffset.X + GoalGap;
        }
    }

    void UpdateGoals()
    {
        if (Controller is { } controller)
            ShowNumber(hudFriendlyText, ref shownFriendlies, Math.Max(0, controller.levelsFriendly));
    }

    /// <summary>Offers the doubling, or shortens the panel so no gap stands where its button would be.</summary>
    void OfferDoubling(bool offered)
    {
        x2Rewardbtn?.Active = offered;
        x2ResultText?.SceneObject.Active = false;
        if (levelCompletePanel is not { } panel || levelCompleteBody is not { } body)
            return;
        completePanelHeight ??= panel.SizeOffset.Y;
        completeBodyHeight ??= body.SizeOffset.Y;
        var cut = offered ? 0f : DoublingRowHeight;
        panel.SizeOffset = new Vector2(panel.SizeOffset.X, completePanelHeight.Value - cut);
        body.SizeOffset = new Vector2(body.SizeOffset.X, completeBodyHeight.Value - cut);
    }

    /// <summary>The doubling was asked for: its button gives way to a line saying how it went, in the same place.</summary>
    void ShowDoublingResult(bool doubled)
    {
        x2Rewardbtn?.Active = false;
        if (x2ResultText is null)
            return;
        x2ResultText.Content = doubled ? "Reward doubled!" : "The reward was not doubled this time";
        x2ResultText.Color = doubled ? Palette.Success : Palette.TextDim;
        x2ResultText.SceneObject.Active = true;
    }
}
