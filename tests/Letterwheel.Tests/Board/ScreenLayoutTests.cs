/*
 * Measures the running game's layout by reading canvas rectangles and comparing them. Coordinates
 * are in canvas units with Y growing downwards, so Min.Y is the upper edge of a box. One test
 * checks the already-found note against everything PlayerNeeds lists, one follows the star burst
 * frame by frame over the level-complete dialog, and one checks the size, spacing and centring of
 * the board's cells. Objects are mostly found by name, so renaming one in the scene makes these
 * tests fail.
 */
using System.Numerics;
using Letterwheel.Board;
using Letterwheel.Board.ExtraWords;
using Letterwheel.Board.LevelComplete;
using Letterwheel.Dialogs;
using Letterwheel.Engine.Core;
using Letterwheel.Gameplay;
using Letterwheel.Navigation;
using Letterwheel.Navigation.Play;
using Letterwheel.Tests.Support;

namespace Letterwheel.Tests.Board;

/// <summary>Where things sit on the gameplay screen: nothing that comes and goes hides what the player needs.</summary>
public sealed class ScreenLayoutTests
{
    /// <summary>
    /// The comparisons are strict, so boxes that only share an edge do not overlap: 0 to 10 and 10
    /// to 20 pass.
    /// </summary>
    private static bool Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b)
        => a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;

    /// <summary>
    /// First throws when nothing has the name, so a missing object fails the test and does not pass
    /// as uncovered.
    /// </summary>
    private static Transform Named(GameFixture game, string name) => game.Runtime.AllObjects().First(o => o.name == name).transform;

    /// <summary>Everything the found-before note must leave in view, by name.</summary>
    private static IEnumerable<(string What, (Vector2 Min, Vector2 Max) Box)> PlayerNeeds(GameFixture game)
    {
        foreach (LineWord row in game.Board.lines)
        {
            foreach (Cell cell in row.cells)
            {
                yield return ($"cell {cell.letter} of {row.answer}", game.CanvasRect(cell.transform));
            }
        }

        // Each letter of the wheel with the disc that marks it while selected.
        float disc = game.Runtime.FindAll<WheelSelectionMarks>().Single().discSize;
        for (int i = 0; i < game.Pan.letterPositions.Count; i++)
        {
            Vector2 at = game.SlotCanvasPosition(i);
            // The slot position is a centre, so the box reaches half a disc to each side.
            yield return ($"wheel letter {i}", (at - new Vector2(disc / 2f), at + new Vector2(disc / 2f)));
        }

        // The preview as wide as it gets: every letter of the wheel spelled.
        TextPreview preview = TextPreview.instance!;
        // Estimates the widest preview from the letter count, as no word is being spelled now. At
        // a font size of 50 and a wheel of 4 letters it is 50 * 0.62 * 4 + 50 = 174.
        float width = preview.text!.fontSize * 0.62f * game.Pan.panWord.Length + 50f;
        Vector2 center = game.Runtime.MainCamera!.WorldToCanvas(preview.transform.position);
        // The box is 60 high, 30 to each side of the centre.
        yield return ("the preview", (center - new Vector2(width / 2f, 30f), center + new Vector2(width / 2f, 30f)));

        foreach (string name in new[] { BoardButtons.ExtraWordButtonName, GameplayScene.ShuffleButtonName, BoardButtons.HintButtonName, BoardButtons.CellHintButtonName, "RubyBalancePill", "LevelName" })
        {
            yield return (name, game.CanvasRect(Named(game, name)));
        }
    }

    /// <summary>Five levels of different boards and wheels, in the phone's window and in a wide one.</summary>
    public static TheoryData<int, int, int, int, int> LevelsInWindows()
    {
        // Two windows times five levels give ten cases. An upright and a wide window are both
        // needed because the canvas size follows the window's shape.
        var cases = new TheoryData<int, int, int, int, int>();
        foreach ((int w, int h) in new[] { (540, 960), (1280, 720) })
        {
            foreach ((int world, int subWorld, int level) in new[] { (0, 0, 1), (3, 1, 11), (5, 2, 9), (7, 3, 1), (9, 4, 17) })
            {
                cases.Add(world, subWorld, level, w, h);
            }
        }

        return cases;
    }

    [Theory]
    [MemberData(nameof(LevelsInWindows))]
    public void The_already_found_note_hides_nothing_the_player_needs(int world, int subWorld, int level, int width, int height)
    {
        using GameFixture game = GameFixture.Start(world, subWorld, level, window: new Vector2(width, height));
        // The bounds of the screen have to be in canvas units like the note's box; the window size
        // in pixels would be the wrong measure.
        Vector2 canvas = Letterwheel.Engine.Rendering.CanvasFit.For(new Vector2(width, height)).CanvasSize;
        (Vector2 Min, Vector2 Max) note = game.CanvasRect(ExtraWord.instance!.existMessage!.transform);

        Assert.True(note.Min.X >= 0f && note.Max.X <= canvas.X && note.Min.Y >= 0f && note.Max.Y <= canvas.Y, $"the note {note} leaves the screen {canvas}");
        Assert.All(PlayerNeeds(game), need => Assert.False(Overlap(note, need.Box), $"the note {note} covers {need.What} {need.Box}"));

        // Nor the wheel's disk: the note is a pill (round ends of half its height), the disk a circle.
        (Vector2 Min, Vector2 Max) disk = game.CanvasRect(Named(game, "Disk"));
        // Overlap would be too strict for two round shapes, whose boxes can cross at empty
        // corners, so the real gap between pill and circle is computed.
        Vector2 diskCentre = (disk.Min + disk.Max) / 2f;
        float capRadius = (note.Max.Y - note.Min.Y) / 2f;
        float capY = (note.Min.Y + note.Max.Y) / 2f;
        // The pill is every point within capRadius of a middle line, and this is the point on that
        // line nearest to the disk's centre. Clamp throws if the note is narrower than it is high.
        float nearestCapX = Math.Clamp(diskCentre.X, note.Min.X + capRadius, note.Max.X - capRadius);
        // Centre distance less both radii. For a note from 100 to 300 across and 0 to 40 down, and
        // a disk of radius 100 at (200, 150), it is 130 - 20 - 100 = 10; a negative value is the
        // depth of the overlap.
        float apart = Vector2.Distance(diskCentre, new Vector2(nearestCapX, capY)) - capRadius - ((disk.Max.X - disk.Min.X) / 2f);
        Assert.True(apart >= 0f, $"the note {note} covers the foot of the wheel's disk {disk} by {-apart}");
    }

    [Fact]
    public void The_star_burst_leaves_the_picture_in_view_and_keeps_clear_of_the_message_and_buttons()
    {
        using GameFixture game = GameFixture.StartWithLevels(LevelFolder.Level("tac", "cat|act"), LevelFolder.Level("god", "dog|god"));
        game.DragWord("CAT");
        game.DragWord("ACT");
        game.StepUntil(() => game.Runtime.FindAll<StarBurst>().Count > 0, "the star burst started", 120);
        // Fetched while it exists, since the loop below needs the reference to see when the burst
        // is destroyed.
        StarBurst burst = game.Runtime.FindAll<StarBurst>().Single();
        game.StepUntil(() => DialogController.instance!.current is WinDialog, "the level-complete dialog opened", 10);
        Transform win = DialogController.instance!.current!.transform;
        Transform panel = win.Find("Panel")!;

        int seen = 0;
        // Ends when the burst is gone or after 120 frames; the check after the loop turns the
        // second case into a failure.
        for (int f = 0; f < 120 && !burst.IsDestroyed; f++)
        {
            game.Step();
            (Vector2 Min, Vector2 Max) picture = game.CanvasRect(panel.Find("Complement")!);
            Vector2 middle = (picture.Min + picture.Max) / 2f;
            // Half extents of the picture's middle 80 %: in a picture 100 wide, a particle may not
            // come within 40 of the middle, while the outer 10 on each side may be crossed.
            Vector2 inner = (picture.Max - picture.Min) * 0.4f;
            // Measured anew in every frame, so the comparison stays right if the dialog moves
            // while the particles fly.
            var keepClear = new List<(string What, (Vector2 Min, Vector2 Max) Box)>
            {
                ("the message", game.CanvasRect(panel.Find("Message")!)),
                ("the next button", game.CanvasRect(panel.Find(DialogTemplates.NextButtonName)!)),
                ("the next button's shadow", game.CanvasRect(panel.Find("NextButtonShadow")!)),
                ("the countdown", game.CanvasRect(panel.Find("Countdown")!)),
            };
            foreach (Transform particle in burst.transform.Children)
            {
                // Passes over particles that are all but invisible. The pattern also fails on
                // null, so a child without a CanvasGroup is skipped too.
                if (particle.gameObject.GetComponent<Letterwheel.Engine.UI.CanvasGroup>() is not { alpha: > 0.02f })
                {
                    continue;
                }

                seen++;
                (Vector2 Min, Vector2 Max) box = game.CanvasRect(particle);
                Vector2 at = (box.Min + box.Max) / 2f;
                // Only the particle's centre is tested against the picture, so its edge may reach
                // in; for the message and buttons its whole box has to stay clear.
                Assert.False(MathF.Abs(at.X - middle.X) < inner.X && MathF.Abs(at.Y - middle.Y) < inner.Y, $"frame {f}: a particle at {at} covers the picture");
                Assert.All(keepClear, other => Assert.False(Overlap(box, other.Box), $"frame {f}: a particle {box} covers {other.What} {other.Box}"));
            }
        }

        Assert.True(burst.IsDestroyed);
        // Guards against an empty success: without visible particles the checks in the loop would
        // never run. One particle seen in ten frames counts ten times.
        Assert.True(seen > 500, $"only {seen} particle frames were seen");
    }

    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(3, 1, 11)]
    [InlineData(5, 2, 9)]
    [InlineData(7, 3, 1)]
    [InlineData(7, 4, 10)]
    [InlineData(9, 4, 17)]
    public void The_board_is_centred_in_the_free_space_between_the_top_bar_and_the_preview_with_square_cells_apart(int world, int subWorld, int level)
    {
        using GameFixture game = GameFixture.Start(world, subWorld, level);
        var cells = game.Board.lines.SelectMany(l => l.cells).Select(c => game.CanvasRect(c.transform)).ToList();
        float c = game.Board.cellSize;

        // Square, and never touching: a gap of at least 8 % of a cell between any two.
        Assert.All(cells, box => Assert.Equal(box.Max.X - box.Min.X, box.Max.Y - box.Min.Y, 2));
        // Compares each pair once, across rows as well as within them, so crossing or neighbouring
        // rows are covered too.
        for (int i = 0; i < cells.Count; i++)
        {
            for (int j = i + 1; j < cells.Count; j++)
            {
                // Negative when the two cells overlap on this axis. For 0 to 100 and 110 to 210 it
                // is the larger of 10 and -210, so 10.
                float gapX = MathF.Max(cells[j].Min.X - cells[i].Max.X, cells[i].Min.X - cells[j].Max.X);
                float gapY = MathF.Max(cells[j].Min.Y - cells[i].Max.Y, cells[i].Min.Y - cells[j].Max.Y);
                // Being apart on one axis is enough, hence the larger gap: neighbours in a row
                // have a negative gapY and pass on gapX. With cells of 100 the gap must be at
                // least 7.95, the 0.05 allowing for rounding.
                Assert.True(MathF.Max(gapX, gapY) >= (0.08f * c) - 0.05f, $"cells {cells[i]} and {cells[j]} are closer than 8 % of {c}");
            }
        }

        // The free space: below the lowest of the top bar's things, above the preview's plate.
        float bandTop = new[] { "LevelName", StandardDialogTemplates.PauseButtonName, "RubyBalancePill" }.Max(n => game.CanvasRect(Named(game, n)).Max.Y);
        TextPreview preview = TextPreview.instance!;
        // Uses the plate behind the preview's text, as its upper edge is where the free space
        // ends.
        float bandBottom = game.CanvasRect(preview.backgroundRT!).Min.Y;
        float top = cells.Min(b => b.Min.Y);
        float bottom = cells.Max(b => b.Max.Y);
        float left = cells.Min(b => b.Min.X);
        float right = cells.Max(b => b.Max.X);

        Assert.True(top > bandTop && bottom < bandBottom, $"the board {top}-{bottom} leaves the free space {bandTop}-{bandBottom}");
        // Compares the space above the board with the space below it and allows a difference of 2
        // units.
        Assert.True(MathF.Abs((top - bandTop) - (bandBottom - bottom)) <= 2f, $"the board {top}-{bottom} is not centred in the free space {bandTop}-{bandBottom}");
        // 540 is the canvas width in this default window, so 540 - right is the right margin: a
        // board from 70 to 470 has 70 on both sides.
        Assert.True(MathF.Abs(left - (540f - right)) <= 1f, $"the board {left}-{right} is not centred across the screen");
        Assert.True(left >= 10f, $"the board {left}-{right} runs to the screen's edge");
    }
}
