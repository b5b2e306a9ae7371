/*
 * Checks the row hint, which shows the next hidden letter of the first unfinished row for ten
 * rubies, and the button that shakes to offer it. HintClick picks the row, takes the price, shows
 * the letter and saves the progress; when the last letter appears it completes the level. With too
 * few rubies it opens the shop, and with no hidden row it does nothing. SetProgress puts a row
 * into a chosen state without playing it, one digit per cell with 1 for shown.
 */
using System.Numerics;
using Letterwheel.Board;
using Letterwheel.Dialogs;
using Letterwheel.Economy;
using Letterwheel.Gameplay;
using Letterwheel.Storage;
using Letterwheel.Tests.Support;

namespace Letterwheel.Tests.Economy;

public sealed class HintTests
{
    /// <summary>
    /// The balance is set after the start so that each test fixes exactly how many hints, at ten
    /// rubies each, can be paid for.
    /// </summary>
    private static GameFixture StartCatActTact(int balance)
    {
        GameFixture game = GameFixture.StartWithLevels(LevelFolder.Level("tact", "cat|act|tact"));
        CurrencyController.SetBalance(balance);
        return game;
    }

    private static string Revealed(LineWord row) => string.Concat(row.cells.Select(c => c.isShown ? c.letter : "_"));

    [Fact]
    public void A_hinted_letter_spelled_while_its_pulse_runs_settles_at_the_size_of_its_neighbours()
    {
        using GameFixture game = StartCatActTact(40);
        game.Board.HintClick();
        Cell hinted = game.Board.lines[0].cells[0];

        // The word is typed and checked while the pulse has the letter larger than at rest.
        game.Step(2);
        game.Type("cat");
        // The letter must be at least 5% over its resting size here; otherwise the pulse would be
        // over and the test would no longer cover the overlap of the two animations.
        Assert.True(hinted.letterText!.transform.localScale.X > hinted.RestLetterScale.X * 1.05f);
        game.PressKey(Letterwheel.Engine.Input.KeyCode.Return);
        Assert.Equal(AnswerOutcome.Answer, game.Board.LastOutcome);
        game.StepSeconds(1.5f);

        Vector3 neighbour = game.Board.lines[0].cells[1].letterText!.transform.localScale;
        // The sizes are compared without tolerance: the cell has to end exactly at rest, not at a
        // size taken from the middle of the pulse.
        Assert.Equal(neighbour, hinted.letterText.transform.localScale);
        Assert.Equal(hinted.RestLetterScale, neighbour);
    }

    [Fact]
    public void Hints_go_to_the_first_unfinished_row_in_reading_order_for_ten_rubies_each()
    {
        using GameFixture game = StartCatActTact(40);
        game.DragWord("CAT");
        WordRegion board = game.Board;
        var used = new List<string>();
        // The sink is static, so it is cleared in the finally block; left in place it would keep
        // collecting lines from later tests.
        Letterwheel.Engine.Logging.Log.Sink = line =>
        {
            if (line.StartsWith("hint used: ", StringComparison.Ordinal))
            {
                used.Add(line);
            }
        };
        try
        {
            board.HintClick();
            // Row 0 is already finished by CAT, so the hint goes to ACT.
            Assert.Equal("A__", Revealed(board.lines[1]));
            Assert.Equal(30, CurrencyController.GetBalance());
            board.HintClick();
            board.HintClick();
            Assert.Equal("ACT", Revealed(board.lines[1]));
            Assert.True(board.lines[1].isShown);
            Assert.Equal(10, CurrencyController.GetBalance());
            // ACT is complete after three hints, so the fourth moves on to TACT and takes the last
            // ten rubies: 40 - 4 * 10 = 0.
            board.HintClick();
            Assert.Equal("T___", Revealed(board.lines[2]));
            Assert.Equal(0, CurrencyController.GetBalance());
            Assert.Equal(4, Prefs.GetNumHint(0, 0, 0));
        }
        finally
        {
            Letterwheel.Engine.Logging.Log.Sink = null;
        }

        // The log counts rows from one: three hints for lines[1] and one for lines[2].
        Assert.Equal(new[] { "hint used: row 2", "hint used: row 2", "hint used: row 2", "hint used: row 3" }, used);

        // A hinted letter pulses in its cell, with no flight.
        game.Step(20);
        Assert.True(board.lines[2].cells[0].IsLetterVisible);
        Assert.Equal(board.lines[2].cells[0].originLetterScale, board.lines[2].cells[0].letterText!.transform.localScale);
    }

    [Fact]
    public void Without_ten_rubies_the_shop_opens_and_nothing_changes()
    {
        using GameFixture game = StartCatActTact(9);
        // Nine rubies are one short of the price, the highest balance that must be refused.
        game.Board.HintClick();

        Assert.True(DialogController.instance!.IsDialogShowing(DialogType.Shop));
        Assert.Equal(9, CurrencyController.GetBalance());
        Assert.All(game.Board.lines.SelectMany(l => l.cells), c => Assert.False(c.isShown));
    }

    [Fact]
    public void A_right_to_left_row_is_hinted_from_its_last_cell_even_when_a_gift_revealed_cell_0()
    {
        using GameFixture game = GameFixture.StartWithLevels(LevelFolder.Level("tact", "tact"));
        CurrencyController.SetBalance(30);
        LineWord row = game.Board.lines[0];
        row.RTL = true;
        // Shows cell 0 only, the cell a right-to-left row would reach last. The hint must
        // therefore start from cell 3 and give "T__T".
        row.SetProgress("1000");
        game.Board.HintClick();
        Assert.Equal("T__T", Revealed(row));
        game.Board.HintClick();
        // One letter is still hidden after two hints; the third finds it, so the cell shown from
        // the start neither costs a hint nor leaves a gap.
        Assert.False(row.isShown);
        game.Board.HintClick();
        Assert.Equal("TACT", Revealed(row));
        Assert.True(row.isShown);
        Assert.True(MainController.instance!.isGameComplete);
    }

    [Fact]
    public void A_hint_on_a_board_with_no_hidden_row_charges_nothing()
    {
        using GameFixture game = GameFixture.StartWithLevels(LevelFolder.Level("tac", "cat"));
        CurrencyController.SetBalance(20);
        // The only row is now shown, so there is no letter to sell although twenty rubies would
        // pay for two.
        game.DragWord("CAT");
        game.Board.HintClick();
        Assert.Equal(20, CurrencyController.GetBalance());
    }

    [Fact]
    public void The_last_hinted_letter_completes_the_level_after_saving_and_clearing_the_progress()
    {
        using GameFixture game = GameFixture.StartWithLevels(LevelFolder.Level("tac", "cat|act"));
        CurrencyController.SetBalance(10);
        game.DragWord("CAT");
        // Leaves only the T of ACT hidden, so the ten rubies for a single hint are enough to
        // finish the level.
        game.Board.lines[1].SetProgress("110");
        // Makes sure that there is progress to clear; without this the empty check after the hint
        // could pass for nothing.
        Assert.NotEmpty(Prefs.levelProgress);
        game.Board.HintClick();
        Assert.True(MainController.instance!.isGameComplete);
        Assert.Empty(Prefs.levelProgress);
        Assert.Equal(0, CurrencyController.GetBalance());
    }

    /// <summary>
    /// Looks below each root object of the active scene and takes the first shaker found; First
    /// throws when there is none, so a missing button fails the test at once.
    /// </summary>
    private static hint Shaker(GameFixture game)
        => game.Runtime.Scenes.ActiveScene.RootObjects.Select(r => r.GetComponentInChildren<hint>()).First(h => h is not null)!;

    /// <summary>
    /// The states in which the button is watched. It is public because a public test method takes
    /// it as a parameter, which C# does not allow for a less visible type.
    /// </summary>
    public enum ShakeCase
    {
        Usable,
        NoRubies,
        UnderDialog,
        BoardDone,
    }

    [Theory]
    [InlineData(ShakeCase.Usable, true)]
    [InlineData(ShakeCase.NoRubies, false)]
    [InlineData(ShakeCase.UnderDialog, false)]
    [InlineData(ShakeCase.BoardDone, false)]
    public void The_hint_button_shakes_only_when_a_hint_can_be_bought_and_nothing_covers_it(ShakeCase setting, bool shakes)
    {
        using GameFixture game = StartCatActTact(setting == ShakeCase.NoRubies ? 0 : 50);
        hint shaker = Shaker(game);
        if (setting == ShakeCase.UnderDialog)
        {
            DialogController.instance!.ShowDialog(DialogType.Shop, DialogShow.REPLACE_CURRENT);
        }
        else if (setting == ShakeCase.BoardDone)
        {
            foreach (LineWord row in game.Board.lines)
            {
                // Marks every letter of each row as shown, which leaves no hidden row for a hint
                // to go to.
                row.SetProgress(new string('1', row.answer.Length));
            }
        }

        // The longest pause between two shakes is 30 s.
        bool seen = false;
        // 31 s at 60 steps a second is 1860 steps, just over the longest pause. A shake ends the
        // loop early, while the cases without one run it to the end.
        for (int f = 0; f < 31 * 60 && !seen; f++)
        {
            game.Step();
            seen = shaker.IsShaking || shaker.hintButton!.transform.localRotation != 0f;
        }

        Assert.Equal(shakes, seen);
    }

    [Fact]
    public void A_shake_under_way_stops_and_the_button_comes_to_rest_when_a_dialog_opens()
    {
        using GameFixture game = StartCatActTact(50);
        hint shaker = Shaker(game);
        // Waits until the button is actually turned, so that coming to rest is a real change and
        // not the angle it already had.
        game.StepUntil(() => shaker.IsShaking && shaker.hintButton!.transform.localRotation != 0f, "the hint button shakes", 31 * 60);

        DialogController.instance!.ShowDialog(DialogType.Shop, DialogShow.REPLACE_CURRENT);
        game.Step();
        Assert.False(shaker.IsShaking);
        Assert.Equal(0f, shaker.hintButton!.transform.localRotation);
        // Two more seconds would show an animation that was still running and turned the button
        // again after the reset.
        game.StepSeconds(2f);
        Assert.Equal(0f, shaker.hintButton.transform.localRotation);
    }
}
