using System.Numerics;
using Letterwheel.Common.Settings;
using Letterwheel.Dialogs;
using Letterwheel.Economy;
using Letterwheel.Engine.Desktop;
using Letterwheel.Engine.Input;
using Letterwheel.Engine.Storage;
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
    private static PrivacyPrompts Prompts => PrivacyPrompts.instance ?? throw new InvalidOperationException("No privacy questions on this screen.");

    private static (bool Age, bool Data, bool Sharing) Showing
        => (Prompts.GetComponent<COPPA>()!.IsShowing, Prompts.GetComponent<GDPR>()!.IsShowing, Prompts.GetComponent<CCPA>()!.IsShowing);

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
        Assert.Equal((0, 0, 0), ((int)prefs.GetInt("COPPA", -1), prefs.GetInt("GDPR", -1), prefs.GetInt("CCPA", -1)));
        Assert.Equal((false, false, false), Showing);
        home.Step(2);
        Assert.False(Prompts.shade!.activeSelf);
        home.TapNamed(HomeScene.PlayButtonName);
        home.StepUntilScene(SceneRegistry.WorldSelect);
    }

    [Fact]
    public void A_yes_to_the_age_question_leaves_the_other_two_to_answer_one_by_one()
    {
        var asked = new List<string>();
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
            Assert.Equal(Vector3.One, home.Find("COPPAPopup").localScale);
            home.TapNamed(PrivacyPanels.AgeYesButtonName);
            Assert.Equal((false, true, true), Showing);
            home.Step(2);
            home.TapNamed(PrivacyPanels.DataNoButtonName);
            Assert.Equal((false, false, true), Showing);
            home.Step(2);
            home.TapNamed(PrivacyPanels.SharingYesButtonName);
            Assert.Equal((false, false, false), Showing);
            Assert.Equal((1, 0, 1), Answers);
            home.Step(2);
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
        for (int i = 0; i < 6; i++)
        {
            home.PressKey(KeyCode.Tab);
            reached.Add(home.Runtime.Ui.Focus.Focused!.gameObject.name);
        }

        Assert.Equal(new[] { "COPPAMoreInfo", PrivacyPanels.AgeNoButtonName, PrivacyPanels.AgeYesButtonName }, reached.Order());
        while (home.Runtime.Ui.Focus.Focused!.gameObject.name != PrivacyPanels.AgeYesButtonName)
        {
            home.PressKey(KeyCode.Tab);
        }

        home.PressKey(KeyCode.Return);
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
        Assert.Equal(new[] { PageSettings.DefaultPrivacy }, ((LoggedPageOpener)home.Runtime.Services.Pages).Opened);
        Assert.Equal((true, true, true), Showing);
    }

    [Fact]
    public void The_options_forget_only_the_three_answers_and_save_leads_home_where_an_open_one_asks_again()
    {
        var prefs = new MemoryPreferenceStore();
        using GameFixture home = GameFixture.StartHome(prefs);
        CurrencyController.SetBalance(42);
        Prefs.levelProgress = ["101"];
        Assert.Equal((0, 0, 0), Answers);

        // The gear opens the settings, whose privacy row opens the three questions.
        home.TapNamed(PrivacyPanels.SettingsButtonName);
        home.WaitForDialog(DialogType.Settings);
        home.TapButton(SettingsDialogTemplate.PrivacyButtonName);
        Assert.True(Prompts.GetComponent<Options>()!.IsShowing);
        Assert.Equal((null, null, null), Answers);
        Assert.Equal(42, CurrencyController.GetBalance());
        Assert.Equal(new[] { "101" }, Prefs.levelProgress);

        home.TapNamed(PrivacyPanels.AgeYesOptionName);
        home.TapNamed(PrivacyPanels.SharingNoOptionName);
        home.TapNamed(PrivacyPanels.SharingYesOptionName);
        Assert.Equal((1, null, 1), Answers);
        home.TapNamed(PrivacyPanels.SaveButtonName);
        home.Step(2);

        // The home screen opens again; the question left open is asked there.
        Assert.Equal(SceneRegistry.Home, home.SceneIndex);
        Assert.Equal((false, true, false), Showing);
        Assert.Equal(1, prefs.GetInt("COPPA", -1));
    }

    [Fact]
    public void The_autoplayer_answers_the_questions_of_the_first_start()
    {
        using GameFixture game = GameFixture.StartHome(autoplay: true);

        // Answered, it leaves the home screen: for the day's puzzle, which waits unsolved.
        game.StepUntil(() => game.SceneIndex != SceneRegistry.Home, "the autoplayer left the home screen", 60 * 20);
        Assert.Equal((1, 0, 1), Answers);
    }
}
