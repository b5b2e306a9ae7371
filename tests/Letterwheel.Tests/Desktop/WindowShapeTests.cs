/*
 * Measures the gameplay screen as boxes in canvas units and checks where they stand in windows of
 * different shapes. Cells, WheelLetters and Parts collect named boxes from a running game, and
 * AssertLaidOut checks that they are on the canvas and apart. The first tests open a level at a
 * given size; the later ones change the size of a running game, at rest, during a drag and while
 * letters fly. Y grows downwards, so a smaller Y is higher on the screen.
 */
using System.Numerics;
using Letterwheel.Board;
using Letterwheel.Board.Definitions;
using Letterwheel.Dialogs;
using Letterwheel.Engine.Core;
using Letterwheel.Gameplay;
using Letterwheel.Navigation.Play;
using Letterwheel.Services.Adverts;
using Letterwheel.Testing;
using Letterwheel.Tests.Support;

namespace Letterwheel.Tests.Desktop;

/// <summary>
/// The gameplay screen in windows of every shape: the board beside the wheel in a wide window,
/// the phone's column in a tall one, everything inside the window and clear of everything else,
/// and a resize in the middle of a word or of a flight leaving everything where it belongs.
/// </summary>
public sealed class WindowShapeTests
{
    public static readonly TheoryData<int, int, int, int, int> WindowsAndLevels = Table();

    /// <summary>
    /// Pairs five window sizes with three levels, which gives fifteen cases. Only 540 by 960 is
    /// taller than wide, so it alone covers the column layout in the test that uses this table.
    /// </summary>
    private static TheoryData<int, int, int, int, int> Table()
    {
        var data = new TheoryData<int, int, int, int, int>();
        foreach ((int w, int h) in new[] { (1280, 720), (1920, 1080), (800, 600), (1024, 768), (540, 960) })
        {
            // Three short answers; six of four and five letters; ten answers on seven letters.
            foreach ((int world, int subWorld, int level) in new[] { (0, 0, 1), (3, 1, 11), (9, 4, 17) })
            {
                data.Add(w, h, world, subWorld, level);
            }
        }

        return data;
    }

    /// <summary>
    /// The comparisons are strict, so boxes that only share an edge do not overlap: spans 0 to 10
    /// and 10 to 20 are apart, 0 to 10 and 9 to 20 are not.
    /// </summary>
    private static bool Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b)
        => a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;

    /// <summary>
    /// Takes the first active object of that name; First throws when there is none, so a part
    /// missing from the screen fails the test here.
    /// </summary>
    private static Transform Named(GameFixture game, string name) => game.Runtime.AllObjects().First(o => o.name == name && o.activeInHierarchy).transform;

    private static List<(string What, (Vector2 Min, Vector2 Max) Box)> Cells(GameFixture game)
        => game.Board.lines.SelectMany(row => row.cells.Select((cell, i) => ($"cell {i} of {row.answer}", game.CanvasRect(cell.transform)))).ToList();

    /// <summary>Each letter of the wheel with the disc that marks it while selected.</summary>
    private static List<(string What, (Vector2 Min, Vector2 Max) Box)> WheelLetters(GameFixture game)
    {
        // The disc's size is scaled by the wheel's centre point, so the boxes shrink or grow with
        // the wheel; half of it goes to each side of the slot's position.
        float disc = game.Runtime.FindAll<WheelSelectionMarks>().Single().discSize * game.Pan.centerPoint!.localScale.X;
        return Enumerable.Range(0, game.Pan.letterPositions.Count)
            .Select(i => ($"wheel letter {i}", (game.SlotCanvasPosition(i) - new Vector2(disc / 2f), game.SlotCanvasPosition(i) + new Vector2(disc / 2f))))
            .ToList();
    }

    /// <summary>The parts of the screen besides the cells and the letters, the preview as wide as a word of every letter makes it.</summary>
    private static List<(string What, (Vector2 Min, Vector2 Max) Box)> Parts(GameFixture game)
    {
        // The order of this list is fixed, which the resize test relies on when it compares two
        // screens entry by entry.
        var parts = new List<(string, (Vector2, Vector2))>();
        foreach (string name in new[] { StandardDialogTemplates.PauseButtonName, "LevelName", "RubyBalancePill", BoardButtons.ExtraWordButtonName, GameplayScene.ShuffleButtonName, BoardButtons.HintButtonName, WordTemplates.DictionaryButtonName, WordTemplates.PronounceButtonName, BoardButtons.CellHintButtonName, "Disk" })
        {
            parts.Add((name, game.CanvasRect(Named(game, name))));
        }

        TextPreview preview = TextPreview.instance!;
        // The preview may be empty at this point, so its width is estimated: 0.62 of the font size
        // for each wheel letter plus 50 units. Seven letters at a font size of 40 would give 173.6
        // + 50 = 223.6.
        float width = (preview.text!.fontSize * 0.62f * game.Pan.panWord.Length) + 50f;
        // The preview's position is in world units and has to be converted before it can be
        // compared with the canvas boxes.
        Vector2 center = game.Runtime.MainCamera!.WorldToCanvas(preview.transform.position);
        parts.Add(("the preview", (center - new Vector2(width / 2f, 30f), center + new Vector2(width / 2f, 30f))));

        // The strip along the bottom kept for the banner.
        Vector2 canvas = game.Runtime.ScreenSize;
        parts.Add(("the banner's strip", (new Vector2(0f, canvas.Y - BannerRoom.HEIGHT), canvas)));
        return parts;
    }

    /// <summary>
    /// Compares each pair once, since j starts after i; no box is compared with itself, and the
    /// message names both boxes and the case.
    /// </summary>
    private static void AssertApart(List<(string What, (Vector2 Min, Vector2 Max) Box)> things, string where)
    {
        for (int i = 0; i < things.Count; i++)
        {
            for (int j = i + 1; j < things.Count; j++)
            {
                Assert.False(Overlap(things[i].Box, things[j].Box), $"{where}: {things[i].What} {things[i].Box} overlaps {things[j].What} {things[j].Box}");
            }
        }
    }

    private static void AssertLaidOut(GameFixture game, string where)
    {
        Vector2 canvas = game.Runtime.ScreenSize;
        List<(string What, (Vector2 Min, Vector2 Max) Box)> cells = Cells(game);
        List<(string What, (Vector2 Min, Vector2 Max) Box)> letters = WheelLetters(game);
        List<(string What, (Vector2 Min, Vector2 Max) Box)> parts = Parts(game);
        foreach ((string what, (Vector2 min, Vector2 max)) in cells.Concat(letters).Concat(parts))
        {
            // The margin of 0.01 units absorbs rounding for a box that lies exactly on the canvas
            // edge.
            Assert.True(min.X >= -0.01f && min.Y >= -0.01f && max.X <= canvas.X + 0.01f && max.Y <= canvas.Y + 0.01f, $"{where}: {what} ({min}, {max}) leaves the {canvas} canvas");
        }

        // Cells, letters and the other parts all apart, but the letters stand on the disk.
        var partsButDisk = parts.Where(p => p.What != "Disk").ToList();
        // Two passes are needed because the disk may overlap the letters and nothing else. This
        // one leaves the disk out; the next brings it back without the letters, so it is still
        // checked against the cells and the other parts.
        AssertApart(cells.Concat(letters).Concat(partsButDisk).ToList(), where);
        AssertApart(cells.Concat(parts).ToList(), where);
        (Vector2 Min, Vector2 Max) disk = parts.Single(p => p.What == "Disk").Box;
        // The letters' discs must lie within the disk's bounding rectangle; the test does not
        // measure against its round outline.
        Assert.All(letters, letter => Assert.True(letter.Box.Min.X >= disk.Min.X && letter.Box.Max.X <= disk.Max.X && letter.Box.Min.Y >= disk.Min.Y && letter.Box.Max.Y <= disk.Max.Y, $"{where}: {letter.What} is off the disk"));
    }

    [Theory]
    [MemberData(nameof(WindowsAndLevels))]
    public void Every_cell_and_wheel_letter_is_inside_the_window_and_apart_from_each_other_and_from_the_rest(int width, int height, int world, int subWorld, int level)
    {
        using GameFixture game = GameFixture.Start(world, subWorld, level, window: new Vector2(width, height));
        string where = $"{width}x{height}, level {world}-{subWorld}-{level}";
        // A wide window must also be reported as landscape by the canvas.
        Assert.Equal(width > height, game.Runtime.Canvas.IsLandscape);
        AssertLaidOut(game, where);

        // Wide windows put the board beside the wheel, tall ones above it.
        (Vector2 Min, Vector2 Max) board = (new Vector2(Cells(game).Min(c => c.Box.Min.X), Cells(game).Min(c => c.Box.Min.Y)), new Vector2(Cells(game).Max(c => c.Box.Max.X), Cells(game).Max(c => c.Box.Max.Y)));
        (Vector2 Min, Vector2 Max) disk = game.CanvasRect(Named(game, "Disk"));
        if (width > height)
        {
            Assert.True(board.Max.X < disk.Min.X, $"{where}: the board {board} is not left of the wheel {disk}");
        }
        else
        {
            Assert.True(board.Max.Y < disk.Min.Y, $"{where}: the board {board} is not above the wheel {disk}");
        }
    }

    /// <summary>
    /// The last number is the least share of the canvas width that the board must take: 0.6 at
    /// 16:9, and 0.52 at 4:3, where the wheel's panel leaves less room beside it.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 3, 1, 11, 0.6f)]
    [InlineData(1280, 720, 9, 4, 17, 0.6f)]
    [InlineData(1024, 768, 3, 1, 11, 0.52f)]
    [InlineData(1024, 768, 9, 4, 17, 0.52f)]
    public void A_wide_window_gives_the_board_most_of_the_width_and_the_wheel_only_what_it_needs(int width, int height, int world, int subWorld, int level, float boardShare)
    {
        using GameFixture game = GameFixture.Start(world, subWorld, level, window: new Vector2(width, height));
        string where = $"{width}x{height}, level {world}-{subWorld}-{level}";
        List<(string What, (Vector2 Min, Vector2 Max) Box)> cells = Cells(game);
        // Measured from the left edge of the leftmost cell to the right edge of the rightmost, so
        // the gaps between cells count as board.
        float boardWidth = cells.Max(c => c.Box.Max.X) - cells.Min(c => c.Box.Min.X);
        Vector2 canvas = game.Runtime.ScreenSize;
        Assert.True(boardWidth >= boardShare * canvas.X, $"{where}: the board is {boardWidth} of the {canvas.X} canvas units across");

        // The panel on the right is no wider than its widest part: the wheel, the preview's row with the word buttons, or the button row.
        float panelLeft = new[] { "Disk", WordTemplates.DictionaryButtonName, BoardButtons.ExtraWordButtonName }.Min(name => game.CanvasRect(Named(game, name)).Min.X);
        // Left and right edges come from the outermost buttons of each row and from the disk,
        // whichever reaches furthest.
        float panelRight = new[] { "Disk", WordTemplates.PronounceButtonName, BoardButtons.HintButtonName }.Max(name => game.CanvasRect(Named(game, name)).Max.X);
        (Vector2 Min, Vector2 Max) disk = game.CanvasRect(Named(game, "Disk"));
        float widest = new[] { disk.Max.X - disk.Min.X }
            .Append(game.CanvasRect(Named(game, WordTemplates.PronounceButtonName)).Max.X - game.CanvasRect(Named(game, WordTemplates.DictionaryButtonName)).Min.X)
            .Append(game.CanvasRect(Named(game, BoardButtons.HintButtonName)).Max.X - game.CanvasRect(Named(game, BoardButtons.ExtraWordButtonName)).Min.X)
            .Max();
        // The panel's full span equals its widest row only if the narrower rows fit within that
        // row's edges; a row sticking out to one side would make the span larger.
        Assert.Equal(widest, panelRight - panelLeft, 0.5f);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(1000, 1400)]
    public void A_resize_lays_the_screen_out_as_a_screen_opened_at_that_size_and_back(int width, int height)
    {
        Vector2 window = new(width, height);
        using GameFixture fresh = GameFixture.Start(9, 4, 17, window: window);
        using GameFixture resized = GameFixture.Start(9, 4, 17);
        // The boxes are copied values, so this list keeps the first layout while the game is
        // resized twice.
        List<(string What, (Vector2 Min, Vector2 Max) Box)> phone = Cells(resized).Concat(WheelLetters(resized)).Concat(Parts(resized)).ToList();

        // The same level opened at the target size serves as the expected layout, so anything left
        // over from the old shape shows up as a difference.
        resized.Resize(window);
        AssertSame(Cells(fresh).Concat(WheelLetters(fresh)).Concat(Parts(fresh)).ToList(), Cells(resized).Concat(WheelLetters(resized)).Concat(Parts(resized)).ToList());

        // Back at 540 by 960, the boxes must match those recorded before the first resize.
        resized.Resize(new Vector2(540f, 960f));
        AssertSame(phone, Cells(resized).Concat(WheelLetters(resized)).Concat(Parts(resized)).ToList());

        static void AssertSame(List<(string What, (Vector2 Min, Vector2 Max) Box)> expected, List<(string What, (Vector2 Min, Vector2 Max) Box)> actual)
        {
            // Comparing the names first also proves that both lists have the same length and
            // order, which the loop needs to pair boxes by index.
            Assert.Equal(expected.Select(e => e.What), actual.Select(a => a.What));
            for (int i = 0; i < expected.Count; i++)
            {
                Assert.True(Vector2.Distance(expected[i].Box.Min, actual[i].Box.Min) < 0.05f && Vector2.Distance(expected[i].Box.Max, actual[i].Box.Max) < 0.05f, $"{expected[i].What}: {actual[i].Box} after the resize, {expected[i].Box} when opened at that size");
            }
        }
    }

    [Fact]
    public void A_resize_in_the_middle_of_a_drag_keeps_the_letters_chosen_and_the_word_is_found_on_the_moved_wheel()
    {
        using GameFixture game = GameFixture.StartWithLevels(LevelFolder.Level("tac", "cat|act"));
        // Gives the wheel slots in the order of the word's letters, which need not be their order
        // on the wheel.
        List<int> slots = GameDriver.SlotsFor("CAT", game.Pan.panWord.ToUpperInvariant())!;
        game.PointerTo(game.SlotCanvasPosition(slots[0]), true);
        game.Step(3);
        game.PointerTo(game.SlotCanvasPosition(slots[1]), true);
        game.Step(3);
        Assert.Equal(slots.Take(2), game.Runtime.FindAll<LineDrawer>().Single().currentIndexes);

        // The window goes wide with the button still held: the wheel moves to the right-hand side.
        game.Platform.WindowSize = new Vector2(1280f, 720f);
        // A single frame must be enough for the new size to take effect without dropping the two
        // letters already chosen.
        game.Step();
        LineDrawer drawer = game.Runtime.FindAll<LineDrawer>().Single();
        Assert.Equal(slots.Take(2), drawer.currentIndexes);
        Assert.True(game.SlotCanvasPosition(slots[1]).X > game.Runtime.ScreenSize.X * 0.6f, "the wheel did not move to the right-hand side");

        // The line runs through the letters where they stand now.
        game.PointerTo(game.SlotCanvasPosition(slots[1]), true);
        // The pointer was still at the second letter's old place, so it is moved to the new one
        // first; the line's first point must then equal the first letter's present position.
        game.Step(2);
        Assert.Equal(game.Pan.letterPositions[slots[0]], drawer.points[0]);

        game.PointerTo(game.SlotCanvasPosition(slots[2]), true);
        game.Step(3);
        // Letting go is what submits the word, so the outcome is read only after it.
        game.Release();
        Assert.Equal(AnswerOutcome.Answer, game.Board.LastOutcome);
        Assert.True(game.Board.lines.Single(l => l.answer == "CAT").isShown);
    }

    [Fact]
    public void Letters_in_flight_when_the_window_changes_shape_land_in_their_cells_at_the_new_size()
    {
        using GameFixture game = GameFixture.StartWithLevels(LevelFolder.Level("stone", "one|ton|note|tone|notes|stone"));
        game.DragWord("STONE");
        game.Step(5);
        LineWord row = game.Board.lines.Single(l => l.answer == "STONE");
        // Makes sure the test is in the state it is about: after five frames at least one letter
        // still hangs from something other than its cell.
        Assert.Contains(row.cells, c => c.letterText!.transform.parent != c.transform);
        float phoneCell = game.Board.cellSize;

        game.Resize(new Vector2(1920f, 1080f));
        // The sizes must differ even when rounded to one decimal; with equal sizes the checks
        // after landing would prove nothing about the resize.
        Assert.NotEqual(phoneCell, game.Board.cellSize, 1);
        // Waits until no letter of the row is being tweened, with 120 as the limit, then runs 30
        // more frames so that later movement would be noticed.
        game.StepUntil(() => !row.cells.Any(c => game.Runtime.Tweens.IsTweening(c.letterText!.gameObject)), "the letters have landed", 120);
        game.Step(30);

        Assert.All(row.cells, cell =>
        {
            Transform letter = cell.letterText!.transform;
            Assert.Same(cell.transform, letter.parent);
            Assert.Equal(Vector3.Zero, letter.localPosition);
            // A landed letter sits at its cell's centre point with a scale taken from the cell's
            // present size. A letter that kept the scale aimed at before the resize would fail
            // here.
            Assert.Equal(cell.transform.size.X / LineWord.CELL_REFERENCE_SIZE, letter.localScale.X, 3);
            Assert.Equal(game.Board.cellSize, cell.transform.size.X, 3);
        });
        // The progress text has one digit for each cell, so five ones mean that STONE is fully
        // shown.
        Assert.Equal("11111", row.GetProgress());
    }
}
