/*
 * Builds the settings panel's elements in code and keeps what they show in step with the stored
 * settings. Build makes the canvas, attaches the SettingsPanel to it and gives it a Ui, whose
 * constructor lays out the setting rows, the key list and the overlay shown while a key is
 * awaited. Sliders and buttons call the owner's methods; those that change a setting save it and
 * then call Refresh, which rewrites the values from the settings. Captions start empty, so Refresh
 * must also run once after construction.
 */
using System.Globalization;
using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Settings;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Menus.Look;
using UiButton = Ridgeline.Engine.UI.Button;

namespace Ridgeline.Game.Menus;

public sealed partial class SettingsPanel
{
    /// <summary>Above the menus, the level's screens and their dialogs.</summary>
    public const int CanvasOrder = 90;

    const float PanelWidth = 1040f;
    const float PanelHeight = 680f;
    const float RowStep = 46f;
    /// <summary>
    /// Closer than RowStep because the key list has one line per binding slot: slot 3 sits at -122
    /// - 3 * 31 = -215.
    /// </summary>
    const float BindingStep = 31f;

    /// <summary>
    /// Offsets from this corner run right with positive X and down with negative Y.
    /// </summary>
    static readonly Vector2 TopLeft = new(0f, 1f);

    /// <summary>
    /// Makes a new panel on each call; Open is what looks for one already open and records the new
    /// one in the world's slot. The settings are assigned before the first Refresh, which reads
    /// them.
    /// </summary>
    static SettingsPanel Build(World world)
    {
        using (world.Batch())
        {
            var root = Widgets.Canvas(world, "SettingsPanel", CanvasOrder);
            var panel = root.Add<SettingsPanel>();
            panel.settings = GameSettings.Of(world);
            panel.ui = new Ui(panel, root.Transform);
            panel.ui.Refresh(panel.settings);
            return panel;
        }
    }

    /// <summary>The panel's elements.</summary>
    sealed class Ui
    {
        public readonly UiGroup Rows;
        public readonly UiButton Back;
        public readonly Text Notice;
        /// <summary>
        /// The two volume sliders run from 0 to 100 while the settings hold fractions from 0 to 1;
        /// Refresh and the owner's setters convert between them.
        /// </summary>
        readonly Slider sensitivity, fieldOfView, master, effects;
        readonly Text sensitivityValue, fieldOfViewValue, masterValue, effectsValue;
        readonly Text invertCaption, fullScreenCaption, vsyncCaption, shadowsCaption, adsAnswer, difficultyCaption;
        /// <summary>
        /// Runs parallel to SettingsBindings.Slots: caption i shows the control of slot i, and
        /// Refresh relies on that order.
        /// </summary>
        readonly Text[] bindingCaptions;
        readonly SceneObject capture;
        readonly Text captureText;

        readonly SettingsPanel owner;

        public Ui(SettingsPanel owner, Transform canvas)
        {
            this.owner = owner;
            var scrim = Widgets.Fill(canvas, "Scrim");
            Widgets.Plate(scrim, Palette.Scrim);
            var panel = Widgets.Element(scrim.Transform, "Panel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(PanelWidth, PanelHeight));
            Widgets.Plate(panel, Palette.Panel, Palette.PanelEdge);
            Widgets.Label(panel.Transform, "Title", "SETTINGS", FontSizes.Title, new Vector2(0.5f, 1f), new Vector2(0f, -22f),
                new Vector2(PanelWidth - 48f, FontSizes.Title + 12f), TextAlign.MiddleCenter, Palette.Accent).Wrap = false;

            // This group holds the rows, the key list and the bottom buttons, so BeginRebind can
            // switch them off together. The capture overlay hangs from the panel instead and stays
            // outside it.
            var rows = Widgets.Fill(panel.Transform, "Rows");
            Rows = rows.SceneObject.Add<UiGroup>();
            var r = rows.Transform;

            Widgets.Label(r, "DisplayHeading", "CONTROLS, PICTURE AND SOUND", FontSizes.Small, TopLeft, new Vector2(40f, -86f),
                new Vector2(460f, 24f), TextAlign.MiddleLeft, Palette.TextDim);
            (sensitivity, sensitivityValue) = SliderRow(r, 0, "Mouse sensitivity", MinSensitivity, MaxSensitivity, false, owner.SetMouseSensitivity);
            // The lambda reads InvertY when clicked, not when built, so each click flips the
            // current value.
            invertCaption = ToggleRow(r, 1, "Invert mouse Y", () => owner.SetInvertY(!owner.settings.InvertY));
            (fieldOfView, fieldOfViewValue) = SliderRow(r, 2, "Field of view", GameSettings.MinFieldOfView, GameSettings.MaxFieldOfView, true, owner.SetFieldOfView);
            (master, masterValue) = SliderRow(r, 3, "Master volume", 0f, 100f, true, owner.SetMasterVolume);
            (effects, effectsValue) = SliderRow(r, 4, "Effects volume", 0f, 100f, true, owner.SetEffectsVolume);
            fullScreenCaption = ToggleRow(r, 5, "Full screen", () => owner.SetFullScreen(!owner.settings.FullScreen));
            vsyncCaption = ToggleRow(r, 6, "VSync", () => owner.SetVSync(!owner.settings.VSync));
            shadowsCaption = ToggleRow(r, 7, "Shadows", owner.CycleShadows);
            adsAnswer = AdsRow(r, 8, owner.AskConsentAgain);
            difficultyCaption = ToggleRow(r, 9, "Difficulty", owner.CycleDifficulty);

            Widgets.Label(r, "KeysHeading", "KEYS  (click, then press a key)", FontSizes.Small, TopLeft, new Vector2(560f, -86f),
                new Vector2(440f, 24f), TextAlign.MiddleLeft, Palette.TextDim);
            var slots = SettingsBindings.Slots;
            bindingCaptions = new Text[slots.Length];
            for (var i = 0; i < slots.Length; i++)
            {
                // A local of the loop body gives each button's lambda its own slot. A lambda using
                // i would see its final value, slots.Length, by the time of a click.
                var slot = slots[i];
                var y = -122f - i * BindingStep;
                Widgets.Label(r, "Label " + slot.Label, slot.Label, FontSizes.Small, TopLeft, new Vector2(560f, y),
                    new Vector2(200f, 28f), TextAlign.MiddleLeft).Wrap = false;
                var button = Widgets.Button(r, "Key " + slot.Label, "", primary: false, () => owner.BeginRebind(slot),
                    TopLeft, new Vector2(780f, y), new Vector2(210f, 28f));
                // The button is made with empty text; its caption is kept so that Refresh can
                // write the bound control's name into it.
                var caption = Widgets.CaptionOf(button)!;
                caption.FontSize = FontSizes.Small;
                bindingCaptions[i] = caption;
            }
            // Placed from the number of slots, 4 units below where one more key line would start,
            // so it moves down when slots are added.
            Notice = Widgets.Label(r, "Notice", "", FontSizes.Small, TopLeft, new Vector2(560f, -122f - slots.Length * BindingStep - 4f),
                new Vector2(440f, 26f), TextAlign.MiddleLeft, Palette.Accent);
            Notice.Wrap = false;

            // With the pivot on the bottom edge, the offset of 26 is the gap between the button
            // and the panel's bottom. Back gets the same pivot to stay level with it.
            Widgets.Button(r, "ResetKeys", "Reset keys", primary: false, owner.ResetBindings,
                new Vector2(0.5f, 0f), new Vector2(-120f, 26f)).Get<UiRect>()!.Pivot = new Vector2(0.5f, 0f);
            Back = Widgets.Button(r, "Back", "Back", primary: true, owner.Close, new Vector2(0.5f, 0f), new Vector2(120f, 26f));
            Back.Get<UiRect>()!.Pivot = new Vector2(0.5f, 0f);
            // BeginRebind clears this so that Escape cancels only the key capture; OnUpdate sets
            // it again in a later frame, once no captured mouse button is held.
            Back.IsCancel = true;
            Back.IsDefault = true;

            var overlay = Widgets.Fill(panel.Transform, "Capture");
            Widgets.Plate(overlay, Palette.Scrim);
            var box = Widgets.Element(overlay.Transform, "Box", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(520f, 170f));
            Widgets.Plate(box, Palette.Panel, Palette.Accent);
            captureText = Widgets.Label(box.Transform, "Prompt", "", FontSizes.Body, new Vector2(0.5f, 1f), new Vector2(0f, -30f),
                new Vector2(480f, 60f));
            Widgets.Label(box.Transform, "Hint", "Escape cancels", FontSizes.Small, new Vector2(0.5f, 0f), new Vector2(0f, 28f),
                new Vector2(480f, 28f), TextAlign.MiddleCenter, Palette.TextDim);
            capture = overlay.SceneObject;
            capture.Active = false;
        }

        /// <summary>
        /// Only shows the prompt; the waiting itself is the owner's Capturing. A refused key leaves
        /// the overlay up, so another can be tried.
        /// </summary>
        public void ShowCapture(BindingSlot slot)
        {
            captureText.Content = $"Press a key for {slot.Label}";
            capture.Active = true;
        }

        public void HideCapture() => capture.Active = false;

        /// <summary>
        /// Runs after every change, including one made by dragging a slider. SetValueWithoutNotify
        /// keeps the write from calling the setter again, which would save and refresh in a loop.
        /// Notice is left alone, so callers set their message afterwards.
        /// </summary>
        public void Refresh(GameSettings s)
        {
            sensitivity.SetValueWithoutNotify(s.MouseSensitivity);
            sensitivityValue.Content = s.MouseSensitivity.ToString("0.00", CultureInfo.InvariantCulture);
            fieldOfView.SetValueWithoutNotify(s.FieldOfView);
            fieldOfViewValue.Content = MathF.Round(s.FieldOfView).ToString(CultureInfo.InvariantCulture);
            // Undoes the division in SetMasterVolume: a stored 0.8 puts the slider at 80.
            master.SetValueWithoutNotify(s.MasterVolume * 100f);
            masterValue.Content = Percent(s.MasterVolume);
            effects.SetValueWithoutNotify(s.EffectsVolume * 100f);
            effectsValue.Content = Percent(s.EffectsVolume);
            invertCaption.Content = OnOff(s.InvertY);
            fullScreenCaption.Content = OnOff(s.FullScreen);
            vsyncCaption.Content = OnOff(s.VSync);
            shadowsCaption.Content = s.Shadows switch { ShadowQuality.Off => "Off", ShadowQuality.High => "High", _ => "Low" };
            // The consent answer comes from the preferences, not from the settings passed in, so
            // AskConsentAgain deletes its key before refreshing.
            adsAnswer.Content = ConsentText(Ads.AdsManager.ConsentOf(owner.Prefs));
            difficultyCaption.Content = Level.DifficultySkill.Name(s.Difficulty);
            // A slot whose lookup gives null shows a dash.
            for (var i = 0; i < bindingCaptions.Length; i++)
                bindingCaptions[i].Content = SettingsBindings.Get(s.Bindings, SettingsBindings.Slots[i])?.DisplayName ?? "—";
        }

        /// <summary>
        /// Rounds to whole percent, with exact halves going to the even number: 0.756 gives "76 %",
        /// 0.125 gives "12 %".
        /// </summary>
        static string Percent(float fraction) => MathF.Round(fraction * 100f).ToString(CultureInfo.InvariantCulture) + " %";

        static string OnOff(bool on) => on ? "On" : "Off";

        /// <summary>
        /// Row 0 sits at -126 and row 9 at -126 - 9 * 46 = -540.
        /// </summary>
        static float RowY(int row) => -126f - row * RowStep;

        /// <summary>
        /// Columns must stay left of the key list at 560: the label ends at 270, the slider runs
        /// from 280 to 470 and the value from 480 to 550. The value text starts empty and is
        /// returned with the slider for Refresh to fill.
        /// </summary>
        static (Slider, Text) SliderRow(Transform parent, int row, string label, float min, float max, bool whole, Action<float> changed)
        {
            var y = RowY(row);
            Widgets.Label(parent, "Label " + label, label, FontSizes.Body, TopLeft, new Vector2(40f, y), new Vector2(230f, 40f),
                TextAlign.MiddleLeft).Wrap = false;
            // Lowered by 14 to centre the 12-high bar in the 40-high row: 14 + 12 + 14 = 40.
            var slider = Widgets.Slider(parent, "Slider " + label, TopLeft, new Vector2(280f, y - 14f), new Vector2(190f, 12f), min, max, whole, changed);
            var value = Widgets.Label(parent, "Value " + label, "", FontSizes.Body, TopLeft, new Vector2(480f, y), new Vector2(70f, 40f),
                TextAlign.MiddleRight, Palette.Accent);
            value.Wrap = false;
            return (slider, value);
        }

        /// <summary>The consent answer in words.</summary>
        public static string ConsentText(int answer) => answer switch
        {
            1 => "Personalised",
            0 => "Not personalised",
            _ => "Asked at next start",
        };

        /// <summary>"Ads": the consent answer and a button that asks the question again at the next start.</summary>
        static Text AdsRow(Transform parent, int row, Action askAgain)
        {
            var y = RowY(row);
            Widgets.Label(parent, "Label Ads", "Ads", FontSizes.Body, TopLeft, new Vector2(40f, y), new Vector2(230f, 40f),
                TextAlign.MiddleLeft).Wrap = false;
            // The answer's words may run long ("Asked at next start"): they wrap inside their own column, clear of the button.
            var answer = Widgets.Label(parent, "Value Ads", "", FontSizes.Small, TopLeft, new Vector2(280f, y), new Vector2(150f, 44f),
                TextAlign.MiddleLeft, Palette.Accent);
            answer.Wrap = true;
            // Starts 10 after the answer's column ends at 430 and stops at 550, short of the key
            // list.
            var button = Widgets.Button(parent, "AskConsentAgain", "Ask again", primary: false, askAgain, TopLeft, new Vector2(440f, y), new Vector2(110f, 40f));
            Widgets.CaptionOf(button)!.FontSize = FontSizes.Small;
            return answer;
        }

        /// <summary>
        /// The callback receives no value, so the caller's action must work out the next state
        /// itself. The button's caption is returned because it is what shows the current state.
        /// </summary>
        static Text ToggleRow(Transform parent, int row, string label, Action toggle)
        {
            var y = RowY(row);
            Widgets.Label(parent, "Label " + label, label, FontSizes.Body, TopLeft, new Vector2(40f, y), new Vector2(230f, 40f),
                TextAlign.MiddleLeft).Wrap = false;
            var button = Widgets.Button(parent, "Toggle " + label, "", primary: false, toggle, TopLeft, new Vector2(280f, y), new Vector2(130f, 40f));
            return Widgets.CaptionOf(button)!;
        }
    }
}
