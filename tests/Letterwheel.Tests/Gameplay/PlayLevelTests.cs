/*
 * Plays levels to the end in a running game, first with words dragged by the test and then with
 * the autoplayer. Both go through the pointer, so wheel, board and MainController are exercised
 * together, and both check that a level counts as completed just once.
 */
using Letterwheel.Board;
using Letterwheel.Common;
using Letterwheel.Gameplay;
using Letterwheel.Testing.Autoplay;
using Letterwheel.Tests.Support;

namespace Letterwheel.Tests.Gameplay;

public sealed class PlayLevelTests
{
    [Fact]
    public void Dragging_every_answer_fills_the_board_and_completes_the_level_once()
    {
        using GameFixture game = GameFixture.StartWithLevels(LevelFolder.Level("tac", "cat|act", "at"));
        int completions = 0;
        void Count(int w, int s, int l) => completions++;
        // LevelCompleted is static and outlives the fixture, so the handler has to come off in the
        // finally block even when an assertion fails.
        MainController.LevelCompleted += Count;
        try
        {
            game.DragWord("CAT");
            Assert.Equal(AnswerOutcome.Answer, game.Board.LastOutcome);
            Assert.True(game.Board.lines[0].isShown);
            Assert.False(MainController.instance!.isGameComplete);

            game.DragWord("CAT");
            Assert.Equal(AnswerOutcome.Exists, game.Board.LastOutcome);

            game.DragWord("ACT");
            Assert.True(MainController.instance!.isGameComplete);

            // A word entered after completion changes nothing.
            game.DragWord("ACT");
            Assert.Equal(AnswerOutcome.Exists, game.Board.LastOutcome);
            Assert.Equal(1, completions);

            // An answer is accepted before its letters have reached the board, so the cell texts
            // are read only after every cell shows its letter.
            game.StepUntil(() => game.Board.lines.TrueForAll(l => l.cells.TrueForAll(c => c.IsLetterVisible)), "every letter has landed in its cell");
            Assert.Equal("CAT", string.Concat(game.Board.lines[0].cells.Select(c => c.letterText!.text)));
        }
        finally
        {
            MainController.LevelCompleted -= Count;
        }
    }

    [Fact]
    public void Autoplay_completes_the_first_packaged_level_through_the_pointer()
    {
        using GameFixture game = GameFixture.Start(0, 0, 0, autoplay: true);
        game.StepUntil(() => MainController.instance!.isGameComplete, "the autoplayer completed level 0-0-0", 3000);
        Assert.Equal(1, AutoplayReport.CompletedLevels);
    }
}
