/*
 * Checks when the how-to-play dialog opens and what it says, by pressing buttons through the
 * fixture's driver. The seen mark passes from one visit to the next through a shared preference
 * store.
 */
using Letterwheel.Dialogs;
using Letterwheel.Engine.Storage;
using Letterwheel.Engine.UI;
using Letterwheel.Gameplay.HowToPlay;
using Letterwheel.Navigation.Home;
using Letterwheel.Navigation.Play;
using Letterwheel.Tests.Support;

namespace Letterwheel.Tests.Gameplay;

/// <summary>How to play opens by itself once, on the first level, and afterwards whenever the player asks for it.</summary>
public sealed class HowToPlayTests
{
    [Fact]
    public void The_first_level_opens_it_until_it_has_been_read_once_and_the_next_visits_do_not()
    {
        var prefs = new MemoryPreferenceStore();
        // Passing keepHowToPlay lets the dialog open by itself here, which is the behaviour being
        // tested.
        using (GameFixture first = GameFixture.Start(0, 0, 0, prefs, keepHowToPlay: true))
        {
            first.WaitForDialog(DialogType.HowtoPlay);
            first.Driver.Press(DialogStyle.CloseButtonName);
            first.StepSeconds(0.5f);
            Assert.True(HowToPlayDialog.HasBeenSeen);
        }

        using GameFixture again = GameFixture.Start(0, 0, 0, prefs, keepHowToPlay: true);
        // Waits two seconds before checking, so a dialog that opens late would still be caught.
        again.StepSeconds(2f);
        Assert.False(DialogController.instance!.IsDialogShowing());

        // The pause menu still has it.
        again.Driver.Press(StandardDialogTemplates.PauseButtonName);
        again.WaitForDialog(DialogType.Pause);
        again.Driver.Press(PauseDialogTemplate.HowToPlayButtonName);
        again.WaitForDialog(DialogType.HowtoPlay);
    }

    [Fact]
    public void The_home_screen_opens_it_and_it_says_that_words_have_three_letters_or_more()
    {
        using GameFixture home = GameFixture.StartHome();
        home.Driver.Press(HomeScene.HowToPlayButtonName);
        Dialog dialog = home.WaitForDialog(DialogType.HowtoPlay);

        var texts = new List<Text>();
        // Fills the given list with the texts of the whole dialog, including inactive ones, so the
        // sentence is found even on a part not yet shown.
        dialog.gameObject.GetComponentsInChildren(texts, includeInactive: true);
        Assert.Contains(texts, static t => t.text.Contains("3 or more", StringComparison.Ordinal));
    }
}
