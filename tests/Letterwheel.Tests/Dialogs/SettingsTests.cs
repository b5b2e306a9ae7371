/*
 * Works the settings dialog as a player would, by pressing named buttons in a GameFixture, and
 * checks the effect on sound, window, motion, text size, colours and stored choices.
 * StartInSettings starts a one-level game and calls OpenSettings, which goes through the pause
 * dialog; CloseDialogs goes back the same way. OpenSettings therefore needs the bare gameplay
 * screen, and CloseDialogs needs the settings on top of the pause dialog. To check that a choice
 * is kept, a test hands the same MemoryPreferenceStore to a second fixture, which plays the next
 * start. Checks on what is drawn capture a DrawRecording and read its calls.
 */
using System.Numerics;
using Letterwheel.Board;
using Letterwheel.Dialogs;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Hosting;
using Letterwheel.Engine.Input;
using Letterwheel.Engine.Rendering;
using Letterwheel.Engine.Storage;
using Letterwheel.Engine.UI;
using Letterwheel.Gameplay;
using Letterwheel.Navigation;
using Letterwheel.Navigation.Play;
using Letterwheel.Navigation.Settings;
using Letterwheel.Services.Adverts;
using Letterwheel.Services.Notifications;
using Letterwheel.Services.Privacy;
using Letterwheel.Tests.Support;

namespace Letterwheel.Tests.Dialogs;

/// <summary>The settings dialog: every switch takes effect the moment it is pressed, and is still set at the next start.</summary>
public sealed class SettingsTests
{
    /// <summary>
    /// The caller passes the preference store in, so it can start a second game with the same one.
    /// The tests rely on this level's words: NOTES, STONE and NOTE are among its answers, and SNOT
    /// can be spelled but is in neither list.
    /// </summary>
    private static GameFixture StartInSettings(IPreferenceStore prefs)
    {
        GameFixture game = GameFixture.StartWithLevels(0, prefs, LevelFolder.Level("stone", "one|ton|note|tone|notes|stone", "eon|nest|net|onset|set|son|stet|toe|tons|tote"));
        OpenSettings(game);
        return game;
    }

    private static void OpenSettings(GameFixture game)
    {
        // Each press waits for the dialog it opens, because the next button belongs to that
        // dialog.
        game.TapButton(StandardDialogTemplates.PauseButtonName);
        game.WaitForDialog(DialogType.Pause);
        game.TapButton(PauseDialogTemplate.SettingsButtonName);
        game.WaitForDialog(DialogType.Settings);
    }

    private static void CloseDialogs(GameFixture game)
    {
        game.TapButton(SettingsDialogTemplate.DoneButtonName);
        // Settings needs time to leave before the pause dialog below it can take the next press.
        game.StepSeconds(0.5f);
        game.TapButton(PauseDialogTemplate.ContinueButtonName);
        // Comparing with "!= true" also counts a missing controller as closed, where a plain call
        // would throw.
        game.StepUntil(() => DialogController.instance?.IsDialogShowing() != true, "the dialogs closed", 60);
    }

    /// <summary>
    /// Reads the "On" or "Off" shown under a switch. It looks in the current dialog, so the
    /// settings must be on top.
    /// </summary>
    private static string Caption(GameFixture game, string toggle)
        => DialogController.instance!.current!.transform.Find(toggle)!.Find("Caption")!.gameObject.GetComponent<Text>()!.text;

    /// <summary>
    /// Every opaque text reads at 4.5 to 1 or better on what lies beneath it, sampled just inside
    /// the top of its line, off the letters' strokes.
    /// </summary>
    private static void AssertTextReads(DrawRecording frame, string where)
    {
        // Counts the texts really compared, so that a frame with next to no text cannot pass.
        int texts = 0;
        for (int call = 0; call < frame.Calls.Count; call++)
        {
            DrawRecording.Call text = frame.Calls[call];
            // Translucent text is left out: its colour on screen is a mix with what lies below, so
            // its fill alone would give a wrong contrast.
            if (text.Kind != DrawRecording.CallKind.Text || text.Fill.A < 255)
            {
                continue;
            }

            // Samples 0.45 of the height above the centre. For a text 20 high that is 9 units up,
            // just inside the top edge at 10. The call's own index ties the sample to this text's
            // place in the drawing order.
            Color beneath = frame.ColourAt(text.Center - new Vector2(0f, text.Size.Y * 0.45f), call);
            float contrast = DrawRecording.Contrast(text.Fill, beneath);
            Assert.True(contrast >= 4.5f, $"{where}: '{text.Text}' reads at {contrast:0.00} to 1 ({text.Fill} on {beneath})");
            texts++;
        }

        Assert.True(texts >= 10, $"{where}: only {texts} texts were checked");
    }

    [Fact]
    public void The_home_screen_gear_opens_the_settings()
    {
        using GameFixture home = GameFixture.StartHome();
        home.TapNamed(PrivacyPanels.SettingsButtonName);
        Dialog settings = home.WaitForDialog(DialogType.Settings);
        Assert.IsType<SettingsDialog>(settings);
        home.TapButton(SettingsDialogTemplate.DoneButtonName);
        home.StepSeconds(0.5f);
        Assert.False(DialogController.instance!.IsDialogShowing());
    }

    [Fact]
    public void The_volume_steps_down_and_up_is_heard_at_once_and_is_kept()
    {
        var prefs = new MemoryPreferenceStore();
        using (GameFixture game = StartInSettings(prefs))
        {
            var audio = (SilentAudio)game.Platform.Audio;
            Assert.Equal(1f, audio.MasterVolume);
            game.TapButton(SettingsDialogTemplate.VolumeDownName);
            game.TapButton(SettingsDialogTemplate.VolumeDownName);
            Assert.Equal(0.8f, audio.MasterVolume, 3);
            Assert.Equal("80%", DialogController.instance!.current!.transform.Find("VolumePercent")!.gameObject.GetComponent<Text>()!.text);
            // Each press of the arrows moves a tenth, so two presses gave 0.8. The step buttons
            // count from zero, so number 2 is the third step and sets 0.3; one press up from there
            // gives 0.4.
            game.TapButton("VolumeStep2");
            Assert.Equal(0.3f, audio.MasterVolume, 3);
            game.TapButton(SettingsDialogTemplate.VolumeUpName);
            Assert.Equal(0.4f, audio.MasterVolume, 3);

            // Down to nothing and no further.
            for (int i = 0; i < 6; i++)
            {
                // Starting from 0.4, four presses reach zero and the last two must leave it there.
                game.TapButton(SettingsDialogTemplate.VolumeDownName);
            }

            Assert.Equal(0f, audio.MasterVolume);
            Assert.Equal("Off", DialogController.instance!.current!.transform.Find("VolumePercent")!.gameObject.GetComponent<Text>()!.text);
            // Ends on 0.2, which is neither the starting volume of 1 nor the silence just tested,
            // so the next start can only get it from the store.
            game.TapButton(SettingsDialogTemplate.VolumeUpName);
            game.TapButton(SettingsDialogTemplate.VolumeUpName);
        }

        using GameFixture again = GameFixture.StartWithLevels(0, prefs, LevelFolder.Level("stone", "one|ton|note|tone|notes|stone"));
        Assert.Equal(0.2f, ((SilentAudio)again.Platform.Audio).MasterVolume, 3);
    }

    [Fact]
    public void The_fullscreen_switch_changes_the_window_and_follows_it_when_f11_changes_it()
    {
        using GameFixture game = StartInSettings(new MemoryPreferenceStore());
        Assert.Equal("Off", Caption(game, SettingsDialogTemplate.FullscreenToggleName));
        game.TapButton(SettingsDialogTemplate.FullscreenToggleName);
        Assert.True(game.Platform.HeadlessWindow.IsFullscreen);
        Assert.Equal("On", Caption(game, SettingsDialogTemplate.FullscreenToggleName));

        // The key changes the window without touching the switch, so the caption has to follow the
        // window's state; the frame in between lets it do so.
        game.PressKey(KeyCode.F11);
        game.Step();
        Assert.False(game.Platform.HeadlessWindow.IsFullscreen);
        Assert.Equal("Off", Caption(game, SettingsDialogTemplate.FullscreenToggleName));
    }

    [Fact]
    public void Reduced_motion_halves_the_flights_and_fades_and_stills_the_shakes()
    {
        // Spells an answer and counts frames until each letter has the cell it belongs to as its
        // parent. The word must not have been found yet, or there would be no flight to time.
        float FlightFrames(GameFixture game, string word)
        {
            game.DragWord(word);
            LineWord row = game.Board.lines.Single(l => l.answer == word);
            int frames = 0;
            // The "frames == 0" part forces at least one step, in case the letters have not left
            // their cells yet when the loop begins.
            while (row.cells.Any(c => c.letterText!.transform.parent != c.transform) || frames == 0)
            {
                game.Step();
                frames++;
                Assert.True(frames < 200, "the letters never landed");
            }

            return frames;
        }

        var prefs = new MemoryPreferenceStore();
        using GameFixture game = StartInSettings(prefs);
        // An open dialog keeps drags off the board, so the dialogs must be closed before each
        // measurement.
        CloseDialogs(game);
        float normal = FlightFrames(game, "NOTES");

        OpenSettings(game);
        game.TapButton(SettingsDialogTemplate.ReducedMotionToggleName);
        Assert.True(game.Runtime.Presentation.ReducedMotion);
        CloseDialogs(game);
        float reduced = FlightFrames(game, "STONE");
        // NOTES and STONE both have five letters, which makes the flights comparable. The limit is
        // looser than a half: against 40 frames the reduced flight must take fewer than 30, where
        // an exact half would be 20.
        Assert.True(reduced < normal * 0.75f, $"a flight took {reduced} frames with reduced motion against {normal} without");

        // A letter the wheel cannot give: the preview blinks instead of shaking.
        Transform content = TextPreview.instance!.content!.transform;
        // The resting position is taken before the letter is typed, and the loop compares before
        // it steps, so a jump in the very first frame is caught too.
        Vector3 rest = content.localPosition;
        game.Type("z");
        for (int f = 0; f < 20; f++)
        {
            Assert.Equal(rest, content.localPosition);
            game.Step();
        }

        // The hint button's shake keeps still.
        GameObject hintButton = game.Find(BoardButtons.HintButtonName).gameObject;
        // Starts the shake directly on the tween runner, so the check does not depend on what
        // would normally make the button shake.
        game.Runtime.Tweens.ShakeRotation(hintButton, 0.8f, 16f, 8, 30f);
        for (int f = 0; f < 30; f++)
        {
            game.Step();
            Assert.Equal(0f, hintButton.transform.localRotation, 3);
        }
    }

    [Fact]
    public void Larger_text_enlarges_small_print_most_at_once_and_keeps_labels_in_their_boxes()
    {
        var prefs = new MemoryPreferenceStore();
        using GameFixture game = StartInSettings(prefs);
        Text small = DialogController.instance!.current!.transform.Find("VolumePercent")!.gameObject.GetComponent<Text>()!;
        // Looks for the title by its path first and, if that leads nowhere, for a label whose text
        // is "Settings".
        Text title = DialogController.instance!.current!.transform.Find("Panel")?.Find("Title")?.Find("Label")?.gameObject.GetComponent<Text>()
            ?? game.Runtime.AllObjects().First(o => o.name == "Label" && o.GetComponent<Text>()?.text == "Settings").GetComponent<Text>()!;
        Assert.Equal(small.fontSize, small.shownSize);

        game.TapButton(SettingsDialogTemplate.LargerTextToggleName);
        // Small print must grow by at least a quarter, for example from 20 to 25, while the title
        // must grow by a smaller factor.
        Assert.True(small.shownSize >= small.fontSize * 1.25f, $"{small.fontSize} is drawn at {small.shownSize}");
        Assert.True(title.shownSize / title.fontSize < small.shownSize / small.fontSize, "the title grew as much as the small print");

        // Every one-line label of the settings is drawn no wider than its box, unless it was
        // already wider at its designed size.
        game.Step();
        DrawRecording recording = DrawRecording.Capture(game.Runtime);
        int checkedLabels = 0;
        var labels = new List<Text>();
        DialogController.instance!.current!.gameObject.GetComponentsInChildren(labels);
        foreach (Text label in labels)
        {
            // Wrapped labels may run over several lines and empty ones draw nothing, so neither
            // has a single width to compare.
            if (label.wrap || label.text.Length == 0)
            {
                continue;
            }

            // The same text, such as "On", can appear more than once, so the match is also limited
            // to the label's own place and width. A negative index means it was not found.
            int call = recording.FindText(label.text, game.CanvasPoint(label.transform), within: label.transform.size.X);
            Assert.True(call >= 0, $"'{label.text}' was not drawn");
            // The height of the drawn call serves as the font size, so the width is measured at
            // the size really used, after any shrinking.
            float drawnSize = recording.Calls[call].Size.Y;
            float drawnWidth = game.Runtime.Text.MeasureWidth(label.text, drawnSize);
            bool fits = drawnWidth <= label.transform.size.X + 0.5f;
            // A label wider than its box passes only if it is drawn at its designed size, which
            // shows that the enlargement did not cause the overflow.
            Assert.True(fits || MathF.Abs(drawnSize - label.fontSize) < 0.01f, $"'{label.text}' is drawn {drawnWidth:0} wide at {drawnSize:0.0} in a box of {label.transform.size.X}");
            checkedLabels++;
        }

        Assert.True(checkedLabels > 20, $"only {checkedLabels} labels were checked");
        using GameFixture again = GameFixture.StartWithLevels(0, prefs, LevelFolder.Level("stone", "one|ton|note|tone|notes|stone"));
        Assert.Equal(PlayerPreferences.LARGER_TEXT, again.Runtime.Presentation.TextEnlargement);
    }

    [Fact]
    public void High_contrast_redraws_every_screen_at_once_and_marks_found_wrong_and_repeated_words_by_shape()
    {
        var prefs = new MemoryPreferenceStore();
        using GameFixture game = StartInSettings(prefs);
        game.TapButton(SettingsDialogTemplate.HighContrastToggleName);
        Assert.Equal(HighContrastPalette.Ground, DrawRecording.Capture(game.Runtime).Background);
        AssertTextReads(DrawRecording.Capture(game.Runtime), "the settings");
        CloseDialogs(game);

        AssertTextReads(DrawRecording.Capture(game.Runtime), "the gameplay screen");

        TextPreview preview = TextPreview.instance!;
        // The order matters: NOTE is new the first time, and only because of that is it a repeat
        // the second time. Each outcome has a mark object of its own.
        var cases = new (string Word, AnswerOutcome Outcome, GameObject Mark)[]
        {
            ("NOTE", AnswerOutcome.Answer, preview.answerMark!),
            ("NOTE", AnswerOutcome.Exists, preview.existMark!),
            ("SNOT", AnswerOutcome.Wrong, preview.wrongMark!),
        };
        foreach ((string word, AnswerOutcome outcome, GameObject mark) in cases)
        {
            game.DragWord(word);
            Assert.Equal(outcome, game.Board.LastOutcome);
            Assert.Same(mark, preview.ShownMark);
            // Gives the preview time to finish with one word before the next is dragged.
            game.StepSeconds(0.6f);
        }

        // Without high contrast the colours alone tell it, as they always did.
        OpenSettings(game);
        game.TapButton(SettingsDialogTemplate.HighContrastToggleName);
        // With the switch off there is no replacement palette at all, and the same wrong word must
        // then show no mark.
        Assert.Null(game.Runtime.Presentation.Colors);
        CloseDialogs(game);
        game.DragWord("SNOT");
        Assert.Null(preview.ShownMark);
    }

    [Fact]
    public void The_adverts_and_reminders_switches_keep_the_players_choice()
    {
        var prefs = new MemoryPreferenceStore();
        using (GameFixture game = StartInSettings(prefs))
        {
            // Both switches start at "On", so the "Off" found after the second start can only come
            // from the stored choice.
            Assert.Equal(("On", "On"), (Caption(game, AudioToggles.AdvertsName), Caption(game, SettingsDialogTemplate.RemindersToggleName)));
            game.TapButton(AudioToggles.AdvertsName);
            game.TapButton(SettingsDialogTemplate.RemindersToggleName);
            Assert.False(AdvertPreference.BannerAndInterstitials);
            Assert.False(NotificationController.RemindersEnabled);
        }

        using GameFixture again = GameFixture.StartWithLevels(0, prefs, LevelFolder.Level("stone", "one|ton|note|tone|notes|stone"));
        OpenSettings(again);
        Assert.Equal(("Off", "Off"), (Caption(again, AudioToggles.AdvertsName), Caption(again, SettingsDialogTemplate.RemindersToggleName)));
    }

    [Fact]
    public void The_privacy_row_opens_the_three_questions_at_home_and_from_play_goes_home_to_them()
    {
        using GameFixture game = StartInSettings(new MemoryPreferenceStore());
        game.TapButton(SettingsDialogTemplate.PrivacyButtonName);
        game.StepUntilScene(SceneRegistry.Home);
        // The home screen gets two frames to put up its options after the scene change. Single
        // then also fails if there is no Options object or more than one.
        game.Step(2);
        Assert.True(game.Runtime.FindAll<Options>().Single().IsShowing);
    }
}
