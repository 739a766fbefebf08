using System.Numerics;
using Ridgeline.Engine.Controls;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Menus.Look;

namespace Ridgeline.Game.Ads;

/// <summary>
/// The start-up scene's privacy questions, asked once per installation: first the age gate (a slider from 5 to
/// 19, where 19 reads "18+"), then, from 16 on, whether advertisements may be personalised. Below 16 the game goes
/// on with non-personalised advertisements and no second question.
/// </summary>
public sealed class ConsentPanel : Behaviour
{
    public const float MinAge = 5f;
    public const float MaxAge = 19f;

    public AdsManager? ads;

    /// <summary>The age gate page, shown first.</summary>
    public SceneObject? agePage;

    /// <summary>The consent question page, shown after an age of 16 or more.</summary>
    public SceneObject? questionPage;

    /// <summary>
    /// Puts the panel back on the age page at activation. The page fields are null until the end of
    /// Build, hence the null-conditional access.
    /// </summary>
    protected override void OnActivated()
    {
        agePage?.Active = true;
        questionPage?.Active = false;
    }

    protected override void OnUpdate()
    {
        // The age is the page's one question: Left and Right set it wherever the keyboard focus is, as they do on
        // the slider itself (which then steps on its own).
        if (agePage is not { IsActiveInScene: true } || ads?.AgeSlider is not { } slider)
            return;
        var ui = UiSystem.Of(World);
        if (ui.Focused == slider || ui.Hovered == slider)
            return;
        var step = Input.Pressed(Key.Right) ? 1 : Input.Pressed(Key.Left) ? -1 : 0;
        if (step == 0)
            return;
        ui.Focus(slider);
        slider.Step(step);
    }

    /// <summary>The age gate's Continue.</summary>
    public void ConfirmAge()
    {
        if (ads is null)
            return;
        // Has to use the same slider, fallback and limit as AdsManager.CheckAge. If the two limits
        // differed, the panel could close with the question unanswered, or ask it after a refusal
        // was already stored.
        var adult = (ads.AgeSlider?.Value ?? AdsManager.DefaultAge) >= 16;
        if (adult)
        {
            agePage?.Active = false;
            questionPage?.Active = true;
        }
        // At 16 this merely activates the root, which is already active, and the question waits
        // for Answer. At 14 it stores 0, starts the ads and schedules the next scene, so the panel
        // can close.
        ads.CheckAge();
        if (!adult)
            SceneObject.Active = false;
    }

    /// <summary>The consent question's answer.</summary>
    public void Answer(bool yes)
    {
        SceneObject.Active = false;
        ads?.SetConsent(yes);
    }

    /// <summary>Builds the panel on <paramref name="canvas"/>, hidden, wired to <paramref name="manager"/>.</summary>
    public static ConsentPanel Build(Transform canvas, AdsManager manager)
    {
        var root = Widgets.Fill(canvas, "AdsConsentPopup");
        Widgets.Plate(root, Palette.Scrim);
        var panel = root.SceneObject.Add<ConsentPanel>();
        panel.ads = manager;

        var age = Page(root.Transform, "AgeConsent", "HOW OLD ARE YOU?",
            "We ask once, so that the advertisements that keep Ridgeline free suit your age.");
        var value = Widgets.Label(age.Transform, "AgeValue", AdsManager.AgeLabel(AdsManager.DefaultAge), FontSizes.Figure, new Vector2(0.5f, 0.5f),
            new Vector2(0f, -18f), new Vector2(520f, 44f), TextAlign.MiddleCenter, Palette.Accent);
        value.Wrap = false;
        var slider = Widgets.Slider(age.Transform, "AgeSlider", new Vector2(0.5f, 0.5f), new Vector2(0f, -72f), new Vector2(420f, 14f), MinAge, MaxAge,
            whole: true, _ => manager.OnAgeChange());
        // Matches the label built above without running OnAgeChange, so no age is stored until the
        // slider moves; until then PlayerAge falls back to the same default.
        slider.SetValueWithoutNotify(AdsManager.DefaultAge);
        Widgets.Button(age.Transform, "AgeContinue", "Continue", primary: true, panel.ConfirmAge, new Vector2(0.5f, 0f), new Vector2(0f, 28f)).IsDefault = true;

        var question = Page(root.Transform, "ConsentQuestion", "YOUR PRIVACY",
            "Ridgeline is free thanks to advertisements. May our ad partners use data about this device to show you advertisements that suit you? " +
            "You can change your answer in Settings at any time.");
        var buttons = Widgets.Element(question.Transform, "Answers", new Vector2(0.5f, 0f), new Vector2(0f, 84f), new Vector2(560f, Widgets.ButtonHeight));
        // Pivots on the outer edges keep both buttons inside the 560-wide row: 2 × 270 leaves a
        // gap of 20 between them.
        Widgets.Button(buttons.Transform, "ConsentNo", "No, thanks", primary: false, () => panel.Answer(false), new Vector2(0f, 0.5f), new Vector2(0f, 0f),
            new Vector2(270f, Widgets.ButtonHeight)).Get<UiRect>()!.Pivot = new Vector2(0f, 0.5f);
        var yes = Widgets.Button(buttons.Transform, "ConsentYes", "Yes, personalise", primary: true, () => panel.Answer(true), new Vector2(1f, 0.5f),
            new Vector2(0f, 0f), new Vector2(270f, Widgets.ButtonHeight));
        yes.Get<UiRect>()!.Pivot = new Vector2(1f, 0.5f);
        yes.IsDefault = true;
        Widgets.Button(question.Transform, "PrivacyPolicy", "Privacy policy", primary: false, manager.OnPrivacyPolicy, new Vector2(0.5f, 0f),
            new Vector2(0f, 20f), new Vector2(260f, 48f));

        // The manager reads the slider in CheckAge and OnAgeChange and writes the label there, so
        // these references must be set before the panel is shown.
        manager.adsConsentPopup = root.SceneObject;
        manager.AgeConsent = age.SceneObject;
        manager.AgeValue = value;
        manager.AgeSlider = slider;
        panel.agePage = age.SceneObject;
        panel.questionPage = question.SceneObject;
        root.SceneObject.Active = false;
        return panel;
    }

    static UiRect Page(Transform parent, string name, string title, string message)
    {
        var page = Widgets.Element(parent, name, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(640f, 420f));
        Widgets.Plate(page, Palette.Panel, Palette.PanelEdge);
        var flash = Widgets.Element(page.Transform, "Flash", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(640f, 6f), new Vector2(0.5f, 1f));
        Widgets.Plate(flash, Palette.Accent).BlocksPointer = false;
        Widgets.Label(page.Transform, "Title", title, FontSizes.Title, new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(580f, 52f),
            TextAlign.MiddleCenter, Palette.Accent).Wrap = false;
        Widgets.Label(page.Transform, "Message", message, FontSizes.Body, new Vector2(0.5f, 1f), new Vector2(0f, -92f), new Vector2(560f, 130f),
            TextAlign.UpperCenter, Palette.Text);
        return page;
    }
}
