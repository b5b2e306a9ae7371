using System.Numerics;
using Letterwheel.Board;
using Letterwheel.Levels;
using Letterwheel.Tests.Support;

namespace Letterwheel.Tests.Board;

public sealed class BoardLayoutTests
{
    private static string[] Words(params int[] lengths) => lengths.Select(n => new string('a', n)).ToArray();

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

    [Fact]
    public void One_column_is_sized_by_the_height_until_the_longest_word_is_too_wide()
    {
        BoardLayout tall = BoardLayout.Compute(Words(3, 3, 4), 500f, 350f);
        Assert.False(tall.HasLongLine);
        Assert.Equal(350f / (3 + (2 * 0.08f) + 0.8f), tall.CellSize, 3);

        BoardLayout wide = BoardLayout.Compute(Words(3, 4, 9), 300f, 350f);
        Assert.True(wide.HasLongLine);
        Assert.Equal(300f / (9 + (8 * 0.08f)), wide.CellSize, 3);
    }

    [Fact]
    public void Several_columns_fill_the_width_on_a_tall_board_and_are_centred_when_the_height_limits()
    {
        // Two columns of 3 rows; the width sum is taken from the last word of each column.
        string[] words = Words(3, 3, 4, 4, 5, 6);
        BoardLayout tall = BoardLayout.Compute(words, 500f, 900f);
        float blockCells = 10 + ((10 - 2) * 0.08f) + 0.4f;
        Assert.Equal(500f / blockCells, tall.CellSize, 3);
        Assert.Equal(0f, tall.StartFirstColX);

        BoardLayout wide = BoardLayout.Compute(words, 900f, 200f);
        float byHeight = 200f / (3 + (4 * 0.08f));
        Assert.Equal(byHeight, wide.CellSize, 3);
        Assert.Equal((900f - (blockCells * byHeight)) * 0.5f, wide.StartFirstColX, 3);
    }

    [Fact]
    public void A_short_last_column_adds_its_last_word_to_the_width()
    {
        // 7 answers: columns of 4 and 3; the width is rows 3 and 6.
        BoardLayout layout = BoardLayout.Compute(Words(3, 3, 3, 4, 4, 5, 6), 500f, 900f);
        float blockCells = 10 + ((10 - 2) * 0.08f) + 0.4f;
        Assert.Equal(500f / blockCells, layout.CellSize, 3);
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
        Assert.Equal(new Vector3(0.5f * c, 0.5f * c, 0f), first.cells[0].transform.localPosition);
        Assert.Equal(new Vector3((0.5f * c) + (2 * 1.08f * c), 0.5f * c, 0f), first.cells[2].transform.localPosition);

        // The second column starts after the widest (last) row of the first, aligned with its top rows.
        float g = (size.Y - (c * 4)) / 5f;
        float colX = board.startFirstColX + board.lines[3].lineWidth + (0.4f * c);
        Assert.Equal(new Vector3(board.startFirstColX, (g * 4) + (c * 3), 0f), board.lines[0].transform.localPosition);
        Assert.Equal(new Vector3(colX, (g * 4) + (c * 3), 0f), board.lines[4].transform.localPosition);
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
        Assert.Equal(new[] { "CAT", "ACT" }, game.Board.lines.Select(l => l.answer));
        Assert.Empty(game.Board.validWords);
    }
}
