/*
 * Drags words that are not among a level's answers and checks how these extras are counted,
 * listed, stored and offered again. Each test keeps one MemoryPreferenceStore across two game
 * fixtures: disposing the first and starting the second over the same store plays the part of a
 * restart. Prefs and the controllers are reached through static members, so they are used only
 * while a fixture is running. The tests drive the game by drags and taps, then compare what the
 * dialogs show with what was saved.
 */
using Letterwheel.Board;
using Letterwheel.Board.Definitions;
using Letterwheel.Board.ExtraWords;
using Letterwheel.Dialogs;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Storage;
using Letterwheel.Gameplay;
using Letterwheel.Navigation;
using Letterwheel.Navigation.Home;
using Letterwheel.Navigation.Levels;
using Letterwheel.Storage;
using Letterwheel.Tests.Support;

namespace Letterwheel.Tests.Board;

/// <summary>
/// The extra words a board has given, to look back on: counted on the Extra button, listed in
/// the extra-word dialog after a restart too, each opening its definition; kept per daily date
/// apart from the levels'; and a solved level's words on request from the level screen.
/// </summary>
public sealed class BonusWordsTests
{
    /// <summary>
    /// The wheel holds T, A, C and S. The first list is the board's answers and the second its
    /// extras, so SCAT and SAT can be dragged without filling a row.
    /// </summary>
    private static readonly Letterwheel.Gameplay.LevelData.GameLevel s_level = LevelFolder.Level("tacs", "act|cat|cast", "sat|scat|cats|tas");

    [Fact]
    public void The_extra_words_of_a_board_are_counted_on_its_button_and_listed_after_a_restart()
    {
        var prefs = new MemoryPreferenceStore();
        using (GameFixture game = GameFixture.StartWithLevels(0, prefs, s_level))
        {
            ExtraWord extra = ExtraWord.instance!;
            Assert.False(extra.countBadge!.activeSelf);
            // The number catches up as each word lands on the button.
            game.DragWord("SCAT");
            // Read in the moment after the drag, while the word is still on its way, so the shown
            // count has to lag behind; 0.4 seconds is long enough for it to land.
            Assert.Equal(0, extra.ShownCount);
            game.StepSeconds(0.4f);
            Assert.Equal(1, extra.ShownCount);
            game.DragWord("SAT");
            game.StepSeconds(0.4f);
            Assert.Equal(2, extra.ShownCount);
            Assert.Equal("2", extra.countText!.text);
            Assert.True(extra.countBadge.activeSelf);
        }

        using (GameFixture game = GameFixture.StartWithLevels(0, prefs, s_level))
        {
            // No word has been dragged in this fixture, so a count of 2 can only come from the
            // store.
            Assert.Equal("2", ExtraWord.instance!.countText!.text);
            game.TapNamed(BoardButtons.ExtraWordButtonName);
            var dialog = (ExtraWordDialog)game.WaitForDialog(DialogType.ExtraWord);
            // Cutting the prefix off each chip's name leaves its word. The expected order is the
            // order of finding, SCAT then SAT, which is the reverse of their order in the level's
            // list.
            Assert.Equal(["SCAT", "SAT"], dialog.WordButtons.Select(b => b.gameObject.name[WordChips.ChipPrefix.Length..]));
            Assert.Equal("2 words found on this board", dialog.wordsHeading!.text);
            Assert.False(dialog.emptyNote!.gameObject.activeSelf);

            // A word opens its definition over the list; closing it brings the list back.
            game.TapButton(WordChips.ChipPrefix + "SAT");
            var definition = (DictionaryDialog)game.WaitForDialog(DialogType.Dictionary);
            Assert.Equal("SAT", definition.headline!.text);
            Assert.Equal(["SCAT", "SAT"], definition.shownWords);
            // SAT is the second of two words, so there is one to go back to and none to go on to.
            Assert.True(definition.prevButton!.activeSelf);
            Assert.False(definition.nextButton!.activeSelf);
            game.TapButton(DialogStyle.CloseButtonName);
            game.WaitForDialog(DialogType.ExtraWord);
        }
    }

    [Fact]
    public void A_board_without_extra_words_says_so_and_the_daily_puzzles_words_are_its_own()
    {
        var prefs = new MemoryPreferenceStore();
        using (GameFixture game = GameFixture.StartWithLevels(0, prefs, s_level))
        {
            game.TapNamed(BoardButtons.ExtraWordButtonName);
            var dialog = (ExtraWordDialog)game.WaitForDialog(DialogType.ExtraWord);
            Assert.Empty(dialog.WordButtons);
            Assert.True(dialog.emptyNote!.gameObject.activeSelf);
        }

        using GameFixture daily = GameFixture.StartHome(prefs, clock: new DateTime(2025, 3, 5, 10, 0, 0));
        // The clock passed to the fixture fixes which date the daily tile opens, and the records
        // below are looked up under that same date.
        daily.TapNamed(DailyTile.TileName);
        daily.StepUntilScene(SceneRegistry.Gameplay, 240);
        // The daily board is not written by the test, so a usable word is searched for: SlotsFor
        // gives null for a word the wheel's letters cannot spell. Both sides are put in upper case
        // first, and First throws if no word fits.
        string word = daily.Board.validWords.Select(w => w.ToUpperInvariant()).First(w => Letterwheel.Testing.GameDriver.SlotsFor(w, daily.Pan.panWord.ToUpperInvariant()) is not null);
        daily.DragWord(word);
        Assert.Equal([word], DailyRecords.GetExtraWords(new DateOnly(2025, 3, 5)));
        // Level 0-0-0 was opened earlier over this store, so a daily word filed among the levels'
        // words would show up here. The running total covers both kinds, and is 1 because the
        // level gave none.
        Assert.Empty(Prefs.GetExtraWords(0, 0, 0));
        Assert.Equal(1, Prefs.totalExtraAdded);
    }

    [Fact]
    public void A_solved_level_shows_its_answers_and_the_extra_words_found_there_on_request()
    {
        var prefs = new MemoryPreferenceStore();
        // Progress is written through a running game and that game is disposed before the level
        // screen starts, so the screen is built from the saved values.
        using (GameFixture setUp = GameFixture.StartHome(prefs))
        {
            (Prefs.unlockedWorld, Prefs.unlockedSubWorld, Prefs.unlockedLevel) = (0, 0, 3);
            Prefs.SetExtraWords(0, 0, 1, ["AXE"]);
        }

        using GameFixture game = GameFixture.StartHome(prefs, SceneRegistry.LevelSelect);
        game.Step(5);
        Transform grid = SelectLevelController.instance!.scrollContent!;
        bool[] hasWords = Enumerable.Range(0, 6).Select(i => game.Driver.TryFind(LevelWordsTemplate.ButtonName, grid.GetChild(i)) is not null).ToArray();
        // Level indexes start at 0. With level 3 as the furthest unlocked, 0, 1 and 2 are solved
        // and offer their words, while 3 is open but unsolved and the rest are locked.
        Assert.Equal([true, true, true, false, false, false], hasWords);

        game.Tap(game.Driver.Find(LevelWordsTemplate.ButtonName, grid.GetChild(1)));
        var dialog = (LevelWordsDialog)game.WaitForDialog(DialogType.LevelWords);
        // The level data keeps its answers as one string parted by bars, so it is split and put in
        // upper case to match the dialog.
        Assert.Equal(Vantor.Utils.Load(0, 0, 1)!.answers.ToUpperInvariant().Split('|'), dialog.Answers);
        Assert.Equal(["AXE"], dialog.Extras);
        // The title counts from 1: index 1, the level given AXE above, reads as Level 2.
        Assert.Equal("Level 2", dialog.title!.GetComponent<Letterwheel.Engine.UI.Text>()!.text);

        game.TapButton(LevelWordsDialog.PlayAgainButtonName);
        game.StepUntilScene(SceneRegistry.Gameplay, 240);
        Assert.Equal((0, 0, 1), (MainController.instance!.world, MainController.instance.subWorld, MainController.instance.level));
    }
}
