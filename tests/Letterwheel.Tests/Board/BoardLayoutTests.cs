using System.Numerics;
using Letterwheel.Board;
using Letterwheel.Levels;
using Letterwheel.Tests.Support;

namespace Letterwheel.Tests.Board;

public sealed class BoardLayoutTests
{
    /// <summary>
    /// Makes words of the given lengths; their letters do not matter to the layout.
    /// </summary>
    private static string[] Words(params int[] lengths) => lengths.Select(n => new string('a', n)).ToArray();

    /// <summary>
    /// The cases sit on both sides of the limits: 4 answers still fit one column and 5 need two, 10
    /// fit two and 11 need three. Rows are the quotient rounded up, so 11 answers in 3 columns give
    /// 4 rows.
    /// </summary>
    [Theory]
    [InlineData(4, 1, 4)]
    [InlineData(5, 2, 3)]
    [InlineData(10, 2, 5)]
    [InlineData(11, 3, 4)]
    public void The_number_of_answers_decides_columns_and_rows(int n, int columns, int rows)
    {
        BoardLayout layout = BoardLayout.Compute(Words(Enumerable.Repeat(3, n).ToArray()), 500f, 350f);
        Assert.Equal(columns, layout.NumCol);
        Assert.Equal(rows, layout.NumRow);
    }

    // The boards below are worked by hand from the board's rules: a gap of 8 % of a cell between
    // two cells of a row (and between rows), 40 % of a cell between two columns, and a margin of
    // 40 % of a cell above and below a single column.
    [Fact]
    public void One_column_is_sized_by_the_height_until_the_longest_word_is_too_wide()
    {
        // Three rows in 350 px: 3 cells, 2 gaps of 0.08 and margins of 0.4 + 0.4 = 3.96 cells,
        // so 88.384 px a cell; the longest row (4 letters, 4.24 cells) is 374.7 px, inside 500.
        BoardLayout tall = BoardLayout.Compute(Words(3, 3, 4), 500f, 350f);
        Assert.False(tall.HasLongLine);
        Assert.Equal(88.384f, tall.CellSize, 3);

        // A 9-letter row is 9 cells and 8 gaps = 9.64 cells: in 300 px that is 31.120 px a cell,
        // less than the height allows, so the width decides and the row is a long line.
        BoardLayout wide = BoardLayout.Compute(Words(3, 4, 9), 300f, 350f);
        Assert.True(wide.HasLongLine);
        Assert.Equal(31.120f, wide.CellSize, 3);
    }

    [Fact]
    public void Several_columns_fill_the_width_on_a_tall_board_and_are_centred_when_the_height_limits()
    {
        // Six answers: two columns of three rows, 3-3-4 and 4-5-6 letters. The widest rows are the
        // last of each column: 4 + 6 cells, 3 + 5 gaps (0.64) and one column gap (0.4) = 11.04 cells.
        // Three rows with a gap above, between and below them: 3 + 4 x 0.08 = 3.32 cells high.
        string[] words = Words(3, 3, 4, 4, 5, 6);

        // 500 x 900: the width gives 45.290 px a cell, the height 271.1; the width decides.
        BoardLayout tall = BoardLayout.Compute(words, 500f, 900f);
        Assert.Equal(45.290f, tall.CellSize, 3);
        Assert.Equal(0f, tall.StartFirstColX);

        // 900 x 200: the height gives 60.241 px a cell (the width 81.5), so the columns, 665.06 px
        // wide, stand (900 - 665.06) / 2 = 117.470 px from the left.
        BoardLayout wide = BoardLayout.Compute(words, 900f, 200f);
        Assert.Equal(60.241f, wide.CellSize, 3);
        Assert.Equal(117.470f, wide.StartFirstColX, 2);
    }

    [Fact]
    public void A_short_last_column_adds_its_last_word_to_the_width()
    {
        // Seven answers: columns of four (3-3-3-4) and three (4-5-6). The widest rows are the first
        // column's last (4) and the short column's last (6): 11.04 cells again, 45.290 px in 500;
        // four rows need 4.4 cells of the 900 px height, 204.5 px a cell, so the width decides.
        BoardLayout layout = BoardLayout.Compute(Words(3, 3, 3, 4, 4, 5, 6), 500f, 900f);
        Assert.Equal(45.290f, layout.CellSize, 3);
    }

    [Fact]
    public void Rows_and_cells_stand_where_the_layout_puts_them_on_the_board()
    {
        using GameFixture game = GameFixture.StartWithLevels(LevelFolder.Level("stone", "one|set|ten|toe|note|nest|stone"));
        WordRegion board = game.Board;
        float c = board.cellSize;
        Vector2 size = board.rt!.size;
        Assert.Equal(2, board.numCol);
        Assert.Equal(4, board.numRow);

        LineWord first = board.lines[0];
        Assert.Equal((3 * c) + (2 * 0.08f * c), first.lineWidth, 3);
        // A cell's position is its centre, hence the half cell; each further cell is 1.08 cells
        // along.
        Assert.Equal(new Vector3(0.5f * c, 0.5f * c, 0f), first.cells[0].transform.localPosition);
        Assert.Equal(new Vector3((0.5f * c) + (2 * 1.08f * c), 0.5f * c, 0f), first.cells[2].transform.localPosition);

        // The second column starts after the widest (last) row of the first, aligned with its top rows.
        float g = (size.Y - (c * 4)) / 5f;
        float colX = board.startFirstColX + board.lines[3].lineWidth + (0.4f * c);
        Assert.Equal(new Vector3(board.startFirstColX, (g * 4) + (c * 3), 0f), board.lines[0].transform.localPosition);
        Assert.Equal(new Vector3(colX, (g * 4) + (c * 3), 0f), board.lines[4].transform.localPosition);
        // Both are the third row of their column: the shorter column leaves its space at the
        // bottom and keeps level with its neighbour.
        Assert.Equal(board.lines[2].transform.localPosition.Y, board.lines[6].transform.localPosition.Y, 3);

        // Every cell lies inside the board.
        foreach (Cell cell in board.lines.SelectMany(l => l.cells))
        {
            Vector3 p = board.transform.InverseTransformPoint(cell.transform.position);
            Assert.InRange(p.X, 0f, size.X);
            Assert.InRange(p.Y, 0f, size.Y);
        }
    }

    [Fact]
    public void A_doubled_separator_gives_no_empty_row()
    {
        using GameFixture game = GameFixture.StartWithLevels(LevelFolder.Level("tac", "cat||act|", ""));
        // Splitting gives two empty parts, one between the doubled separators and one after the
        // last; both are dropped.
        Assert.Equal(new[] { "CAT", "ACT" }, game.Board.lines.Select(l => l.answer));
        Assert.Empty(game.Board.validWords);
    }
}
