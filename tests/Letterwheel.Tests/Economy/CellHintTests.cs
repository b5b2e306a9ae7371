/*
 * Plays the cell hint on a level whose rows are CAT, ACT and TACT, through taps, key presses and
 * direct calls to Buy. Begin, or a press of the hint button, starts a pick; a tap or Enter on a
 * hidden cell then buys its letter, and Buy can also be called with no pick under way. Balance and
 * progress live in the preference store, so a test that restarts the game hands the same store to
 * a second fixture. Rows and cells are numbered from zero in code and from one in the log.
 */
using Letterwheel.Board;
using Letterwheel.Common.Settings;
using Letterwheel.Dialogs;
using Letterwheel.Economy;
using Letterwheel.Engine.Input;
using Letterwheel.Engine.Storage;
using Letterwheel.Gameplay;
using Letterwheel.Storage;
using Letterwheel.Tests.Support;

namespace Letterwheel.Tests.Economy;

/// <summary>
/// The cell hint: the player picks a cell and its letter shows for the price shown on the
/// button; a shown cell cannot be bought; the price is charged once; the keyboard picks too.
/// </summary>
public sealed class CellHintTests
{
    private static GameFixture Start(int balance, IPreferenceStore? prefs = null, GameSettings? settings = null)
    {
        GameFixture game = GameFixture.StartWithLevels(settings, prefs, 0, LevelFolder.Level("tact", "cat|act|tact"));
        // The balance is set after the start, so it replaces whatever the fixture or the store
        // began with.
        CurrencyController.SetBalance(balance);
        return game;
    }

    /// <summary>
    /// Gives one character per cell with "_" for a hidden one, so "__C_" means that only the third
    /// cell of TACT is shown.
    /// </summary>
    private static string Revealed(LineWord row) => string.Concat(row.cells.Select(c => c.isShown ? c.letter : "_"));

    [Fact]
    public void A_picked_cell_shows_its_letter_for_the_price_once_and_is_kept_with_the_progress()
    {
        var prefs = new MemoryPreferenceStore();
        using (GameFixture game = Start(45, prefs))
        {
            // CAT is found first so that the board holds shown cells, which must refuse a pick,
            // next to hidden ones.
            game.DragWord("CAT");
            game.TapNamed(BoardButtons.CellHintButtonName);
            CellHint hint = CellHint.instance!;
            Assert.True(hint.IsPicking);
            Assert.True(hint.prompt!.activeSelf);

            // Shown cells take no pick; the third cell of TACT does.
            Assert.False(game.Board.lines[0].cells[1].pick!.interactable);
            Assert.True(game.Board.lines[2].cells[2].pick!.interactable);
            // A tap on a shown cell must neither charge nor end the pick: the player can still
            // choose another cell.
            game.Tap(game.Board.lines[0].cells[1].transform);
            Assert.True(hint.IsPicking);
            Assert.Equal(45, CurrencyController.GetBalance());

            game.Tap(game.Board.lines[2].cells[2].transform);
            Assert.Equal("__C_", Revealed(game.Board.lines[2]));
            Assert.Equal(45 - CellHint.Price, CurrencyController.GetBalance());
            Assert.False(hint.IsPicking);
            Assert.False(hint.prompt.activeSelf);
            // The log counts from one, so lines[2].cells[2] is written as 3,3.
            Assert.Contains("hint used: cell 3,3", game.Driver.LogLines);

            // The same cell again, picked or asked for directly, costs nothing more.
            Assert.False(hint.Buy(2, 2));
            // The button is pressed again because the first purchase ended the pick; without it
            // the tap below would prove nothing about bought cells.
            game.TapNamed(BoardButtons.CellHintButtonName);
            Assert.False(game.Board.lines[2].cells[2].pick!.interactable);
            game.Tap(game.Board.lines[2].cells[2].transform);
            Assert.Equal(45 - CellHint.Price, CurrencyController.GetBalance());
            // One direct call and one tap have tried the bought cell again, yet only the first
            // purchase may leave a log line.
            Assert.Single(game.Driver.LogLines, l => l.StartsWith("hint used: cell", StringComparison.Ordinal));
            Assert.Equal(1, PlayStatistics.HintsUsed);
            // This is the same counter that the row hints raise, so a bought cell counts as one
            // hint for the level.
            Assert.Equal(1, Prefs.GetNumHint(0, 0, 0));
        }

        // After a restart the letter is still there, and the rubies stay paid.
        using (GameFixture game = GameFixture.StartWithLevels(0, prefs, LevelFolder.Level("tact", "cat|act|tact")))
        {
            // No balance is set and no word is played in this second game, so the letter and the
            // rubies can only come from the shared store.
            Assert.Equal("__C_", Revealed(game.Board.lines[2]));
            Assert.Equal(45 - CellHint.Price, CurrencyController.GetBalance());
        }
    }

    [Fact]
    public void The_price_is_a_setting_and_a_player_short_of_it_sees_the_shop_and_keeps_the_rubies()
    {
        var settings = new GameSettings { Hints = new HintSettings { CellPrice = 7 } };
        using GameFixture game = Start(6, settings: settings);
        Assert.Equal(7, CellHint.Price);
        Assert.Equal("7", game.Find(BoardButtons.CellHintButtonName).Find("Price")!.gameObject.GetComponent<Letterwheel.Engine.UI.Text>()!.text);

        game.TapNamed(BoardButtons.CellHintButtonName);
        Assert.False(CellHint.instance!.IsPicking);
        Assert.True(DialogController.instance!.IsDialogShowing(DialogType.Shop));
        // Buy is called directly to show that it checks the balance itself and does not rely on
        // the button having refused the pick.
        Assert.False(CellHint.instance.Buy(0, 0));
        Assert.Equal(6, CurrencyController.GetBalance());
        Assert.All(game.Board.lines.SelectMany(l => l.cells), c => Assert.False(c.isShown));
    }

    [Fact]
    public void The_last_hidden_cell_bought_completes_the_level_and_spelling_or_escape_ends_the_pick()
    {
        using GameFixture game = GameFixture.StartWithLevels(LevelFolder.Level("cat", "cat"));
        // Three cells are bought below, so the price in force may be at most 33 for 100 rubies to
        // cover them.
        CurrencyController.SetBalance(100);
        CellHint hint = CellHint.instance!;

        hint.Begin();
        game.PressKey(KeyCode.Escape);
        Assert.False(hint.IsPicking);
        // Escape during a pick is used up by ending it and must not open a dialog as well.
        Assert.False(DialogController.instance!.IsDialogShowing());

        hint.Begin();
        // Typing a letter starts to spell a word, which ends the pick without a purchase.
        game.Type("c");
        Assert.False(hint.IsPicking);
        game.PressKey(KeyCode.Escape);

        // No pick is under way here: Buy takes the row and the cell directly.
        Assert.True(hint.Buy(0, 0));
        Assert.True(hint.Buy(0, 1));
        // Two of the three letters of CAT are shown, so the level must still be open; the third
        // purchase completes both the row and the level.
        Assert.False(MainController.instance!.isGameComplete);
        Assert.True(hint.Buy(0, 2));
        Assert.True(game.Board.lines[0].isShown);
        Assert.True(MainController.instance.isGameComplete);
        Assert.Equal(100 - (3 * CellHint.Price), CurrencyController.GetBalance());
    }

    [Fact]
    public void The_keyboard_picks_a_cell_the_ring_moving_among_the_hidden_ones()
    {
        using GameFixture game = Start(45);
        game.DragWord("CAT");

        // Tab to the button, Enter: the ring stands on the first hidden cell, A of ACT.
        Letterwheel.Engine.UI.Button button = game.Find(BoardButtons.CellHintButtonName).gameObject.GetComponent<Letterwheel.Engine.UI.Button>()!;
        // Focus is put on the button directly, so the test does not depend on how many Tab presses
        // lead to it.
        game.Runtime.Ui.Focus.Focus(button);
        game.PressKey(KeyCode.Return);
        Assert.True(CellHint.instance!.IsPicking);
        Assert.Equal(game.Board.lines[1].cells[0].pick, game.Runtime.Ui.Focus.Focused);

        // Right to C, Enter buys it.
        game.PressKey(KeyCode.RightArrow);
        // The ring only moves here and nothing is bought until Enter, so the A it passed stays
        // hidden and the row reads "_C_".
        Assert.Equal(game.Board.lines[1].cells[1].pick, game.Runtime.Ui.Focus.Focused);
        game.PressKey(KeyCode.Return);
        Assert.Equal("_C_", Revealed(game.Board.lines[1]));
        Assert.Contains("hint used: cell 2,2", game.Driver.LogLines);
    }
}
