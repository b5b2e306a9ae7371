namespace Letterwheel.LevelGenerator;

/// <summary>
/// The side of a board cell for a level's answers, worked out the way the gameplay screen lays
/// out its board: 1 column below 5 answers, 2 up to 10, 3 beyond; a column is as wide as its last
/// word; cells shrink until the block fits the board rectangle. Levels whose cells would come out
/// smaller than <see cref="MinimumCellSize"/> are not generated, so letters stay legible.
/// </summary>
public static class BoardCellSize
{
    public const float CELL_GAP_COEF = 0.08f;
    public const float COL_GAP_COEF = 0.4f;

    /// <summary>
    /// The board rectangle the levels are chosen for, in design units: the gameplay screen's board
    /// is at least this large, so its cells are never smaller than worked out here.
    /// </summary>
    public const float BoardWidth = 500f;
    public const float BoardHeight = 350f;

    /// <summary>Letters are drawn at about 0.6 of the cell: 36 units keeps them near 22 pixels at the default window.</summary>
    public const float MinimumCellSize = 36f;

    public static float Compute(IReadOnlyList<string> answers) => Compute(answers, BoardWidth, BoardHeight);

    public static float Compute(IReadOnlyList<string> answers, float width, float height)
    {
        ArgumentNullException.ThrowIfNull(answers);
        int n = answers.Count;
        if (n == 0)
        {
            return 0f;
        }

        int numCol = n < 5 ? 1 : n <= 10 ? 2 : 3;
        int numRow = (int)MathF.Ceiling(n / (float)numCol);
        if (numCol == 1)
        {
            float byHeight = height / (numRow + ((numRow - 1) * CELL_GAP_COEF) + (2f * COL_GAP_COEF));
            int longest = answers[n - 1].Length;
            float byWidth = width / (longest + ((longest - 1) * CELL_GAP_COEF));
            return MathF.Min(byHeight, byWidth);
        }

        // Width in cells: the last word of every full column, and of the short column if any.
        int letters = 0;
        for (int i = numRow - 1; i < n; i += numRow)
        {
            letters += answers[i].Length;
        }

        if (n % numCol != 0)
        {
            letters += answers[n - 1].Length;
        }

        float blockWidth = letters + ((letters - numCol) * CELL_GAP_COEF) + ((numCol - 1) * COL_GAP_COEF);
        float cellByWidth = width / blockWidth;
        float cellByHeight = height / (numRow + ((numRow + 1) * CELL_GAP_COEF));
        return MathF.Min(cellByWidth, cellByHeight);
    }
}
