/*
 * Checks how the board judges a dragged word and how it reveals a found row. Each test starts a
 * game on a small level, drags words or tells a row to show itself, and then reads the outcome,
 * the preview's colour and the state of the cells. The reveal tests step frame by frame, since
 * what they check is order and timing.
 */
using Letterwheel.Board;
using Letterwheel.Board.ExtraWords;
using Letterwheel.Gameplay;
using Letterwheel.Testing;
using Letterwheel.Tests.Support;

namespace Letterwheel.Tests.Board;

public sealed class AnswerTests
{
    /// <summary>
    /// The rows are ACT, CAT and CAST, at indexes 0 to 2; CATS, SCAT and SAT are valid words
    /// without a row.
    /// </summary>
    private static GameFixture Start() => GameFixture.StartWithLevels(LevelFolder.Level("tacs", "act|cat|cast", "cats|scat|sat"));

    [Fact]
    public void The_three_outcomes_colour_the_preview_and_only_a_new_answer_reveals_a_row()
    {
        using GameFixture game = Start();
        TextPreview preview = TextPreview.instance!;
        game.DragWord("CAT");
        Assert.Equal(AnswerOutcome.Answer, game.Board.LastOutcome);
        Assert.Equal(preview.answerColor, preview.BackgroundColor);
        Assert.True(game.Board.lines[1].isShown);
        Assert.All(game.Board.lines[1].cells, c => Assert.True(c.isShown));

        game.DragWord("CAT");
        Assert.Equal(AnswerOutcome.Exists, game.Board.LastOutcome);
        Assert.Equal(preview.existColor, preview.BackgroundColor);

        // The letters allow TAC, but it stands in neither list of the level.
        game.DragWord("TAC");
        Assert.Equal(AnswerOutcome.Wrong, game.Board.LastOutcome);
        Assert.Equal(preview.wrongColor, preview.BackgroundColor);

        game.DragWord("SAT");
        Assert.Equal(AnswerOutcome.Extra, game.Board.LastOutcome);
        Assert.Equal(preview.defaultColor, preview.BackgroundColor);
        Assert.Equal(new[] { "SAT" }, ExtraWord.instance!.extraWords);
        Assert.False(game.Board.lines[0].isShown);
    }

    [Fact]
    public void A_row_reveals_first_to_last_a_tenth_of_a_second_apart_and_settles_half_a_second_after_its_last_letter_starts()
    {
        using GameFixture game = Start();
        LineWord cast = game.Board.lines[2];
        game.DragSlots(GameDriver.SlotsFor("CAST", game.Pan.panWord.ToUpperInvariant())!.ToArray());

        // Zero means not landed yet, which is why the frames below count from 1.
        var landed = new int[4];
        for (int frame = 1; frame <= 60; frame++)
        {
            for (int i = 0; i < 4; i++)
            {
                if (landed[i] == 0 && cast.cells[i].IsLetterVisible)
                {
                    landed[i] = frame;
                }
            }

            game.Step();
        }

        // Each letter lands 0.2 s after it starts; starts are 0.1 s (6 frames) apart.
        Assert.All(landed, f => Assert.True(f > 0));
        for (int i = 1; i < 4; i++)
        {
            Assert.Equal(6, landed[i] - landed[i - 1]);
        }

        Assert.Equal("CAST", string.Concat(cast.cells.Select(c => c.letterText!.text)));
        Assert.All(cast.cells, c => Assert.Equal(c.originLetterScale, c.letterText!.transform.localScale));
        // The last letter starts at 3 x 0.1 = 0.3 s and settles half a second later, at 0.8 s or
        // 48 frames, so 60 frames are enough for its tween to be over.
        Assert.False(game.Runtime.Tweens.IsTweening(cast.cells[3].letterText!.gameObject));
    }

    [Fact]
    public void A_right_to_left_row_reveals_from_its_last_cell()
    {
        using GameFixture game = Start();
        LineWord act = game.Board.lines[0];
        act.RTL = true;
        act.ShowAnswer();
        // Three frames are fewer than the six between two starts, so only the last cell has begun.
        game.Step(3);
        Assert.True(act.cells[2].letterText!.text.Length > 0);
        Assert.Equal(string.Empty, act.cells[0].letterText!.text);
        // The third letter starts at frame 12 and lands 12 frames later, at about 24, well within
        // the 33 stepped.
        game.Step(30);
        Assert.All(act.cells, c => Assert.True(c.IsLetterVisible));
    }

    [Fact]
    public void A_word_that_is_both_an_answer_and_a_valid_word_counts_as_the_answer()
    {
        using GameFixture game = GameFixture.StartWithLevels(LevelFolder.Level("tac", "cat|act", "cat|at"));
        // CAT is in both lists of this level, and the answers must win.
        game.DragWord("CAT");
        Assert.Equal(AnswerOutcome.Answer, game.Board.LastOutcome);
        Assert.Equal(new[] { "CAT" }, game.Board.getshownWords());
        Assert.Equal("CAT", game.Board.getLastWord());
    }
}
