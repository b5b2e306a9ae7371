/*
 * Walks through the privacy questions on the home screen as a player would, by taps and keys, and
 * checks what is shown and what is saved. COPPA, GDPR and CCPA each hold one question,
 * PrivacyPrompts carries them along with the Options panel that changes the answers later, and the
 * tests read them through the tuples Showing and Answers, in the order age, data, sharing. An
 * answer is 1 for yes, 0 for no and null while not given. Tests that restart the game or prepare a
 * save share one MemoryPreferenceStore between the steps; OpenChoices gives the way through the
 * settings to the panel.
 */
using System.Numerics;
using Letterwheel.Common.Settings;
using Letterwheel.Dialogs;
using Letterwheel.Economy;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Desktop;
using Letterwheel.Engine.Input;
using Letterwheel.Engine.Storage;
using Letterwheel.Engine.UI;
using Letterwheel.Navigation;
using Letterwheel.Navigation.Home;
using Letterwheel.Navigation.Settings;
using Letterwheel.Services.Privacy;
using Letterwheel.Storage;
using Letterwheel.Tests.Support;

namespace Letterwheel.Tests.Services;

/// <summary>The three privacy questions of the first start, and the options panel that asks them again.</summary>
public sealed class PrivacyTests
{
    /// <summary>
    /// Looked up at each use, so after the home screen is loaded again it gives the new screen's
    /// prompts. It throws when there are none.
    /// </summary>
    private static PrivacyPrompts Prompts => PrivacyPrompts.instance ?? throw new InvalidOperationException("No privacy questions on this screen.");

    private static (bool Age, bool Data, bool Sharing) Showing
        => (Prompts.GetComponent<COPPA>()!.IsShowing, Prompts.GetComponent<GDPR>()!.IsShowing, Prompts.GetComponent<CCPA>()!.IsShowing);

    /// <summary>
    /// Goes through the static Options.Answer and not through a panel, so it works on any screen.
    /// </summary>
    private static (int? Age, int? Data, int? Sharing) Answers
        => (Options.Answer("COPPA"), Options.Answer("GDPR"), Options.Answer("CCPA"));

    [Fact]
    public void The_first_start_asks_all_three_and_a_no_to_the_age_question_answers_them_all()
    {
        var prefs = new MemoryPreferenceStore();
        using GameFixture home = GameFixture.StartHome(prefs, keepPrivacyQuestions: true);
        Assert.Equal((true, true, true), Showing);

        // Nothing else on the screen can be tapped meanwhile, and the back key does not quit.
        home.TapNamed(PrivacyPanels.SettingsButtonName);
        home.StepSeconds(0.5f);
        Assert.False(Prompts.GetComponent<Options>()!.IsShowing);
        Assert.Equal((true, true, true), Showing);
        home.PressKey(KeyCode.Escape);
        Assert.False(home.Runtime.QuitRequested);
        Assert.False(DialogController.instance!.IsDialogShowing());

        home.TapNamed(PrivacyPanels.AgeNoButtonName);
        // The default of -1 tells a saved 0 from an answer that was never written: the no to the
        // age question has to write all three.
        Assert.Equal((0, 0, 0), ((int)prefs.GetInt("COPPA", -1), prefs.GetInt("GDPR", -1), prefs.GetInt("CCPA", -1)));
        Assert.Equal((false, false, false), Showing);
        // The shade goes a moment after the last question, and only then does the Play button take
        // the tap.
        home.Step(2);
        Assert.False(Prompts.shade!.activeSelf);
        home.TapNamed(HomeScene.PlayButtonName);
        home.StepUntilScene(SceneRegistry.WorldSelect);
    }

    [Fact]
    public void A_yes_to_the_age_question_leaves_the_other_two_to_answer_one_by_one()
    {
        var asked = new List<string>();
        // Put in place before the game starts so that no announcement is missed. The sink is
        // static, hence the finally that clears it even when an assertion fails.
        Letterwheel.Engine.Logging.Log.Sink = line =>
        {
            if (line.StartsWith("privacy question: ", StringComparison.Ordinal))
            {
                asked.Add(line);
            }
        };
        try
        {
            using GameFixture home = GameFixture.StartHome(keepPrivacyQuestions: true);

            // The question on top is announced once its panel has popped in, not before.
            Assert.Empty(asked);
            home.StepUntil(() => asked.Count > 0, "the age question was announced", 60);
            // Full scale shows that the pop-in had ended when the line was logged.
            Assert.Equal(Vector3.One, home.Find("COPPAPopup").localScale);
            home.TapNamed(PrivacyPanels.AgeYesButtonName);
            Assert.Equal((false, true, true), Showing);
            // Two steps let the next question come up before it is tapped.
            home.Step(2);
            home.TapNamed(PrivacyPanels.DataNoButtonName);
            Assert.Equal((false, false, true), Showing);
            home.Step(2);
            home.TapNamed(PrivacyPanels.SharingYesButtonName);
            Assert.Equal((false, false, false), Showing);
            Assert.Equal((1, 0, 1), Answers);
            home.Step(2);
            // Each question is announced once, and in the order they are answered, though all
            // three were showing from the start.
            Assert.Equal(new[] { "privacy question: COPPA", "privacy question: GDPR", "privacy question: CCPA" }, asked);
        }
        finally
        {
            Letterwheel.Engine.Logging.Log.Sink = null;
        }
    }

    [Fact]
    public void The_keyboard_stays_in_the_question_on_top()
    {
        using GameFixture home = GameFixture.StartHome(keepPrivacyQuestions: true);
        home.StepSeconds(0.5f);
        var reached = new HashSet<string>();
        // Six presses go twice round the three controls of the top question. Had the focus slipped
        // to a panel below, its name would be in the set as well.
        for (int i = 0; i < 6; i++)
        {
            home.PressKey(KeyCode.Tab);
            reached.Add(home.Runtime.Ui.Focus.Focused!.gameObject.name);
        }

        Assert.Equal(new[] { "COPPAMoreInfo", PrivacyPanels.AgeNoButtonName, PrivacyPanels.AgeYesButtonName }, reached.Order());
        // Ends because the loop above has shown that Tab reaches this button.
        while (home.Runtime.Ui.Focus.Focused!.gameObject.name != PrivacyPanels.AgeYesButtonName)
        {
            home.PressKey(KeyCode.Tab);
        }

        home.PressKey(KeyCode.Return);
        // Return answered only the age question; the two below are still null.
        Assert.Equal((1, null, null), Answers);
        Assert.Equal((false, true, true), Showing);
    }

    [Fact]
    public void Answered_questions_are_never_shown_again_and_one_left_open_comes_back()
    {
        var prefs = new MemoryPreferenceStore();
        using (GameFixture first = GameFixture.StartHome(prefs, keepPrivacyQuestions: true))
        {
            first.TapNamed(PrivacyPanels.AgeYesButtonName);
            // The game closes here with the sharing question open, so the store holds two answers
            // out of three.
            first.TapNamed(PrivacyPanels.DataYesButtonName);
        }

        using (GameFixture second = GameFixture.StartHome(prefs, keepPrivacyQuestions: true))
        {
            // The answered panels are gone from the start; the open question asks again.
            Assert.Null(Prompts.GetComponent<COPPA>()!.COPPAPopup);
            Assert.Null(Prompts.GetComponent<GDPR>()!.GDPRPopup);
            Assert.Equal((false, false, true), Showing);
            second.TapNamed(PrivacyPanels.SharingNoButtonName);
        }

        using GameFixture third = GameFixture.StartHome(prefs, keepPrivacyQuestions: true);
        Assert.Equal((false, false, false), Showing);
        Assert.Null(Prompts.GetComponent<CCPA>()!.CCPAPopup);
        Assert.Equal((1, 1, 0), Answers);
    }

    [Fact]
    public void More_about_privacy_opens_the_privacy_page_of_the_settings()
    {
        using GameFixture home = GameFixture.StartHome(keepPrivacyQuestions: true);
        home.TapNamed("COPPAMoreInfo");
        // The page opener records addresses instead of opening them. Exactly one entry is
        // expected, and reading the page answers no question.
        Assert.Equal(new[] { PageSettings.DefaultPrivacy }, ((LoggedPageOpener)home.Runtime.Services.Pages).Opened);
        Assert.Equal((true, true, true), Showing);
    }

    [Fact]
    public void The_choices_open_with_the_answers_marked_and_cancel_the_back_key_or_a_click_outside_keep_them()
    {
        var prefs = new MemoryPreferenceStore();
        using GameFixture home = GameFixture.StartHome(prefs, keepPrivacyQuestions: true);
        home.TapNamed(PrivacyPanels.AgeYesButtonName);
        home.TapNamed(PrivacyPanels.DataNoButtonName);
        home.TapNamed(PrivacyPanels.SharingYesButtonName);
        // An arbitrary balance that must come through opening and cancelling the choices
        // unchanged.
        CurrencyController.SetBalance(42);
        Options options = Prompts.GetComponent<Options>()!;

        // The gear opens the settings, whose privacy row opens the choices, the answers marked.
        OpenChoices(home);
        Assert.Equal((1, 0, 1), Answers);
        // Yes and no alternate for age, data and sharing, so the answers 1, 0, 1 light the first,
        // fourth and fifth.
        Assert.Equal(new[] { true, false, false, true, true, false }, Lit(home));

        // A change is only picked; Cancel keeps every answer as it was.
        home.TapNamed(PrivacyPanels.DataYesOptionName);
        // Only the pair for data has swapped. The saved answer stays 0 until Save is pressed.
        Assert.Equal(new[] { true, false, true, false, true, false }, Lit(home));
        home.TapNamed(PrivacyPanels.CancelButtonName);
        Assert.False(options.IsShowing);
        Assert.Equal((1, 0, 1), Answers);

        // So do the back key and a click on the shade beside the panel.
        OpenChoices(home);
        home.TapNamed(PrivacyPanels.SharingNoOptionName);
        home.PressKey(KeyCode.Escape);
        Assert.False(options.IsShowing);
        Assert.False(home.Runtime.QuitRequested);
        OpenChoices(home);
        home.TapNamed(PrivacyPanels.SharingNoOptionName);
        // A swipe that starts and ends at the same point in one step is a click, here in the
        // corner of the canvas, outside the panel.
        home.Swipe(new Vector2(12f, 12f), new Vector2(12f, 12f), 1);
        Assert.False(options.IsShowing);
        Assert.Equal((1, 0, 1), Answers);
        Assert.Equal(42, CurrencyController.GetBalance());

        // Saved, the new answers are kept and the home screen opens again with nothing to ask.
        OpenChoices(home);
        home.TapNamed(PrivacyPanels.SharingNoOptionName);
        home.TapNamed(PrivacyPanels.SaveButtonName);
        home.Step(2);
        // Only sharing differs from before: the data pick made earlier was cancelled and must not
        // come back with this save.
        Assert.Equal((1, 0, 0), Answers);
        Assert.Equal(SceneRegistry.Home, home.SceneIndex);
        // Saving loaded the home screen again, so this reads the new prompts; the options variable
        // belongs to the screen before.
        Assert.Equal((false, false, false), Showing);
        Assert.False(Prompts.IsShowing);
    }

    [Fact]
    public void Under_thirteen_the_data_questions_are_put_away_and_only_a_complete_set_is_saved()
    {
        var prefs = new MemoryPreferenceStore();
        using GameFixture home = GameFixture.StartHome(prefs, keepPrivacyQuestions: true);
        home.TapNamed(PrivacyPanels.AgeNoButtonName);
        OpenChoices(home);
        Options options = Prompts.GetComponent<Options>()!;

        // Younger than 13: the data questions are not there to answer.
        Assert.Null(home.Driver.TryFind(PrivacyPanels.DataYesOptionName));
        Assert.NotNull(home.Driver.TryFind("YoungerNote"));

        // Thirteen or older after all: the data questions open, and Save waits for both.
        home.TapNamed(PrivacyPanels.AgeYesOptionName);
        Assert.NotNull(home.Driver.TryFind(PrivacyPanels.DataYesOptionName));
        Button save = home.Find(PrivacyPanels.SaveButtonName).gameObject.GetComponent<Button>()!;
        // The zeros saved with the no to the age question do not count as answers now: both data
        // questions have to be picked afresh.
        Assert.False(save.interactable);
        home.TapNamed(PrivacyPanels.DataYesOptionName);
        // Data is picked but sharing is not, so the press does nothing: the panel stays open and
        // the saved answers stay as they were.
        home.TapNamed(PrivacyPanels.SaveButtonName);
        Assert.True(options.IsShowing);
        Assert.Equal((0, 0, 0), Answers);

        // Back to no: the yes to data use picked a moment ago goes with the data questions.
        home.TapNamed(PrivacyPanels.AgeNoOptionName);
        // A no to the age question is a complete set by itself, so Save is open again without a
        // pick for sharing.
        Assert.True(save.interactable);
        home.TapNamed(PrivacyPanels.SaveButtonName);
        home.Step(2);
        // The yes to data was never saved; the 0 stands.
        Assert.Equal((0, 0, 0), Answers);
        Assert.False(Prompts.IsShowing);
    }

    [Fact]
    public void A_save_with_no_to_the_age_beside_consent_is_put_right_and_no_data_question_is_asked_again()
    {
        var prefs = new MemoryPreferenceStore();
        // A store that contradicts itself: no to the age question beside a yes to data, and
        // nothing for sharing.
        prefs.SetInt(COPPA.KEY, 0);
        prefs.SetInt(GDPR.KEY, 1);
        using GameFixture home = GameFixture.StartHome(prefs, keepPrivacyQuestions: true);
        home.Step(2);
        Assert.Equal((false, false, false), Showing);
        // The age answer wins: the stored 1 becomes 0 and the missing sharing answer is filled in
        // as 0, so there is nothing left to ask.
        Assert.Equal((0, 0, 0), Answers);
    }

    [Fact]
    public void The_answers_carry_the_same_weight_and_the_keyboard_ring_starts_on_neither()
    {
        using GameFixture home = GameFixture.StartHome(keepPrivacyQuestions: true);
        home.StepSeconds(0.5f);
        foreach ((string yes, string no) in new[] { (PrivacyPanels.AgeYesButtonName, PrivacyPanels.AgeNoButtonName), (PrivacyPanels.DataYesButtonName, PrivacyPanels.DataNoButtonName) })
        {
            // Searched among all objects, as the data question lies beneath the age question at
            // this point.
            Transform yesButton = home.Runtime.AllObjects().First(o => o.name == yes).transform;
            Transform noButton = home.Runtime.AllObjects().First(o => o.name == no).transform;
            // The same colour and size for yes and no, so that neither answer is pushed on the
            // player.
            Assert.Equal(yesButton.gameObject.GetComponent<Image>()!.color, noButton.gameObject.GetComponent<Image>()!.color);
            Assert.Equal(yesButton.size, noButton.size);
        }

        // Enter three times shows the ring and opens the privacy page; it answers nothing.
        for (int i = 0; i < 3; i++)
        {
            home.PressKey(KeyCode.Return);
        }

        Assert.Equal((null, null, null), Answers);
        Assert.Equal("COPPAMoreInfo", home.Runtime.Ui.Focus.Focused!.gameObject.name);

        // In the choices the ring starts on Cancel.
        home.TapNamed(PrivacyPanels.AgeNoButtonName);
        OpenChoices(home);
        // The first Tab brings up the ring, and it must start on the button that changes nothing.
        home.PressKey(KeyCode.Tab);
        Assert.Equal(PrivacyPanels.CancelButtonName, home.Runtime.Ui.Focus.Focused!.gameObject.name);
    }

    [Fact]
    public void More_about_privacy_where_no_page_can_be_opened_says_so()
    {
        using GameFixture home = GameFixture.StartHome(keepPrivacyQuestions: true);
        // Replaced after the start and before the tap, so the button meets an opener that refuses.
        home.Runtime.Services.Pages = new RefusingPages();
        home.TapNamed("COPPAMoreInfo");
        Assert.Equal(PageMessages.PrivacyNotOpened, Toast.instance!.CurrentMessage);
    }

    /// <summary>The gear, the settings' privacy row: the choices open.</summary>
    private static void OpenChoices(GameFixture home)
    {
        // Lets a question or panel that was just closed go away, since it would otherwise take the
        // tap meant for the gear.
        home.Step(2);
        home.TapNamed(PrivacyPanels.SettingsButtonName);
        home.WaitForDialog(DialogType.Settings);
        home.TapButton(SettingsDialogTemplate.PrivacyButtonName);
        // Time for the choices to open before they are checked and tapped.
        home.StepSeconds(0.4f);
        Assert.True(Prompts.GetComponent<Options>()!.IsShowing);
    }

    /// <summary>Which of the six answers of the choices are lit: yes and no of each question in turn (a hidden one is not).</summary>
    private static bool[] Lit(GameFixture home)
        => new[] { PrivacyPanels.AgeYesOptionName, PrivacyPanels.AgeNoOptionName, PrivacyPanels.DataYesOptionName, PrivacyPanels.DataNoOptionName, PrivacyPanels.SharingYesOptionName, PrivacyPanels.SharingNoOptionName }
            .Select(n => home.Driver.TryFind(n)?.gameObject.GetComponent<Image>()?.color == Letterwheel.Common.Look.Palette.Accent)
            .ToArray();

    /// <summary>A system where no page can be opened.</summary>
    private sealed class RefusingPages : IPageOpener
    {
        /// <summary>
        /// Returning false is how an opener reports that no page came up, and the game answers with
        /// a message.
        /// </summary>
        public bool Open(string address) => false;
    }

    [Fact]
    public void The_autoplayer_answers_the_questions_of_the_first_start()
    {
        using GameFixture game = GameFixture.StartHome(autoplay: true);

        // Answered, it leaves the home screen: for the day's puzzle, which waits unsolved.
        game.StepUntil(() => game.SceneIndex != SceneRegistry.Home, "the autoplayer left the home screen", 60 * 20);
        // The autoplayer says yes to age, no to data and yes to sharing. The check comes after the
        // home screen has gone, which Answers allows.
        Assert.Equal((1, 0, 1), Answers);
    }
}
