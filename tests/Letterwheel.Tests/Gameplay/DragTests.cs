/*
 * Drives the letter wheel with a simulated pointer and checks what the drag selects, draws,
 * previews and has judged. Hold presses or moves the pointer and steps a frame; successive calls
 * form one drag until Release ends it and the word is judged. The results are read from LineDrawer
 * for the selected slots and the line, TextPreview for the spelled word, and the board's
 * LastOutcome. Some tests call the nearest-letter and smoothing functions directly, without a
 * game.
 */
using System.Numerics;
using Letterwheel.Board;
using Letterwheel.Common;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Hosting;
using Letterwheel.Gameplay;
using Letterwheel.Gameplay.LevelData;
using Letterwheel.Navigation;
using Letterwheel.Navigation.Play;
using Letterwheel.Tests.Support;

namespace Letterwheel.Tests.Gameplay;

public sealed class DragTests
{
    /// <summary>
    /// Four letters on the wheel give slots 0 to 3, enough to go back over a letter and still have
    /// others to visit.
    /// </summary>
    private static GameFixture StartCatLevel() => GameFixture.StartWithLevels(LevelFolder.Level("cats", "act|cat|sat|cast|cats", "tas"));

    /// <summary>
    /// The pointer stays down afterwards, so a second call is a move within the same drag and not a
    /// new press.
    /// </summary>
    private static void Hold(GameFixture game, Vector2 at)
    {
        game.PointerTo(at, true);
        game.Step();
    }

    [Fact]
    public void Moving_back_onto_the_previous_letter_takes_the_last_one_back_and_no_slot_is_chosen_twice()
    {
        using GameFixture game = StartCatLevel();
        LineDrawer drawer = LineDrawer.instance!;
        Hold(game, game.SlotCanvasPosition(0));
        Hold(game, game.SlotCanvasPosition(1));
        Assert.Equal(new[] { 0, 1 }, drawer.currentIndexes);
        // Slot 0 is the one chosen just before the last, so returning to it removes slot 1 and
        // leaves only 0.
        Hold(game, game.SlotCanvasPosition(0));
        Assert.Equal(new[] { 0 }, drawer.currentIndexes);

        Hold(game, game.SlotCanvasPosition(1));
        Hold(game, game.SlotCanvasPosition(2));
        // Here slot 0 is already chosen but is not the previous one, which is 1, so touching it
        // neither takes a letter back nor adds 0 again.
        Hold(game, game.SlotCanvasPosition(0));
        Assert.Equal(new[] { 0, 1, 2 }, drawer.currentIndexes);

        string wheel = game.Pan.panWord.ToUpperInvariant();
        // Indexes point into the wheel word as it is laid out now, so the expected text is built
        // from that word and not from the level's spelling.
        Assert.Equal(new string(new[] { wheel[0], wheel[1], wheel[2] }), TextPreview.instance!.GetText());
        game.Release();
        Assert.Empty(drawer.currentIndexes);
        Assert.Equal(0, drawer.lineRenderer!.positionCount);
    }

    [Fact]
    public void The_line_runs_to_the_finger_from_one_letter_and_ends_on_the_last_letter_while_the_finger_is_on_it()
    {
        using GameFixture game = StartCatLevel();
        LineDrawer drawer = LineDrawer.instance!;
        Vector2 first = game.SlotCanvasPosition(0);
        Hold(game, first);
        // A finger slightly off the centre of the only chosen letter: with one letter, the finger
        // itself supplies the second point, so there is a line to draw.
        Hold(game, first + new Vector2(4f, 3f));
        Assert.Equal(2, drawer.points.Count);
        Assert.Equal(drawer.mousePoint, drawer.points[1]);
        // Two points give 32 positions, the same number the smoothing test below finds for two
        // corners.
        Assert.Equal(32, drawer.lineRenderer!.positionCount);

        // Five units off the centre still counts as on the letter, so the line stops at the
        // letter's own position and no finger point is added.
        Hold(game, game.SlotCanvasPosition(1) + new Vector2(5f, 0f));
        Assert.Equal(new[] { drawer.letterPositions[0], drawer.letterPositions[1] }, drawer.points);

        // Away from the letters the finger is added again: two letters and the finger make three
        // points, and the smoothed line must end exactly on the last.
        Hold(game, new Vector2(270f, 500f));
        Assert.Equal(3, drawer.points.Count);
        Assert.Equal(drawer.points[^1], drawer.lineRenderer.GetPosition(drawer.lineRenderer.positionCount - 1));
    }

    [Fact]
    public void Ties_go_to_the_lower_index_and_an_empty_list_has_no_nearest()
    {
        var letters = new List<Vector3> { new(1, 0, 90), new(-1, 0, 90), new(0, 5, 90) };
        // The first two letters are both 1 away and the third is 5 away; the tie goes to index 0.
        // In the next check the distances are 1.9 and 0.1, so index 1 wins.
        Assert.Equal(0, LineDrawer.GetNearestPosition(new Vector3(0, 0, 90), letters));
        Assert.Equal(1, LineDrawer.GetNearestPosition(new Vector3(-0.9f, 0, 90), letters));
        // Minus one means there is nothing to choose, so a caller must test for it before using
        // the result as an index.
        Assert.Equal(-1, LineDrawer.GetNearestPosition(Vector3.Zero, new List<Vector3>()));
    }

    [Fact]
    public void The_smoothed_line_has_eight_samples_per_control_point_and_ends_exactly_on_the_last_corner()
    {
        var output = new List<Vector3>();
        var two = new List<Vector3> { new(0.3f, -1.7f, 90f), new(1.1f, 0.4f, 90f) };
        LineDrawer.BuildSmoothLine(two, 8, output);
        // Both cases here fit 8 × (corners + 2): two corners give 8 × 4 = 32 and four give 8 × 6 =
        // 48.
        Assert.Equal(32, output.Count);
        Assert.Equal(two[1], output[^1]);
        Assert.NotEqual(two[0], output[0]);

        var closed = new List<Vector3> { new(0, 0, 90), new(1, 0, 90), new(1, 1, 90), new(0, 0, 90) };
        // The same output list is passed again and must hold 48 points, not 32 + 48 = 80, so the
        // method replaces the list's contents.
        LineDrawer.BuildSmoothLine(closed, 8, output);
        Assert.Equal(48, output.Count);
        Assert.Equal(closed[3], output[^1]);
        // The first and last corners coincide here, and no sample may come out as infinity or NaN
        // even so.
        Assert.All(output, p => Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y)));
    }

    [Fact]
    public void A_touch_away_from_the_wheel_selects_nothing_and_nothing_is_judged()
    {
        using GameFixture game = StartCatLevel();
        Hold(game, new Vector2(510f, 480f));
        Assert.False(TextPreview.instance!.content!.activeSelf);
        game.Release();
        // With no letter chosen the release is not a wrong word: the outcome stays None and the
        // plate does not take the wrong colour.
        Assert.Equal(AnswerOutcome.None, game.Board.LastOutcome);
        Assert.NotEqual(TextPreview.instance.wrongColor, TextPreview.instance.BackgroundColor);
    }

    [Fact]
    public void Clicks_whose_press_and_release_fall_between_two_frames_shuffle_every_time_and_spell_nothing()
    {
        using GameFixture game = StartCatLevel();
        Transform shuffle = game.Find(GameplayScene.ShuffleButtonName);
        // Repeated so that one lucky frame cannot pass the test. The order is copied first,
        // because comparing the live list with itself would show nothing if it were changed in
        // place.
        for (int i = 0; i < 6; i++)
        {
            List<int> before = game.Pan.indexes.ToList();
            game.ClickBetweenFrames(shuffle);
            Assert.NotEqual(before, game.Pan.indexes);
        }

        game.ClickBetweenFrames(new Vector2(510f, 480f));
        Assert.Equal(AnswerOutcome.None, game.Board.LastOutcome);
    }

    [Fact]
    public void A_click_between_two_frames_on_one_letter_spells_a_word_too_short_to_judge()
    {
        using GameFixture game = StartCatLevel();
        game.ClickBetweenFrames(game.SlotCanvasPosition(0));
        Assert.Equal(AnswerOutcome.Short, game.Board.LastOutcome);
        Assert.NotEqual(TextPreview.instance!.wrongColor, TextPreview.instance.BackgroundColor);
        // The letter stays in the preview after the release, together with the note that the word
        // is too short.
        Assert.Equal(game.Pan.panWord[..1].ToUpperInvariant(), TextPreview.instance.GetText());
        Assert.Equal(WordRegion.TOO_SHORT, WordNote.instance!.Shown);
    }

    [Fact]
    public void The_preview_spells_the_selection_from_the_wheel_word_and_its_plate_follows_the_text()
    {
        using GameFixture game = StartCatLevel();
        TextPreview preview = TextPreview.instance!;
        // Sets the word by hand, so the expected text does not depend on how the wheel was
        // shuffled: slots 2, 0, 1 of ABC spell CAB.
        preview.word = "ABC";
        preview.SetIndexes(new List<int> { 2, 0, 1 });
        Assert.Equal("CAB", preview.GetText());
        float measured = new ApproximateTextMeasurer().MeasureWidth("CAB", preview.text!.fontSize);
        // The plate is the measured text plus 50 units in all, compared to three decimals.
        Assert.Equal(measured + 50f, preview.backgroundRT!.size.X, 3);

        // The setting is static and shared with other tests, so the finally block puts it back
        // even when the check fails. Right to left, the same selection reads BAC.
        ConfigController.Config.isWordRightToLeft = true;
        try
        {
            preview.SetIndexes(new List<int> { 2, 0, 1 });
            Assert.Equal("BAC", preview.GetText());
        }
        finally
        {
            ConfigController.Config.isWordRightToLeft = false;
        }

        // A shorter selection must also shrink the plate; one that only grew would keep the width
        // of three letters.
        preview.SetIndexes(new List<int> { 2 });
        Assert.Equal(new ApproximateTextMeasurer().MeasureWidth("C", preview.text.fontSize) + 50f, preview.backgroundRT.size.X, 3);
    }

    [Fact]
    public void A_touch_during_the_fade_out_stops_it_and_restores_full_opacity_and_the_default_colour()
    {
        using GameFixture game = StartCatLevel();
        TextPreview preview = TextPreview.instance!;
        game.DragWord("TAS");
        // Six frames land partway through the fade; the range check makes sure the touch below
        // really interrupts it.
        game.Step(6);
        Assert.InRange(preview.Opacity, 0.01f, 0.99f);
        Hold(game, game.SlotCanvasPosition(0));
        Assert.Equal(1f, preview.Opacity);
        Assert.Equal(preview.defaultColor, preview.BackgroundColor);
        // Stepping on for 60 frames shows that the old fade was stopped, not merely overruled for
        // the one frame of the touch.
        game.Step(60);
        Assert.Equal(1f, preview.Opacity);
    }

    [Fact]
    public void A_word_dragged_as_the_level_fades_in_is_spelled_whole_and_a_press_from_before_the_fade_spells_nothing()
    {
        // The second level: the first would open its how-to-play dialog again.
        GameLevel cats = LevelFolder.Level("cats", "act|cat|sat|cast|cats", "tas");
        using GameFixture game = GameFixture.StartWithLevels(1, null, cats, cats);
        ScreenFader fader = ScreenFader.instance!;
        // Loading the same scene leaves the old controller in place for a while, so the wait below
        // needs a reference to it to tell when a new one has taken over and has its level.
        MainController first = MainController.instance!;
        CUtils.LoadScene(SceneRegistry.Gameplay, true);
        game.StepUntil(() => MainController.instance is { } next && next != first && next.gameLevel is not null, "the level loaded", 60);
        game.Step();

        // The level shows through the fading cover: a drag on the wheel spells, a tap on a button
        // still meets the cover.
        List<int> wheel = game.Pan.indexes.ToList();
        game.Tap(game.Find(GameplayScene.ShuffleButtonName));
        game.DragWord("CAT");
        // Checked after the drag, to prove that the word was spelled while the cover was still
        // there and not once it had gone.
        Assert.True(fader.IsCovering);
        Assert.Equal(AnswerOutcome.Answer, game.Board.LastOutcome);
        Assert.Equal(wheel, game.Pan.indexes);

        // A finger put down as the screen fades out, and still down when the next level shows,
        // spells nothing where it happens to be by then; the next press spells again.
        game.StepUntil(() => !fader.IsCovering, "the cover lifted", 60);
        MainController second = MainController.instance!;
        CUtils.LoadScene(SceneRegistry.Gameplay, true);
        // Presses while the old level is still leaving and does not release, so the moves over
        // slots 1 and 2 further down belong to this same press.
        Hold(game, game.SlotCanvasPosition(0));
        game.StepUntil(() => MainController.instance is { } next && next != second && next.gameLevel is not null, "the level loaded again", 60);
        game.Step();
        Hold(game, game.SlotCanvasPosition(1));
        Hold(game, game.SlotCanvasPosition(2));
        Assert.Empty(LineDrawer.instance!.currentIndexes);
        game.Release();
        Assert.Equal(AnswerOutcome.None, game.Board.LastOutcome);
        game.DragWord("ACT");
        Assert.Equal(AnswerOutcome.Answer, game.Board.LastOutcome);
    }
}
