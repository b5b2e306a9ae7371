/*
 * Checks how the letters revealed in a level are stored, one string of 0 and 1 for each answer,
 * and put back when the level opens again. A restart is played by disposing one GameFixture and
 * starting another on the same MemoryPreferenceStore, so what the store holds is what carries
 * over. Some tests earn the progress by dragging words, others write Prefs.levelProgress while a
 * fixture runs, to seed a state that play would not easily reach. Whether a level may read or
 * write the progress depends on the unlocked level and the resume position, so several tests move
 * these by hand first.
 */
using Letterwheel.Board;
using Letterwheel.Economy;
using Letterwheel.Engine.Storage;
using Letterwheel.Gameplay;
using Letterwheel.Gameplay.LevelData;
using Letterwheel.Storage;
using Letterwheel.Tests.Support;

namespace Letterwheel.Tests.Board;

public sealed class LevelProgressTests
{
    /// <summary>
    /// Its rows hold 3, 3 and 4 cells, so a blank board is stored as "000", "000", "0000".
    /// </summary>
    private static readonly GameLevel CatActTact = LevelFolder.Level("tact", "cat|act|tact");

    /// <summary>
    /// Gives the board's state in the shape of Prefs.levelProgress, row by row in board order, so
    /// both can be compared with the same array.
    /// </summary>
    private static string[] Revealed(WordRegion board) => board.lines.Select(l => l.GetProgress()).ToArray();

    [Fact]
    public void A_half_solved_furthest_level_comes_back_with_the_same_letters_after_a_restart()
    {
        var prefs = new MemoryPreferenceStore();
        using (GameFixture game = GameFixture.StartWithLevels(0, prefs, CatActTact))
        {
            CurrencyController.SetBalance(10);
            game.DragWord("CAT");
            game.Board.HintClick();
            // CAT fills its row, the hint shows one letter in the next unfinished row, ACT, and
            // TACT is untouched.
            Assert.Equal(new[] { "111", "100", "0000" }, Prefs.levelProgress);
        }

        using (GameFixture again = GameFixture.StartWithLevels(0, prefs, CatActTact))
        {
            Assert.Equal(new[] { "111", "100", "0000" }, Revealed(again.Board));
            Assert.True(again.Board.lines[0].isShown);
            Assert.Equal("CAT", string.Concat(again.Board.lines[0].cells.Select(c => c.letterText!.text)));
            Assert.Equal("A", again.Board.lines[1].cells[0].letterText!.text);
            // Restored letters must simply be there: a tween on the first cell would mean the
            // board replays the reveal at every start.
            Assert.False(again.Runtime.Tweens.IsTweening(again.Board.lines[0].cells[0].letterText!.gameObject));
        }
    }

    [Fact]
    public void A_stored_progress_that_does_not_fit_the_level_is_deleted_and_the_level_starts_blank()
    {
        var prefs = new MemoryPreferenceStore();
        using (GameFixture first = GameFixture.StartWithLevels(0, prefs, CatActTact))
        {
            // Two strings for a level with three answers: the count alone makes this progress
            // unfit, although each string has the length of its row.
            Prefs.levelProgress = new[] { "111", "100" };
        }

        using GameFixture game = GameFixture.StartWithLevels(0, prefs, CatActTact);
        Assert.All(game.Board.lines, l => Assert.Equal(new string('0', l.answer.Length), l.GetProgress()));
        // Empty here means the stored value was removed and not merely ignored, so it cannot be
        // read again at a later start.
        Assert.Empty(Prefs.levelProgress);
    }

    [Fact]
    public void Replaying_an_earlier_level_neither_reads_nor_writes_the_progress()
    {
        var prefs = new MemoryPreferenceStore();
        using GameFixture game = GameFixture.StartWithLevels(1, prefs, CatActTact, CatActTact);
        // Setting the unlocked level back makes the level on screen an earlier or other one than
        // the furthest, which the IsLastLevel check below confirms.
        Prefs.unlockedLevel = 0;
        // Chosen to differ from what play would write: storing CAT would give "111", "000",
        // "0000", so an unwanted write shows up in the comparison.
        Prefs.levelProgress = new[] { "000", "111", "0000" };
        Assert.False(Prefs.IsLastLevel());
        game.DragWord("CAT");
        Assert.Equal(new[] { "000", "111", "0000" }, Prefs.levelProgress);
        Assert.Empty(game.Board.GetLevelProgress());
    }

    [Fact]
    public void A_furthest_level_saved_with_every_answer_found_is_completed_when_it_opens()
    {
        // Earlier versions could be stopped between the last answer's save and the completion's.
        var prefs = new MemoryPreferenceStore();
        using (GameFixture stopped = GameFixture.StartWithLevels(0, prefs, CatActTact, CatActTact))
        {
            Prefs.levelProgress = new[] { "111", "111", "1111" };
        }

        using var log = new LogCapture();
        using GameFixture game = GameFixture.StartWithLevels(0, prefs, CatActTact, CatActTact);

        // No word is dragged in this run: opening the level with every cell revealed is enough to
        // complete it, unlock 0-0-1 and clear the progress.
        Assert.True(MainController.instance!.isGameComplete);
        Assert.Equal((0, 0, 1), Prefs.Unlocked);
        Assert.Equal((0, 0, 1), ResumePosition.Read());
        Assert.Empty(Prefs.levelProgress);
        Assert.Contains(log.Lines, l => l.EndsWith("level complete: 0-0-0", StringComparison.Ordinal));
        game.StepUntil(() => Letterwheel.Dialogs.DialogController.instance!.IsDialogShowing(Letterwheel.Dialogs.DialogType.Win), "the level-complete dialog opened", 120);
    }

    [Fact]
    public void Completing_the_furthest_level_removes_the_progress()
    {
        using GameFixture game = GameFixture.StartWithLevels(LevelFolder.Level("tac", "cat|act"));
        game.DragWord("CAT");
        // Shows that progress existed after the first word, so that the empty value after ACT
        // proves a removal.
        Assert.NotEmpty(Prefs.levelProgress);
        game.DragWord("ACT");
        Assert.Empty(Prefs.levelProgress);
        Assert.True(MainController.instance!.isGameComplete);
    }

    [Fact]
    public void Once_every_level_is_solved_the_level_played_after_a_replay_comes_back_with_its_words_after_a_restart()
    {
        var prefs = new MemoryPreferenceStore();
        GameLevel tac = LevelFolder.Level("tac", "cat|act");
        // Three levels, at 0, 1 and 2; the third has other rows than the second, so its progress
        // cannot be mistaken for the other's.
        string root = LevelFolder.Create(tac, tac, CatActTact);
        try
        {
            using (GameFixture setUp = GameFixture.Start(0, 0, 1, prefs, root))
            {
                (Prefs.unlockedWorld, Prefs.unlockedSubWorld, Prefs.unlockedLevel) = (10, 0, 0);
                // The unlocked position 10-0-0 lies past the last world, so no level is the
                // furthest one; from here the resume position decides which level keeps its words.
                prefs.SetInt("World", 0);
                prefs.SetInt("SubWorld", 0);
                prefs.SetInt("Level", 1);
            }

            using (GameFixture game = GameFixture.StartResumed(prefs, root))
            {
                // Held before the level is completed, because StepUntilNextScreen needs the old
                // controller to tell when a new one has replaced it.
                MainController replayed = MainController.instance!;
                Assert.Equal(1, replayed.level);
                game.DragWord("CAT");
                game.DragWord("ACT");
                Assert.Equal(2, game.StepUntilNextScreen(replayed, 400).level);
                game.DragWord("CAT");
                // Level 2 is not the unlocked level, yet its word is stored, since finishing level
                // 1 moved the resume position to it.
                Assert.Equal(new[] { "111", "000", "0000" }, Prefs.levelProgress);
            }

            using GameFixture again = GameFixture.StartResumed(prefs, root);
            Assert.Equal(2, MainController.instance!.level);
            Assert.Equal(new[] { "111", "000", "0000" }, Revealed(again.Board));
            Assert.Equal((10, 0, 0), (Prefs.unlockedWorld, Prefs.unlockedSubWorld, Prefs.unlockedLevel));
        }
        finally
        {
            // Runs after a failed assertion too, and after the fixture declared inside the try
            // block has been disposed, so no game is still using the folder.
            LevelFolder.Delete(root);
        }
    }

    [Fact]
    public void Once_every_level_is_solved_a_level_away_from_the_resume_position_keeps_nothing()
    {
        var prefs = new MemoryPreferenceStore();
        using GameFixture game = GameFixture.StartWithLevels(1, prefs, CatActTact, CatActTact);
        (Prefs.unlockedWorld, Prefs.unlockedSubWorld, Prefs.unlockedLevel) = (10, 0, 0);
        // The seed marks ACT as found, not CAT, so a write caused by dragging CAT would change it.
        Prefs.levelProgress = new[] { "000", "111", "0000" };
        game.DragWord("CAT");
        Assert.Equal(new[] { "000", "111", "0000" }, Prefs.levelProgress);
        Assert.Empty(game.Board.GetLevelProgress());
    }

    [Fact]
    public void Half_a_second_after_the_app_returns_the_board_shows_letters_revealed_in_the_stored_progress()
    {
        using GameFixture game = GameFixture.StartWithLevels(0, null, CatActTact);
        // Written after the board was built, so the first cell stays hidden until the return from
        // the pause makes the board read the progress again.
        Prefs.levelProgress = new[] { "100", "000", "0000" };
        game.Platform.QueuePause(true);
        game.Step();
        game.Platform.QueuePause(false);
        game.Step();
        // One step after the return nothing has changed yet; the reveal comes only once the half
        // second has passed.
        Assert.False(game.Board.lines[0].cells[0].isShown);
        game.StepSeconds(0.5f);
        Assert.True(game.Board.lines[0].cells[0].isShown);
        Assert.Equal("C", game.Board.lines[0].cells[0].letterText!.text);
    }
}
