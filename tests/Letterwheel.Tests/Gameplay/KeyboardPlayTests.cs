/*
 * Types words on the simulated keyboard and checks that they use the same selection, preview, line
 * and judging as a pointer drag. Letters pick free slots on the wheel, Return judges, Backspace
 * and Escape take back, and Space shuffles. The tests also settle who wins when both inputs meet:
 * a drag in progress ignores the keys, and a new touch throws the typed letters away.
 */
using System.Numerics;
using Letterwheel.Board;
using Letterwheel.Dialogs;
using Letterwheel.Engine.Input;
using Letterwheel.Gameplay;
using Letterwheel.Storage;
using Letterwheel.Tests.Support;

namespace Letterwheel.Tests.Gameplay;

/// <summary>The word spelled on the keyboard, the way the pointer spells it.</summary>
public sealed class KeyboardPlayTests
{
    /// <summary>
    /// The three letters differ, so IndexOf on the wheel word finds the one slot a letter can stand
    /// for.
    /// </summary>
    private static GameFixture StartFirstLevel() => GameFixture.StartWithLevels(LevelFolder.Level("aer", "are|ear|era", "rea"));

    /// <summary>What a finished word leaves behind, to compare the keyboard's word with the pointer's.</summary>
    private static object Outcome(GameFixture game)
    {
        TextPreview preview = TextPreview.instance!;
        // Anonymous objects compare by the values of their members, so two outcomes can be checked
        // with one Assert.Equal. The lists are joined into strings because a list member would
        // compare by reference.
        return new
        {
            game.Board.LastOutcome,
            Shown = string.Join(",", game.Board.lines.Select(l => l.isShown)),
            Progress = string.Join(",", game.Board.GetLevelProgress()),
            Preview = preview.GetText(),
            preview.BackgroundColor,
            Selection = LineDrawer.instance!.currentIndexes.Count,
            Line = LineDrawer.instance.lineRenderer!.positionCount,
        };
    }

    [Fact]
    public void Typing_ARE_and_Enter_on_the_first_level_finds_the_answer_exactly_as_the_drag_does()
    {
        using GameFixture dragged = StartFirstLevel();
        dragged.DragWord("ARE");

        using GameFixture typed = StartFirstLevel();
        LineDrawer drawer = LineDrawer.instance!;
        typed.Type("ar");
        Assert.Equal("AR", TextPreview.instance!.GetText());
        Assert.True(TextPreview.instance.content!.activeSelf);
        // Two typed letters give a line of two points, and so 32 positions, with no finger to run
        // to.
        Assert.Equal(32, drawer.lineRenderer!.positionCount);
        typed.Type("E");
        Assert.Equal("ARE", TextPreview.instance.GetText());
        // The expected slots are looked up letter by letter, because the wheel may be laid out in
        // another order than the word.
        Assert.Equal(new[] { 0, 1, 2 }.Select(i => typed.Pan.panWord.ToUpperInvariant().IndexOf("ARE"[i])), drawer.currentIndexes);
        typed.PressKey(KeyCode.Return);

        Assert.Equal(AnswerOutcome.Answer, typed.Board.LastOutcome);
        Assert.Equal(Outcome(dragged), Outcome(typed));
        // The answer is judged at once, but its letters reach the cells some frames later, so
        // their visibility has to be waited for.
        typed.StepUntil(() => typed.Board.lines[0].cells.TrueForAll(c => c.IsLetterVisible), "the letters of ARE have landed");
    }

    [Fact]
    public void Backspace_takes_the_last_letter_back_and_Escape_clears_the_word_before_it_opens_the_pause_menu()
    {
        using GameFixture game = StartFirstLevel();
        LineDrawer drawer = LineDrawer.instance!;
        TextPreview preview = TextPreview.instance!;
        game.Type("era");
        game.PressKey(KeyCode.Backspace);
        Assert.Equal("ER", preview.GetText());
        Assert.Equal(2, drawer.currentIndexes.Count);

        // Two letters are left, so these two presses empty the word, which also hides the preview.
        game.PressKey(KeyCode.Backspace);
        game.PressKey(KeyCode.Backspace);
        Assert.Empty(drawer.currentIndexes);
        Assert.False(preview.content!.activeSelf);

        // Backspace with nothing typed does nothing; Enter with nothing typed judges nothing.
        game.PressKey(KeyCode.Backspace);
        game.PressKey(KeyCode.Return);
        Assert.Equal(AnswerOutcome.None, game.Board.LastOutcome);

        game.Type("ea");
        // The first Escape is used up by the typed word: it clears it without judging and opens no
        // dialog. Only the next one, with nothing typed, reaches the pause menu.
        game.PressKey(KeyCode.Escape);
        Assert.Empty(drawer.currentIndexes);
        Assert.False(drawer.isTyping);
        Assert.False(preview.content.activeSelf);
        Assert.Equal(0, drawer.lineRenderer!.positionCount);
        Assert.False(DialogController.instance!.IsDialogShowing());
        Assert.Equal(AnswerOutcome.None, game.Board.LastOutcome);

        game.PressKey(KeyCode.Escape);
        game.WaitForDialog(DialogType.Pause);
    }

    /// <summary>
    /// The rows cover a letter the wheel lacks, a letter whose only slot is taken, and a wheel with
    /// two E's: in "eeeb" the third E is refused and the B after it is still accepted, giving EEB.
    /// </summary>
    [Theory]
    [InlineData("aer", "ax", "A")]
    [InlineData("aer", "aa", "A")]
    [InlineData("eeb", "eeeb", "EEB")]
    public void A_letter_that_is_not_free_on_the_wheel_shakes_the_preview_and_selects_nothing(string wheel, string typing, string spelled)
    {
        using GameFixture game = GameFixture.StartWithLevels(LevelFolder.Level(wheel, "are|bee"));
        TextPreview preview = TextPreview.instance!;
        // Taken before typing, because the shake moves this position and must bring it back
        // exactly.
        Vector3 rest = preview.content!.transform.localPosition;
        game.Type(typing);
        Assert.Equal(spelled, preview.GetText());
        // As many different slots as letters: the two E's must use two slots and not the same one
        // twice.
        Assert.Equal(spelled.Length, LineDrawer.instance!.currentIndexes.Distinct().Count());
        Assert.True(preview.IsShaking);
        Assert.NotEqual(rest, preview.content.transform.localPosition);

        // A little more than the full duration, so the last frame of the shake has certainly run.
        // The accepted letters must still be there afterwards.
        game.StepSeconds(TextPreview.SHAKE_DURATION + 0.05f);
        Assert.False(preview.IsShaking);
        Assert.Equal(rest, preview.content.transform.localPosition);
        Assert.Equal(spelled, preview.GetText());
    }

    [Fact]
    public void A_first_letter_the_wheel_lacks_shows_as_a_wrong_letter_that_shakes_and_fades_and_starts_no_word()
    {
        using GameFixture game = StartFirstLevel();
        TextPreview preview = TextPreview.instance!;
        game.Type("q");
        Assert.Equal("Q", preview.GetText());
        Assert.Equal(preview.wrongColor, preview.BackgroundColor);
        Assert.True(preview.IsShaking);
        // The wrong letter is only shown; no word has begun, so nothing is left to take back or
        // judge.
        Assert.False(LineDrawer.instance!.isTyping);

        game.StepSeconds(TextPreview.FADE_DURATION + 0.05f);
        Assert.Equal(0f, preview.Opacity);
        // A letter that is on the wheel must undo all that the wrong one left: the faded opacity
        // as well as the colour.
        game.Type("r");
        Assert.Equal("R", preview.GetText());
        Assert.Equal(1f, preview.Opacity);
        Assert.Equal(preview.defaultColor, preview.BackgroundColor);
    }

    [Fact]
    public void Keys_pressed_while_the_mouse_drags_are_ignored_and_the_drag_spells_its_own_word()
    {
        using GameFixture game = StartFirstLevel();
        LineDrawer drawer = LineDrawer.instance!;
        string wheel = game.Pan.panWord.ToUpperInvariant();
        List<int> order = game.Pan.indexes.ToList();
        game.PointerTo(game.SlotCanvasPosition(wheel.IndexOf('E')), true);
        game.Step();

        // Both letters are free on the wheel and would be accepted if the mouse were not dragging.
        game.Type("ra");
        // Without the drag these keys would take back the E, shuffle the wheel, judge the word,
        // and clear it or open the pause menu; the checks below rule out each effect.
        foreach (KeyCode key in new[] { KeyCode.Backspace, KeyCode.Space, KeyCode.Return, KeyCode.Escape })
        {
            game.PressKey(key);
        }

        Assert.Equal(new[] { wheel.IndexOf('E') }, drawer.currentIndexes);
        Assert.Equal("E", TextPreview.instance!.GetText());
        Assert.Equal(order, game.Pan.indexes);
        Assert.False(DialogController.instance!.IsDialogShowing());
        Assert.Equal(AnswerOutcome.None, game.Board.LastOutcome);

        game.Release();
        // The drag ends as if no key had been pressed: its single letter is judged as too short.
        Assert.Equal(AnswerOutcome.Short, game.Board.LastOutcome);
        Assert.Equal("E", TextPreview.instance.GetText());
    }

    [Fact]
    public void A_touch_drops_the_typed_letters_and_starts_its_own_word()
    {
        using GameFixture game = StartFirstLevel();
        game.Type("ar");
        // Were the typed letters kept, the drag could not spell EAR, since A and R would already
        // be taken.
        game.DragWord("EAR");
        Assert.Equal(AnswerOutcome.Answer, game.Board.LastOutcome);
        Assert.Equal("EAR", TextPreview.instance!.GetText());
        Assert.False(LineDrawer.instance!.isTyping);
    }

    [Fact]
    public void Space_shuffles_the_wheel_and_the_typed_letters_follow_their_letters()
    {
        using GameFixture game = StartFirstLevel();
        game.Type("ea");
        List<int> before = game.Pan.indexes.ToList();
        game.PressKey(KeyCode.Space);
        Assert.NotEqual(before, game.Pan.indexes);
        // The new order is also stored for the level, so it matches the wheel the player sees.
        Assert.Equal(game.Pan.indexes, Prefs.GetPanWordIndexes(0, 0, 0));
        Assert.Equal("EA", TextPreview.instance!.GetText());
        string wheel = game.Pan.panWord.ToUpperInvariant();
        // Shuffling moves letters to other slots, so the selection must be rewritten with the new
        // indexes of E and A; keeping the old ones would spell something else.
        Assert.Equal(new[] { wheel.IndexOf('E'), wheel.IndexOf('A') }, LineDrawer.instance!.currentIndexes);

        // The word begun before the shuffle can still be finished after it: EA and R make the
        // answer EAR.
        game.Type("r");
        game.PressKey(KeyCode.Return);
        Assert.Equal(AnswerOutcome.Answer, game.Board.LastOutcome);
    }
}
