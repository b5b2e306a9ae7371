/*
 * Opens each listed dialog just after an answer is dragged, while its letters are still in the
 * air, and checks from the recorded draw calls that something solid is drawn over every flying
 * letter. Drawing order decides the result: a later call lies on top of an earlier one.
 */
using System.Numerics;
using Letterwheel.Board;
using Letterwheel.Dialogs;
using Letterwheel.Engine.Core;
using Letterwheel.Tests.Support;

namespace Letterwheel.Tests.Board;

/// <summary>
/// A dialog that opens while an answer's letters are still flying to the board covers them:
/// the letters pass under its shade and panel, never over them.
/// </summary>
public sealed class FlightUnderDialogTests
{
    /// <summary>
    /// The theory runs once for each type here, each time in a new game.
    /// </summary>
    public static readonly TheoryData<DialogType> GameplayDialogs = new()
    {
        DialogType.Pause,
        DialogType.Settings,
        DialogType.Shop,
        DialogType.HowtoPlay,
        DialogType.ExtraWord,
        DialogType.Win,
        DialogType.RateGame,
        DialogType.Dictionary,
        DialogType.YesNo,
        DialogType.Ok,
    };

    [Theory]
    [MemberData(nameof(GameplayDialogs))]
    public void Letters_in_flight_are_drawn_under_a_dialog_that_opens_meanwhile(DialogType type)
    {
        using GameFixture game = GameFixture.StartWithLevels(LevelFolder.Level("stone", "one|ton|note|tone|notes|stone"));
        LineWord row = game.Board.lines.Single(l => l.answer == "STONE");
        game.DragWord("STONE");
        DialogController.instance!.ShowDialog(type, DialogShow.STACK);
        // Two frames are enough for the dialog to open and few enough for letters to be still on
        // their way.
        game.Step(2);
        Assert.True(DialogController.instance.IsDialogShowing(type), $"{type} did not open");

        // A letter in flight has a parent other than its own cell. The check that some are flying
        // keeps the loop below from passing on nothing.
        List<Cell> flying = row.cells.Where(c => c.letterText!.transform.parent != c.transform).ToList();
        Assert.NotEmpty(flying);
        DrawRecording frame = DrawRecording.Capture(game.Runtime);
        foreach (Cell cell in flying)
        {
            Transform label = cell.letterText!.transform;
            Vector2 at = game.CanvasPoint(label);
            int letter = frame.FindText(cell.letter, at);
            Assert.True(letter >= 0, $"{type}: the flying '{cell.letter}' is not drawn");
            // Only calls after the letter's can hide it. Text is left out, because a line of text
            // over that point would not cover the letter as a shade or panel does.
            bool covered = frame.Calls.Skip(letter + 1).Any(c => c.Kind != DrawRecording.CallKind.Text && c.Covers(at, 0f));
            Assert.True(covered, $"{type}: the flying '{cell.letter}' at {at} is drawn over the dialog");
        }
    }
}
