/*
 * Checks how extra words earn a claim of twenty rubies, and what the dialog, the bar and the
 * balance show before and after it. A claim takes ten points off Prefs.extraProgress and pays the
 * balance at once; the rubies that fly afterwards only make the label count up. The words still to
 * go are the target less the points, so points may be negative after a claim. The tests write
 * points and totals straight into Prefs, then open the dialog or call UpdateUI so that the screen
 * reads them.
 */
using Letterwheel.Board;
using Letterwheel.Board.ExtraWords;
using Letterwheel.Dialogs;
using Letterwheel.Economy;
using Letterwheel.Engine.Storage;
using Letterwheel.Engine.UI;
using Letterwheel.Gameplay;
using Letterwheel.Navigation;
using Letterwheel.Storage;
using Letterwheel.Tests.Support;

namespace Letterwheel.Tests.Economy;

public sealed class ClaimTests
{
    /// <summary>
    /// Opens the dialog as a player does, by a tap on the board's button, and gives it 30 steps to
    /// come up. Assert.IsType also fails when no dialog or another kind of dialog is current, so
    /// callers get a dialog they can use.
    /// </summary>
    private static ExtraWordDialog OpenDialog(GameFixture game)
    {
        game.Tap(game.Runtime.AllObjects().First(o => o.name == BoardButtons.ExtraWordButtonName).transform);
        game.Step(30);
        return Assert.IsType<ExtraWordDialog>(DialogController.instance!.current);
    }

    [Fact]
    public void A_claim_at_five_of_five_pays_twenty_rubies_with_its_points_in_one_save_and_the_balance_counts_up_as_they_land()
    {
        var prefs = new MemoryPreferenceStore();
        using GameFixture game = GameFixture.StartWithLevels(0, prefs, LevelFolder.Level("tacs", "act|cat|cast", "sat|scat|cats"));
        CurrencyController.SetBalance(0);
        Prefs.extraProgress = 5;
        Prefs.totalExtraAdded = 5;
        // The points were written behind the screen's back, so the light on the board has to be
        // refreshed by hand.
        ExtraWord.instance!.UpdateUI();
        Assert.True(ExtraWord.instance.lightOpenEffect!.activeSelf);

        ExtraWordDialog dialog = OpenDialog(game);
        Assert.True(dialog.claimButton!.activeSelf);
        Assert.Equal("Ready to claim 20 rubies", dialog.progressText!.text);
        Assert.Equal(1f, dialog.extraProgress!.Ratio);
        Text label = game.Runtime.FindWithTag(CurrencyBallance.TAG)!.GetComponent<Text>()!;
        // The count is read just before the tap so that only the saves made by the claim are
        // compared.
        int saves = prefs.SaveCount;

        // The stored points go to -5; the player sees the ten words the next claim needs, and an empty bar.
        game.Tap(dialog.claimButton.transform);
        // Points and rubies must go out in a single save; with two, a game ending in between could
        // keep one change without the other.
        Assert.Equal(saves + 1, prefs.SaveCount);
        Assert.Equal(-5, Prefs.extraProgress);
        // The full sum is in the balance before any ruby has landed, so the flight cannot decide
        // what the player owns.
        Assert.Equal(20, CurrencyController.GetBalance());
        Assert.Equal("10 more words for 20 rubies", dialog.progressText.text);
        Assert.Equal(0f, dialog.extraProgress.Ratio);
        Assert.False(dialog.claimButton.activeSelf);
        Assert.False(ExtraWord.instance.lightOpenEffect.activeSelf);
        // The target stays at 5 while the points stand at -5, and 5 - (-5) gives the ten words in
        // the text.
        Assert.Equal(5, Prefs.extraTarget);

        // Closing the dialog does not stop the flight; the balance on screen counts up as the
        // rubies land, from what it was before the claim.
        dialog.Close();
        // Collects each different text the label shows; its first entry is the value before the
        // first ruby lands.
        var shown = new HashSet<string> { label.text };
        game.StepUntil(
            () =>
            {
                // The condition also records: it runs as the game steps, so the set gathers the
                // values on the way to 20.
                shown.Add(label.text);
                return label.text == "20";
            },
            "all twenty rubies have landed",
            300);
        Assert.Contains("0", shown);
        // Counting singly from 0 to 20 would give 21 values; asking for more than ten allows
        // several rubies to land between two looks, yet fails if the label jumps.
        Assert.True(shown.Count > 10, $"the balance on screen showed only {string.Join(", ", shown)}");
        // The extra steps would bring out a late landing that paid a second time or a ruby object
        // left behind.
        game.Step(30);
        Assert.Equal(20, CurrencyController.GetBalance());
        Assert.DoesNotContain(game.Runtime.AllObjects(), o => o.name == "RubyFly");
    }

    [Fact]
    public void After_a_claim_every_word_found_takes_one_off_the_words_to_go_and_fills_the_bar_by_the_same_share()
    {
        using GameFixture game = GameFixture.StartWithLevels(LevelFolder.Level("tacs", "act|cat|cast", "sat|scat|cats|acts|tacs"));
        // Six points are one more than the target of five, so the claim leaves 6 - 10 = -4 and
        // nine words to go, not ten.
        Prefs.extraProgress = 6;
        Prefs.totalExtraAdded = 6;
        ExtraWordDialog dialog = OpenDialog(game);
        Assert.Equal("Ready to claim 20 rubies", dialog.progressText!.text);
        game.Tap(dialog.claimButton!.transform);

        // Claimed at 6 of 5: the one word beyond the target counts already; nine to go.
        Assert.Equal(-4, Prefs.extraProgress);
        Assert.Equal("9 more words for 20 rubies", dialog.progressText.text);
        Assert.Equal(0f, dialog.extraProgress!.Ratio);
        dialog.Close();
        game.StepSeconds(3f);

        // These are the five extra words of the level, none of them an answer, so each drag adds
        // one point and cannot complete the board.
        string[] words = { "SAT", "SCAT", "CATS", "ACTS", "TACS" };
        var seen = new List<(string Text, float Ratio)>();
        foreach (string word in words)
        {
            game.DragWord(word);
            ExtraWordDialog again = OpenDialog(game);
            seen.Add((again.progressText!.text, again.extraProgress!.Ratio!.Value));
            again.Close();
            game.StepSeconds(1f);
        }

        Assert.Equal(
            ["8 more words for 20 rubies", "7 more words for 20 rubies", "6 more words for 20 rubies", "5 more words for 20 rubies", "4 more words for 20 rubies"],
            seen.Select(static s => s.Text));
        for (int i = 0; i < seen.Count; i++)
        {
            // The bar's length is the nine words that were to go after the claim, so SAT fills 1/9
            // and TACS, the fifth, 5/9 with four words left.
            Assert.Equal((i + 1) / 9f, seen[i].Ratio, 3);
        }
    }

    /// <summary>
    /// With a target of five, the words to go are 5 less the points: 0 gives 5, 4 gives 1 in the
    /// singular, and -2 gives 7. The bar shows 4/5 = 0.8 for four points; for -2 its length is
    /// taken as ten, of which three are done, hence 0.3.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "5 more words for 20 rubies", 0f)]
    [InlineData(4, 4, "1 more word for 20 rubies", 0.8f)]

    // A save from before the bar's length was kept, claimed once: the ten points of a claim.
    [InlineData(-2, 8, "7 more words for 20 rubies", 0.3f)]
    public void The_dialog_shows_the_words_still_needed_and_the_same_share_on_the_bar(int points, int total, string text, float ratio)
    {
        using GameFixture game = GameFixture.StartWithLevels(LevelFolder.Level("tacs", "act|cat|cast", "sat|scat|cats"));
        Prefs.extraProgress = points;
        Prefs.totalExtraAdded = total;
        ExtraWordDialog dialog = OpenDialog(game);
        Assert.Equal(text, dialog.progressText!.text);
        Assert.Equal(ratio, dialog.extraProgress!.Ratio!.Value, 3);
        Assert.False(dialog.claimButton!.activeSelf);
    }

    /// <summary>
    /// The flight is cut short in two ways, by the next level or by the game closing, and neither
    /// may lose or double the reward.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_claim_keeps_all_twenty_rubies_when_the_next_level_or_the_closing_game_ends_the_flight(bool closeGame)
    {
        var prefs = new MemoryPreferenceStore();
        using GameFixture game = GameFixture.StartWithLevels(0, prefs, LevelFolder.Level("tacs", "act|cat|cast", "sat|scat|cats"), LevelFolder.Level("god", "dog|god"));
        // Starting from 3 makes the expected 23 tell a correct payment apart from a balance that
        // was overwritten with 20.
        CurrencyController.SetBalance(3);
        Prefs.extraProgress = 5;
        Prefs.totalExtraAdded = 5;
        ExtraWordDialog dialog = OpenDialog(game);

        // The last answer was found a moment ago: the level-complete dialog is a second away.
        MainController screen = MainController.instance!;
        // Completion is started by hand before the claim, so the screen is already on its way out
        // while the rubies fly.
        screen.OnComplete();
        game.Tap(dialog.claimButton!.transform);
        Assert.Equal(23, CurrencyController.GetBalance());

        if (closeGame)
        {
            game.Host.NotifyQuit();
            Assert.Equal(23, CurrencyController.GetBalance());
            game.Host.Dispose();
            using GameFixture reopened = GameFixture.StartWithLevels(0, prefs, LevelFolder.Level("tacs", "act|cat|cast"));
            // No balance is set in the reopened game, so 23 must have come from the store.
            Assert.Equal(23, CurrencyController.GetBalance());
            return;
        }

        game.StepUntil(() => DialogController.instance!.IsDialogShowing(DialogType.Win), "the level-complete dialog opened", 90);
        game.Tap(DialogController.instance!.current!.transform.Find(DialogTemplates.NextButtonName)!);
        // A different MainController instance is the sign that the next level's screen has
        // replaced this one.
        game.StepUntil(() => MainController.instance != screen, "the next level is on screen", 120);
        Assert.Equal(23, CurrencyController.GetBalance());
        // Rubies still under way from the old screen would land within these steps and push the
        // balance above 23.
        game.Step(60);
        Assert.Equal(23, CurrencyController.GetBalance());
        Assert.Equal("23", game.Runtime.FindWithTag(CurrencyBallance.TAG)!.GetComponent<Text>()!.text);
    }

    [Fact]
    public void After_a_claim_with_more_than_ten_extra_words_in_total_the_target_becomes_ten()
    {
        using GameFixture game = GameFixture.StartWithLevels(LevelFolder.Level("tacs", "act|cat|cast", "sat|scat|cats"));
        Prefs.extraProgress = 11;
        Prefs.totalExtraAdded = 11;
        ExtraWordDialog dialog = OpenDialog(game);
        game.Tap(dialog.claimButton!.transform);
        // The total of 11 raises the target from 5 to 10, while the claim takes ten points and
        // leaves 11 - 10 = 1; nine words are then to go.
        Assert.Equal(10, Prefs.extraTarget);
        Assert.Equal(1, Prefs.extraProgress);
        Assert.False(dialog.claimButton.activeSelf);

        Assert.Equal("9 more words for 20 rubies", dialog.progressText!.text);

        Prefs.extraProgress = 9;
        dialog.UpdateUI();
        // Nine points would have been enough for the old target of 5, so this shows that the
        // button follows the new one.
        Assert.False(dialog.claimButton.activeSelf);
        Assert.Equal("1 more word for 20 rubies", dialog.progressText.text);
        // The bar runs from the one point left after the claim to the target of 10, a length of
        // nine; at 9 points eight of them are done.
        Assert.Equal(8f / 9f, dialog.extraProgress!.Ratio!.Value, 3);
    }
}
