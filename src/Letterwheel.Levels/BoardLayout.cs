using System.Numerics;

namespace Letterwheel.Levels;

/// <summary>
/// How a level's answers fit a board rectangle: 1 to 3 columns, rows per column, a square cell
/// size, and where the first column starts. The width of a column comes from its last word,
/// so the answers are expected in non-decreasing length. The gameplay screen lays its board out
/// by it, and the level generator keeps to levels whose cells it makes large enough to read.
/// </summary>
public readonly record struct BoardLayout(int NumWords, int NumCol, int NumRow, float CellSize, float StartFirstColX, bool HasLongLine)
{
    /// <summary>The gap between two cells of a row, as a share of the cell.</summary>
    public const float CellGap = 0.08f;

    /// <summary>The gap between two columns of rows (and above and below a single column), as a share of the cell.</summary>
    public const float ColumnGap = 0.4f;

    public static BoardLayout Compute(IReadOnlyList<string> words, float width, float height)
    {
        ArgumentNullException.ThrowIfNull(words);
        int n = words.Count;
        if (n == 0)
        {
            return new BoardLayout(0, 1, 0, 0f, 0f, false);
        }

        int numCol = Columns(n);
        int numRow = Rows(n);
        float gap = CellGap;
        float cellSize;
        float startFirstColX = 0f;
        bool hasLongLine = false;
        if (numCol > 1)
        {
            int s = 0;
            for (int i = numRow - 1; i < n; i += numRow)
            {
                s += words[i].Length;
            }

            if (n % numCol != 0)
            {
                s += words[n - 1].Length;
            }

            float b = BlockWidth(s, numCol);
            cellSize = width / b;
            float hc = height / (numRow + ((numRow + 1) * gap));
            if (hc < cellSize)
            {
                cellSize = hc;
                startFirstColX = (width - (b * cellSize)) * 0.5f;
            }
        }
        else
        {
            cellSize = height / (numRow + ((numRow - 1) * gap) + (2f * ColumnGap));
            float wc = width / BlockWidth(words[n - 1].Length, 1);
            if (wc < cellSize)
            {
                cellSize = wc;
                hasLongLine = true;
            }
        }

        return new BoardLayout(n, numCol, numRow, cellSize, startFirstColX, hasLongLine);
    }

    /// <summary>The columns a board of <paramref name="answers"/> answers has: 1 below 5, 2 up to 10, 3 beyond.</summary>
    public static int Columns(int answers) => answers < 5 ? 1 : answers <= 10 ? 2 : 3;

    /// <summary>The rows of the longest column of a board of <paramref name="answers"/> answers.</summary>
    public static int Rows(int answers) => answers <= 0 ? 0 : (int)MathF.Ceiling(answers / (float)Columns(answers));

    /// <summary>
    /// The width of the rows in cells, when the last words of the <paramref name="columns"/>
    /// columns hold <paramref name="letters"/> letters in all: the cells, the gaps between them
    /// and the gaps between the columns.
    /// </summary>
    public static float BlockWidth(int letters, int columns) => letters + ((letters - columns) * CellGap) + ((columns - 1) * ColumnGap);

    /// <summary>
    /// The space left between two rows, and above the first and below the last, where the rows
    /// are spread over the height (several columns, or one column of a word too long for the
    /// width); 0 where the rows fill it.
    /// </summary>
    public float RowGap(float height) => NumCol > 1 || HasLongLine ? (height - (CellSize * NumRow)) / (NumRow + 1) : 0f;

    /// <summary>
    /// The layout for a large board, kept tidy: <see cref="Compute"/> on the whole rectangle, and
    /// again on a smaller one centred in it when the cells would grow beyond
    /// <paramref name="maxCellSize"/> (the layout grows in proportion to its rectangle, so the
    /// same shape scaled down gives exactly that cell) or the rows would stand more than
    /// <paramref name="maxRowGap"/> cells apart (a lower rectangle keeps the cells and closes
    /// the rows up). <paramref name="used"/> is the size of the rectangle the rows fill.
    /// </summary>
    public static BoardLayout ComputeTidy(IReadOnlyList<string> words, Vector2 area, float maxCellSize, float maxRowGap, out Vector2 used)
    {
        used = area;
        BoardLayout layout = Compute(words, used.X, used.Y);
        if (layout.CellSize > maxCellSize)
        {
            used *= maxCellSize / layout.CellSize;
            layout = Compute(words, used.X, used.Y);
        }

        float c = layout.CellSize;
        if (c > 0f && layout.RowGap(used.Y) > maxRowGap * c)
        {
            used.Y = c * (layout.NumRow + ((layout.NumRow + 1) * maxRowGap));
            layout = Compute(words, used.X, used.Y);
        }

        return layout;
    }
}
