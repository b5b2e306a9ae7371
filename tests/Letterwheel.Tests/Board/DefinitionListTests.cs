/*
 * Follows the list of found answers that Dictionary keeps and Pronounce reads its newest word
 * from. Spelled words come first, newest at the front, and rows filled by a restored save or by
 * hints join behind them. The list catches up with such rows only when it is read through a method
 * or when an answer is spelled, so the tests look at the shownWords field where they need its
 * state before that. A shared preference store carries rows and order from one fixture to the
 * next.
 */
using Letterwheel.Board.Definitions;
using Letterwheel.Dialogs;
using Letterwheel.Economy;
using Letterwheel.Engine.Storage;
using Letterwheel.Gameplay.LevelData;
using Letterwheel.Storage;
using Letterwheel.Tests.Support;

namespace Letterwheel.Tests.Board;

/// <summary>The list of found answers behind the definitions and the spoken word.</summary>
public sealed class DefinitionListTests
{
    /// <summary>
    /// Board rows follow this order: row 0 is CAT, row 1 ACT and row 2 TACT.
    /// </summary>
    private static readonly GameLevel CatActTact = LevelFolder.Level("tact", "cat|act|tact");

    private static Dictionary List => Dictionary.instance!;

    /// <summary>
    /// Searched afresh on each use through the running Dictionary's runtime, so it follows the
    /// current fixture; First throws if no speaker exists.
    /// </summary>
    private static Pronounce Speaker => Dictionary.instance!.gameObject.Runtime.AllObjects().Select(o => o.GetComponent<Pronounce>()).First(p => p is not null)!;

    /// <summary>A store in which the level's board was left with ACT shown.</summary>
    private static MemoryPreferenceStore WithActRestored()
    {
        var prefs = new MemoryPreferenceStore();
        using (GameFixture first = GameFixture.StartWithLevels(0, prefs, CatActTact))
        {
            // One string for each row and one digit for each letter: 111 shows the whole of ACT,
            // and the zeros leave CAT and TACT hidden. It is set while the fixture runs, so that
            // it lands in this store.
            Prefs.levelProgress = new[] { "000", "111", "0000" };
        }

        return prefs;
    }

    [Fact]
    public void Spelled_answers_go_to_the_front_and_a_restored_row_follows_them_and_the_speaker_says_the_newest()
    {
        using GameFixture game = GameFixture.StartWithLevels(0, WithActRestored(), CatActTact);
        Assert.True(game.Board.lines[1].isShown);

        game.DragWord("TACT");
        // ACT was on the board before TACT was spelled, yet it stands behind it, because a
        // restored row has no place among the spelled words.
        Assert.Equal(new[] { "TACT", "ACT" }, List.getShownWords());
        Assert.Equal("TACT", Speaker.getFirstWord());

        game.DragWord("CAT");
        Assert.Equal(new[] { "CAT", "TACT", "ACT" }, List.getShownWords());
        Assert.Equal("CAT", Speaker.getFirstWord());

        // An answer spelled again changes nothing.
        game.DragWord("TACT");
        Assert.Equal(new[] { "CAT", "TACT", "ACT" }, List.getShownWords());
        Assert.Equal("CAT", Speaker.getFirstWord());
    }

    [Fact]
    public void A_row_restored_from_the_saves_is_in_the_list_the_first_time_it_is_read_empty()
    {
        using GameFixture game = GameFixture.StartWithLevels(0, WithActRestored(), CatActTact);
        // This check must come before the speaker is asked, since that question is what brings ACT
        // into the list.
        Assert.Empty(List.shownWords);

        Assert.Equal("ACT", Speaker.getFirstWord());
        Assert.Equal(new[] { "ACT" }, List.shownWords);
    }

    [Fact]
    public void After_a_restart_the_speaker_says_the_last_answer_found_not_the_first_on_the_board()
    {
        var prefs = new MemoryPreferenceStore();
        using (GameFixture first = GameFixture.StartWithLevels(0, prefs, CatActTact))
        {
            first.DragWord("TACT");
            first.DragWord("CAT");
            Assert.Equal("CAT", Speaker.getFirstWord());
        }

        using (GameFixture again = GameFixture.StartWithLevels(0, prefs, CatActTact))
        {
            Assert.Equal(new[] { "CAT", "TACT" }, List.getShownWords());
            Assert.Equal("CAT", Speaker.getFirstWord());
            // ACT is the last of the three answers, so this drag finishes the level, and the
            // stored order should then be gone.
            again.DragWord("ACT");
        }

        // A finished level keeps no order: the next level starts with none.
        Assert.False(prefs.HasKey(StoredKeys.FoundOrder));
    }

    [Fact]
    public void A_row_finished_by_hints_is_not_put_in_front_and_joins_at_the_back_when_the_next_answer_is_spelled()
    {
        using GameFixture game = GameFixture.StartWithLevels(CatActTact);
        // Hints are paid for, so the balance has to cover three of them. Each shows one letter,
        // and three complete CAT in row 0.
        CurrencyController.SetBalance(100);
        for (int i = 0; i < 3; i++)
        {
            game.Board.HintClick();
        }

        Assert.True(game.Board.lines[0].isShown);
        // The field is read directly, because asking for the words by method could itself add CAT.
        Assert.Empty(List.shownWords);

        game.DragWord("TACT");
        Assert.Equal(new[] { "TACT", "CAT" }, List.getShownWords());
    }

    [Fact]
    public void With_nothing_found_the_speaker_asks_for_nothing_and_says_so_in_a_toast()
    {
        using GameFixture game = GameFixture.StartWithLevels(CatActTact);
        // Both counts are taken before the tap and compared afterwards, so whatever startup added
        // to them does not matter.
        int requests = game.Runtime.Web.InFlight;
        int clicks = game.ButtonClicks;

        game.TapButton(WordTemplates.PronounceButtonName);

        Assert.Equal(string.Empty, Speaker.currentShownWord);
        Assert.Equal(Pronounce.NO_WORD, Toast.instance!.CurrentMessage);
        Assert.Equal(requests, game.Runtime.Web.InFlight);

        // The speaker has no click of its own; the word is its answer.
        Assert.Equal(clicks, game.ButtonClicks);
    }
}
