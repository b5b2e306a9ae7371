/*
 * Takes the board gaps and sub-world count from the Levels constants, so they cannot drift apart,
 * and sets the hint price.
 */
namespace Letterwheel.Gameplay.LevelData;

/// <summary>Gameplay constants.</summary>
public static class Const
{
    public const float CELL_GAP_COEF = Letterwheel.Levels.BoardLayout.CellGap;
    public const float COL_GAP_COEF = Letterwheel.Levels.BoardLayout.ColumnGap;
    public const int HINT_COST = 10;
    public const int NUM_SUBWORLD = Letterwheel.Levels.LevelTable.NumSubWorlds;
}
