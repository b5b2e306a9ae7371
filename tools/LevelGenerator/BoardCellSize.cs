namespace Letterwheel.LevelGenerator;

/// <summary>
/// The side of a board cell for a level's answers, worked out by the gameplay screen's own board
/// layout (<see cref="BoardLayout"/>) on the board rectangle the levels are chosen for. Levels
/// whose cells would come out smaller than <see cref="MinimumCellSize"/> are not generated, so
/// letters stay legible.
/// </summary>
public static class BoardCellSize
{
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
        => BoardLayout.Compute(answers, width, height).CellSize;
}
