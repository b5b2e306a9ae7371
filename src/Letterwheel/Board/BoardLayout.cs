using Letterwheel.Gameplay;

namespace Letterwheel.Board;

/// <summary>
/// How a level's answers fit a board rectangle: 1 to 3 columns, rows per column, a square cell
/// size, and where the first column starts. The width of a column comes from its last word,
/// so the answers are expected in non-decreasing length.
/// </summary>
public readonly record struct BoardLayout(int NumWords, int NumCol, int NumRow, float CellSize, float StartFirstColX, bool HasLongLine)
{
    public static BoardLayout Compute(IReadOnlyList<string> words, float width, float height)
    {
        ArgumentNullException.ThrowIfNull(words);
        int n = words.Count;
        if (n == 0)
        {
            return new BoardLayout(0, 1, 0, 0f, 0f, false);
        }

        int numCol = n < 5 ? 1 : n <= 10 ? 2 : 3;
        int numRow = (int)MathF.Ceiling(n / (float)numCol);
        float gap = Const.CELL_GAP_COEF;
        float colGap = Const.COL_GAP_COEF;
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

            float b = s + ((s - numCol) * gap) + ((numCol - 1) * colGap);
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
            cellSize = height / (numRow + ((numRow - 1) * gap) + (2f * colGap));
            int s = words[n - 1].Length;
            float wc = width / (s + ((s - 1) * gap));
            if (wc < cellSize)
            {
                cellSize = wc;
                hasLongLine = true;
            }
        }

        return new BoardLayout(n, numCol, numRow, cellSize, startFirstColX, hasLongLine);
    }
}
