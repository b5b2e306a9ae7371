/*
 * Builds the settings dialog as a prefab: a framed panel of ten rows, each a name with a control,
 * above a Done button. The builder fixes the panel's height first, then a RowCursor walks down it
 * and hands each row's control position to a callback that makes a switch, the volume control or a
 * plain button. Sound, music and adverts bring their own toggle types, while the other on/off
 * choices share PreferenceToggle and differ only in their read and write delegates. The panel's
 * centre is the origin of the coordinates, with y growing upwards.
 */
using System.Numerics;
using Letterwheel.Common;
using Letterwheel.Common.Look;
using Letterwheel.Dialogs;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Rendering;
using Letterwheel.Engine.UI;
using Letterwheel.Services.Adverts;
using Letterwheel.Services.Notifications;
using Letterwheel.Services.Privacy;

namespace Letterwheel.Navigation.Settings;

/// <summary>
/// The settings dialog: one row per choice, its name on the left and its control on the right,
/// and "Done" at the bottom. Its buttons' names are below, with the sound, music and adverts
/// switches' in <see cref="AudioToggles"/>; the volume's steps are "VolumeStep0" to "VolumeStep9".
/// </summary>
public static class SettingsDialogTemplate
{
    public const string VolumeDownName = "VolumeDown";
    public const string VolumeUpName = "VolumeUp";
    public const string FullscreenToggleName = "FullscreenToggle";
    public const string LargerTextToggleName = "LargerTextToggle";
    public const string ReducedMotionToggleName = "ReducedMotionToggle";
    public const string HighContrastToggleName = "HighContrastToggle";
    public const string RemindersToggleName = "RemindersToggle";
    public const string PrivacyButtonName = "PrivacyButton";
    public const string DoneButtonName = "DoneButton";

    public const float PANEL_WIDTH = 500f;
    public const float ROW_STEP = 58f;
    /// <summary>
    /// Integer division, 100 / 10 = 10 steps. The step size has to divide 100 evenly, or the
    /// highest step would stop short of full volume: 30 would give three steps ending at 90.
    /// </summary>
    public const int VOLUME_STEPS = 100 / PlayerPreferences.VOLUME_STEP;

    /// <summary>
    /// Margin kept on both sides of the panel, so a row's content runs from x = -214 to x = 214.
    /// </summary>
    private const float Edge = 36f;
    private static readonly Vector2 s_switchSize = new(128f, 48f);

    public static readonly Prefab Dialog = new("SettingsDialog", static (runtime, parent) =>
    {
        // Must match the number of Add calls below. The height is settled before any row is
        // placed, so an eleventh row would land at y = -300, on top of the Done button.
        const int rows = 10;
        float height = 78f + (rows * ROW_STEP) + 100f;
        SettingsDialog dialog = DialogStyle.Frame<SettingsDialog>(parent, "SettingsDialog", Vector2.Zero, new Vector2(PANEL_WIDTH, height), "Settings", out Transform panel);
        // The height is 78 + 580 + 100 = 758, so the first row is centred at 379 - 78 - 29 + 8 =
        // 280 and the tenth at -242, clear of the Done button centred at -321.
        var rowsAt = new RowCursor(panel, (height / 2f) - 78f - (ROW_STEP / 2f) + 8f);

        rowsAt.Add("Sound", at => Switch<ButtonSoundToggle>(panel, at, AudioToggles.SoundName));
        rowsAt.Add("Music", at => Switch<ButtonMusicToggle>(panel, at, AudioToggles.MusicName));
        rowsAt.Add("Volume", at => Volume(panel, at));
        // These delegates capture the runtime because the window belongs to it; the choices below
        // go through static properties and need no capture.
        rowsAt.Add("Fullscreen", at => Preference(panel, at, FullscreenToggleName, () => runtime.Services.Window.IsFullscreen, on => runtime.Services.Window.SetFullscreen(on)));
        rowsAt.Add("Larger text", at => Preference(panel, at, LargerTextToggleName, static () => PlayerPreferences.LargerText, static on => PlayerPreferences.LargerText = on));
        rowsAt.Add("Reduced motion", at => Preference(panel, at, ReducedMotionToggleName, static () => PlayerPreferences.ReducedMotion, static on => PlayerPreferences.ReducedMotion = on));
        rowsAt.Add("High contrast", at => Preference(panel, at, HighContrastToggleName, static () => PlayerPreferences.HighContrast, static on => PlayerPreferences.HighContrast = on));
        rowsAt.Add("Adverts", at => Switch<ButtonAdvertToggle>(panel, at, AudioToggles.AdvertsName));
        rowsAt.Add("Reminders", at => Preference(panel, at, RemindersToggleName, static () => NotificationController.RemindersEnabled, static on => NotificationController.RemindersEnabled = on));
        rowsAt.Add("Privacy", at => UiFactory.PillButton(PrivacyButtonName, panel, at, s_switchSize, "Change", Palette.ButtonFace, 24f).onClick.AddListener(dialog.OnPrivacyClick));

        Button done = DialogStyle.PrimaryButton(panel, DoneButtonName, new Vector2(0f, (-height / 2f) + 58f), new Vector2(240f, 66f), "Done");
        done.onClick.AddListener(dialog.OnDoneClick);
        // Assigned after the Privacy row is wired, which works because OnPrivacyClick reads the
        // field only when pressed. It closes this dialog before invoking the action.
        dialog.openPrivacy = () => Options.OpenPrivacyChoices(runtime);
        DialogStyle.OnOverlayLayer(dialog.gameObject);
        return dialog.gameObject;
    });

    /// <summary>A two-state switch of the game's own kind (sound, music, adverts) showing "On" or "Off".</summary>
    private static void Switch<T>(Transform panel, Vector2 at, string name)
        where T : TButton, new()
    {
        // "On" is only the starting look; the sound and music toggles set their real state from
        // the players in Start.
        Button button = UiFactory.PillButton(name, panel, at, s_switchSize, "On", Palette.Good, 24f);
        Faces(button.gameObject.AddComponent<T>(), button);
    }

    /// <summary>A switch for a choice read and written through the given calls.</summary>
    private static void Preference(Transform panel, Vector2 at, string name, Func<bool> read, Action<bool> write)
    {
        Button button = UiFactory.PillButton(name, panel, at, s_switchSize, "Off", Palette.ButtonFace, 24f);
        PreferenceToggle toggle = button.gameObject.AddComponent<PreferenceToggle>();
        Faces(toggle, button);
        // Without these two the toggle keeps its defaults, which read false and write nothing, so
        // it would always fall back to "Off".
        toggle.read = read;
        toggle.write = write;
    }

    private static void Faces(TButton toggle, Button button)
    {
        // Hands the toggle the parts it restyles and a colour and caption for each state. The
        // label is found by the child name "Caption"; if there is no such child, caption stays
        // null.
        toggle.image = button.targetGraphic as Image;
        toggle.caption = button.transform.Find("Caption")?.gameObject.GetComponent<Text>();
        toggle.on = new ToggleFace(Palette.Good, "On");
        toggle.off = new ToggleFace(Palette.ButtonFace, "Off");
    }

    /// <summary>
    /// Quieter and louder round buttons either side of ten steps, right-aligned like the
    /// switches, and the loudness in percent just after the row's name.
    /// </summary>
    private static void Volume(Transform panel, Vector2 switchAt)
    {
        // Positions are worked out from the right edge inwards. With the switch centred at x =
        // 150, the edge is 214, the louder button 192, the steps run from -5 to 160 and the
        // quieter button is at -37.
        float right = switchAt.X + (s_switchSize.X / 2f);
        const float buttonSize = 44f;
        const float stepWidth = 12f;
        const float stepGap = 5f;
        float stepsWidth = (VOLUME_STEPS * stepWidth) + ((VOLUME_STEPS - 1) * stepGap);
        float louderX = right - (buttonSize / 2f);
        float stepsRight = louderX - (buttonSize / 2f) - 10f;
        float quieterX = stepsRight - stepsWidth - 10f - (buttonSize / 2f);

        // The holder has no size and only carries the component; the buttons and steps are
        // children of the panel, so their positions are in panel coordinates.
        GameObject holder = UiFactory.Node("Volume", panel, new Vector2(0f, switchAt.Y), Vector2.Zero);
        VolumeControl control = holder.AddComponent<VolumeControl>();
        control.lit = Palette.TextLight;
        // Set before the loop below, which paints every step with this colour.
        control.unlit = Color.FromHex("#FFFFFF30");
        RoundButton(panel, VolumeDownName, new Vector2(quieterX, switchAt.Y), buttonSize, plus: false).onClick.AddListener(() => control.Step(-1));
        RoundButton(panel, VolumeUpName, new Vector2(louderX, switchAt.Y), buttonSize, plus: true).onClick.AddListener(() => control.Step(1));

        var steps = new Image[VOLUME_STEPS];
        for (int i = 0; i < VOLUME_STEPS; i++)
        {
            // The steps rise from quiet to loud; each one sets the volume up to it.
            float stepHeight = 14f + (i * 2.4f);
            // Centre of step i, 17 units from its neighbour: the first is at x = 1 and the last at
            // 154. The y given below lifts each centre by half its height, so all steps stand on
            // one baseline 18 under the row's centre.
            float x = stepsRight - stepsWidth + (stepWidth / 2f) + (i * (stepWidth + stepGap));
            GameObject step = UiFactory.Node("VolumeStep" + i, panel, new Vector2(x, switchAt.Y - 18f + (stepHeight / 2f)), new Vector2(stepWidth, stepHeight));
            steps[i] = UiFactory.AddImage(step, control.unlit, ImageShape.RoundedRectangle, 3f);
            Button button = step.AddComponent<Button>();
            button.targetGraphic = steps[i];
            // Declared inside the loop so each listener captures its own value, from 10 for the
            // first step to 100 for the last. Capturing i instead would give all of them its final
            // value.
            int volume = (i + 1) * PlayerPreferences.VOLUME_STEP;
            button.onClick.AddListener(() => control.SetVolume(volume));
        }

        control.steps = steps;
        // The loudness ends just before the quieter button, however wide the text is drawn.
        const float percentWidth = 64f;
        // Right-aligned, so the text ends 8 units before the quieter button and grows leftwards.
        // It starts empty and is handed to the control to fill.
        control.percent = DialogStyle.Line(panel, "VolumePercent", new Vector2(quieterX - (buttonSize / 2f) - 8f - (percentWidth / 2f), switchAt.Y), percentWidth, string.Empty, DialogStyle.SMALL_FONT, Palette.TextMuted, TextAnchor.Right);
    }

    private static Button RoundButton(Transform panel, string name, Vector2 at, float size, bool plus)
    {
        GameObject node = UiFactory.Node(name, panel, at, new Vector2(size, size));
        Image face = UiFactory.AddImage(node, Palette.ButtonFace, ImageShape.Circle);
        face.outlineWidth = 2f;
        face.outlineColor = Palette.ButtonOutline;
        // The horizontal bar alone reads as a minus; the upright one added below turns it into a
        // plus.
        DialogStyle.Box(node.transform, "Bar", Vector2.Zero, new Vector2(18f, 5f), Palette.TextLight, 2.5f);
        if (plus)
        {
            DialogStyle.Box(node.transform, "Bar2", Vector2.Zero, new Vector2(5f, 18f), Palette.TextLight, 2.5f);
        }

        Button button = node.AddComponent<Button>();
        button.targetGraphic = face;
        return button;
    }

    /// <summary>Lays the rows out from the top down: the choice's name on the left, its control at the right edge.</summary>
    private sealed class RowCursor(Transform panel, float firstY)
    {
        /// <summary>
        /// Centre height of the next row; each Add uses it for both label and control, then lowers
        /// it by one row step.
        /// </summary>
        private float _y = firstY;

        public void Add(string name, Action<Vector2> control)
        {
            float left = (-PANEL_WIDTH / 2f) + Edge;
            // The label is 220 wide and centred 110 in from the margin, so it starts exactly
            // there. Its node name drops the spaces: "Larger text" becomes "LargertextLabel".
            Text label = DialogStyle.Line(panel, name.Replace(" ", string.Empty, StringComparison.Ordinal) + "Label", new Vector2(left + 110f, _y), 220f, name, DialogStyle.BODY_FONT, Palette.TextLight, TextAnchor.Left);
            label.shrinkToFit = true;
            // Runs at once, before the cursor moves, with the centre of a standard switch whose
            // right side touches the margin: x = 250 - 36 - 64 = 150.
            control(new Vector2((PANEL_WIDTH / 2f) - Edge - (s_switchSize.X / 2f), _y));
            _y -= ROW_STEP;
        }
    }
}
